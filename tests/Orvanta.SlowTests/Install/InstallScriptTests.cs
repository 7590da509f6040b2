/*
 * Runs the install and uninstall scripts through bash as child processes and judges them by what
 * they leave in a temporary home. A test first plants what the user already has, then takes a
 * snapshot with Home(), builds a game folder, runs Script and compares a new snapshot with the
 * first. The planting must come before the snapshot, or the planted things would count as changes.
 * Tests whose install is meant to succeed start an X server and pass its display on; the refusal
 * test gives none.
 */
using System.Security.Cryptography;
using Orvanta.SlowTests.Window;
using static Orvanta.SlowTests.Install.BuildSteps;

namespace Orvanta.SlowTests.Install;

/// <summary>
/// install.sh and uninstall.sh for a user whose home is a temporary folder, run from a game folder that holds
/// the two scripts, the launcher entry and an Orvanta.Desktop that starts the game built beside the tests (so
/// the icons are the game's own, drawn on a private X server). What is in the home before is compared, file by
/// file, with what is there after.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>The sizes install.sh draws the icon at.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// Size 48 gives .local/share/icons/hicolor/48x48/apps/orvanta.png under the given home. The
    /// home is a parameter because the installable build's test calls this with its own.
    /// </summary>
    public static string Icon(string home, int size) => Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "orvanta.png");

    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row gets its own folder. The
    /// home lies inside it, and Dispose removes both together.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("orvanta-install-").FullName;
    private readonly string _home;

    public InstallScriptTests() => _home = Directory.CreateDirectory(Path.Combine(_work, "home")).FullName;

    /// <summary>A game folder at <paramref name="name"/> in the work folder.</summary>
    private string GameFolder(string name)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_work, name)).FullName;
        // Only files directly in the folder are copied, and File.Copy throws on a name already
        // there, so a test must give each game folder a new name.
        foreach (var file in Directory.EnumerateFiles(InstallFiles))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        string game = Path.Combine(folder, "Orvanta.Desktop");
        // The stub names the game by absolute path, so it still starts after its folder is moved.
        // exec puts the game in the shell's place, which makes the game's exit status the stub's
        // own, and "$@" passes arguments on unsplit.
        File.WriteAllText(game, $"#!/bin/sh\nexec '{ChildProcess.DotnetHost()}' exec '{Path.Combine(AppContext.BaseDirectory, Tools.DesktopDll)}' \"$@\"\n");
        // A newly written text file has no execute bit, and without one the stub could not be
        // started as a program.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    /// <summary>
    /// HOME points the script at the temporary home. With no display given, DISPLAY is removed
    /// rather than inherited, so nothing can open on the screen of whoever runs the tests. A script
    /// still running after a minute fails the test; the caller disposes the process.
    /// </summary>
    private ChildProcess Script(string folder, string script, string? display = null) =>
        RunToEnd("bash", [Path.Combine(folder, script)], TimeSpan.FromMinutes(1), env =>
        {
            env["HOME"] = _home;
            if (display is null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
            env.Remove("WAYLAND_DISPLAY");
        });

    private string At(string relative) => Path.Combine(_home, relative);

    private void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(At(relative))!);
        File.WriteAllText(At(relative), text);
    }

    /// <summary>
    /// The target is stored as given and need not exist; a relative one is resolved from the link's
    /// own folder, not from the home.
    /// </summary>
    private void Link(string relative, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(At(relative))!);
        File.CreateSymbolicLink(At(relative), target);
    }

    /// <summary>Every folder, file (by its content) and link (by its target) under the home folder.</summary>
    private SortedDictionary<string, string> Home()
    {
        // Ordinal order makes two snapshots comparable entry by entry, whatever order the file
        // system lists things in. Times and permissions are not recorded.
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Walk(DirectoryInfo dir)
        {
            foreach (var entry in dir.EnumerateFileSystemInfos())
            {
                string name = Path.GetRelativePath(_home, entry.FullName);
                // Links are tested for first: a link to a folder is also a DirectoryInfo and would
                // be walked out of the home, and a broken link could not be read as a file.
                if (entry.LinkTarget is { } target) tree[name] = "link to " + target;
                else if (entry is DirectoryInfo sub)
                {
                    // The folder gets an entry of its own, so an empty one left behind or taken
                    // away shows up as a difference.
                    tree[name] = "folder";
                    Walk(sub);
                }
                else tree[name] = "file " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry.FullName)));
            }
        }
        Walk(new DirectoryInfo(_home));
        return tree;
    }

    private static string Show(SortedDictionary<string, string> tree) => string.Join("\n", tree.Select(e => $"  {e.Key}: {e.Value}"));

    /// <summary>Someone else's thing by the name of one of the installer's files, put there in one of these ways.</summary>
    private void PutForeign(string relative, string how)
    {
        switch (how)
        {
            case "another program":
                Link(relative, "/usr/bin/env");
                break;
            case "a file of the user's":
                // The entry lacks the X-Orvanta-Installed line, so only its name is the
                // installer's. Any other path, the one in .local/bin included, gets the picture
                // text.
                Write(relative, relative.EndsWith(".desktop", StringComparison.Ordinal)
                    ? "[Desktop Entry]\nType=Application\nName=Another game\nExec=another-game\n"
                    : "\u0089PNG\r\n\u001a\nsomeone else's picture");
                break;
            case "a link to the user's notes":
                Write("notes.txt", "my notes\n");
                // From .local/share/icons/hicolor/256x256/apps the link climbs six folders, to
                // ../../../../../../notes.txt. The notes are in the snapshot too, so writing
                // through the link would be noticed.
                Link(relative, Path.GetRelativePath(Path.GetDirectoryName(At(relative))!, At("notes.txt")));
                break;
            case "a link to an entry with the installer's mark":
                // The mark is in the link's target, so a script that reads through the link finds
                // it; the link must still count as the user's.
                Write("entries/mine.desktop", "[Desktop Entry]\nType=Application\nName=Mine\nExec=mine\nX-Orvanta-Installed=true\n");
                Link(relative, At("entries/mine.desktop"));
                break;
            case "a folder":
                Directory.CreateDirectory(At(relative));
                File.WriteAllText(Path.Combine(At(relative), "keep.txt"), "mine");
                break;
            default:
                // A misspelled case fails here instead of letting a test pass with nothing
                // planted.
                throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// Each row is a path relative to the home and a way that PutForeign knows; the two strings
    /// must match its cases exactly.
    /// </summary>
    public static TheoryData<string, string> Foreign => new()
    {
        { ".local/bin/orvanta", "another program" },
        { ".local/bin/orvanta", "a file of the user's" },
        { ".local/share/applications/orvanta.desktop", "a file of the user's" },
        { ".local/share/applications/orvanta.desktop", "a link to an entry with the installer's mark" },
        { ".local/share/icons/hicolor/48x48/apps/orvanta.png", "a file of the user's" },
        { ".local/share/icons/hicolor/256x256/apps/orvanta.png", "a link to the user's notes" },
        { ".local/share/icons/hicolor/16x16/apps/orvanta.png", "a folder" },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void Install_refuses_with_one_line_where_a_file_is_not_its_own_and_uninstall_leaves_it(string relative, string how)
    {
        PutForeign(relative, how);
        var before = Home();
        string folder = GameFolder("game");

        using (var install = Script(folder, "install.sh"))
        {
            Assert.Equal(1, install.ExitCode);
            // Empty lines are ignored, and exactly one other line may reach the error output.
            var line = Assert.Single(install.Errors, l => l.Length > 0);
            Assert.Contains(At(relative) + " is not Orvanta's", line);
            Assert.Contains("run install.sh again", line);
        }
        // Checked before uninstall.sh runs, so a failure points at the right script. An entry
        // added, lost or changed makes the sequences differ.
        Assert.True(before.SequenceEqual(Home()), $"install.sh changed nothing; before:\n{Show(before)}\nafter:\n{Show(Home())}");

        using (var uninstall = Script(folder, "uninstall.sh"))
            Assert.True(uninstall.ExitCode == 0, uninstall.ErrorText);
        Assert.True(before.SequenceEqual(Home()), $"uninstall.sh took nothing of the user's; before:\n{Show(before)}\nafter:\n{Show(Home())}");
    }

    /// <summary>The user's own things that sit where the installer works, which must come through untouched.</summary>
    private void PutNeighbours(string home)
    {
        switch (home)
        {
            case "empty":
                break;
            case "with the user's own folders and files":
                Directory.CreateDirectory(At(".local/bin"));
                Write(".local/share/applications/another.desktop", "[Desktop Entry]\nType=Application\nName=Another game\nExec=another-game\n");
                // This cache has a real entry in it, so it must survive, unlike the bare header in
                // the last test.
                Write(".local/share/applications/mimeinfo.cache", "[MIME Cache]\ntext/x-another=another.desktop;\n");
                Write(".local/share/icons/hicolor/48x48/apps/another.png", "\u0089PNG\r\n\u001a\nanother picture");
                // An empty folder of the user's where the installer puts an icon: uninstalling
                // must not take it for one the installer made.
                Directory.CreateDirectory(At(".local/share/icons/hicolor/32x32"));
                break;
            default:
                throw new ArgumentException(home);
        }
    }

    [WindowTheory]
    [InlineData("empty")]
    [InlineData("with the user's own folders and files")]
    public void Installed_twice_from_a_folder_that_moved_then_uninstalled_the_home_is_as_it_was(string home)
    {
        PutNeighbours(home);
        var before = Home();
        using var x = XServer.Start();
        string first = GameFolder("first");
        using (var install = Script(first, "install.sh", x.Display))
            Assert.True(install.ExitCode == 0, $"install.sh failed:\n{install.OutputText}\n{install.ErrorText}");

        // The folder moves: the old link leads nowhere now, and is the installer's own all the same.
        string moved = Path.Combine(_work, "moved");
        Directory.Move(first, moved);
        using (var again = Script(moved, "install.sh", x.Display))
            Assert.True(again.ExitCode == 0, $"install.sh from the new place failed:\n{again.OutputText}\n{again.ErrorText}");
        Assert.Equal(Path.Combine(moved, "Orvanta.Desktop"), new FileInfo(At(".local/bin/orvanta")).LinkTarget);
        string entry = At(".local/share/applications/orvanta.desktop");
        Validate(entry);
        Assert.Contains("StartupWMClass=Orvanta", File.ReadAllLines(entry));
        foreach (int size in IconSizes)
        {
            var drawn = PngImage.Load(Icon(_home, size));
            Assert.Equal((size, size), (drawn.Width, drawn.Height));
        }
        Assert.False(File.Exists(At(".local/share/icons/hicolor/icon-theme.cache")), "no icon cache is made");
        // With an empty home both lookups give null, which means that no cache was made; otherwise
        // the hashes must agree. It is checked while still installed, since uninstalling could
        // hide a change.
        Assert.Equal(before.GetValueOrDefault(".local/share/applications/mimeinfo.cache"), Home().GetValueOrDefault(".local/share/applications/mimeinfo.cache"));

        // No display is passed, so uninstalling has to work without an X server.
        using (var uninstall = Script(moved, "uninstall.sh"))
            Assert.True(uninstall.ExitCode == 0, uninstall.ErrorText);
        Assert.True(before.SequenceEqual(Home()), $"before:\n{Show(before)}\nafter:\n{Show(Home())}");
    }

    [WindowFact]
    public void Uninstall_takes_only_what_install_wrote_and_keeps_a_folder_that_holds_the_users_files()
    {
        using var x = XServer.Start();
        string folder = GameFolder("game");
        using (var install = Script(folder, "install.sh", x.Display))
            Assert.True(install.ExitCode == 0, $"install.sh failed:\n{install.OutputText}\n{install.ErrorText}");
        // The user puts a picture of their own over one icon, and a file of theirs beside another; an older
        // install left the empty desktop database it made.
        File.Delete(Icon(_home, 32));
        // The picture has the installer's file name, so the name alone cannot tell uninstall.sh
        // whose it is.
        Write(".local/share/icons/hicolor/32x32/apps/orvanta.png", "\u0089PNG\r\n\u001a\nmy own picture");
        Write(".local/share/icons/hicolor/64x64/apps/mine.png", "mine");
        Write(".local/share/applications/mimeinfo.cache", "[MIME Cache]\n");

        using (var uninstall = Script(folder, "uninstall.sh"))
        {
            Assert.True(uninstall.ExitCode == 0, uninstall.ErrorText);
            Assert.Contains($"left {Icon(_home, 32)} alone", uninstall.OutputText);
        }
        // The keys come in ordinal order, each parent before its children. The bin and
        // applications folders are missing from the list, and so is the cache with only its
        // header, so all of these must be gone.
        Assert.Equal(
            new[] { ".local", ".local/share", ".local/share/icons", ".local/share/icons/hicolor",
                    ".local/share/icons/hicolor/32x32", ".local/share/icons/hicolor/32x32/apps", ".local/share/icons/hicolor/32x32/apps/orvanta.png",
                    ".local/share/icons/hicolor/64x64", ".local/share/icons/hicolor/64x64/apps", ".local/share/icons/hicolor/64x64/apps/mine.png" },
            Home().Keys);
        // The list above compares names only, so the content needs its own check.
        Assert.Equal("\u0089PNG\r\n\u001a\nmy own picture", File.ReadAllText(Icon(_home, 32)));
    }

    /// <summary>
    /// xUnit calls this after each test case, failed ones too. A folder that cannot be deleted is
    /// left behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
