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
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(h.Host.Object("Switch A").GetComponent<Orvanta.Maze.ParedeColor>()!.keySource!.playCount > flips, "the walk flips the switch");
        Assert.Equal(0, allocated);
    }
}
