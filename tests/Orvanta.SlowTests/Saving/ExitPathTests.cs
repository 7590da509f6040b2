using System.Globalization;
using Orvanta.Saving;
using Orvanta.SlowTests.Window;
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Saving;

/// <summary>
/// The window game ended by every way it can end besides its close button, 100 ms after a change: the
/// change is in the saved game afterwards, and the status tells how it ended. A signal also ends a start
/// that waits on its content.
/// </summary>
public sealed class ExitPathTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-exit-").FullName;

    [WindowTheory]
    [InlineData("SIGHUP (the terminal closed)", 129)]
    [InlineData("SIGTERM (kill)", 143)]
    [InlineData("SIGINT (Ctrl+C)", 130)]
    [InlineData("the X server going away", 1)]
    public void A_change_made_just_before_the_end_is_saved(string end, int status)
    {
        var x = XServer.Start();
        try
        {
            string tmp = Directory.CreateDirectory(Path.Combine(_work, "tmp")).FullName;
            using var game = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel], env => env["TMPDIR"] = tmp);
            string window = game.WaitForWindow(x.Display);
            Focus(x, window);
            string saved = Path.Combine(GameProcess.DataHome(_work), "orvanta", FilePreferenceStore.FileName);
            // The level has started and saved its progress; the zoom is at its default, 7.
            Assert.True(SpinWait.SpinUntil(() => Zoom(saved) is not null || File.Exists(saved), TimeSpan.FromSeconds(15)), $"nothing saved:\n{game.Stderr}");
            Thread.Sleep(300);
            Assert.NotEqual(8f, Zoom(saved));

            Xdo(x, "click", "5"); // the wheel toward you zooms out: 7 → 8, saved at once in memory
            // The end comes before the change reaches the disk (the saver waits 150 ms after a change) yet
            // leaves a busy machine's frame 100 ms to take the click in.
            Thread.Sleep(100);
            switch (end)
            {
                case "the X server going away": x.Kill(); break;
                default: Tools.Signal(game.Process, end[3..end.IndexOf(' ')]); break;
            }
            Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(20)), $"the game did not end after {end}");
            Assert.Equal(status, game.Process.ExitCode);
            Assert.Empty(Directory.GetFileSystemEntries(tmp)); // nothing of the game's own left behind
            Assert.True(Zoom(saved) == 8f, $"after {end} the saved zoom is {Zoom(saved)?.ToString(CultureInfo.InvariantCulture) ?? "missing"}, not 8:\n{game.Stderr}");
        }
        finally
        {
            x.Dispose();
        }
    }

    [WindowTheory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_signal_while_the_start_waits_on_its_content_ends_the_game_at_once_and_keeps_the_last_log(string signal, int status)
    {
        // A copy of the game whose riddles include a named pipe nobody writes to: a reader that opens it
        // waits for ever.
        string app = Path.Combine(_work, "app");
        Directory.CreateDirectory(app);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith("Orvanta.Desktop", StringComparison.Ordinal) || name is "Orvanta.dll" or "Raylib-cs.dll")
                File.Copy(file, Path.Combine(app, name));
        }
        Directory.CreateSymbolicLink(Path.Combine(app, "runtimes"), Path.Combine(AppContext.BaseDirectory, "runtimes"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(app, "content"));
        using (var mkfifo = ChildProcess.Start("mkfifo", [Path.Combine(app, "content", "riddles", "zz-pipe.txt")])) mkfifo.WaitForExit(5000);

        string data = GameProcess.DataFolder(_work);
        Directory.CreateDirectory(data);
        string log = Path.Combine(data, "orvanta.log");
        File.WriteAllText(log, "the last run\n");

        string tmp = Directory.CreateDirectory(Path.Combine(_work, "tmp")).FullName;
        var x = XServer.Start();
        try
        {
            using var game = ChildProcess.Dotnet(Path.Combine(app, Tools.DesktopDll), [], env =>
            {
                env["DISPLAY"] = x.Display;
                env.Remove("WAYLAND_DISPLAY");
                env["XDG_DATA_HOME"] = GameProcess.DataHome(_work);
                env["TMPDIR"] = tmp;
            });
            // The window is open; the start may wait on the pipe behind it.
            Assert.True(SpinWait.SpinUntil(() => game.HasExited || HasWindow(x), TimeSpan.FromSeconds(30)), "no window within 30 s");
            Thread.Sleep(500);
            Assert.False(game.HasExited, $"the game ended by itself ({(game.HasExited ? game.ExitCode : 0)}):\n{game.ErrorText}");
            var sent = System.Diagnostics.Stopwatch.StartNew();
            Tools.Signal(game, signal);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), $"the game did not end within 10 s of SIG{signal}");
            Assert.True(sent.Elapsed < TimeSpan.FromSeconds(3), $"the game took {sent.Elapsed.TotalSeconds:0.0} s to end after SIG{signal}");
            Assert.Equal(status, game.ExitCode);
            Assert.Empty(Directory.GetFileSystemEntries(tmp));
            if (File.ReadAllText(log) != "the last run\n")
                Assert.True(File.Exists(log + ".1") && File.ReadAllText(log + ".1") == "the last run\n", "the last run's log is lost");
        }
        finally
        {
            x.Dispose();
        }
    }

    private static bool HasWindow(XServer x)
    {
        try
        {
            return Tools.Run(x.Display, TimeSpan.FromSeconds(5), "xdotool", "search", "--onlyvisible", "--name", "^Orvanta$").Trim().Length > 0;
        }
        catch (InvalidOperationException)
        {
            return false; // nothing matches yet
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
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
