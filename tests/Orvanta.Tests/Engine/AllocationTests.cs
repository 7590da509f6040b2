using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Engine;

public sealed class AllocationTests
{
    /// <summary>
    /// The bytes the test's thread allocates over <paramref name="window"/> of play, once warm. A window that
    /// allocates is played once more and the second one is what counts, both told in the message: what a
    /// frame allocates shows in every window, while a first use that lands in the window by chance (seen
    /// once in a while in a cold test run, with other test projects starting beside it) shows in one.
    /// </summary>
    private static (long counted, string told) Steady(Action window)
    {
        static long Measure(Action window)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long first = Measure(window);
        if (first == 0) return (0, "0 B");
        long again = Measure(window);
        return (again, $"{first} B, then {again} B in the same play again");
    }

    private static void AssertSteady(Action window)
    {
        var (counted, told) = Steady(window);
        Assert.True(counted == 0, told);
    }

    /// <summary>
    /// The third value decides what the keys drive: the player, or the platform after a click hands
    /// it control.
    /// </summary>
    public static TheoryData<string, string, bool> Walks => new()
    {
        // a level, what it shows, whether the keys move the platform
        { "[level]\nname = corridor\nmode = classic\n[maze]\nc.c.c.cSc.c.c.c.c\n.r.............G\n", "pickups", false },
        // The shadow answers every step; dragons patrol over it all.
        { "[level]\nname = shadow\nmode = classic\n[maze]\n.......S.......\n#######.#######\n...............\n#######G#######\n[objects]\nmirror M at=3,8\n", "mirrored enemy", false },
        { "[level]\nname = dragons\nmode = classic\n[maze]\n.......S.......\n### ### ### ###\n...............\n###############\n      G\n[objects]\n" +
          "dragon A at=3,2 path=2,4;3,6 speed=2\ndragon B at=3,10 path=2,12;3,14 speed=3 variant=drac05\n", "dragons", false },
        // The raft floats to and fro, refused with a shake at each end of its water.
        { "[level]\nname = raft\nmode = platform\ngrid = short\n[maze]\n#.....#\n#.===.#\nS.===.G\n#.===.#\n#.....#\n[objects]\nplatform P at=3,3\n", "platform", true },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Walking_back_and_forth_allocates_nothing_per_frame_once_warm(string level, string shows, bool platform)
    {
        using var h = new LevelHarness(level).Ready();
        if (platform) h.Host.ClickWithMouse("BttPlayerToPlat");
        Assert.True(!platform || h.Platform!.isPlat, shows);
        var moving = platform ? (Component)h.Platform! : h.Player;

        float reach = 0f;
        void Cycle()
        {
            h.Host.HoldKeys(DirectionKeys.Right);
            h.Host.StepSeconds(0.9);
            float right = moving.Position.X;
            h.Host.HoldKeys(DirectionKeys.Left);
            h.Host.StepSeconds(0.9);
            reach = MathF.Max(reach, right - moving.Position.X);
        }

        for (int i = 0; i < 4; i++) Cycle(); // pools, lists and the pickups' delayed calls reach their size
        long frames = h.Game.Clock.frameCount;
        var (allocated, told) = Steady(() =>
        {
            for (int i = 0; i < 14; i++) Cycle();
        });
        frames = h.Game.Clock.frameCount - frames;

        Assert.True(frames > 3000, $"{frames} frames");
        Assert.True(reach > 0.4f, $"the {(platform ? "platform" : "player")} went to and fro");
        Assert.True(allocated == 0, told);
    }

    /// <summary>SHOW ME's ghost over the longest colours level (the way is made at the press, and then the
    /// frames allocate nothing), and a level with variants, its MAZE button watching for V.</summary>
    [Theory]
    [InlineData("colours-22", 12.0)]
    [InlineData("colours-05.2", 1.0)]
    public void Show_me_s_ghost_and_the_variants_button_allocate_nothing_per_frame(string scene, double seconds)
    {
        using var h = new LevelHarness(LevelHarness.GameContent(), scene).Ready();
        var ghost = h.Host.Component<Orvanta.Content.Screens.ShowMeGhost>();
        h.Host.Object("fundoWin").SetActive(true);
        h.Host.Step();
        ghost.Play();
        h.Host.StepSeconds(1.0);
        long frames = h.Game.Clock.frameCount;
        // Half the time a window, so that a window played again still ends while the ghost plays.
        var (allocated, told) = Steady(() => h.Host.StepSeconds(seconds / 2));
        frames = h.Game.Clock.frameCount - frames;

        Assert.True(ghost.Playing, "the ghost still plays");
        Assert.True(frames > seconds / 2 * 110, $"{frames} frames");
        Assert.True(allocated == 0, told);
    }

    [Fact]
    public void The_character_panel_and_the_settings_allocate_nothing_per_frame_once_warm()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("casualSave", 11);
        prefs.SetInt("buySave12", 12);
        using var host = new HeadlessHost(LevelHarness.GameContent().Scenes, prefs);
        Orvanta.Content.GameSetup.Attach(host.Game);
        host.Load(Orvanta.Content.MenuScene.Name);
        host.Click("ButtonCharacters");
        host.Step(120);
        AssertSteady(() => host.Step(600));
    }

    [Fact]
    public void Walking_among_the_gadgets_and_flipping_a_switch_allocates_nothing_per_frame_once_warm()
    {
        //  a corridor over a black-and-white switch, past hidden walls, spikes and an idle ice switch
        const string level = """
            [level]
            name = gadgets
            mode = colours
            [maze]
            Gh.h.h.h.h.h.
            ......S......
            ..x...x...x..
            [objects]
            switch A at=2,9
            colourwall W at=3,5 colour=white
            colourwall K at=3,6 colour=black
            spikes X at=3,3 speed=2
            iceswitch I at=3,12 on=P
            icespot P at=3,13 group=P is=wall
            """;
        using var h = new LevelHarness(level).Ready();

        void Cycle()
        {
            h.Host.HoldKeys(DirectionKeys.Right);
            h.Host.StepSeconds(0.9);
            h.Host.HoldKeys(DirectionKeys.Left);
            h.Host.StepSeconds(0.9);
        }

        for (int i = 0; i < 4; i++) Cycle();
        int flips = h.Host.Object("Switch A").GetComponent<Orvanta.Maze.ParedeColor>()!.keySource!.playCount;
        var (allocated, told) = Steady(() =>
        {
            for (int i = 0; i < 8; i++) Cycle();
        });

        Assert.True(h.Host.Object("Switch A").GetComponent<Orvanta.Maze.ParedeColor>()!.keySource!.playCount > flips, "the walk flips the switch");
        Assert.True(allocated == 0, told);
    }
}
