using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>The solver, the level statistics and the check of a level that ships, on small mazes whose
/// answers can be worked out by hand.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class LevelSolverTests
{
    private static LevelData Level(string body, string mode = "classic", string settings = "") =>
        LevelParser.Parse($"[level]\nname = t\nmode = {mode}\n{settings}" + body, "t.txt");

    private static string Written(LevelData level) =>
        LevelSolver.Shortest(MazeModel.Of(level)) is { } s ? s.Written(MazeModel.Of(level)) : "none";

    public static TheoryData<string, string, string> Shortest => new()
    {
        // Of the two ways of four moves, the one with one turn rather than three.
        { "classic", "[maze]\nS..\n...\n..G\n", "R2 D2" },
        // A death is no move of a solution, though it is the way to the gift's row.
        { "classic", "[maze]\nS.x\n.#.\n..G\n", "D2 R2" },
        // Keys: the red key first, then through its wall.
        { "colours", "[maze]\nS.#\n..G\n[objects]\ncolourwall W at=2,2 colour=red\nkey K at=1,2 colour=red\n", "R D R" },
        // Ice: the slide right ends on the stop, then down onto the gift's stop.
        { "ice", "[legend]\nT = ice start stop\ng = ice gift stop\n[maze]\nTiiO\n#  i\n#  g\n", "R D" },
        // The raft floats up into the gap, then the character walks over it.
        { "platform", "[maze]\nS.=.G\n##=##\n  =\n[objects]\nplatform P at=3,3\n", "platform:U2 R4" },
        // No way at all.
        { "classic", "[maze]\nS#G\n", "none" },
    };

    [Theory]
    [MemberData(nameof(Shortest))]
    public void Finds_a_shortest_solution_with_the_fewest_turns(string mode, string body, string expected)
    {
        var level = Level(body, mode, mode == "platform" ? "grid = short\n" : "");
        Assert.Equal(expected, Written(level));
    }

    [Fact]
    public void Solves_from_any_state_and_says_when_none_wins()
    {
        var level = Level("[legend]\nT = ice start stop\ng = ice gift stop\n[maze]\nTiiO\ni  i\ni  i\nOiiO\ni\ng\n", "ice");
        var model = MazeModel.Of(level);
        Assert.Equal("D2", LevelSolver.Shortest(model)!.Written(model));
        var corner = model.Start with { at = new MazeCell(3, 3) };
        Assert.Equal("L D", LevelSolver.Shortest(model, corner)!.Written(model));
        var stuck = LevelParser.Parse("[level]\nname = t\nmode = ice\n[legend]\nT = ice start stop\n[maze]\nTiO\n   \nGo.\n", "t.txt");
        Assert.Null(LevelSolver.Shortest(MazeModel.Of(stuck), MazeModel.Of(stuck).Start));
    }

    [Fact]
    public void Statistics_count_the_states_the_dead_ends_and_what_one_visit_collects()
    {
        // The portal leads into a room with no way out and no gift: its six cells are dead ends, and its
        // coin is in no winning visit.
        var level = Level("""
            [maze]
            S.c#..
            ...#.c
            G..#..
            [objects]
            exit X at=1,5
            portal P at=2,2 to=X
            """);
        var stats = LevelStats.Of(level);

        Assert.Equal("D2", stats.shortest!.Written(MazeModel.Of(level)));
        Assert.Equal(0, stats.shortest.turns);
        Assert.Equal(7 + 6, stats.states);
        Assert.Equal(6, stats.deadEnds);
        Assert.Equal((2, 0), stats.pickups);
        Assert.Equal((1, 0), stats.collectable);
        Assert.False(stats.allCollectable);
    }

    [Fact]
    public void One_visit_collects_what_lies_on_ways_that_lead_on_to_the_gift()
    {
        // Both ends of the top row, then down to the gift; the key lies with the coin.
        var level = Level("""
            [maze]
            c.S.r
            ##.##
            ##G##
            [objects]
            enchantedkey K at=1,1
            """);
        var stats = LevelStats.Of(level, [new MazeCell(0, 0)]);

        Assert.True(stats.allCollectable);
        Assert.Equal((1, 1), stats.collectable);
        Assert.Equal([true], stats.watchedInAVisit);
        Assert.Equal(0, stats.deadEnds);
    }

    private const string Good = """
        [maze]
        S..
        ##.
        ..G
        [solution]
        R2 D2
        """;

    public static TheoryData<string, string, int, int, string> Problems => new()
    {
        // settings, body, line, column, problem (line 4 is the first line after [level]'s own)
        { "shortest = 4\n", Good, 0, 0, "" },
        { "shortest = 4\n", "[maze]\nS..\n##.\n..G\n", 1, 1, "no [solution] section" },
        { "shortest = 4\n", "[maze]\nS..\n##.\n..G\n[solution]\n# nothing yet\n", 9, 1, "holds no moves" },
        { "shortest = 4\n", Good.Replace("R2 D2", "R2 D", StringComparison.Ordinal), 10, 4, "ends at its move 3 (D) on row 2, column 3 without reaching the gift" },
        { "shortest = 4\n", Good.Replace("R2 D2", "R2 D2 L", StringComparison.Ordinal), 10, 4, "move 4 (D) from row 2, column 3 wins already, 1 move before the solution's end" },
        { "shortest = 4\n", Good.Replace("R2 D2", "D R2 D2", StringComparison.Ordinal), 10, 1, "move 1 (D) from row 1, column 1 is closed" },
        { "shortest = 4\n", "[maze]\nS.x\n.#.\n..G\n[solution]\nR2\n", 10, 1, "move 2 (R) from row 1, column 2 dies" },
        { "shortest = 4\n", Good.Replace("R2 D2", "R platform:U", StringComparison.Ordinal), 10, 3, "'platform:U' moves a platform, but the level has no piece the player moves" },
        { "shortest = 5\n", Good, 4, 12, "the level can be won in 4 moves, fewer than shortest = 5: R2 D2" },
        { "", Good, 1, 1, "needs 'shortest = N', the fewest moves the level may be won in (the solver finds 4)" },
        { "shortest = 4\n", "[maze]\nS#G\n[solution]\nR\n", 6, 3, "the gift at row 1, column 3 cannot be reached" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void The_check_of_a_level_that_ships_names_each_problem_where_it_stands(string settings, string body, int line, int column, string problem)
    {
        var found = LevelCheck.Problems(Level(body, settings: settings));
        CheckFindings.AreOnly(found, line, column, problem);
    }

    [Fact]
    public void A_solution_is_written_as_the_file_reads_it_and_read_back_the_same()
    {
        const string raft = "[level]\nname = t\nmode = platform\ngrid = short\n[maze]\nS.=..G\n##=\n##=\n[objects]\nplatform P at=3,3\n";
        var model = MazeModel.Of(LevelParser.Parse(raft, "t.txt"));
        var solution = LevelSolver.Shortest(model)!;
        string written = solution.Written(model);
        Assert.Equal("platform:U2 R5", written);

        var again = LevelParser.Parse(raft + "[solution]\n" + written + "\n", "t.txt");
        Assert.Equal(solution.moves, LevelCheck.Moves(again, MazeModel.Of(again)));
        Assert.Equal(1, solution.turns);
    }
}
