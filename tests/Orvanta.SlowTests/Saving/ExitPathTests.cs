using System.Globalization;
using Orvanta.Platform;
using Orvanta.Tests.Window;
using static Orvanta.Tests.Window.WindowSteps;

namespace Orvanta.Tests.Saving;

/// <summary>
/// The window game ended by every way it can end besides its close button, 50 ms after a change: the
/// change is in the saved game afterwards.
/// </summary>
public sealed class ExitPathTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-exit-").FullName;

    [WindowTheory]
    [InlineData("SIGHUP (the terminal closed)")]
    [InlineData("SIGTERM (kill)")]
    [InlineData("SIGINT (Ctrl+C)")]
    [InlineData("the X server going away")]
    public void A_change_made_just_before_the_end_is_saved(string end)
    {
        var x = XServer.Start();
        try
        {
            using var game = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
            string window = game.WaitForWindow(x.Display);
            Focus(x, window);
            string saved = Path.Combine(GameProcess.DataHome(_work), "orvanta", FilePreferenceStore.FileName);
            // The level has started and saved its progress; the zoom is at its default, 7.
            Assert.True(SpinWait.SpinUntil(() => Zoom(saved) is not null || File.Exists(saved), TimeSpan.FromSeconds(15)), $"nothing saved:\n{game.Stderr}");
            Thread.Sleep(300);
            Assert.NotEqual(8f, Zoom(saved));

            Xdo(x, "click", "5"); // the wheel toward you zooms out: 7 → 8, saved at once in memory
            Thread.Sleep(50);
            switch (end)
            {
                case "the X server going away": x.Kill(); break;
                default: Tools.Signal(game.Process, end[3..end.IndexOf(' ')]); break;
            }
            Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(20)), $"the game did not end after {end}");
            if (!end.StartsWith("the X", StringComparison.Ordinal)) Assert.Equal(0, game.Process.ExitCode);
            Assert.True(Zoom(saved) == 8f, $"after {end} the saved zoom is {Zoom(saved)?.ToString(CultureInfo.InvariantCulture) ?? "missing"}, not 8:\n{game.Stderr}");
        }
        finally
        {
            x.Dispose();
        }
    }

    /// <summary>The zoom in the saved game on disk, or null.</summary>
    private static float? Zoom(string path)
    {
        try
        {
            foreach (var line in File.ReadAllLines(path))
                if (line.StartsWith("float zoomSave = ", StringComparison.Ordinal))
                    return float.Parse(line["float zoomSave = ".Length..], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return null;
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
