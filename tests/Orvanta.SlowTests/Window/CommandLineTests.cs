/*
 * Runs the built desktop game as a child process with various arguments and checks its exit
 * status, standard output and standard error. Most tests go through Run, which starts the game
 * with NoDisplay's environment and hands it to Ended, so the process has exited before a test
 * reads its results. With no display to open, a command line the game accepts still ends by
 * itself, with status 1, while a mistaken one ends with status 2. The game's data folder is
 * pointed into a temporary folder that Dispose removes.
 */
namespace Orvanta.SlowTests.Window;

/// <summary>The desktop game's command line, as a person types it: the help, the version, the forms an
/// option takes, and a mistake.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own empty folder.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-args-").FullName;

    /// <summary>
    /// Each entry is matched as a substring of the help, value placeholder included, so rewording a
    /// placeholder there means changing it here too.
    /// </summary>
    private static readonly string[] EveryOption =
        ["--level FILE", "--seed NUMBER", "--screenshot-dir DIR", "--gallery DIR", "--window-size WxH", "--frame-log", "--msaa auto|on|off",
         "--perf SECONDS", "--view NAME", "--maze SIDE", "--empty", "--walk", "--warmup SECONDS", "--write-icon FILE", "--icon-size PIXELS", "--server URL", "--version", "--help"];

    private ChildProcess Run(params string[] args) => Ended(ChildProcess.Dotnet(Tools.DesktopDll, args, NoDisplay));

    /// <summary>
    /// Both variables have to go: with either one left, an accepted command line could open a
    /// window on the developer's desktop and run until the time limit.
    /// </summary>
    private void NoDisplay(IDictionary<string, string?> env)
    {
        env.Remove("DISPLAY");
        env.Remove("WAYLAND_DISPLAY");
        env["XDG_DATA_HOME"] = Path.Combine(_work, "data");
    }

    /// <summary>
    /// Returns the process it was given, so the caller still has to dispose of it.
    /// </summary>
    private static ChildProcess Ended(ChildProcess p)
    {
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game ended within 30 s");
        return p;
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--level", "x.txt", "--help")]
    public void Help_lists_every_option_on_standard_output_and_exits_with_0(params string[] args)
    {
        using var p = Run(args);
        Assert.Equal(0, p.ExitCode);
        foreach (var option in EveryOption) Assert.Contains(option, p.OutputText);
        Assert.StartsWith("usage: Orvanta.Desktop [OPTION]...", p.Output[0].line);
        // The exit statuses, one a line.
        foreach (var status in (string[])["0", "1", "2", "129", "130", "143"])
            Assert.Matches($@"(?m)^  {status} +\S", p.OutputText);
        Assert.DoesNotContain(p.Errors, l => l.Length > 0);
        // The folder would be under the XDG_DATA_HOME set by NoDisplay, and nothing in the test
        // creates it.
        Assert.False(Directory.Exists(Path.Combine(_work, "data")), "asking for help touches no data folder");
    }

    [Fact]
    public void Version_prints_one_line_and_exits_with_0()
    {
        using var p = Run("--version");
        Assert.Equal(0, p.ExitCode);
        var line = Assert.Single(p.Output.Select(o => o.line), l => l.Length > 0);
        Assert.Matches(@"^Orvanta \d+\.\d+\.\d+", line);
    }

    [Fact]
    public void A_version_that_cannot_be_written_is_said_on_standard_error_with_status_1()
    {
        // The shell is needed for the redirection to /dev/full, where every write fails as on a
        // full disk. $0 is the dotnet host and $1 the game's DLL; the leading exec replaces the
        // shell, so the status and errors read below are the game's own.
        using var p = Ended(ChildProcess.Start("sh", ["-c", "exec \"$0\" exec \"$1\" --version > /dev/full", ChildProcess.DotnetHost(), DesktopDll], NoDisplay));
        Assert.Equal(1, p.ExitCode);
        var line = Assert.Single(p.Errors, l => l.Length > 0);
        Assert.StartsWith("Orvanta: cannot write to standard output", line);
    }

    /// <summary>
    /// The first value is the expected message, the rest are the arguments. After "--" a word is
    /// still refused as an unexpected argument, and an icon size of 8 falls below the minimum of
    /// 16.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fly\"", "--fly")]
    [InlineData("unexpected argument \"level.txt\"", "level.txt")]
    [InlineData("unexpected argument \"level.txt\"", "--", "level.txt")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--seed needs a whole number", "--seed", "seven")]
    [InlineData("--seed needs a whole number", "--seed=seven")]
    [InlineData("--frame-log takes no value", "--frame-log=yes")]
    [InlineData("--msaa is auto, on or off", "--msaa", "max")]
    [InlineData("--icon-size needs a whole number from 16 to 1024", "--write-icon", "icon.png", "--icon-size", "8")]
    [InlineData("--msaa is auto, on or off", "--msaa=max")]
    [InlineData("--server needs an http:// or https:// address", "--server", "ftp://127.0.0.1/")]
    [InlineData("--window-size needs WIDTHxHEIGHT, at least 270x480", "--window-size", "1280")]
    public void A_mistake_is_named_in_one_line_that_points_to_the_help_with_status_2(string said, params string[] args)
    {
        using var p = Run(args);
        Assert.Equal(2, p.ExitCode);
        var lines = p.Errors.Where(l => l.Length > 0).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Orvanta: " + said, lines[0]);
        Assert.Equal("See \"Orvanta.Desktop --help\" for the options.", lines[1]);
        Assert.DoesNotContain(p.Output, o => o.line.Length > 0);
    }

    [Theory]
    [InlineData("--seed=7")]
    [InlineData("--seed", "7", "--")]
    [InlineData("--msaa=off", "--frame-log")]
    [InlineData("--")]
    public void An_option_with_its_value_after_an_equals_sign_or_before_the_end_of_options_is_taken(params string[] args)
    {
        // Taken, the game goes on to look for a display, and there is none.
        using var p = Run(args);
        // Status 1 with the display message, instead of 2, shows that parsing succeeded.
        Assert.Equal(1, p.ExitCode);
        var line = Assert.Single(p.Errors, l => l.Length > 0);
        Assert.Contains("needs a graphical display", line);
    }

    [Fact]
    public void Started_by_another_name_the_game_calls_itself_by_it()
    {
        // The installed link is named orvanta; the program behind it is the built one.
        string link = Path.Combine(_work, "orvanta");
        File.CreateSymbolicLink(link, Path.Combine(AppContext.BaseDirectory, "Orvanta.Desktop"));
        // Run through the link, the usage line starts with "orvanta", where a start through dotnet
        // gives "Orvanta.Desktop".
        using (var help = Ended(ChildProcess.StartWithOwnSignals(link, ["--help"], NoDisplay)))
            Assert.StartsWith("usage: orvanta [OPTION]...", help.Output[0].line);
        using var mistake = Ended(ChildProcess.StartWithOwnSignals(link, ["--fly"], NoDisplay));
        Assert.Equal(2, mistake.ExitCode);
        Assert.Contains("See \"orvanta --help\" for the options.", mistake.Errors);
    }

    private static string DesktopDll => Path.Combine(AppContext.BaseDirectory, Tools.DesktopDll);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
