using System.Diagnostics;
using Xunit.Abstractions;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>The window minimised or hidden: the game draws nothing and sleeps, and its clock goes on.</summary>
public sealed class UnseenWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-unseen-").FullName;

    [WindowTheory]
    [InlineData("minimised")]
    [InlineData("hidden (unmapped)")]
    public void While_nobody_can_see_the_window_the_game_sleeps_and_its_clock_goes_on(string how)
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work);
        string window = game.WaitForWindow(x.Display);
        // At once, while the start screen shows: it passes on to the menu after 2.5 s of the game's time.
        if (how == "minimised") WindowStates.Minimise(x.Display, window);
        else Xdo(x, "windowunmap", "--sync", window);
        Thread.Sleep(500); // settle

        using var process = Process.GetProcessById(game.Process.Id);
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(3000);
        process.Refresh();
        double share = (process.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
        output.WriteLine($"{how}: {share:P0} of a core over {wall.Elapsed.TotalSeconds:F1} s");
        Assert.True(share < 0.25, $"the game used {share:P0} of a core while {how}");

        if (how == "minimised") WindowStates.Restore(x.Display, window);
        else Xdo(x, "windowmap", "--sync", window);
        Focus(x, window);
        var shot = Shoot(x, game, 1);
        Assert.Equal("KELVO ENTRADA", shot.scene);
        Assert.False(game.Process.HasExited);
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
