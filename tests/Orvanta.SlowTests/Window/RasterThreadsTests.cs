using System.Globalization;
using Orvanta.Desktop;

namespace Orvanta.SlowTests.Window;

/// <summary>The software rasterizer draws the window with the threads chosen for its size, or with the
/// player's own LP_NUM_THREADS when given: counted among the game's threads while it runs under Xvfb.</summary>
public sealed class RasterThreadsTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-raster-").FullName;

    [WindowTheory]
    [InlineData(null)]
    [InlineData("3")]
    public void The_rasterizer_runs_the_chosen_threads_or_the_players_own(string? given)
    {
        using var x = XServer.Start();
        using var run = GameProcess.Measure(x.Display, _work, ["3", "--warmup", "1", "--view", "menu-home"], env =>
        {
            env[RenderSettings.RasterThreadsVariable] = given;
            if (given is null) env.Remove(RenderSettings.RasterThreadsVariable);
        });
        var game = run.Process;
        int seen = 0;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (seen == 0 && DateTime.UtcNow < deadline && !game.HasExited)
        {
            seen = Rasterizers(game.Id);
            Thread.Sleep(200);
        }
        if (seen > 0 && !game.HasExited) seen = Math.Max(seen, Rasterizers(game.Id)); // all of them started
        var figures = run.Figures(TimeSpan.FromSeconds(30));
        if (!figures.Contains("renderer=\"llvmpipe", StringComparison.Ordinal)) return; // another GL: no such threads to count
        int expected = given is null ? RenderSettings.RasterThreads(GameWindow.CanvasWidth, GameWindow.CanvasHeight, Environment.ProcessorCount)
                                     : int.Parse(given, CultureInfo.InvariantCulture);
        Assert.Equal(expected, seen);
    }

    /// <summary>The threads of a process named by llvmpipe ("llvmpipe-0", …).</summary>
    private static int Rasterizers(int pid)
    {
        int n = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                try
                {
                    if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) n++;
                }
                catch (IOException)
                {
                    // The thread ended.
                }
            }
        }
        catch (DirectoryNotFoundException)
        {
            return 0;
        }
        return n;
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
