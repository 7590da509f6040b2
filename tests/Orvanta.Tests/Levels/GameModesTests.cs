/*
 * Compares the rows of GameModes.All with what depends on them: content on disk, parallel tables,
 * service lists, built menu objects and a parser message. The first two tests and the last look
 * across the table, while the two theories run once per mode name and look the row up again with
 * GameModes.Named. All of them read one static GameSetup, so no test may change it.
 */
using Orvanta.Content;
using Orvanta.Content.Screens;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Services;
using Orvanta.Services.Online;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Levels;

/// <summary>The table of modes: every row complete and consistent with the content it names, and every place
/// that knows a mode (the level folders, the parser, the menu, the songs, the boards) reading it.</summary>
public sealed class GameModesTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly GameSetup Content = LevelHarness.GameContent();

    public static TheoryData<string> Names => new(GameModes.All.Select(static m => m.name));

    [Fact]
    public void Every_mode_has_one_complete_row_and_the_rows_name_the_content_they_need()
    {
        // Enum.GetValues returns the values in ascending order, so this fixes the order of the
        // rows as well as their presence: a new mode's row must stand where its enum value does.
        Assert.Equal(Enum.GetValues<GameMode>(), GameModes.All.Select(static m => m.mode));
        // A distinct count equal to the row count means no two rows share a name; key and song are
        // held to the same rule below.
        Assert.Equal(GameModes.All.Length, GameModes.All.Select(static m => m.name).Distinct().Count());
        Assert.Equal(GameModes.All.Length, GameModes.All.Select(static m => m.key).Distinct().Count());
        Assert.Equal(GameModes.All.Length, GameModes.All.Select(static m => m.song).Distinct().Count());

        // The level folders are the table's names, no more and no fewer.
        Assert.Equal(GameModes.All.Select(static m => m.name).Order(),
            Directory.GetDirectories(Path.Combine(ContentRoot, "levels")).Select(Path.GetFileName).Order());

        // The index i also picks the entry of ModeLook.All, so that table must keep the same order
        // as this one.
        for (int i = 0; i < GameModes.All.Length; i++)
        {
            var row = GameModes.All[i];
            Assert.Same(row, GameModes.Of(row.mode));
            Assert.Same(row, GameModes.Named(row.name));
            // Its song is the music player's song of that number, read from music/NAME.txt.
            Assert.Equal("song." + row.name, Sounds.Songs[row.song].name);
            Assert.True(File.Exists(Path.Combine(ContentRoot, "music", row.name + ".txt")), row.name);
            // A mode that opens has its pair of the mode choice's locks, in play order, and its lock notice.
            Assert.Equal(row.unlock == ModeUnlock.Open, row.lockPair is null);
            Assert.Equal(row.lockPair is null, ModeLook.All[i].lockNotice is null);
            // Each row after the first has two slots: row 1 starts at 0, row 2 at 2, row 3 at 4.
            // Moving a row therefore moves its pair.
            if (row.lockPair is { } pair) Assert.Equal(2 * (i - 1), pair);
            if (row.unlock == ModeUnlock.ModeBefore) Assert.NotNull(GameModes.Before(row));
            if (row.tutorialLook is { } look) Assert.InRange(look, 0, Pictures.TutorialByMode.Length - 1);
            Assert.Same(row, ModeLook.All[i].row);
        }
        // The lookup is case-sensitive: the row's name is written in lower case.
        Assert.Null(GameModes.Named("Classic"));
    }

    [Fact]
    public void The_boards_and_the_gifts_of_the_table_are_the_games_services_and_the_rosters()
    {
        // OfType drops the nulls, so a mode without a leaderboard is passed over. Neither side is
        // sorted here, so the catalog must list its boards in row order; the gifts below are
        // sorted on both sides and may stand in any order.
        Assert.Equal(GamesServiceSetup.Catalog.Leaderboards, GameModes.All.Select(static m => m.leaderboard).OfType<string>());
        Assert.Equal(
            Content.Characters.All.Where(static c => c.offer == Orvanta.Content.CharacterOffer.Gift).Select(static c => c.number).Order(),
            GameModes.All.Select(static m => m.gift?.character).OfType<int>().Order());
        Assert.Equal(OnlineService.Modes, GameModes.All.Select(static m => m.name));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_levels_found_for_a_mode_are_its_folders_files_in_order(string name)
    {
        var row = GameModes.Named(name)!;
        // Whole paths are compared, in ordinal order. A file's place in that order gives its scene
        // number, counted from 1 with two digits: the first ice level is ice-01. A file added in
        // the middle renumbers those after it.
        var files = Directory.GetFiles(Path.Combine(ContentRoot, "levels", name), "*.txt").Order(StringComparer.Ordinal).ToArray();
        var levels = Content.Levels.Levels(row.mode);
        Assert.Equal(files, levels.Select(static p => p.level.file));
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal(row.mode, levels[i].level.mode);
            Assert.Equal($"{name}-{i + 1:00}", levels[i].sceneName);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_menu_builds_each_modes_screens_from_its_row(string name)
    {
        var row = GameModes.Named(name)!;
        // A new in-memory store for each case keeps saved progress from one mode's run out of the
        // next.
        var prefs = new MemoryPreferenceStore();
        var scenes = new SceneRegistry();
        scenes.Register(MenuScene.Name, g => MenuScene.Build(g, Content.Levels, Content.Characters));
        using var host = new HeadlessHost(scenes, prefs);
        host.Load(MenuScene.Name);
        host.Step();

        Assert.NotNull(host.Game.Find("Mode" + row.key));
        Assert.NotNull(host.Game.Find("Button" + row.key));
        // Compared as two booleans, so a lock or notice built for a mode without a lock pair fails
        // as surely as a missing one.
        Assert.Equal(row.lockPair is not null, host.Game.Find("Lock" + row.key) is not null);
        Assert.Equal(row.lockPair is not null, host.Game.Find("Notice" + row.key) is not null);
        foreach (var place in Content.Levels.Levels(row.mode))
            Assert.NotNull(host.Game.Find("Level " + place.sceneName));
    }

    [Fact]
    public void A_level_file_names_its_mode_by_the_tables_word_and_is_told_the_words_otherwise()
    {
        var file = Content.Levels.Levels(GameMode.Ice)[0].level.file;
        var text = File.ReadAllText(file);
        // Only the capital letter differs from a level that is otherwise valid. The file must
        // contain "mode = ice" spaced exactly so, or Replace changes nothing and no exception
        // comes.
        var wrong = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text.Replace("mode = ice", "mode = Ice"), file));
        Assert.Contains("mode must be one of " + string.Join(", ", GameModes.All.Select(static m => m.name)), wrong.Message);
    }
}
