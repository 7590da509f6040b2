/*
 * Checks the settings from both ends: a button press or a stored preference goes in, and the
 * mixer, the texts, the active objects and the store are read back. Open starts a host on one of
 * the game's scenes, Saved fills a store in memory, and OpenMenu builds a menu from a given links
 * text. Several tests tell apart what holds right after a load or click from what needs a frame or
 * two, so their step counts are part of the check. Handing the same store to a second host plays
 * the part of a later run of the game.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Menu;
using Orvanta.Progress;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Menu;

/// <summary>The language and the settings: the buttons of the settings screen, what the menu and the levels
/// show for the stored switches, the mixer's volumes, and a fresh install's language.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Supplies the scenes and also expected values, such as the level names, so those follow the
    /// game's content.
    /// </summary>
    private static readonly GameSetup Content = LevelHarness.GameContent();

    /// <summary>
    /// The locale is set before Load because a scene start with no stored language chooses one from
    /// it. Like a real start, this returns before the first frame; tests that need one step it
    /// themselves.
    /// </summary>
    private static HeadlessHost Open(string scene, IPreferenceStore? prefs = null, string? locale = null)
    {
        var host = new HeadlessHost(Content.Scenes, prefs);
        GameSetup.Attach(host.Game);
        host.Game.Platform.locale = locale;
        host.Load(scene);
        return host;
    }

    /// <summary>
    /// Only the given keys exist in the store. Tests read with a default of -1, so a missing key
    /// cannot pass for a stored 0.
    /// </summary>
    private static MemoryPreferenceStore Saved(params (string key, float value)[] values)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (key, value) in values) prefs.SetFloat(key, value);
        return prefs;
    }

    /// <summary>
    /// Works for buttons with a child named "Label"; bttSetCheck keeps its text in "Caption" and is
    /// read separately.
    /// </summary>
    private static string Label(HeadlessHost host, string button) => host.Object(button).FindChild("Label")!.GetComponent<UIText>()!.text;

    /// <summary>
    /// The stored switch goes 0, 1, 2, 3 and back to 0. English follows Spanish through the 3, so
    /// the last round needs one frame more than the others.
    /// </summary>
    [Fact]
    public void The_language_button_cycles_english_portuguese_spanish_english_one_frame_after_each_press()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Open(MenuScene.Name, prefs);
        host.Step();
        host.Click("ButtonSettings");
        host.Step();
        (string button, string play, string quit, float stored)[] expected =
        [
            ("PT", "JOGAR", "Deseja sair?", 1f),
            ("ES", "JUGAR", "¿Quieres irte?", 2f),
            ("EN", "PLAY", "Are you sure?", 0f),
        ];
        // No language is stored and the locale is null, which gives English as the starting point.
        Assert.Equal("EN", Label(host, "ButtonLanguage"));
        foreach (var (button, play, quit, stored) in expected)
        {
            host.Click("ButtonLanguage");
            if (stored == 0f)
            {
                // From Spanish the switch reads 3 for one frame, which names no language and is stored as it is.
                host.Step();
                Assert.Equal(3f, prefs.GetFloat(PrefKeys.changeTranslation, -1f));
                Assert.Equal("ES", Label(host, "ButtonLanguage"));
            }
            host.Step();
            Assert.Equal(button, Label(host, "ButtonLanguage"));
            Assert.Equal(play, Label(host, "ButtonPlay"));
            Assert.Equal(quit, host.Object("menuQuit").FindChild("Text")!.GetComponent<UIText>()!.text);
            // The texts are checked after one frame and the store after a second one.
            host.Step();
            Assert.Equal(stored, prefs.GetFloat(PrefKeys.changeTranslation, -1f));
        }
    }

    /// <summary>
    /// A null label marks the button whose text is in "Caption" instead of "Label".
    /// </summary>
    [Theory]
    [InlineData(MenuScene.Name, "ButtonPlay", "JUGAR")]
    [InlineData(MenuScene.Name, "ButtonCharacters", "PERSONAJES")]
    [InlineData("classic-01", "Resume", "CONTINUAR")]
    [InlineData("classic-01", "bttSetCheck", null)]
    [InlineData("ice-01", "Next", "SIGUIENTE NIVEL")]
    public void A_stored_spanish_shows_in_the_first_frame_of_the_menu_and_of_every_level(string scene, string button, string? label)
    {
        using var host = Open(scene, Saved((PrefKeys.changeTranslation, 2f)));
        // Before any frame: the scene start has already put every text into Spanish.
        if (label is not null) Assert.Equal(label, Label(host, button));
        else Assert.Equal("GUARDAR", host.Object(button).FindChild("Caption")!.GetComponent<UIText>()!.text);
        // The tutorial and the level card exist only in levels, so the menu rows stop before this.
        if (scene != MenuScene.Name)
        {
            Assert.Equal("Tu objetivo: llega al regalo para superar el nivel.", host.Object("Tutorial0").FindChild("Text")!.GetComponent<UIText>()!.text);
            var name = host.Object("GameMenu").FindChild("Card")!.FindChild("Title")!.GetComponent<UIText>()!.text;
            // The expected name comes from the level's own "name.es" setting, so renaming a level
            // does not break the test.
            Assert.Equal(Content.Levels.All.First(p => p.sceneName == scene).level.settings["name.es"], name);
        }
    }

    [Fact]
    public void The_level_slots_are_the_level_canvas_texts_and_slot_12_speaks_of_the_games_own_achievements()
    {
        using var host = Open("classic-01", Saved((PrefKeys.changeTranslation, 1f)));
        var settings = host.Component<Idiomas>();
        // The scene's texts and Texts.LevelSlots are matched by index, so a slot added to just one
        // of them fails here. Slot 1, checked next, is the first tutorial text.
        Assert.Equal(Texts.LevelSlots.Length, settings.changeText.Length);
        Assert.Equal("Seu objetivo: chegue ao presente para vencer o nível.", settings.changeText[1]!.text);
        foreach (var language in new[] { Texts.English, Texts.Portuguese, Texts.Spanish })
            Assert.DoesNotContain("google", Texts.LevelSlots[12][language], StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// After the two switches and the two expected volumes come the indexes of the visible buttons:
    /// 0 for the "On" look, 1 for the "Off" look.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -20f, 0, 0)]
    [InlineData(1f, 0f, -80f, -20f, 1, 0)]
    [InlineData(0f, 1f, 0f, -80f, 0, 1)]
    [InlineData(1f, 1f, -80f, -80f, 1, 1)]
    public void The_sound_switches_set_the_mixer_and_show_their_look(float mute, float muteMusic, float effect, float music, int muteLook, int musicLook)
    {
        using var host = Open(MenuScene.Name, Saved((PrefKeys.changeMute, mute), (PrefKeys.changeMuteMusic, muteMusic)));
        host.Step();
        Assert.Equal(effect, host.Game.Mixer.GetFloat("Effect"));
        Assert.Equal(music, host.Game.Mixer.GetFloat("Music"));
        // Index 0 is "On" and 1 is "Off", so 1 - muteLook names the button that must be hidden.
        // With mute at 1, ButtonEffectsOff shows and ButtonEffectsOn does not.
        string[] effects = ["ButtonEffectsOn", "ButtonEffectsOff"], songs = ["ButtonMusicOn", "ButtonMusicOff"];
        Assert.True(host.Object(effects[muteLook]).ActiveSelf);
        Assert.False(host.Object(effects[1 - muteLook]).ActiveSelf);
        Assert.True(host.Object(songs[musicLook]).ActiveSelf);
        Assert.False(host.Object(songs[1 - musicLook]).ActiveSelf);
    }

    [Fact]
    public void The_effects_and_music_buttons_switch_and_wrap_within_a_frame()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Open(MenuScene.Name, prefs);
        host.Click("ButtonSettings");
        host.Step();
        host.Click("ButtonEffectsOn");
        host.Step();
        Assert.Equal(-80f, host.Game.Mixer.GetFloat("Effect"));
        Assert.True(host.Object("ButtonEffectsOff").ActiveSelf);
        host.Click("ButtonMusicOn");
        host.Step();
        Assert.Equal(-80f, host.Game.Mixer.GetFloat("Music"));
        host.Click("ButtonEffectsOff");
        host.Step();
        // A second frame lets the switch come back round to 0 and reach both the mixer and the
        // store. Music stays at 1 in the store, which shows that the two switches do not affect
        // each other.
        host.Step();
        Assert.Equal(0f, host.Game.Mixer.GetFloat("Effect"));
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.changeMute, -1f));
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.changeMuteMusic, -1f));
    }

    [Fact]
    public void Hiding_the_direction_buttons_is_stored_at_once_and_hides_them_in_the_next_level()
    {
        var prefs = new MemoryPreferenceStore();
        // This host is disposed before the level opens, so the hidden buttons can only be known
        // there through prefs.
        using (var menu = Open(MenuScene.Name, prefs))
        {
            menu.Click("ButtonSettings");
            menu.Step();
            Assert.True(menu.Object("ButtonControlShown").ActiveSelf);
            menu.Click("ButtonControlShown");
            // Stored in the click itself, before any frame could write it.
            Assert.Equal(1f, prefs.GetFloat(PrefKeys.controlChange, -1f));
            menu.Step();
            Assert.True(menu.Object("ButtonControlHidden").ActiveSelf);
            Assert.False(menu.Object("ButtonControlShown").ActiveSelf);
        }
        using (var level = Open("classic-01", prefs))
            Assert.False(level.Object("DirectionButtons").ActiveSelf);

        // Putting the value back to 0 shows that the level follows the store in both directions.
        prefs.SetFloat(PrefKeys.controlChange, 0f);
        using var shown = Open("classic-01", prefs);
        Assert.True(shown.Object("DirectionButtons").ActiveSelf);
    }

    [Fact]
    public void A_level_stores_the_sound_and_language_switches_every_frame_but_not_the_control_one()
    {
        var prefs = Saved((PrefKeys.changeMute, 1f), (PrefKeys.changeTranslation, 1f));
        using var host = Open("classic-02", prefs);
        // Empties the store after the level has read it. What is found after one step was
        // therefore written by that frame from the values the level holds, and the control key
        // stays missing because the level does not write it.
        prefs.DeleteAll();
        host.Step();
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.changeMute, -1f));
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.changeTranslation, -1f));
        Assert.False(prefs.HasFloat(PrefKeys.controlChange));
    }

    /// <summary>
    /// Only the language part in front of "_", "." or "@" counts: "es_MX@euro" gives Spanish. Other
    /// languages, "C" and a null locale fall back to English.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", Texts.Portuguese)]
    [InlineData("pt", Texts.Portuguese)]
    [InlineData("es_ES.UTF-8", Texts.Spanish)]
    [InlineData("es_MX@euro", Texts.Spanish)]
    [InlineData("en_GB.UTF-8", Texts.English)]
    [InlineData("de_DE", Texts.English)]
    [InlineData("C.UTF-8", Texts.English)]
    [InlineData(null, Texts.English)]
    public void A_fresh_install_speaks_the_devices_language(string? locale, int language)
    {
        // Checks the mapping by itself first, then the same answer through a started menu, its
        // label and the store.
        Assert.Equal(language, Texts.LanguageOf(locale));
        var prefs = new MemoryPreferenceStore();
        using var host = Open(MenuScene.Name, prefs, locale);
        host.Step();
        Assert.Equal(language, host.Game.UI.Language);
        Assert.Equal(Texts.Menu.Play[language], Label(host, "ButtonPlay"));
        Assert.Equal(language, prefs.GetFloat(PrefKeys.changeTranslation, -1f));

        // Chosen once, the stored language wins over the device's.
        prefs.SetFloat(PrefKeys.changeTranslation, Texts.Spanish);
        using var again = Open(MenuScene.Name, prefs, "pt_BR.UTF-8");
        Assert.Equal(Texts.Spanish, again.Game.UI.Language);
    }

    /// <summary>The menu with the pages of <paramref name="links"/>.</summary>
    private static HeadlessHost OpenMenu(string links, IPreferenceStore? prefs = null)
    {
        // Only the menu is registered, so a test using this host can reload the menu but not enter
        // a level.
        var scenes = new SceneRegistry();
        // Parsed once, outside the builder, so each load of the menu uses the same pages. The
        // second argument is the name that messages about a faulty line begin with.
        var pages = GameLinks.Parse(links, "links.txt");
        scenes.Register(MenuScene.Name, g => MenuScene.Build(g, Content.Levels, Content.Characters, pages));
        var host = new HeadlessHost(scenes, prefs);
        GameSetup.Attach(host.Game);
        host.Load(MenuScene.Name);
        return host;
    }

    /// <summary>
    /// No frame is stepped after the last click, so callers can check what the click does by
    /// itself.
    /// </summary>
    private static void AskForTheMakersPage(HeadlessHost host)
    {
        host.Click("ButtonSettings");
        host.Step();
        host.Click("ButtonMaker");
    }

    [Fact]
    public void The_makers_page_of_the_links_file_opens_in_the_browser_and_only_a_web_address_is_opened()
    {
        using var host = OpenMenu("maker = https://maker.example/");
        AskForTheMakersPage(host);
        Assert.Equal(["https://maker.example/"], host.Game.Platform.OpenedLinks);
        host.Step(2);
        Assert.Null(LinkNotice.instance!.Showing);

        var settings = host.Component<Idiomas>();
        // Sets the link directly, past the parser of the links file, so that FaceBook itself has
        // to turn the address down. The list of opened links must keep just its earlier entry.
        settings.makerLink = "file:///etc/passwd";
        settings.FaceBook("");
        settings.makerLink = "javascript:alert(1)";
        settings.FaceBook("");
        Assert.Equal(["https://maker.example/"], host.Game.Platform.OpenedLinks);
    }

    [Fact]
    public void Without_a_makers_page_the_window_says_so_for_3_s_and_opens_nothing()
    {
        using var host = Open(MenuScene.Name);
        AskForTheMakersPage(host);
        Assert.Empty(host.Game.Platform.OpenedLinks);
        var card = host.Object("LinkNotice");
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(Texts.Settings.NoMakerPage, LinkNotice.instance!.Showing);
        Assert.Equal(Texts.Settings.NoMakerPage[Texts.English], host.Object("LinkNoticeText").GetComponent<UIText>()!.text);
        // 2.9 s is just short of the 3 s and 3.1 s just past it, so the two checks enclose the
        // moment when the window closes.
        host.StepSeconds(2.9);
        Assert.True(card.ActiveInHierarchy);
        host.StepSeconds(0.2);
        Assert.False(card.ActiveInHierarchy);
    }

    [Fact]
    public void A_faulty_line_of_the_links_file_is_named_in_the_log_once_and_the_good_one_still_opens()
    {
        using var host = OpenMenu("maker = https://maker.example/\nrate = ftp://store.example/");
        // The menu starts a second time, so a message written at each start would appear twice in
        // the log.
        host.Game.LoadScene(MenuScene.Name);
        host.Step(2);
        // 2:8 is line and column: "rate = " takes seven characters, so the address begins at the
        // eighth.
        Assert.Equal(["Web page left out: links.txt:2:8: \"ftp://store.example/\" is not an http or https address"],
            host.Log.Lines.Where(l => l.StartsWith("Web page", StringComparison.Ordinal)));
        AskForTheMakersPage(host);
        Assert.Equal(["https://maker.example/"], host.Game.Platform.OpenedLinks);
    }

    [Fact]
    public void A_page_the_desktop_cannot_open_is_told_in_the_window_in_the_players_language()
    {
        using var host = OpenMenu("maker = https://maker.example/", Saved((PrefKeys.changeTranslation, Texts.Portuguese)));
        // Lets the test decide when the desktop answers: first no answer for three frames, then a
        // refusal, which the window shows one frame later.
        var refused = new TaskCompletionSource<bool>();
        host.Game.Platform.LinkOpener = _ => refused.Task;
        AskForTheMakersPage(host);
        host.Step(3);
        Assert.Null(LinkNotice.instance!.Showing); // the desktop has not answered yet
        refused.SetResult(false);
        host.Step();
        Assert.Equal(Texts.Settings.NoBrowser, LinkNotice.instance.Showing);
        Assert.True(host.Object("LinkNotice").ActiveInHierarchy);
        Assert.Equal(Texts.Settings.NoBrowser[Texts.Portuguese], host.Object("LinkNoticeText").GetComponent<UIText>()!.text);
    }

    [Fact]
    public void Reduced_motion_is_switched_on_and_off_stored_and_told_to_the_host()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Open(MenuScene.Name, prefs);
        host.Click("ButtonSettings");
        host.Step();
        Assert.True(host.Object("ButtonMotionOff").ActiveSelf);
        Assert.False(host.Game.Platform.reducedMotion);
        host.Click("ButtonMotionOff");
        host.Step();
        Assert.True(host.Object("ButtonMotionOn").ActiveSelf);
        Assert.False(host.Object("ButtonMotionOff").ActiveSelf);
        Assert.True(host.Game.Platform.reducedMotion);
        // The buttons and the host's flag have followed after one frame; the store is read after
        // another.
        host.Step();
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.reduceMotion, -1f));
        host.Click("ButtonMotionOn");
        host.Step(2);
        Assert.False(host.Game.Platform.reducedMotion);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.reduceMotion, -1f));
    }

    /// <summary>
    /// The two rows support each other. If the player did not move, the distance would be 0 in
    /// both, and the row without reduced motion would fail for not exceeding 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void With_reduced_motion_the_camera_keeps_up_with_the_player_in_every_frame(float stored, bool keepsUp)
    {
        // Longer than the view is wide, so the view follows the player along it.
        const string corridor = "[level]\nname = corridor\nmode = classic\n[maze]\n..............S...............G\n";
        using var h = new LevelHarness(corridor, Saved((PrefKeys.reduceMotion, stored))).Ready();
        Assert.Equal(keepsUp, h.Game.Platform.reducedMotion);
        var target = h.Host.Object("CameraTarget");
        var frame = h.Host.Object("Main Camera").GetComponent<Orvanta.Camera.MazeFrame>()!;
        h.Host.HoldKeys(DirectionKeys.Right);
        float farthest = 0f;
        for (int i = 0; i < 60; i++)
        {
            h.Host.Step();
            // Worked out anew after each step from the player's present position, so it is where
            // the camera target would be with no lag at all.
            var aim = frame.Aim(h.Player.Position, frame.CurrentSize);
            // Keeps the largest gap of the 60 frames and not the last one, so a lag in a single
            // frame is enough to fail the exact comparison with 0.
            farthest = MathF.Max(farthest, System.Numerics.Vector3.Distance(target.Position, aim));
        }
        h.Host.HoldKeys(DirectionKeys.None);
        if (keepsUp) Assert.Equal(0f, farthest);
        else Assert.True(farthest > 0.1f, $"the smoothed camera trails the player (by {farthest} at most)");
    }
}
