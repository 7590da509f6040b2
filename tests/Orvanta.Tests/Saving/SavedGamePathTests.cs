/*
 * Runs the saved-game store and the log against real folders where a pipe, link, folder or
 * leftover file already stands at a name they use. A store test typically plants the obstacle at a
 * path taken from SaveFolder, opens the store, sets a value and closes it, and only then reads the
 * log lines, the kept files and the file on disk. That order matters, because closing may still
 * write. Where a pipe could make an open wait, the open runs on a background thread with a
 * twenty-second limit. The log tests follow the same path with PlatformLog and read its file once
 * the log is disposed.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Orvanta.Engine;
using Orvanta.Saving;
using Orvanta.Tests.Levels;

namespace Orvanta.Tests.Saving;

/// <summary>What can stand where the saved game goes besides the game's own file: pipes, devices, links
/// (the player's own, or one to somebody else's file), and the temporary files of other processes.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class SavedGamePathTests
{
    private const string Header = "Orvanta saved game, version 1\n";
    /// <summary>
    /// A complete game with one value. Tests read it with a default of 0, so getting 37 shows the
    /// value came from this file.
    /// </summary>
    private static readonly byte[] Saved = Encoding.UTF8.GetBytes(Header + "int Coins = 37\nend\n");

    /// <summary>Opens the store on a thread of its own: an open that waits for a pipe would hang the run.</summary>
    private static FilePreferenceStore OpenWithin(SaveFolder folder, PlatformLog log) => SaveFolder.Within(() => folder.Open(log));

    [Theory]
    [InlineData("a named pipe", "named pipe")]
    [InlineData("a link to an endless device", "device")]
    public void Something_that_is_not_a_regular_file_is_kept_aside_at_once_and_the_game_saves_a_plain_file(string what, string says)
    {
        using var folder = new SaveFolder();
        LevelFileKindTests.Make(folder.SavedGame, what);
        var log = new PlatformLog();
        using (var store = OpenWithin(folder, log))
        {
            Assert.Empty(store.Ints);
            // There is no Flush here, yet the value is looked for on disk below, so disposing the
            // store has to write it.
            store.SetInt("Coins", 4);
        }
        var line = Assert.Single(log.Lines);
        Assert.Contains(says, line);
        Assert.Contains("not a regular file", line);
        Assert.Single(folder.KeptFiles());
        // LinkTarget is null for anything but a link. OnDisk reads through links, so the value
        // check below could not tell a plain file from a link by itself.
        Assert.Null(new FileInfo(folder.SavedGame).LinkTarget);
        // OnDisk gives null when the file is missing or does not parse, and null is not 4, so this
        // also checks that the save is whole.
        Assert.Equal(4, folder.OnDisk()?.GetInt("Coins", 0));
    }

    [Theory]
    [InlineData("absolute", 1)]
    [InlineData("relative", 1)]
    [InlineData("a link to a link", 2)]
    public void A_link_to_a_saved_game_is_kept_and_the_game_saves_beside_its_target(string kind, int hops)
    {
        using var folder = new SaveFolder();
        // A second SaveFolder serves only as a scratch folder outside the game's own, removed with
        // its contents at the end.
        using var elsewhere = new SaveFolder();
        string target = Path.Combine(elsewhere.Path, "my-orvanta.txt");
        File.WriteAllBytes(target, Saved);
        string link = folder.SavedGame;
        if (hops == 2)
        {
            string middle = Path.Combine(elsewhere.Path, "middle.txt");
            File.CreateSymbolicLink(middle, target);
            File.CreateSymbolicLink(link, middle);
        }
        else
        {
            // A relative link is resolved from the folder that holds it, not from the working
            // directory, so the path is worked out from folder.Path.
            File.CreateSymbolicLink(link, kind == "relative" ? Path.GetRelativePath(folder.Path, target) : target);
        }

        var log = new PlatformLog();
        using (var store = folder.Open(log))
        {
            Assert.Equal(37, store.GetInt("Coins", 0));
            // With two hops the link leads to middle.txt and that to my-orvanta.txt; the save path
            // must be the last of them, or saving would replace the middle link.
            Assert.Equal(target, store.SavePath);
            store.SetInt("Coins", 38);
            Assert.True(store.Flush());
        }
        Assert.Empty(log.Lines);
        // Renaming a new file over the link's own name would have left a plain file here, with a
        // null LinkTarget.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(38, folder.OnDisk()?.GetInt("Coins", 0)); // read through the link
        // Nothing but the link in the game's folder, nothing but the target (and the middle link) beside it.
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        // One entry for a direct link (the target), two with middle.txt; a temporary or kept file
        // left beside the target would raise the count.
        Assert.Equal(hops, Directory.GetFileSystemEntries(elsewhere.Path).Length);
    }

    [Theory]
    [InlineData("somebody else's file")]
    [InlineData("nothing")]
    [InlineData("a folder")]
    public void A_link_that_does_not_lead_to_a_saved_game_is_kept_aside_and_what_it_points_to_is_never_touched(string to)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string target = Path.Combine(elsewhere.Path, "notes.txt");
        byte[] foreign = Encoding.UTF8.GetBytes("secret: hunter2\nmore private text\n");
        if (to == "somebody else's file") File.WriteAllBytes(target, foreign);
        if (to == "a folder") Directory.CreateDirectory(target);
        // For "nothing" no target was made above, so this link dangles.
        File.CreateSymbolicLink(folder.SavedGame, target);

        var log = new PlatformLog();
        using (var store = folder.Open(log))
        {
            Assert.Empty(store.Ints);
            store.SetInt("Coins", 5);
        }
        var line = Assert.Single(log.Lines);
        // The message must name the path the link leads to, while the checks below keep the text
        // inside that file out of the log.
        Assert.Contains(target, line);
        Assert.DoesNotContain("hunter2", line);
        Assert.DoesNotContain("secret", line);
        // The link is kept aside as it was; the game saves a plain file of its own.
        var kept = Assert.Single(folder.KeptFiles());
        // The link's own target is read here, so the kept entry has to be the link itself and not
        // a copy of what it led to.
        Assert.Equal(target, new FileInfo(kept).LinkTarget);
        Assert.Null(new FileInfo(folder.SavedGame).LinkTarget);
        Assert.Equal(5, folder.OnDisk()?.GetInt("Coins", 0));
        if (to == "somebody else's file") Assert.Equal(foreign, File.ReadAllBytes(target));
        else if (to == "nothing") Assert.False(Path.Exists(target));
        // Still 0 entries for "nothing" and 1 for the file or folder, so the game put nothing of
        // its own beside the target.
        Assert.Equal(to == "nothing" ? 0 : 1, Directory.GetFileSystemEntries(elsewhere.Path).Length);
    }

    [Fact]
    public void A_file_that_is_not_a_saved_game_is_named_in_the_log_but_not_quoted()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.SavedGame, "root:x:0:0:root:/root:/bin/bash\n");
        var log = new PlatformLog();
        using (folder.Open(log)) { }
        var line = Assert.Single(log.Lines);
        Assert.Contains("not an Orvanta saved game", line);
        Assert.DoesNotContain("root:", line);
    }

    [Fact]
    public void Text_quoted_from_a_broken_saved_game_prints_as_it_reads()
    {
        using var folder = new SaveFolder();
        // The valid header takes the reader past the check for a foreign file, so the broken line
        // is quoted; its name holds a right-to-left override and a bell.
        File.WriteAllText(folder.SavedGame, Header + "int Co\u202Eins\u0007 = 3\nend\n");
        var log = new PlatformLog();
        using (folder.Open(log)) { }
        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain('\u202E', line);
        Assert.DoesNotContain('\u0007', line);
        // Looks for the six printed characters, backslash included, so the name must be escaped
        // and not merely dropped.
        Assert.Contains("\\u202E", line);
    }

    [Fact]
    public void Each_process_saves_through_a_temporary_file_of_its_own()
    {
        using var folder = new SaveFolder();
        // Another process's temporary file at the name every copy once shared, and one of a live process
        // (process 1 never ends): neither is in the way, and neither is touched.
        string shared = folder.SavedGame + ".tmp";
        // The inner folder keeps this one from being empty, so it can be neither deleted as a file
        // nor replaced by a rename.
        Directory.CreateDirectory(Path.Combine(shared, "in the way"));
        string live = folder.SavedGame + ".1.tmp";
        File.WriteAllText(live, "being written");
        var log = new PlatformLog();
        using (var store = folder.Open(log))
        {
            store.SetInt("Coins", 9);
            Assert.True(store.Flush());
        }
        Assert.Empty(log.Lines);
        Assert.Equal(9, folder.OnDisk()?.GetInt("Coins", 0));
        Assert.Equal("being written", File.ReadAllText(live));
        Assert.Contains(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), folder.TempFile);
        // A successful flush renames the temporary file over the saved game, so nothing may remain
        // at its name.
        Assert.False(File.Exists(folder.TempFile));
    }

    [Fact]
    public void Temporary_files_of_processes_that_are_gone_are_removed_when_the_game_opens()
    {
        using var folder = new SaveFolder();
        File.WriteAllBytes(folder.SavedGame, Saved);
        // A process id above any the system hands out is gone for sure.
        string gone = folder.SavedGame + ".2147483646.tmp";
        // 2147483646 is one below int.MaxValue, so the name still carries an id that fits an int.
        File.WriteAllText(gone, "left by a kill");
        string legacy = folder.SavedGame + ".tmp";
        File.WriteAllText(legacy, "left by an earlier version");
        // No value is set, so opening and closing alone must clear the leftovers, and the saved
        // game beside them must still load.
        using (var store = folder.Open(new PlatformLog())) Assert.Equal(37, store.GetInt("Coins", 0));
        Assert.False(File.Exists(gone));
        Assert.False(File.Exists(legacy));
    }

    [Fact]
    public void A_link_where_the_temporary_file_goes_is_replaced_never_written_through()
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string victim = Path.Combine(elsewhere.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        using var store = folder.Open(new PlatformLog());
        // Planted after the store is open, so that clearing leftovers at opening cannot remove it
        // and the flush itself has to meet the link.
        File.CreateSymbolicLink(folder.TempFile, victim);
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(1, folder.OnDisk()?.GetInt("Coins", 0));
    }
}

/// <summary>The log file, begun afresh each run, is never written through a link nor waits on a pipe; the
/// last run's log is kept beside it, and a run that never begins its file leaves both as they were.</summary>
public sealed class LogFileTests
{
    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link")]
    [InlineData("a folder")]
    public void The_log_file_replaces_what_stands_at_its_name(string what)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string path = Path.Combine(folder.Path, "orvanta.log");
        string victim = Path.Combine(elsewhere.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        if (what == "a link") File.CreateSymbolicLink(path, victim);
        else LevelFileKindTests.Make(path, what);

        PlatformLog? log = null;
        // A background thread does not keep the test process alive if the open never returns.
        var open = new Thread(() => log = new PlatformLog(path, toStderr: false)) { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(20)), "opening the log did not come back");
        log!.Line("hello");
        log.Dispose();
        // Without the multiline option the anchors span the whole text, so the file must hold this
        // one line and nothing from what stood there before.
        Assert.Matches(@"^ +\d+\.\d{3} hello\n$", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal("keep me", File.ReadAllText(victim));
        // A folder may hold somebody's files, so it must be moved aside under a .bad- name instead
        // of being deleted.
        if (what == "a folder") Assert.Single(Directory.GetDirectories(folder.Path, "orvanta.log.bad-*"));
    }

    [Fact]
    public void Every_line_in_the_file_carries_the_seconds_since_the_process_started()
    {
        using var folder = new SaveFolder();
        string path = Path.Combine(folder.Path, "orvanta.log");
        var terminal = new StringWriter();
        using (var log = new PlatformLog(path, terminal))
        {
            log.Line("first");
            // Sleeping 120 ms leaves a margin over the 0.1 s asserted below: stamps of 1.234 and
            // 1.354 differ by 0.120.
            Thread.Sleep(120);
            log.Diagnostic("second");
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var at = lines.Select(l => Regex.Match(l, @"^ +(\d+\.\d{3}) (.*)$")).ToArray();
        Assert.All(at, m => Assert.True(m.Success, $"no time at the start of \"{m.Value}\""));
        Assert.Equal(["first", "second"], at.Select(m => m.Groups[2].Value));
        // The stamp uses a point for decimals; a culture that groups thousands with a point could
        // read 1.234 as 1234.
        double first = double.Parse(at[0].Groups[1].Value, CultureInfo.InvariantCulture);
        double second = double.Parse(at[1].Groups[1].Value, CultureInfo.InvariantCulture);
        // Taken after both lines were written, so it bounds the first stamp from above: at 12.4 s
        // running, a stamp from 7.4 to 12.4 passes.
        double running = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        Assert.InRange(first, running - 5, running);
        Assert.InRange(second - first, 0.1, 5);
        // The terminal has the line as it was said.
        Assert.Equal("first" + Environment.NewLine, terminal.ToString());
    }

    [Theory]
    [InlineData(false, "this run", "the last run")]
    [InlineData(true, "the last run", "the run before")]
    public void The_last_log_is_kept_beside_the_new_one_and_a_run_that_never_began_its_file_touches_neither(
        bool failsBeforeItsWindow, string expectedLog, string expectedKept)
    {
        using var folder = new SaveFolder();
        string path = Path.Combine(folder.Path, "orvanta.log");
        File.WriteAllText(path, "the last run\n");
        File.WriteAllText(path + ".1", "the run before\n");

        // With holdFile the files on disk stay as they are until BeginFile, so "this run" must be
        // held and written only then.
        using (var log = new PlatformLog(path, terminal: null, holdFile: true))
        {
            log.Line("this run");
            if (!failsBeforeItsWindow) log.BeginFile();
        }

        // EndsWith allows for the time in front of a line the log wrote; the planted text has
        // none. After BeginFile the old log moves to .1 and replaces "the run before".
        Assert.EndsWith(expectedLog + "\n", File.ReadAllText(path));
        Assert.Equal(expectedKept + "\n", File.ReadAllText(path + ".1"));
    }
}
