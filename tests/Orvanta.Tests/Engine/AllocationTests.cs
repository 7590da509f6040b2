using Orvanta.Platform;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Engine;

public sealed class AllocationTests
{
    [Fact]
    public void Walking_back_and_forth_allocates_nothing_per_frame_once_warm()
    {
        using var h = new LevelHarness("[level]\nname = corridor\nmode = classic\n[maze]\nc.c.c.cSc.c.c.c.c\n.r.............G\n").Ready();

        void Cycle()
        {
            h.Host.HoldKeys(DirectionKeys.Right);
            h.Host.StepSeconds(0.9);
            h.Host.HoldKeys(DirectionKeys.Left);
            h.Host.StepSeconds(0.9);
        }

        for (int i = 0; i < 4; i++) Cycle(); // pools, lists and the pickups' delayed calls reach their size
        long frames = h.Game.Clock.frameCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 14; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        frames = h.Game.Clock.frameCount - frames;

        Assert.True(frames > 3000, $"{frames} frames");
        Assert.True(h.Player.Position.X != 0, "the player walked");
        Assert.Equal(0, allocated);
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
