namespace Orvanta.Tests.Window;

/// <summary>The desktop game's command line, as a person types it: the help, the version, and a mistake.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-args-").FullName;

    private static readonly string[] EveryOption =
        ["--level FILE", "--seed NUMBER", "--screenshot-dir DIR", "--gallery DIR", "--window-size WxH", "--frame-log", "--msaa auto|on|off",
         "--perf SECONDS", "--view NAME", "--maze SIDE", "--empty", "--walk", "--warmup SECONDS", "--write-icon FILE", "--icon-size PIXELS", "--version", "--help"];

    private ChildProcess Run(params string[] args)
    {
        var p = ChildProcess.Dotnet(Tools.DesktopDll, args, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            env["XDG_DATA_HOME"] = Path.Combine(_work, "data");
        });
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
        Assert.DoesNotContain(p.Errors, l => l.Length > 0);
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

    [Theory]
    [InlineData("unknown option \"--fly\"", "--fly")]
    [InlineData("unexpected argument \"level.txt\"", "level.txt")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--seed needs a whole number", "--seed", "seven")]
    [InlineData("--msaa is auto, on or off", "--msaa", "max")]
    [InlineData("--icon-size needs a whole number from 16 to 1024", "--write-icon", "icon.png", "--icon-size", "8")]
    [InlineData("--window-size needs WIDTHxHEIGHT, at least 270x480", "--window-size", "1280")]
    public void A_mistake_is_named_and_the_help_follows_on_standard_error_with_status_2(string said, params string[] args)
    {
        using var p = Run(args);
        Assert.Equal(2, p.ExitCode);
        Assert.StartsWith("Orvanta: " + said, p.Errors[0]);
        foreach (var option in EveryOption) Assert.Contains(option, p.ErrorText);
        Assert.DoesNotContain(p.Output, o => o.line.Length > 0);
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
