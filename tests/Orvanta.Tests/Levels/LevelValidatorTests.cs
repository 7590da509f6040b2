using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

[Collection(NoSceneCollection.Name)]
public class LevelValidatorTests
{
    /// <summary>A level around <paramref name="maze"/>; maze row R is on line R + 4 of the file.</summary>
    private static LevelData Level(string maze) =>
        LevelParser.Parse("[level]\nname = t\nmode = ice\n[maze]\n" + maze + "\n", "t.txt");

    public static TheoryData<string> Playable => new()
    {
        // Classic: steps only, around the walls, over slow ground.
        """
        S.#G
        ~##.
        .c..
        """,
        // Ice: every slide ends on a stop mark; the top gift is only ever slid over.
        """
        SoiGiO
             i
          Go.O
        """,
        // The first ice cell's slide crosses 40 cells before the stop.
        "So" + new string('i', 41) + "oG",
    };

    [Theory]
    [MemberData(nameof(Playable))]
    public void Accepts_a_playable_level(string maze) => LevelValidator.Validate(Level(maze));

    public static TheoryData<string, int, int, string> Unplayable => new()
    {
        // Slides
        { "SoiiG", 5, 3, "a slide to the right from row 1, column 3 leaves the maze at row 1, column 6 without reaching a stop mark" },
        { "So" + new string('i', 42) + "oG", 5, 3, "a slide to the right from row 1, column 3 crosses more than 40 cells" },
        // Three slides run off the maze; breadth-first meets the right one (two moves away) before the
        // left one (three) and the top one (four).
        {
            """
                ii
                o
                o
                o
            iiooSGii
            """,
            9, 7, "a slide to the right from row 5, column 7 leaves the maze at row 5, column 9"
        },

        // Gifts
        { "S.#G", 5, 4, "the gift at row 1, column 4 cannot be reached from the start" },
        { "S.x.G", 5, 5, "the gift at row 1, column 5 cannot be reached" },
        { "S.b.G", 5, 5, "the gift at row 1, column 5 cannot be reached" },
        { "SoixG", 5, 5, "the gift at row 1, column 5 cannot be reached" },
    };

    public static TheoryData<string, int, int, string> UnplayableWithAMirror => new()
    {
        // Walking at the shadow again and again (each time the player dies and comes back) pushes it onto
        // the start, where the player would come back onto it for ever.
        { "S...G\n[objects]\nmirror M at=1,4", 5, 1, "the mirrored enemy can be led onto the start" },
        // Right of the start the shadow slides left off the ice into the wall.
        { "#iiiS.G\n[objects]\nmirror M at=1,3", 5, 3, "the mirrored enemy, sliding to the left on ice from row 1, column 3, would leave the maze at row 1, column 1" },
        // The gift lies behind the shadow, who answers every step toward it with one toward the player.
        { "##.##\nS...G\n##h##\n[objects]\nmirror M at=2,4 pai=false", 6, 5, "the gift at row 2, column 5 cannot be reached" },
    };

    [Theory]
    [MemberData(nameof(UnplayableWithAMirror))]
    public void Refuses_a_level_its_mirrored_enemy_makes_unplayable(string maze, int line, int column, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(
            LevelParser.Parse("[level]\nname = t\nmode = classic\n[maze]\n" + maze + "\n", "t.txt")));

        Assert.Equal(("t.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Accepts_a_level_won_only_once_the_shadow_is_led_away()
    {
        // Straight at it the player meets the shadow; one step up first sends it down onto the spikes.
        LevelValidator.Validate(LevelParser.Parse("[level]\nname = t\nmode = classic\n[legend]\nH = start base\n[maze]\n" +
                                                  ".#.....\nH.....G\n##.#x##\n[objects]\nmirror M at=2,5\n", "t.txt"));
    }

    private static LevelData RaftLevel(string maze, string raft) =>
        LevelParser.Parse($"[level]\nname = t\nmode = platform\ngrid = short\n[maze]\n{maze}\n[objects]\nplatform P {raft}\n", "t.txt");

    [Fact]
    public void Refuses_a_platform_level_whose_gift_no_float_of_the_raft_brings_within_reach()
    {
        // The raft's water (rows 3-4) does not reach the crossing (row 1, column 4).
        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(RaftLevel("S..=..G\n###.###\n###=###\n###=###", "at=4,4")));

        Assert.Equal(("t.txt", 6, 7), (e.file, e.line, e.column));
        Assert.Contains("the gift at row 1, column 7 cannot be reached", e.problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Accepts_a_platform_level_that_needs_the_raft_at_two_crossings_in_turn()
    {
        LevelValidator.Validate(RaftLevel("##=====##\n##=###=##\nS.=...=.G\n##=###=##", "at=3,3"));
    }

    [Fact]
    public void Refuses_inverted_controls_on_the_short_grid_at_the_inverse_line()
    {
        var level = LevelParser.Parse("[level]\nname = t\nmode = platform\ngrid = short\ninverse = true\n[maze]\nS.G\n", "t.txt");

        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(level));

        Assert.Equal(("t.txt", 5, 11), (e.file, e.line, e.column));
        Assert.Contains("short grid", e.problem, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void Refuses_an_unplayable_level_at_the_cell_concerned(string maze, int line, int column, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(Level(maze)));

        Assert.Equal(("t.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }
}
