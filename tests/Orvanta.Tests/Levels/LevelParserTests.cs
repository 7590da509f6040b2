/*
 * Feeds level texts to the parser and compares the result, or the error, with what the text says.
 * Whole levels are checked for cells, objects, settings, solution moves and the place in the file
 * each came from. Bad texts come from a table and must fail with the exact line and column and a
 * telling message. Two numberings meet here: the file's positions and its 'at=' cells count from
 * 1, while MazeCell counts rows and columns from 0. The last tests go through Load and real paths
 * instead of a string.
 */
using System.Text;
using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(NoSceneCollection.Name)]
public class LevelParserTests
{
    /// <summary>The grid as its cells' legend words, row by row.</summary>
    private static string[,] Words(LevelData level)
    {
        // A cell that AllCells left out would stay null here and fail the comparison.
        var words = new string[level.rows, level.columns];
        foreach (var c in level.AllCells()) words[c.row, c.column] = level[c].ToString();
        return words;
    }

    // Every default character, '?' given a new meaning and a new character T.
    private const string Sample = """
        # Sample: every cell character
        [level]
        name = Sample level
        mode = ice
        grid = short
        inverse = true
        tutorial = swipe

        [legend]
        # riddles on ice here
        ? = ice riddle
        T = slow stop

        [maze]
        S.#cr
         xb?
        eioO~
        $TG

        [objects]
        exit A at=1,2
          exit  B  at=4,2
        """;

    /// <summary>
    /// Both line ends must give the same columns and line numbers, so a '\r' may count neither as a
    /// cell nor as part of a value.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Parses_a_full_level(string lineEnd)
    {
        // The raw string carries the line ends of this source file, so they are replaced to make
        // the test the same on every checkout.
        var level = LevelParser.Parse(Sample.ReplaceLineEndings(lineEnd), "sample.txt");

        Assert.Equal("sample.txt", level.file);
        Assert.Equal("Sample level", level.name);
        Assert.Equal(GameMode.Ice, level.mode);
        Assert.True(level.shortGrid);
        Assert.True(level.inverse);
        // Name, mode, grid and inverse have fields of their own; 'tutorial' has none and stays in
        // the settings.
        Assert.Equal(new[] { KeyValuePair.Create("tutorial", "swipe") }, level.settings);

        // The longest row sets the 5 columns, and shorter rows are filled with empty cells: '$TG'
        // has 3 characters and gets 2 more. The leading space of the second row is an empty cell
        // too.
        Assert.Equal((4, 5), (level.rows, level.columns));
        string[,] expected =
        {
            { "floor start", "floor", "wall", "floor coin", "floor strawberry" },
            { "empty", "floor hazard", "floor backstart", "ice riddle", "empty" },
            { "floor easteregg", "ice", "floor stop", "ice stop", "slow" },
            { "ice coin", "slow stop", "floor gift", "empty", "empty" },
        };
        Assert.Equal(expected, Words(level));
        Assert.Equal(new MazeCell(0, 0), level.start);

        Assert.Collection(level.objects,
            a =>
            {
                // 'at=1,2' means row 1, column 2, which is MazeCell(0, 1).
                Assert.Equal(("exit", "A", new MazeCell(0, 1)), (a.kind, a.name, a.at));
                Assert.Empty(a.parameters);
                Assert.Equal(new SourcePosition(21, 1), a.source);
            },
            b =>
            {
                Assert.Equal(("exit", "B", new MazeCell(3, 1)), (b.kind, b.name, b.at));
                // Column 3, because the line is indented by two spaces; the indent and the double
                // spaces do not disturb the reading.
                Assert.Equal(new SourcePosition(22, 3), b.source);
            });
    }

    [Fact]
    public void Maze_rows_and_columns_are_the_lines_and_characters_as_written()
    {
        const string text =
            "[level]\n" +
            "name = t\n" +
            "mode = classic\n" +
            "[maze]\n" +
            "  S   \n" +        // line 5; trailing spaces are not cells
            "\n" +              // line 6: an empty row
            " ?G\n" +           // line 7
            "\n\n" +            // blank rows at the end are dropped
            "[objects]\n" +
            "exit A at=3,2\n";

        var level = LevelParser.Parse(text, "t.txt");

        // The blank line inside the maze counts as a row and the ones at its end do not. Three
        // columns, because the spaces after S are dropped while the two before it are kept.
        Assert.Equal((3, 3), (level.rows, level.columns));
        Assert.Equal(new MazeCell(0, 2), level.start);
        Assert.Equal(new SourcePosition(5, 3), level.sources[0, 2]);
        Assert.Equal("floor riddle", level[new MazeCell(2, 1)].ToString());
        Assert.Equal(new SourcePosition(7, 2), level.sources[2, 1]);
        Assert.Equal("empty", level[new MazeCell(1, 1)].ToString());
        Assert.Equal(new SourcePosition(6, 2), level.sources[1, 1]);
        // Row 3 exists because the empty row counts; without it 'at=3,2' would lie outside the
        // maze.
        Assert.Equal(new MazeCell(2, 1), Assert.Single(level.objects).at);
    }

    private const string Head = "[level]\nname = t\nmode = classic\n"; // lines 1-3

    public static TheoryData<string, int, int, string> BadFiles => new()
    {
        // Sections
        { "name = t\n[level]\n", 1, 1, "before the first section" },
        { "# maze first\n[maze]\nSG\n", 2, 1, "first section must be [level]" },
        { Head + "[maze]\nSG\n[extras]\n", 6, 2, "unknown section [extras]" },
        { Head + "[legend]\nT = ice\n  [legend]\n", 6, 3, "appears twice (first on line 4)" },
        { Head, 3, 1, "no [maze] section" },

        // [level]
        { "[level]\nname = t\n[maze]\nSG\n", 1, 1, "needs a 'mode = ...' line" },
        { "[level]\nname = t\nmode = arcade\n[maze]\nSG\n", 3, 8, "mode must be one of classic, ice, portal, colours, platform" },
        { "[level]\nname =\nmode = ice\n[maze]\nSG\n", 2, 7, "name must not be empty" },
        { Head + "grid = tall\n[maze]\nSG\n", 4, 8, "grid must be normal or short" },
        { Head + "hint = a\n hint = b\n[maze]\nSG\n", 5, 2, "'hint' is set twice (first on line 4)" },
        { Head + "just words\n[maze]\nSG\n", 4, 1, "expected a setting" },

        // [legend]
        { Head + "[legend]\nT = ice stpo\n[maze]\nSG\n", 5, 9, "unknown cell kind 'stpo'" },
        { Head + "[legend]\nT = ice coin floor\n[maze]\nSG\n", 5, 14, "only one of floor, ice, slow, track or wall" },
        { Head + "[legend]\nT = wall coin\n[maze]\nSG\n", 5, 10, "wall cannot be combined" },
        { Head + "[legend]\nTx = ice\n[maze]\nSG\n", 5, 2, "one character" },
        { Head + "[legend]\nT = ice\nT = slow\n[maze]\nSG\n", 6, 1, "already in the legend (line 5)" },

        // [maze]
        { Head + "[maze]\nS.Z\n..G\n", 5, 3, "unknown cell character 'Z' (not in the legend)" },
        { Head + "[maze]\nS.\tG\n", 5, 3, "tabs are not allowed" },
        // What the file says is quoted with its control and direction characters escaped.
        { Head + "[maze]\nS.\u202eG\n", 5, 3, "unknown cell character '\\u202E'" },
        { Head + "[maze]\nS.\u0007G\n", 5, 3, "unknown cell character '\\u0007'" },
        // Limits: a maze side beyond 512 cells.
        { Head + "[maze]\nS" + new string('.', 600) + "G\n", 5, 513, "at most 512" },
        { Head + "[maze]\nS.\n.SG\n", 6, 2, "two starts, at row 1, column 1 and at row 2, column 2" },
        { Head + "[maze]\n..G\n", 4, 1, "no start" },
        { Head + "\n  [maze]\n\nS..\n", 5, 3, "no gift" },

        // [objects]
        { Head + "[maze]\nSG\n[objects]\nteleporter P at=1,1\n", 7, 1, "unknown object kind 'teleporter'" },
        { Head + "[maze]\nSG\n[objects]\nexit A at=1,1\nexit A at=1,2\n", 8, 6, "'A' already exists (line 7)" },
        { Head + "[maze]\nSG\n[objects]\nexit at=1,1\n", 7, 6, "needs a name" },
        { Head + "[maze]\nSG\n[objects]\nexit A\n", 7, 1, "needs its cell" },
        { Head + "[maze]\nS#G\n[objects]\nexit A at=1,2\n", 7, 11, "at row 1, column 2, which is not floor, ice or slow" },
        { Head + "[maze]\nSG\n[objects]\nexit A at=2,1\n", 7, 11, "outside the maze" },
        { Head + "[maze]\nSG\n[objects]\nexit A at=0,1\n", 7, 11, "counted from 1" },
        { Head + "[maze]\nSG\n[objects]\nexit A at=1,1 to=B\n", 7, 15, "'to' is not a parameter of exit" },

        // [solution] and shortest
        { Head + "[maze]\nSG\n[solution]\nR up\n", 7, 3, "'up' is not a move; a move is U, R, D or L" },
        { Head + "[maze]\nSG\n[solution]\nR0\n", 7, 2, "'0' is not how many times to move R" },
        { Head + "[maze]\nSG\n[solution]\nR3x\n", 7, 2, "'3x' is not how many times" },
        { Head + "[maze]\nSG\n[solution]\n raft!:U\n", 7, 2, "a piece's move is its name, ':' and a direction" },
        { Head + "[maze]\nSG\n[solution]\nplatform:\n", 7, 10, "'platform:' is not a move" },
        { Head + "[maze]\nSG\n[solution]\nR9999 R2\n", 7, 7, "more than 10000 moves" },
        { Head + "[maze]\nSG\n[solution]\nR\n[solution]\nR\n", 8, 1, "appears twice" },
        { Head + "shortest = few\n[maze]\nSG\n", 4, 12, "shortest is the fewest moves the level may be won in" },
        { Head + "shortest = 0\n[maze]\nSG\n", 4, 12, "a whole number from 1 to 10000 (not '0')" },
    };

    [Fact]
    public void Reads_the_solution_move_by_move_with_its_counts_and_where_each_word_stands()
    {
        var level = LevelParser.Parse(Head + "shortest = 7\n[maze]\nSG\n[solution]\n# a comment\nR3  platform:U2\n\nL\n", "s.txt");

        Assert.Equal(7, level.shortest);
        // 'shortest' goes to its own field and must not turn up among the free settings as well.
        Assert.False(level.settings.ContainsKey("shortest"));
        Assert.Equal(new SourcePosition(7, 1), level.solutionSource);
        // A count is unrolled into single moves: 'R3' becomes three and 'platform:U2' two, so with
        // the L there are six.
        Assert.Equal(["R", "R", "R", "platform:U", "platform:U", "L"], level.solution.Select(static m => m.ToString()));
        // Moves unrolled from one word share its position, so an error about any of them can point
        // at that word.
        Assert.Equal([new SourcePosition(9, 1), new(9, 1), new(9, 1), new(9, 5), new(9, 5), new(11, 1)], level.solution.Select(static m => m.at));
        // A bare direction has no piece, which is null and not an empty string.
        Assert.Equal([null, null, null, "platform", "platform", null], level.solution.Select(static m => m.piece));
    }

    [Fact]
    public void A_level_without_a_solution_has_no_moves_and_no_floor()
    {
        var level = LevelParser.Parse(Head + "[maze]\nSG\n", "s.txt");
        // Without a solution the list is empty, not null, and can be walked as it is; the header's
        // position and 'shortest' are null.
        Assert.Empty(level.solution);
        Assert.Null(level.solutionSource);
        Assert.Null(level.shortest);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Refuses_a_bad_file_at_the_fault(string text, int line, int column, string problem)
    {
        // The position must match exactly, but the message just has to contain the given part, so
        // its wording around that can change.
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "bad.txt"));

        Assert.Equal(("bad.txt", line, column), (e.file, e.line, e.column));
        Assert.Contains(problem, e.problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_reads_a_utf8_file()
    {
        string path = Path.Combine(Path.GetTempPath(), $"orvanta-level-{Guid.NewGuid():N}.txt");
        // 'true' makes the encoder write a byte order mark. Load has to drop it, or the first line
        // would not read as '[level]'; the accented name shows that the bytes are decoded as
        // UTF-8.
        File.WriteAllText(path, "[level]\nname = Primeira ação\nmode = classic\n[maze]\nSG\n", new UTF8Encoding(true));
        try
        {
            var level = LevelParser.Load(path);

            Assert.Equal((path, "Primeira ação"), (level.file, level.name));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Load_reports_an_unreadable_file_at_its_start()
    {
        string path = Path.Combine(Path.GetTempPath(), $"orvanta-missing-{Guid.NewGuid():N}.txt");

        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Load(path));

        Assert.Equal((path, 1, 1), (e.file, e.line, e.column));
        Assert.NotEmpty(e.problem);
    }
}
