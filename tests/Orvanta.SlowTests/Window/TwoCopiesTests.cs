using static Orvanta.Tests.Window.WindowSteps;

namespace Orvanta.Tests.Window;

/// <summary>A second copy of the game on the same data folder, started while the first one plays.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-copies-").FullName;

    [WindowFact]
    public void A_second_copy_says_the_game_is_running_and_exits_without_writing_anything()
    {
        using var x = XServer.Start();
        using var first = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
        string window = first.WaitForWindow(x.Display);
        Focus(x, window);
        // The first copy has saved something and logged something.
        Xdo(x, "click", "5");
        string data = Path.Combine(GameProcess.DataHome(_work), "orvanta");
        string saved = Path.Combine(data, "saved-game.txt");
        Assert.True(SpinWait.SpinUntil(() => Holds(saved, "float zoomSave = 8"), TimeSpan.FromSeconds(10)), $"the first copy saved nothing:\n{first.Stderr}");
        Thread.Sleep(500); // all quiet: the first copy has nothing more to write
        var before = Snapshot(data);

        for (int i = 0; i < 3; i++)
        {
            using var second = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
            Assert.True(second.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the second copy ended by itself");
            Assert.Equal(1, second.Process.ExitCode);
            var line = Assert.Single(second.Process.Errors, l => l.Length > 0);
            Assert.Contains("already running", line);
            Assert.Contains($"process {first.Process.Id}", line);
            Assert.Equal(before, Snapshot(data));
        }

        // The first copy plays on and closes as usual.
        Assert.False(first.Process.HasExited);
        Shoot(x, first, 1);
        Tools.Terminate(first.Process);
        Assert.True(first.Process.WaitForExit(15_000), "the first copy closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, first.Process.ExitCode);
    }

    private static bool Holds(string path, string line)
    {
        try { return File.ReadAllLines(path).Contains(line); }
        catch (IOException) { return false; }
    }

    /// <summary>Every file of the data folder with its size, time and contents (the lock file by size and
    /// time only: the first copy's lock keeps .NET from reading it).</summary>
    private static List<string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => new FileInfo(f))
            .Select(f => $"{f.FullName} {f.Length} {f.LastWriteTimeUtc:O} " +
                         (f.Name == "orvanta.lock" || (f.Attributes & FileAttributes.Directory) != 0 ? "" : Convert.ToHexString(File.ReadAllBytes(f.FullName))))
            .ToList();

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
