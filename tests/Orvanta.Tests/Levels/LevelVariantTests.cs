/*
 * Follows a colours level with several mazes from its text to its proof. LevelParser.Parse turns
 * the text into one LevelData whose Mazes lists the first maze and then its variants, and it
 * throws LevelFormatException when a variant is malformed. What parses can still be unproven:
 * LevelCheck.Problems returns those findings as a list. The last test takes the same path through
 * the tool's commands on a real file. Expected positions count lines of the texts below, so a line
 * added to one of them shifts the numbers in its rows.
 */
using Orvanta.Levels;
using Orvanta.LevelTool;

namespace Orvanta.Tests.Levels;

/// <summary>A colours level's variants of its maze: how a file holds them, the faults named where they stand,
/// the check that proves each one, and the level tool that solves them.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class LevelVariantTests
{
    // Lines 1-6 are [level]. The first maze's red key lies in a dead end below, its wall on the way along the
    // top; the second's blue key is one step down; the third has its own walls and the first's objects.
    private const string Three = """
        [level]
        name = Three ways
        mode = colours
        shortest = 11
        shortest.2 = 7
        shortest.3 = 5
        [maze]
        S...
        .##.
        ..#G
        [objects]
        colourwall Red1 at=1,3 colour=red
        key RedKey at=3,2 colour=red
        [solution]
        D2 R L
        U2 R3 D2
        [maze.2]
        S...
        .##.
        ..#G
        [objects.2]
        colourwall Blue1 at=1,3 colour=blue
        key BlueKey at=2,1 colour=blue
        [solution.2]
        D U R3 D2
        [maze.3]
        S...
        #.#.
        ...G
        [solution.3]
        R D2 R2
        """;

    [Fact]
    public void A_file_holds_each_variant_with_its_own_maze_objects_solution_and_shortest()
    {
        var level = LevelParser.Parse(Three, "t.txt");

        // The first maze counts as variant 1, so Mazes starts with the level's own grid and
        // Maze(2) is the first extra one.
        Assert.Equal([1, 2, 3], level.Mazes.Select(static m => m.variant));
        Assert.Equal([11, 7, 5], level.Mazes.Select(static m => m.shortest));
        // The first solution stands on two lines in the file and is read as one run of moves:
        // 2+1+1+2+3+2 = 11, its shortest.
        Assert.Equal(["D2 R L U2 R3 D2", "D U R3 D2", "R D2 R2"], level.Mazes.Select(static m => Written(m)));
        Assert.Equal(["Blue1", "BlueKey"], level.Maze(2).objects.Select(static o => o.name));
        // Without [objects.3] the third maze has the first's.
        Assert.Equal(["Red1", "RedKey"], level.Maze(3).objects.Select(static o => o.name));
        Assert.Equal("wall", level.Maze(3)[new MazeCell(1, 0)].ToString());
        Assert.Equal(new SourcePosition(28, 1), level.Maze(3).sources[1, 0]);
        Assert.Equal("Three ways", level.Maze(2).name);
        Assert.Empty(level.Maze(2).variants);
        // The value is held as the shortest of maze 2 and does not stay behind among the general
        // settings.
        Assert.False(level.settings.ContainsKey("shortest.2"));
        Assert.Empty(LevelCheck.Problems(level));
    }

    private static string Written(LevelData level) => string.Join(' ', Collapse(level.solution.Select(static m => m.ToString())));

    /// <summary>
    /// Writes repeated moves as a letter and a count: R, R, D gives "R2", "D". A run is only
    /// emitted when a different move follows, so an empty string, equal to no move, is appended to
    /// push out the last one.
    /// </summary>
    private static IEnumerable<string> Collapse(IEnumerable<string> moves)
    {
        string? last = null;
        int run = 0;
        foreach (var m in moves.Append(""))
        {
            if (m == last)
            {
                run++;
                continue;
            }
            // On the first move last is still null and there is no run to emit yet.
            if (last is not null) yield return run > 1 ? last + run : last;
            (last, run) = (m, 1);
        }
    }

    private const string Head = "[level]\nname = t\nmode = colours\n[maze]\nS.G\n"; // lines 1-5

    public static TheoryData<string, int, int, string> BadVariants => new()
    {
        { Head + "[maze.2]\nS.G\n...\n", 6, 1, "the maze of variant 2 has 2 rows and 3 columns; a variant has the size of the first maze, 1 row and 3 columns" },
        { Head + "[maze.2]\nS..G\n", 6, 1, "has 1 row and 4 columns" },
        { Head + "[maze.3]\nS.G\n", 6, 1, "[maze.3] needs [maze.2] before it" },
        { Head + "[maze.4]\nS.G\n", 6, 2, "unknown section [maze.4]" },
        { Head + "[solution.2]\nR2\n", 6, 1, "[solution.2] belongs to variant 2, but the file has no [maze.2]" },
        { Head + "[objects.3]\nkey K at=1,2 colour=red\n", 6, 1, "[objects.3] belongs to variant 3" },
        { "[level]\nname = t\nmode = colours\nshortest.2 = 3\n[maze]\nS.G\n", 4, 1, "shortest.2 belongs to variant 2, but the file has no [maze.2]" },
        { "[level]\nname = t\nmode = ice\n[maze]\nS.G\n[maze.2]\nSG.\n", 6, 1, "only a colours level has variants of its maze, and this one is ice" },
        // The variant's own grid is read as [maze] is, and must have its start and gift.
        { Head + "[maze.2]\nS.Z\n", 7, 3, "unknown cell character 'Z'" },
        { Head + "[maze.2]\n..G\n", 6, 1, "no start" },
        // The first maze's objects, taken by a variant without its own, must stand on its floor.
        { Head + "[objects]\nkey K at=1,2 colour=red\n[maze.2]\nS#G\n", 7, 10, "the key 'K' is at row 1, column 2" },
        { Head + "[maze.2]\nS.G\n[objects.2]\nkey K at=1,4 colour=red\n", 9, 10, "outside the maze" },
    };

    [Theory]
    [MemberData(nameof(BadVariants))]
    public void A_bad_variant_is_refused_at_its_file_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "t.txt"));
        Assert.Equal(("t.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }

    private const string Checked = "[level]\nname = t\nmode = colours\nshortest = 3\n{0}[maze]\nS..\n.#G\n[solution]\nR2 D\n[maze.2]\n{1}\n{2}"; // line 5 on

    /// <summary>
    /// The first maze is sound in each row, so a finding can only come from variant 2. The first
    /// row has no fault, hence the zeros and the empty text. A shortest set too high is reported at
    /// its value, column 14 of "shortest.2 = 4", while a missing one has no line of its own and
    /// goes to 1, 1. In the last row the start is walled in, and the unreachable gift is the
    /// finding expected, although the solution would also hit a wall.
    /// </summary>
    public static TheoryData<string, string, string, int, int, string> VariantProblems => new()
    {
        // shortest.2 line, the variant's maze, its solution section; where the problem stands
        { "shortest.2 = 3\n", "S..\n##G", "[solution.2]\nR2 D", 0, 0, "" },
        { "shortest.2 = 3\n", "S..\n##G", "", 11, 1, "variant 2 has no [solution.2] section: write the moves that win it" },
        { "shortest.2 = 3\n", "S..\n##G", "[solution.2]\nR2", 15, 1, "the solution ends at its move 2 (R) on row 1, column 3 without reaching the gift" },
        { "shortest.2 = 4\n", "S..\n##G", "[solution.2]\nR2 D", 5, 14, "variant 2 can be won in 3 moves, fewer than shortest.2 = 4: R2 D" },
        { "", "S..\n##G", "[solution.2]\nR2 D", 1, 1, "needs 'shortest.2 = N', the fewest moves variant 2 may be won in (the solver finds 3)" },
        { "shortest.2 = 3\n", "S#.\n##G", "[solution.2]\nR2 D", 13, 3, "the gift at row 2, column 3 cannot be reached" },
    };

    [Theory]
    [MemberData(nameof(VariantProblems))]
    public void The_check_of_a_level_that_ships_proves_every_variant(string shortest, string maze, string solution, int line, int column, string problem)
    {
        var level = LevelParser.Parse(string.Format(System.Globalization.CultureInfo.InvariantCulture, Checked, shortest, maze, solution), "t.txt");
        var found = LevelCheck.Problems(level);
        CheckFindings.AreOnly(found, line, column, problem);
    }

    [Fact]
    public void The_level_tool_solves_each_variant_into_its_own_section_and_setting()
    {
        // This class has no Dispose, so the test makes its own directory and removes it in the
        // finally block, even when an assertion fails.
        string dir = Directory.CreateTempSubdirectory("orvanta-variants-").FullName;
        try
        {
            string file = Path.Combine(dir, "two.txt");
            File.WriteAllText(file, "[level]\nname = Two\nmode = colours\n\n[maze]\nS.G\n###\n\n[maze.2]\nS..\n##G\n");
            var output = new StringWriter();
            Assert.Equal(1, Commands.Check([file], output));
            Assert.Contains("variant 2 has no [solution.2] section", output.ToString(), StringComparison.Ordinal);

            Assert.Equal(0, Commands.Solve([file], write: true, new StringWriter()));
            // Both settings go in under mode, and both solutions follow the last maze, in variant
            // order, instead of each standing after its own maze.
            Assert.Equal("""
                [level]
                name = Two
                mode = colours
                shortest = 2
                shortest.2 = 3

                [maze]
                S.G
                ###

                [maze.2]
                S..
                ##G

                [solution]
                R2

                [solution.2]
                R2 D

                """.Replace("\r\n", "\n", StringComparison.Ordinal), File.ReadAllText(file));
            // A new writer, so that the text of the failed check above cannot satisfy or confuse
            // the assertion below.
            output = new StringWriter();
            Assert.Equal(0, Commands.Check([file], output));
            Assert.Contains("ok, 2 moves (no way shorter than 2); variant 2: 3 moves (no way shorter than 3)", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
