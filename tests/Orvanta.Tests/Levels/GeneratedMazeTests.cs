/*
 * Checks MazeGenerator's text by parsing and validating it, GridGeometry.Span against a plain
 * count of cell centres, and GameSetup.Begin against GameSetup.Create. The last test gives Begin a
 * level file of its own, written to the temporary folder and deleted afterwards.
 */
using System.Numerics;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>The generated mazes the measurements load, the grid's span of cells in sight, and the level
/// catalog read beside the window's opening.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class GeneratedMazeTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(21)]
    [InlineData(80)]
    [InlineData(161)]
    public void A_generated_maze_is_a_playable_level_of_its_size(int side)
    {
        var level = LevelParser.Parse(MazeGenerator.Level(side), "generated.txt");
        LevelValidator.Validate(level);
        // An even side comes out one smaller: 80 gives a 79 by 79 maze, while 21 stays 21.
        int odd = side % 2 == 0 ? side - 1 : side;
        Assert.Equal((odd, odd), (level.rows, level.columns));
        Assert.Single(level.CellsWith(MazeKinds.Get<GiftKind>()));
        // The same arguments must give the same text, and another seed a different one.
        Assert.Equal(MazeGenerator.Level(side), MazeGenerator.Level(side));
        Assert.NotEqual(MazeGenerator.Level(side, seed: 1), MazeGenerator.Level(side, seed: 2));
    }

    public static TheoryData<bool, float, float, float, float> Rectangles => new()
    {
        // short grid, then the rectangle: min x, min y, max x, max y (world units from the grid's origin)
        { false, -3.9f, -7f, 3.9f, 7f },
        { false, 10.2f, -31.7f, 18.1f, -17.7f },
        { true, -0.1f, -0.1f, 0.1f, 0.1f },
        { true, -40f, 5f, -30f, 30f },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void The_span_of_a_rectangle_holds_every_cell_whose_centre_lies_in_it(bool shortGrid, float x0, float y0, float x1, float y1)
    {
        var grid = shortGrid ? GridGeometry.Short : GridGeometry.Normal;
        var min = new Vector2(x0, y0);
        var max = new Vector2(x1, y1);
        var (a0, a1, b0, b1) = grid.Span(min, max);
        int inside = 0;
        // Tries 401 by 401 cells around the origin, so a rectangle added to the cases must lie
        // within their reach. Centres on the edge count as inside.
        for (int a = -200; a <= 200; a++)
            for (int b = -200; b <= 200; b++)
            {
                var c = grid.Center(new Cell(a, b));
                if (c.X < x0 || c.X > x1 || c.Y < y0 || c.Y > y1) continue;
                inside++;
                Assert.InRange(a, a0, a1);
                Assert.InRange(b, b0, b1);
            }
        // Only the rectangle 0.2 wide may hold no centre; for the others an empty count would
        // leave the range checks above unrun.
        Assert.True(inside > 0 || (x1 - x0) < 1f);
        // A box around the rectangle, not the whole grid.
        Assert.True((a1 - a0 + 1) * (b1 - b0 + 1) <= 4 * Math.Max(inside, 1) + 16,
            $"a span of {(a1 - a0 + 1) * (b1 - b0 + 1)} cells for {inside} inside");
        // The margin is counted in cells and added on all four sides, so each axis grows by 4.
        var wider = grid.Span(min, max, margin: 2);
        Assert.Equal((a0 - 2, a1 + 2, b0 - 2, b1 + 2), wider);
    }

    [Fact]
    public void A_setup_begun_reads_the_catalog_aside_and_has_every_level_scene_once_it_is_asked_for()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        var begun = GameSetup.Begin(root);
        Assert.Equal(GameSetup.FirstScene, begun.StartScene);
        var made = GameSetup.Create(root);
        // Levels is read from the begun setup before its Scenes are looked at below, so the scenes
        // are only expected once the catalog has been asked for.
        Assert.Equal(made.Levels.All.Select(p => p.sceneName), begun.Levels.All.Select(p => p.sceneName));
        Assert.All(made.Levels.All, p => Assert.True(begun.Scenes.Contains(p.sceneName), p.sceneName));
    }

    [Fact]
    public void A_level_file_that_cannot_be_played_is_refused_before_the_catalog_is_read()
    {
        // The random name keeps runs at the same time from sharing the file.
        var file = Path.Combine(Path.GetTempPath(), $"orvanta-bad-{Guid.NewGuid():N}.txt");
        // The maze has a start but no G, which is why the message must speak of the gift.
        File.WriteAllText(file, "[level]\nname = bad\nmode = classic\n[maze]\nS..\n");
        try
        {
            // Begin itself has to throw: nothing here asks for Levels.
            var e = Assert.Throws<LevelFormatException>(() => GameSetup.Begin(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Assert.Contains("gift", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
