/*
 * Runs the game headless from the logo on and checks the one music player, reached through the
 * static DontDestroyMusic.controller. Run builds a host over the shared scenes, attaches the
 * game's setup and loads the start scene, so a test calls it before touching the player. The tests
 * then step frames, load scenes or press buttons. They read the outcome either as the flags of
 * Playing, which tell what is heard now, or as the play and stop counts of one source, which tell
 * whether a song was interrupted on the way.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Menu;
using Orvanta.Progress;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Menu;

/// <summary>The music player: one for the whole run, from the logo on; the song table; the stored volumes
/// applied before the menu's settings run; a song that goes on across scene loads.</summary>
public sealed class MusicTests
{
    /// <summary>
    /// Built once for the class; each test still gets its own host, made in Run from these scenes.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// Returns right after the scene start without stepping a frame. The test of the stored
    /// switches depends on that, since it reads the mixer before any frame has run.
    /// </summary>
    private static HeadlessHost Run(IPreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(Content.Scenes, prefs);
        GameSetup.Attach(host.Game);
        host.Load(StartScene.Name);
        return host;
    }

    /// <summary>
    /// Good for indexes 0 to 4 only: element 5 has no SoundSource, so the result there would be
    /// null.
    /// </summary>
    private static SoundSource Song(HeadlessHost host, int i) =>
        DontDestroyMusic.controller!.songs[i]!.GetComponent<SoundSource>()!;

    /// <summary>
    /// An object that is null, inactive or without a source counts as silent, as does a source that
    /// is not playing. Element 5 of the table has no source, so its flag in Playing stays false
    /// even while the object is active.
    /// </summary>
    private static bool Heard(GameObject? song) => song is { ActiveSelf: true } && song.GetComponent<SoundSource>() is { isPlaying: true };

    /// <summary>What is heard: the six elements of the song table, then the title song.</summary>
    private static bool[] Playing(HeadlessHost host) =>
        [.. DontDestroyMusic.controller!.songs.Select(Heard), Heard(DontDestroyMusic.controller.titleSong)];

    [Fact]
    public void The_player_is_made_in_the_logo_and_lives_through_the_menu_and_the_levels_alone()
    {
        using var host = Run();
        var player = DontDestroyMusic.controller;
        Assert.NotNull(player);
        Assert.True(player.GameObject.Persistent);
        // After 2.6 s the logo has given way to the menu without any input, as the next assertion
        // confirms.
        host.StepSeconds(2.6);
        Assert.Equal(MenuScene.Name, host.Game.Scene!.Name);
        host.Game.LoadScene("classic-01");
        host.Step(2);
        host.Game.LoadScene(MenuScene.Name);
        host.Step(2);
        Assert.Same(player, DontDestroyMusic.controller);
        // Counts the players among the persistent roots. A second one made by a later scene would
        // be caught here even if controller still pointed at the first.
        Assert.Single(host.Game.PersistentRoots, r => r.GetComponentInChildren<DontDestroyMusic>() is not null);
        Assert.All(Sounds.Songs, s => Assert.True(s.music));
        // The order has to match Sounds.Songs: the five mode songs first, the title song last.
        // Take(5) leaves out the sixth element, which has no source to read a clip from.
        GameObject[] heard = [.. player.songs.Take(5).Select(g => g!), player.titleSong!];
        Assert.Equal(Sounds.Songs, heard.Select(g => g.GetComponent<SoundSource>()!.clip));
        Assert.All(heard, g => Assert.Equal(SoundSource.MusicGroup, g.GetComponent<SoundSource>()!.group));
        // The sixth element of the table has no song.
        Assert.Null(player.songs[5]!.GetComponent<SoundSource>());
    }

    [Fact]
    public void The_title_song_plays_from_the_logo_and_a_menu_reloaded_does_not_restart_the_song()
    {
        using var host = Run();
        Assert.Equal([false, false, false, false, false, false, true], Playing(host));
        host.StepSeconds(2.6);
        // Fetched while the title song still plays, so that its stop count can be read after the
        // switch.
        var title = DontDestroyMusic.controller!.titleSong!.GetComponent<SoundSource>()!;
        Assert.Equal(1, title.playCount);

        host.Component<LevelScripts>().MusicGelo();
        host.Step();
        Assert.Equal([false, true, false, false, false, false, false], Playing(host));
        Assert.Equal(1, title.stopCount);
        // Loads the menu, then ice-01, then the menu again. Playing alone could not tell a song
        // that went on from one that was restarted; a play count still at 1 and a stop count still
        // at 0 can.
        for (int i = 0; i < 3; i++)
        {
            host.Game.LoadScene(i == 1 ? "ice-01" : MenuScene.Name);
            host.Step(3);
        }
        Assert.Equal(1, Song(host, 1).playCount);
        Assert.Equal(0, Song(host, 1).stopCount);
        Assert.Equal([false, true, false, false, false, false, false], Playing(host));
    }

    /// <summary>
    /// MusicQuatro has two rows because it keeps element 5 as it was, on or off. The other
    /// operations start with it on, which proves that they turn it off.
    /// </summary>
    public static TheoryData<string, bool, bool[]> Table() => new()
    {
        // operation, element 5 on before, then the six elements' active flags after it
        { "MusicUm", true, [true, false, false, false, false, false] },
        { "MusicDois", true, [false, true, false, false, false, false] },
        { "MusicTres", true, [false, false, true, false, false, false] },
        { "MusicQuatro", true, [false, false, false, true, false, true] },
        { "MusicQuatro", false, [false, false, false, true, false, false] },
        { "MusicCinco", true, [false, false, false, false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_mode_switches_to_its_song_and_only_the_colours_one_leaves_the_sixth_alone(string operation, bool sixthOn, bool[] after)
    {
        using var host = Run();
        var player = DontDestroyMusic.controller!;
        player.MusicTres(); // something else plays first
        // Set after MusicTres, because that call itself turns element 5 off and would undo the
        // row's starting value.
        player.songs[5]!.SetActive(sixthOn);
        host.Step();
        // The method is found by its name as text, so renaming one breaks its row at run time and
        // not at compile time.
        typeof(DontDestroyMusic).GetMethod(operation)!.Invoke(player, null);
        host.Step();
        // Compares active flags and not what is heard, since element 5 can be active but never
        // heard.
        Assert.Equal(after, player.songs.Select(g => g!.ActiveSelf));
    }

    [Fact]
    public void Switching_to_the_song_that_plays_leaves_it_playing()
    {
        using var host = Run();
        var player = DontDestroyMusic.controller!;
        player.MusicUm();
        host.Step();
        player.MusicUm();
        host.Step();
        Assert.Equal(1, Song(host, 0).playCount);
        Assert.Equal(0, Song(host, 0).stopCount);
    }

    /// <summary>
    /// The columns are the two stored switches, then the expected effect and music volumes. A
    /// switch at 1 gives -80 on its own channel only; at 0, effects stand at 0 and music at -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -20f)]
    [InlineData(1f, 0f, -80f, -20f)]
    [InlineData(0f, 1f, 0f, -80f)]
    [InlineData(1f, 1f, -80f, -80f)]
    public void The_stored_switches_are_on_the_mixer_before_the_menus_settings_run(float mute, float muteMusic, float effect, float music)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefKeys.changeMute, mute);
        prefs.SetFloat(PrefKeys.changeMuteMusic, muteMusic);
        using var host = Run(prefs);
        // The logo's scene start, before any frame.
        Assert.Equal(effect, host.Game.Mixer.GetFloat("Effect"));
        Assert.Equal(music, host.Game.Mixer.GetFloat("Music"));
        var player = DontDestroyMusic.controller!;
        Assert.Equal(effect, player.effectSound);
        Assert.Equal(music, player.musicSound);
    }

    [Fact]
    public void The_mode_buttons_of_the_menu_ask_for_their_songs()
    {
        using var host = Run(new MemoryPreferenceStore());
        host.StepSeconds(2.6);
        var prefs = host.Prefs;
        prefs.SetInt(PrefKeys.casualSave, 2);
        prefs.SetInt(PrefKeys.geloSave, 2);
        prefs.SetInt(PrefKeys.portalSave, 2);
        prefs.SetInt(PrefKeys.plataformaKey, 1);
        // The saves were written with the menu already up, so it is loaded again to start with
        // them.
        host.Game.LoadScene(MenuScene.Name);
        host.Step();
        (string button, int song)[] modes = [("ButtonClassic", 0), ("ButtonIce", 1), ("ButtonPortal", 2), ("ButtonColours", 3), ("ButtonPlatform", 4)];
        foreach (var (button, song) in modes)
        {
            // The previous round left the mode choice, so the panel with the buttons is shown
            // again before each click.
            host.Object("menuKind").SetActive(true);
            host.Click(button);
            host.Step();
            Assert.True(Playing(host)[song], $"{button} plays song {song}");
            // Hides the panel of the mode just picked; "ButtonIce" becomes "ModeIce".
            host.Object("Mode" + button["Button".Length..]).SetActive(false);
        }
    }

    [Theory]
    [InlineData("ButtonClassic", 0)]
    [InlineData("ButtonIce", 1)]
    [InlineData("ButtonPortal", 2)]
    [InlineData("ButtonColours", 3)]
    [InlineData("ButtonPlatform", 4)]
    public void The_first_mode_picked_ends_the_title_song_and_only_its_own_is_heard(string button, int song)
    {
        using var host = Run(new MemoryPreferenceStore());
        foreach (var key in new[] { PrefKeys.casualSave, PrefKeys.geloSave, PrefKeys.portalSave })
            host.Prefs.SetInt(key, 2);
        host.Prefs.SetInt(PrefKeys.plataformaKey, 1);
        // The preferences above are written while the logo still shows, so the menu's first start
        // already finds them and needs no reload.
        host.StepSeconds(2.6);
        Assert.True(Playing(host)[6], "the title song plays in the menu");
        host.Object("menuKind").SetActive(true);
        host.Click(button);
        host.Step(2);
        // Builds the expected flags from the index: for song 2 only the third of seven is true.
        // Index 6 must be false too, which proves that the title song has ended.
        Assert.Equal([.. Enumerable.Range(0, 7).Select(i => i == song)], Playing(host));
    }
}
