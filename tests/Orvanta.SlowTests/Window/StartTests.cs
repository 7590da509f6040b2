using System.Diagnostics;
using Xunit.Abstractions;

namespace Orvanta.SlowTests.Window;

/// <summary>Starting the window game: on a display that cannot give it an OpenGL window, and many times in
/// a row on one X server that resets whenever its last client leaves (as Xvfb does).</summary>
public sealed class StartTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Starts in a row in a run of the test; ORVANTA_STARTS asks for more (say 500, to measure).</summary>
    private static readonly int Starts = Knob.Count("ORVANTA_STARTS", 25);

    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-starts-").FullName;

    [WindowFact]
    public void Without_GLX_the_game_says_so_in_one_line_and_exits_with_1()
    {
        using var x = XServer.Start("-extension", "GLX");
        using var game = GameProcess.Start(x.Display, _work);
        Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the game ended by itself");
        Assert.Equal(1, game.Process.ExitCode);
        var line = Assert.Single(game.Process.Errors, l => l.Length > 0);
        Assert.Contains("GLX", line);
    }

    [WindowFact]
    public void The_game_starts_every_time_while_other_clients_come_and_go()
    {
        using var x = XServer.Start();
        // Another client connecting and leaving all the time: each time it leaves alone, the server resets.
        using var stop = new CancellationTokenSource();
        var other = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try { Tools.Run(x.Display, TimeSpan.FromSeconds(10), "xdotool", "getmouselocation"); }
                catch (Exception e) when (e is InvalidOperationException or TimeoutException) { }
            }
        })
        { IsBackground = true };
        other.Start();

        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 1; i <= Starts; i++)
            {
                using var game = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
                game.WaitForWindow(x.Display);
                Tools.Terminate(game.Process);
                Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(20)), $"start {i}: the game did not close");
                Assert.True(game.Process.ExitCode == Tools.TerminatedStatus, $"start {i} ended with {game.Process.ExitCode}:\n{game.Stderr}");
            }
        }
        finally
        {
            stop.Cancel();
            other.Join();
        }
        output.WriteLine($"{Starts} starts in {clock.Elapsed.TotalSeconds:F1} s");
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
