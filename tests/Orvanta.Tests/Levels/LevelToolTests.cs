/*
 * Runs the level tool's commands in process and checks their result codes, their printed text and
 * the files they leave. xUnit creates a new instance for each test, so the temporary directory is
 * not shared between tests, and Dispose deletes it with all that was written there. Most tests
 * call Commands directly and pass a StringWriter to catch the output; the one on unreadable
 * command lines goes through Program.Main. Here 0 means success, 1 a level with problems and 2
 * arguments that cannot be read.
 */
using Orvanta.Levels;
using Orvanta.LevelTool;

namespace Orvanta.Tests.Levels;

/// <summary>The level tool: its commands on files, the solution it writes into a file, and the candidates
/// its generator proposes.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class LevelToolTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-tool-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Has neither a shortest setting nor a solution, so the check must refuse it until it is
    /// solved. The only way is two right and two down, 4 moves. The stats test edits it by
    /// replacing "S.." and the name line, so both must stay findable.
    /// </summary>
    private const string Unsolved = """
        # A corner to turn.
        [level]
        name = Corner
        mode = classic
        tip = Turn here.

        [maze]
        S..
        ##.
        ##G
        """;

    [Fact]
    public void Solve_writes_the_solution_and_its_floor_into_the_file_and_check_then_passes()
    {
        string file = Write("corner.txt", Unsolved);
        var output = new StringWriter();
        Assert.Equal(1, Commands.Check([file], output));
        Assert.Contains("no [solution] section", output.ToString(), StringComparison.Ordinal);

        Assert.Equal(0, Commands.Solve([file], write: true, new StringWriter()));
        string text = File.ReadAllText(file);
        // The new setting goes in after mode and before tip, the comment stays, and the solution
        // section comes last. The raw string has the line endings of this source file, so they are
        // turned into \n before comparing.
        Assert.Equal("""
            # A corner to turn.
            [level]
            name = Corner
            mode = classic
            shortest = 4
            tip = Turn here.

            [maze]
            S..
            ##.
            ##G

            [solution]
            R2 D2

            """.ReplaceLineEndings("\n"), text);

        output = new StringWriter();
        Assert.Equal(0, Commands.Check([file], output));
        Assert.Contains("ok, 4 moves", output.ToString(), StringComparison.Ordinal);

        // Written again, the section and the setting are replaced, not repeated.
        Assert.Equal(0, Commands.Solve([file], write: true, new StringWriter()));
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void Stats_prints_each_modes_table_in_play_order_with_the_sets_totals()
    {
        // One level gets a coin pickup and the other a strawberry, so the totals line is right
        // only if it adds up both files.
        Write("a.txt", Unsolved.Replace("S..", "Sc.", StringComparison.Ordinal));
        Write("b.txt", Unsolved.Replace("S..", "S.r", StringComparison.Ordinal).Replace("name = Corner", "name = Second", StringComparison.Ordinal));
        var output = new StringWriter();
        Assert.Equal(0, Commands.Stats(Program.Files([_dir]), output));
        var lines = output.ToString().Split('\n');
        Assert.Contains(lines, static l => l.StartsWith("Classic (2 levels)", StringComparison.Ordinal));
        int first = Array.FindIndex(lines, static l => l.Contains("Corner", StringComparison.Ordinal));
        int second = Array.FindIndex(lines, static l => l.Contains("Second", StringComparison.Ordinal));
        Assert.True(first > 0 && second == first + 1, output.ToString());
        Assert.Contains(lines, static l => l.StartsWith("2 levels: 1 coin pickups (3 to 4 coins", StringComparison.Ordinal) && l.Contains("1 strawberries", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_file_is_named_with_its_line_and_column()
    {
        string file = Write("bad.txt", "[level]\nname = t\nmode = classic\n[maze]\nS.Z\n");
        var output = new StringWriter();
        Assert.Equal(1, Commands.Check([file], output));
        Assert.StartsWith($"{file}:5:3: unknown cell character 'Z'", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The number is the least length asked of the generator, not an exact one: the test accepts
    /// any level whose shortest is at least that.
    /// </summary>
    public static TheoryData<GameMode, int> Modes => new()
    {
        { GameMode.Classic, 14 },
        { GameMode.Ice, 6 },
        { GameMode.Portal, 10 },
        { GameMode.Colours, 14 },
        { GameMode.Platform, 8 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_generator_proposes_a_level_of_the_mode_that_the_check_passes_above_its_floor(GameMode mode, int moves)
    {
        string file = Path.Combine(_dir, "candidate.txt");
        Assert.Equal(0, Commands.New(new Generator.Options(mode, seed: 5, moves: moves), file, new StringWriter()));
        var level = LevelParser.Load(file);
        Assert.Equal(mode, level.mode);
        Assert.Empty(LevelCheck.Problems(level));
        Assert.True(level.shortest >= moves, $"{level.shortest} moves");

        // The same options give the same maze.
        string again = Path.Combine(_dir, "again.txt");
        Commands.New(new Generator.Options(mode, seed: 5, moves: moves), again, new StringWriter());
        Assert.Equal(File.ReadAllText(file), File.ReadAllText(again));
    }
    /// <summary>
    /// Each row spoils one thing: a missing date, month 13, another date format, zero days, --days
    /// without its value, and a --size option. Main must answer with its code, not an exception.
    /// </summary>
    [Theory]
    [InlineData("daily")] // no date
    [InlineData("daily", "2027-13-01")]
    [InlineData("daily", "4/1/2027")]
    [InlineData("daily", "2027-01-04", "--days", "0")]
    [InlineData("daily", "2027-01-04", "--days")]
    [InlineData("daily", "2027-01-04", "--size", "9")]
    public void Daily_refuses_a_command_line_it_cannot_read(params string[] args) => Assert.Equal(2, Program.Main(args));

    [Fact]
    public void Daily_writes_each_dates_maze_as_a_level_file_that_passes_the_check()
    {
        var output = new StringWriter();
        Assert.Equal(0, Commands.Daily(new DateOnly(2027, 1, 9), 2, _dir, output));
        // One line is printed per maze; the empty piece after the last line break is dropped
        // before counting.
        Assert.Equal(2, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        string saturday = Path.Combine(_dir, "daily-2027-01-09.txt");
        Assert.Equal(DailyMaze.For(new DateOnly(2027, 1, 9)).text, File.ReadAllText(saturday));
        Assert.Equal(0, Commands.Check([saturday, Path.Combine(_dir, "daily-2027-01-10.txt")], new StringWriter()));
    }
}
