/*
 * Drives LevelScripts, and the scripts for the enchanted key and the colour variants, in small
 * scenes built by hand. The menu tests fill a store through Progress and hand it to MenuList,
 * whose constructor loads the scene, so locks, buttons and gift marker can be read at once. The
 * store must be filled before that, since the list applies the progress when the scene loads.
 * Level tests use short inline mazes, and the key test replaces the game's random source to
 * dictate the draw and count how often it is asked.
 */
using Orvanta.Engine;
using Orvanta.Progress;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Progress;

public sealed class LevelScriptsTests
{
    /// <summary>A menu-like level list with five buttons per mode, the gift marker and the eight lock objects.</summary>
    private sealed class MenuList : IDisposable
    {
        public readonly HeadlessHost host;
        /// <summary>
        /// Null until the scene's builder runs, which happens in the Load at the end of the
        /// constructor.
        /// </summary>
        public LevelScripts list = null!;
        /// <summary>
        /// Four pairs, one per lockable mode: the even object shows while the mode is locked, the
        /// odd one once it is open.
        /// </summary>
        public readonly GameObject[] locks = new GameObject[8];
        public GameObject gift = null!;

        public MenuList(MemoryPreferenceStore prefs, Action<LevelScripts>? configure = null)
        {
            var scenes = new SceneRegistry();
            // Registering only stores the builder; the objects come into being when the scene is
            // loaded.
            scenes.Register("menu", g =>
            {
                list = g.CreateObject("LevelScripts").AddComponent<LevelScripts>();
                list.Menu = list.forGift = true;
                list.Casual = list.Gelo = list.Portal = list.Cores = list.Plataforma = true;
                UIButton[] Buttons() => [.. Enumerable.Range(0, 5).Select(_ => g.CreateObject("b").AddComponent<UIButton>())];
                (list.casualBtt, list.geloBtt, list.portalBtt, list.coresBtt, list.platBtt) = (Buttons(), Buttons(), Buttons(), Buttons(), Buttons());
                gift = g.CreateObject("gift");
                list.gift = [gift];
                for (int i = 0; i < 8; i++)
                {
                    locks[i] = g.CreateObject("lock" + i);
                    // Starts every pair as locked. Lifting pair 1 must therefore switch lock2 off
                    // and lock3 on.
                    locks[i].SetActive(i % 2 == 0);
                }
                list.bttsLock = locks;
                // Comes after the defaults, so a caller can override any of them.
                configure?.Invoke(list);
            });
            host = new HeadlessHost(scenes, prefs);
            host.Load("menu");
        }

        public int Playable(UIButton[] buttons) => buttons.Count(b => b.interactable);

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// A mode's number is the highest level open in it, so the default 1 leaves just the first. No
    /// progress is written for the platform mode, only its key count.
    /// </summary>
    private static MemoryPreferenceStore Progress(int classic = 1, int ice = 1, int portal = 1, int colours = 1, int key = 0)
    {
        var p = new MemoryPreferenceStore();
        p.SetInt("casualSave", classic);
        p.SetInt("geloSave", ice);
        p.SetInt("portalSave", portal);
        p.SetInt("coresSave", colours);
        p.SetInt("plataformaKey", key);
        return p;
    }

    /// <summary>
    /// The row with portal at 2 lifts the colours lock alone, although classic and ice are still at
    /// 1: that lock looks at the mode before it, not at the whole chain. The platform lock goes by
    /// the key count instead.
    /// </summary>
    public static TheoryData<int, int, int, int, bool[]> Locks => new()
    {
        // classic, ice, portal, key → lifted pairs (ice, portal, colours, platform)
        { 1, 1, 1, 0, [false, false, false, false] },
        { 2, 1, 1, 0, [true, false, false, false] },
        { 2, 2, 1, 0, [true, true, false, false] },
        { 1, 1, 2, 0, [false, false, true, false] },
        { 1, 1, 1, 1, [false, false, false, true] },
        { 9, 9, 9, 3, [true, true, true, true] },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_menu_lifts_the_locks_that_the_progress_allows(int classic, int ice, int portal, int key, bool[] lifted)
    {
        using var m = new MenuList(Progress(classic, ice, portal, key: key));
        for (int pair = 0; pair < 4; pair++)
        {
            // Pair 2, the colours, is made of lock4 and lock5; exactly one of the two may be
            // active.
            Assert.Equal(!lifted[pair], m.locks[2 * pair].ActiveSelf);
            Assert.Equal(lifted[pair], m.locks[2 * pair + 1].ActiveSelf);
        }
    }

    [Fact]
    public void The_menu_greys_out_the_levels_not_yet_open()
    {
        using var m = new MenuList(Progress(classic: 3, ice: 1, portal: 9));
        Assert.Equal(3, m.Playable(m.list.casualBtt));
        Assert.Equal(1, m.Playable(m.list.geloBtt));
        // Progress 9 is more than the five buttons there are: all of them open and the surplus
        // does no harm.
        Assert.Equal(5, m.Playable(m.list.portalBtt));
        Assert.Equal(1, m.Playable(m.list.platBtt));
        // Index 3 is the fourth level, the first one closed at progress 3.
        Assert.False(m.list.casualBtt[3].interactable);
    }

    /// <summary>
    /// The marker stays up to and including 10 in classic, 15 in ice and 20 in portal and colours.
    /// One mode going past its own limit is enough to remove it.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 1, 1, true)]
    [InlineData(11, 1, 1, 1, false)]
    [InlineData(1, 16, 1, 1, false)]
    [InlineData(1, 15, 20, 20, true)]
    [InlineData(1, 1, 21, 1, false)]
    [InlineData(1, 1, 1, 21, false)]
    public void The_gift_marker_goes_once_a_mode_passes_its_threshold(int classic, int ice, int portal, int colours, bool shown)
    {
        using var m = new MenuList(Progress(classic, ice, portal, colours));
        Assert.Equal(shown, m.gift.ActiveSelf);
    }

    /// <summary>
    /// levelInt is the number of the level that the win opens, so winning the first level carries
    /// 2. The saved value becomes the larger of the two: 3 against a progress of 5 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]   // the first level won opens the second
    [InlineData(3, 5, 5)]   // a replayed level changes nothing
    [InlineData(5, 5, 5)]
    public void A_win_raises_the_mode_progress_to_the_level_number_and_never_lowers_it(int levelInt, int progress, int after)
    {
        var prefs = Progress(classic: progress);
        using var h = new LevelHarness("[level]\nname = w\nmode = classic\n[maze]\nSG\n", prefs, levelInt);
        h.Host.Step();
        h.Player.levelPlus!.CasualPlus();
        h.Player.levelPlus.SetUpdateLevels();
        Assert.Equal(after, prefs.GetInt("casualSave", 0));
        // Only the won mode may move; ice keeps its 1.
        Assert.Equal(1, prefs.GetInt("geloSave", 0));
    }

    /// <summary>
    /// The list draws for the rows from 5 to 48 and not at 4 or 49. A low draw keeps the key, and
    /// the limit rises with the level: at 5 a 0 keeps it and a 1 hides it, at 10 a 3 still keeps it
    /// and a 4 hides it.
    /// </summary>
    public static TheoryData<int, int?, bool> KeyDraws => new()
    {
        // levelInt, draw (null: none may be made), key still shown
        { 4, null, true },
        { 5, 0, true },
        { 5, 1, false },
        { 9, 0, true },
        { 10, 3, true },
        { 10, 4, false },
        { 19, 3, true },
        { 20, 7, true },
        { 48, 8, false },
        { 49, null, true },
    };

    [Theory]
    [MemberData(nameof(KeyDraws))]
    public void The_level_list_withholds_the_enchanted_key_by_its_own_draw(int levelInt, int? draw, bool shown)
    {
        // Where no draw may be made the 0 is only a filler; the count of requests below shows that
        // nobody asked for it.
        var random = new ScriptedRandom(draw ?? 0);
        var scenes = new SceneRegistry();
        GameObject key = null!;
        scenes.Register("level", g =>
        {
            g.Random = random;
            key = g.CreateObject("Key");
            key.AddComponent<chaveEncantada>().keyPlat = key;
            var list = g.CreateObject("LevelScripts").AddComponent<LevelScripts>();
            list.levelInt = levelInt;
            list.Casual = true;
        });
        // A key count below 0 makes the key's own rule leave it shown without a draw: only the list draws.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("plataformaKey", -1);
        using var host = new HeadlessHost(scenes, prefs);
        host.Load("level");
        Assert.Equal(shown, key.ActiveSelf);
        Assert.Equal(draw is null ? 0 : 1, random.asked.Count);
        if (draw is not null) Assert.Equal((0, 10), random.asked[0]);
    }

    [Fact]
    public void A_level_start_requests_the_progress_achievements()
    {
        using var h = new LevelHarness("[level]\nname = w\nmode = ice\n[maze]\nSG\n", Progress(classic: 41, ice: 21, portal: 21, colours: 21));
        // The whole sequence is compared, so the order counts and a further achievement line would
        // fail the test.
        Assert.Equal(["ACH04", "ACH13", "ACH14", "ACH15", "ACH16"], h.Host.Log.Lines.Where(l => l.StartsWith("ACH", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_colour_variants_cycle_with_the_change_button()
    {
        var scenes = new SceneRegistry();
        ChangeModeScript change = null!;
        GameObject[] mazes = [];
        scenes.Register("c", g =>
        {
            change = g.CreateObject("Change").AddComponent<ChangeModeScript>();
            mazes = [g.CreateObject("m0"), g.CreateObject("m1"), g.CreateObject("m2")];
            // Matches the number of mazes below, so the cycle can reach each of them and no index
            // beyond.
            change.maxColor = 3;
            change.mazeOpen = mazes;
        });
        using var host = new HeadlessHost(scenes);
        host.Load("c");
        var seen = new List<int>();
        // Each pass notes the visible maze before pressing the button. Five passes over three
        // variants go once past the end, so the 0 after the 2 shows the wrap.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add(Array.FindIndex(mazes, m => m.ActiveSelf));
            change.PlusChangeMode("");
        }
        Assert.Equal([0, 1, 2, 0, 1], seen);
    }
}
