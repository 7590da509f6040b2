/*
 * Runs the game as child processes on an X server of each test's own, to check that one data
 * folder admits one running copy. Each test starts a first copy, waits for its window, focuses it
 * and sends a wheel click that gives it something to save. It then starts a second copy on the
 * same folder, which must exit with status 1 and say the game is already running, and only
 * afterwards terminates the first. The tests differ in the state of the folder: ordinary, with
 * unusable things at the file names, or read-only. Snapshots of the folder show whether anything
 * was written.
 */
using static Orvanta.SlowTests.Window.WindowSteps;

namespace Orvanta.SlowTests.Window;

/// <summary>A second copy of the game on the same data folder, started while the first one plays.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-copies-").FullName;

    [WindowFact]
    public void A_second_copy_says_the_game_is_running_and_exits_without_writing_anything()
    {
        using var x = XServer.Start();
        // Using variables are disposed in reverse order, so the game goes before the X server it
        // draws on.
        using var first = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
        string window = first.WaitForWindow(x.Display);
        Focus(x, window);
        // The first copy has saved something and logged something.
        Xdo(x, "click", "5");
        string data = Path.Combine(GameProcess.DataHome(_work), "orvanta");
        string saved = Path.Combine(data, "saved-game.txt");
        // Button 5 is a wheel step down; this line in the file proves that the change reached the
        // disk before the folder is compared.
        Assert.True(SpinWait.SpinUntil(() => Holds(saved, "float zoomSave = 8"), TimeSpan.FromSeconds(10)), $"the first copy saved nothing:\n{first.Stderr}");
        Thread.Sleep(500); // all quiet: the first copy has nothing more to write
        // Taken only once the first copy is quiet, since a late write of its own would be blamed
        // on the second.
        var before = Snapshot(data);

        // Repeated because a refused copy must also leave the lock working: had it removed the
        // first copy's claim, the next one would start.
        for (int i = 0; i < 3; i++)
        {
            using var second = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
            Assert.True(second.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the second copy ended by itself");
            Assert.Equal(1, second.Process.ExitCode);
            var line = Assert.Single(second.Process.Errors, l => l.Length > 0);
            Assert.Contains("already running", line);
            Assert.Contains($"process {first.Process.Id}", line);
            // The lists are compared entry by entry, log contents included, so even a log line
            // from the refused copy fails here.
            Assert.Equal(before, Snapshot(data));
        }

        // The first copy plays on and closes as usual.
        Assert.False(first.Process.HasExited);
        Shoot(x, first, 1);
        Tools.Terminate(first.Process);
        Assert.True(first.Process.WaitForExit(15_000), "the first copy closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, first.Process.ExitCode);
    }

    [WindowFact]
    public void Whatever_stands_at_the_names_of_its_files_the_game_opens_saves_and_keeps_a_second_copy_out()
    {
        if (OperatingSystem.IsWindows()) return;
        using var x = XServer.Start();
        string data = GameProcess.DataFolder(_work);
        Directory.CreateDirectory(data);
        string saved = Path.Combine(data, "saved-game.txt");
        // Creates saved-game.txt itself as a folder; the one inside lets the end of the test see
        // that the contents moved along with it.
        Directory.CreateDirectory(Path.Combine(saved, "a folder inside"));
        // Opening a pipe for reading blocks until a writer comes, so a game that simply opened
        // this name would hang at its start.
        Pipe(Path.Combine(data, "achievements.txt"));
        // The link's target does not exist: the name is taken although following it finds no file.
        File.CreateSymbolicLink(Path.Combine(data, "orvanta.lock"), Path.Combine(_work, "nowhere"));

        using var first = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]);
        string window = first.WaitForWindow(x.Display);
        Focus(x, window);
        Xdo(x, "click", "5");
        Assert.True(SpinWait.SpinUntil(() => Holds(saved, "float zoomSave = 8"), TimeSpan.FromSeconds(10)), $"the game saved nothing:\n{first.Stderr}");
        // The new save is a regular file that only its owner may read and write (mode 600).
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(saved));
        string log = File.ReadAllText(Path.Combine(data, "orvanta.log"));
        Assert.Contains("saved-game.txt is not usable: it is a folder", log);
        Assert.Contains("achievements.txt, is not usable: it is a named pipe", log);
        Assert.Contains("its lock file", first.Stderr);
        Shoot(x, first, 1);

        using (var second = GameProcess.Start(x.Display, _work, ["--level", GameProcess.FirstLevel]))
        {
            Assert.True(second.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the second copy ended by itself");
            Assert.Equal(1, second.Process.ExitCode);
            Assert.Contains($"already running (process {first.Process.Id})", second.Stderr);
        }

        Tools.Terminate(first.Process);
        Assert.True(first.Process.WaitForExit(15_000), "the game closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, first.Process.ExitCode);
        // Each moved aside as it was.
        Assert.True(Directory.Exists(Path.Combine(Assert.Single(Directory.GetDirectories(data, "saved-game.txt.bad-*")), "a folder inside")));
        Assert.Single(Directory.GetFiles(data, "achievements.txt.bad-*"));
        // The listing includes a link whose target is missing, and LinkTarget is null for anything
        // but a link, so this shows the link itself was moved.
        Assert.NotNull(new FileInfo(Assert.Single(Directory.GetFileSystemEntries(data, "orvanta.lock.bad-*"))).LinkTarget);
    }

    /// <summary>
    /// Waits for mkfifo to end, so the pipe stands at its name before the game starts.
    /// </summary>
    private static void Pipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    [WindowFact]
    public void A_data_folder_that_cannot_be_written_is_played_from_memory_by_one_copy_only()
    {
        if (OperatingSystem.IsWindows()) return;
        using var x = XServer.Start();
        string data = GameProcess.DataFolder(_work);
        Directory.CreateDirectory(data);
        // Written before ReadOnlyGame, which may take away the permission to create files here.
        File.WriteAllText(Path.Combine(data, "saved-game.txt"), "Orvanta saved game, version 1\nint Coins = 37\nend\n");
        string game = ReadOnlyGame(data);
        var before = Snapshot(data);

        using var first = GameProcess.StartProgram(x.Display, _work, game);
        string window = first.WaitForWindow(x.Display);
        Focus(x, window);
        // A change the first copy cannot save: it plays on from memory and says so once.
        Xdo(x, "click", "5");
        Assert.True(SpinWait.SpinUntil(() => first.Stderr.Contains("Could not save the game", StringComparison.Ordinal), TimeSpan.FromSeconds(10)),
            $"the first copy did not say it cannot save:\n{first.Stderr}");

        // No lock file can be created in this folder, yet the second copy must still find out
        // about the first.
        using (var second = GameProcess.StartProgram(x.Display, _work, game))
        {
            Assert.True(second.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the second copy ended by itself");
            Assert.Equal(1, second.Process.ExitCode);
            var line = Assert.Single(second.Process.Errors, l => l.Length > 0);
            Assert.Contains("already running", line);
        }

        Assert.False(first.Process.HasExited);
        Tools.Terminate(first.Process);
        Assert.True(first.Process.WaitForExit(15_000), "the first copy closed when asked to");
        Assert.Equal(Tools.TerminatedStatus, first.Process.ExitCode);
        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>A script that starts the game on <paramref name="data"/> made read-only: for root, whom
    /// permissions do not stop, a read-only mount of it in a mount namespace of the game's own; for anyone
    /// else, the folder's permissions.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string ReadOnlyGame(string data)
    {
        // The dotnet command sets this variable to its own path; unset or empty, the one on the
        // PATH is used.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        string dll = Path.Combine(AppContext.BaseDirectory, Tools.DesktopDll);
        // Each step of the script uses exec, so the game keeps the process id that the test
        // started, and terminating that process reaches the game itself.
        string game = $"'{dotnet}' exec '{dll}' \"$@\"";
        string script = Path.Combine(_work, "read-only-game.sh");
        if (Environment.IsPrivilegedProcess)
        {
            // The folder is bound onto itself first because only a mount point can be remounted
            // read-only. Private propagation keeps the mount out of the test's own view. After the
            // quoted commands, the word sh becomes $0 and the game's command line becomes "$@",
            // which the last exec runs.
            File.WriteAllText(script, "#!/bin/sh\nexec unshare --mount --propagation private sh -c " +
                $"'mount --bind \"{data}\" \"{data}\" && mount -o remount,bind,ro \"{data}\" && exec \"$@\"' sh {game}\n");
        }
        else
        {
            File.WriteAllText(script, $"#!/bin/sh\nexec {game}\n");
            // Without write permission on the folder its files can still be listed and read, but
            // none can be created, renamed or deleted. Dispose gives the permission back.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>
    /// Matches a whole line, so "float zoomSave = 80" does not count as 8. A file that is missing
    /// or busy means not yet, and the caller polls again.
    /// </summary>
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
        // Entries can be deleted only from a writable folder, so the permission ReadOnlyGame took
        // away is restored first.
        string data = GameProcess.DataFolder(_work);
        if (!OperatingSystem.IsWindows() && Directory.Exists(data)) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }
}
