using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Saving;
using Orvanta.Services;

namespace Orvanta.Tests.Saving;

/// <summary>The two files the game keeps in its data folder, the saved game and the games service's file,
/// met alike: what may stand at their names, the permissions a save gives them, and how the log names a
/// file it cannot use.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class DataFileTests
{
    private const string SavedGame = FilePreferenceStore.FileName;
    private const string Achievements = LocalGamesService.FileName;

    /// <summary>One of the two owners opened on a folder: a change it saves, and whether a later owner on
    /// the same folder reads that change back.</summary>
    private sealed class Owner : IDisposable
    {
        private readonly IDisposable _opened;
        private readonly Func<bool> _changeAndFlush;
        public readonly PlatformLog log = new();

        public Owner(string file, string folder)
        {
            if (file == SavedGame)
            {
                var store = new FilePreferenceStore(log, folder);
                _opened = store;
                _changeAndFlush = () =>
                {
                    store.SetInt("Coins", 7);
                    return store.Flush();
                };
                HasTheChange = () => store.GetInt("Coins", 0) == 7;
            }
            else
            {
                var games = new LocalGamesService(GamesServiceSetup.Catalog, log, folder);
                _opened = games;
                _changeAndFlush = () =>
                {
                    games.ReportProgress(GPGSIds.achievement_strawberry, 100.0, null);
                    return games.Flush();
                };
                HasTheChange = () => games.Achievements[GamesServiceSetup.Catalog.AchievementIndex(GPGSIds.achievement_strawberry)].unlocked;
            }
        }

        public Func<bool> HasTheChange { get; }

        public bool ChangeAndFlush() => _changeAndFlush();

        public static Owner OpenWithin(string file, string folder) => SaveFolder.Within(() => new Owner(file, folder));

        public void Dispose() => _opened.Dispose();
    }

    private static string[] Kept(SaveFolder folder, string file) =>
        Directory.GetFileSystemEntries(folder.Path, file + ".bad-*");

    // ---- What stands at the file's name --------------------------------------------------------

    public static TheoryData<string, string, string> Unusable()
    {
        var data = new TheoryData<string, string, string>();
        // file, what stands at its name, what the log line says
        foreach (string file in new[] { SavedGame, Achievements })
        {
            data.Add(file, "a folder", "is a folder, not a regular file");
            data.Add(file, "a named pipe", "is a named pipe, not a regular file");
            data.Add(file, "a dangling link", "which does not exist");
            data.Add(file, "a link to a folder", "which is a folder, not a regular file");
            data.Add(file, "a link to a named pipe", "which is a named pipe, not a regular file");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void What_is_not_a_regular_file_is_moved_aside_whole_and_the_next_save_makes_a_plain_file(string file, string kind, string says)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string path = Path.Combine(folder.Path, file);
        string? target = SaveFolder.Make(path, kind, elsewhere.Path);

        using (var owner = Owner.OpenWithin(file, folder.Path))
        {
            var line = Assert.Single(owner.log.Lines);
            Assert.Contains(path, line);
            Assert.Contains(says, line);
            var kept = Assert.Single(Kept(folder, file));
            Assert.Contains("kept as " + kept, line);
            // Moved as it was: a folder with what it holds, a pipe as a pipe, a link as the link.
            if (target is not null) Assert.Equal(target, new FileInfo(kept).LinkTarget);
            else if (kind == "a folder") Assert.Equal("keep me", File.ReadAllText(Path.Combine(kept, "inside.txt")));
            else Assert.True(File.Exists(kept) && !Directory.Exists(kept));

            Assert.True(owner.ChangeAndFlush(), "the save after it failed");
        }
        Assert.True(File.Exists(path) && new FileInfo(path).LinkTarget is null, "the game saved a plain file");
        using (var again = new Owner(file, folder.Path))
        {
            Assert.Empty(again.log.Lines);
            Assert.True(again.HasTheChange());
        }
        // What a link pointed to is as it was.
        if (kind == "a link to a folder") Assert.Equal("keep me", File.ReadAllText(Path.Combine(target!, "inside.txt")));
        if (kind == "a link to a named pipe") Assert.True(File.Exists(target));
        if (kind == "a dangling link") Assert.False(Path.Exists(target));
    }

    [Theory]
    [InlineData(SavedGame)]
    [InlineData(Achievements)]
    public void A_link_to_a_file_of_the_game_is_kept_and_saves_go_beside_its_target(string file)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        // A file of the game's own, moved elsewhere and linked back.
        using (var first = new Owner(file, elsewhere.Path)) Assert.True(first.ChangeAndFlush());
        string target = Path.Combine(elsewhere.Path, file);
        string link = Path.Combine(folder.Path, file);
        File.CreateSymbolicLink(link, target);

        using (var owner = new Owner(file, folder.Path))
        {
            Assert.Empty(owner.log.Lines);
            Assert.True(owner.HasTheChange());
            Assert.True(owner.ChangeAndFlush());
        }
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal([file], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal([file], Directory.GetFileSystemEntries(elsewhere.Path).Select(Path.GetFileName));
    }

    // ---- How the log names what it cannot use --------------------------------------------------

    [Theory]
    [InlineData(SavedGame)]
    [InlineData(Achievements)]
    public void A_foreign_file_behind_a_link_is_named_and_never_quoted(string file)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string key = Path.Combine(elsewhere.Path, "id_ed25519");
        const string Secret = "-----BEGIN OPENSSH PRIVATE KEY-----\nb3BlbnNzaC1rZXktdjEAAAAABG5vbmU=\n";
        File.WriteAllText(key, Secret);
        File.CreateSymbolicLink(Path.Combine(folder.Path, file), key);

        using (var owner = new Owner(file, folder.Path))
        {
            var line = Assert.Single(owner.log.Lines);
            Assert.Contains(key, line);
            Assert.DoesNotContain("PRIVATE", line);
            Assert.DoesNotContain("BEGIN", line);
            Assert.True(owner.ChangeAndFlush());
        }
        Assert.Equal(Secret, File.ReadAllText(key));
        Assert.Equal(key, new FileInfo(Assert.Single(Kept(folder, file))).LinkTarget);
    }

    [Theory]
    [InlineData(SavedGame, "a dangling link")]
    [InlineData(SavedGame, "a link to a foreign file")]
    [InlineData(Achievements, "a dangling link")]
    [InlineData(Achievements, "a link to a foreign file")]
    public void A_link_target_that_holds_control_characters_prints_escaped(string file, string kind)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string target = Path.Combine(elsewhere.Path, "\u001b[2J\u001b[31mred\u202Etxt.exe");
        if (kind == "a link to a foreign file") File.WriteAllText(target, "not a file of the game\n");
        File.CreateSymbolicLink(Path.Combine(folder.Path, file), target);

        using var owner = new Owner(file, folder.Path);
        var line = Assert.Single(owner.log.Lines);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\u202E', line);
        Assert.Contains("\\u001B[2J\\u001B[31mred\\u202Etxt.exe", line);
    }

    [Fact]
    public void A_line_quoted_from_a_broken_file_of_the_games_service_prints_escaped()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(Path.Combine(folder.Path, Achievements),
            "Orvanta games service, version 1\nachievement orvanta.achievement.strawberry \u001b[2J\u202E 2025-01-01T00:00:00Z\nend\n");
        using var owner = new Owner(Achievements, folder.Path);
        var line = Assert.Single(owner.log.Lines);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\u202E', line);
        Assert.Contains("\\u001B[2J\\u202E", line);
    }

    // ---- Permissions ---------------------------------------------------------------------------

    public static TheoryData<string, string?> Modes()
    {
        var data = new TheoryData<string, string?>();
        // file, its mode before the save (octal; null: no file yet, nor its folder)
        foreach (string file in new[] { SavedGame, Achievements })
            foreach (string? mode in new[] { null, "600", "640", "666", "400" })
                data.Add(file, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_save_keeps_the_files_permissions_and_a_new_file_is_the_players_own(string file, string? mode)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new SaveFolder();
        string path = Path.Combine(folder.Path, file);
        if (mode is null)
        {
            Directory.Delete(folder.Path);
        }
        else
        {
            // A file of the game's without the change, so the save below writes.
            using (var first = new Owner(file, folder.Path)) Assert.True(first.ChangeAndFlush());
            File.WriteAllText(path, File.ReadAllText(path).Replace("strawberry", "veteran").Replace("Coins = 7", "Coins = 1"));
            File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(mode, 8));
        }

        using (var owner = new Owner(file, folder.Path))
        {
            Assert.Empty(owner.log.Lines);
            Assert.True(owner.ChangeAndFlush());
        }
        Assert.Equal(mode ?? "600", Convert.ToString((int)File.GetUnixFileMode(path), 8));
        if (mode is null)
            Assert.Equal("700", Convert.ToString((int)File.GetUnixFileMode(folder.Path), 8));
        using var again = new Owner(file, folder.Path);
        Assert.True(again.HasTheChange());
    }
}
