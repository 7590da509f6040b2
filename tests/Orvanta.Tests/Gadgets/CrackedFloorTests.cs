using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Gadgets;

/// <summary>Cracked floor: it holds the character for one crossing, then leaves a hole no way leads into.</summary>
public sealed class CrackedFloorTests
{
    [Fact]
    public void On_its_first_level_a_crack_holds_while_stood_on_gives_way_behind_the_character_and_cannot_be_crossed_again()
    {
        //  S . k k . . c      the first row of portal 26: two cracks on the way to the portal's side
        using var h = new LevelHarness(LevelHarness.GameContent(), "portal-26").Ready();
        var hole = h.Host.Object("Hole 1,3");
        var floor = h.Host.Object("Cracked 1,3").GetComponent<AnimationState>()!;
        h.Move(Direction.Right);
        h.Move(Direction.Right);
        Assert.Equal(new MazeCell(0, 2), h.PlayerCell);
        Assert.False(hole.ActiveSelf, "the crack holds while the character stands on it");
        Assert.True(floor.GetBool("isCreaking"));

        h.Move(Direction.Right);
        Assert.True(hole.ActiveSelf, "the crack gave way once the character stepped off");
        Assert.False(floor.GetBool("isCreaking"));
        Assert.False(h.Player.toLeft);
        h.Drag(Direction.Left);
        h.Host.StepSeconds(0.4);
        Assert.Equal(new MazeCell(0, 3), h.PlayerCell);

        h.Move(Direction.Right);
        Assert.True(h.Host.Object("Hole 1,4").ActiveSelf);
        h.Drag(Direction.Left);
        h.Host.StepSeconds(0.4);
        Assert.Equal(new MazeCell(0, 4), h.PlayerCell);
    }

    [Fact]
    public void A_hole_stays_through_a_death_and_a_character_put_back_on_it_by_its_save_point_stands_on_it_until_it_steps_off()
    {
        //  S r k . x      the strawberry's save point is placed on the crack; the spikes send the character back to it
        //  # # # . #
        //  G . . . .
        using var h = new LevelHarness("[level]\nname = k\nmode = classic\n[maze]\nSrk.x\n###.#\nG....\n").Ready();
        var hole = h.Host.Object("Hole 1,3");
        h.Move(Direction.Right);
        h.Move(Direction.Right);
        h.Host.StepSeconds(1.2);
        h.Host.ClickWithMouse("bttSetCheck");
        h.Host.StepSeconds(0.2);
        h.Move(Direction.Right);
        Assert.True(hole.ActiveSelf);

        h.Drag(Direction.Right);
        Assert.True(h.Host.StepUntil(() => h.PlayerCell == new MazeCell(0, 2) && h.Player.swipeAgain, 600), "the character is back on its save point");
        h.WaitRest();
        Assert.False(hole.ActiveSelf, "the character stands on the crack again");
        h.Move(Direction.Right);
        Assert.Equal(new MazeCell(0, 3), h.PlayerCell);
        Assert.True(hole.ActiveSelf);
    }

    /// <summary>A level whose [legend] line 5 is <paramref name="legend"/>, whose maze is on line 7 and whose
    /// objects follow from line 9.</summary>
    private static string Level(string legend, string maze, params string[] objects) =>
        "[level]\nname = k\nmode = portal\n[legend]\n" + legend + "\n[maze]\n" + maze + "\n[objects]\n" + string.Join("\n", objects) + "\n";

    public static TheoryData<string, int, int, string> BadCracks => new()
    {
        { Level("K = ice cracked", "SKoG"), 7, 2, "cracked floor at row 1, column 2 must lie on floor, not on ice" },
        { Level("K = floor cracked coin", "SK.G"), 7, 2, "cracked floor at row 1, column 2 cannot hold a coin too" },
        { Level("K = floor cracked", "SK.G", "exit X at=1,2", "portal P at=1,3 to=X"), 9, 1, "the exit 'X' stands on the cracked floor at row 1, column 2" },
    };

    [Theory]
    [MemberData(nameof(BadCracks))]
    public void A_crack_lies_alone_on_floor_or_the_level_is_refused_at_its_place(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "bad.txt"));
        Assert.Equal(("bad.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }
}
