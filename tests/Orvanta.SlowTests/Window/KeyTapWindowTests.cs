using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>Direction keys tapped in the real window: xdotool presses and releases a key at once, as a quick
/// finger does, so both often fall between two frames.</summary>
public sealed class KeyTapWindowTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-taps-").FullName;

    [WindowFact]
    public void Each_quick_tap_of_a_direction_key_moves_the_player_one_cell()
    {
        using var x = XServer.Start();
        using var game = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
        string window = game.WaitForWindow(x.Display);
        Focus(x, window);
        int number = 1;
        var shot = ShootUntil(x, game, ref number, s => s.playerWorld is not null);
        Thread.Sleep(500); // past the first 0.3 s, in which no direction is taken
        shot = Shoot(x, game, number++);

        // Right is open for three cells from the first level's start.
        for (int tap = 1; tap <= 3; tap++)
        {
            var (x0, y0) = shot.playerWorld!.Value;
            Xdo(x, "key", "Right");
            Thread.Sleep(600);
            shot = Shoot(x, game, number++);
            var (x1, y1) = shot.playerWorld!.Value;
            Assert.True(Math.Abs(x1 - x0 - 0.485f) < 0.01f && Math.Abs(y1 - y0 + 0.28f) < 0.01f,
                $"tap {tap} moved the player from ({x0}, {y0}) to ({x1}, {y1}), not one cell right\n{game.Stderr}");
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
