using Orvanta.Desktop;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.SlowTests.Rendering;

/// <summary>What the focus ring and reduced motion do to the host's frames: a ring is part of what a frame
/// records, and reduced motion leaves out the motions that shake, bob or pulse, and only those.</summary>
public sealed class FocusAndMotionTests
{
    private static DrawList Frame(Rectangle? ring)
    {
        var list = new DrawList();
        list.Fill(new Rectangle(0, 0, 540, 960), new Color(20, 30, 60, 255));
        list.Fill(new Rectangle(70, 400, 400, 84), new Color(60, 120, 210, 255), 14f);
        if (ring is { } r) list.Ring(r, 19f, 4f, new Color(255, 214, 90, 255));
        return list;
    }

    public static TheoryData<string, Rectangle?, Rectangle?, bool> Rings => new()
    {
        { "the ring stays on its button", new Rectangle(65, 395, 410, 94), new Rectangle(65, 395, 410, 94), true },
        { "the ring shows", null, new Rectangle(65, 395, 410, 94), false },
        { "the ring goes", new Rectangle(65, 395, 410, 94), null, false },
        { "the ring moves to the next button", new Rectangle(65, 395, 410, 94), new Rectangle(65, 295, 410, 94), false },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void The_focus_ring_is_part_of_what_a_frame_records(string change, Rectangle? before, Rectangle? after, bool same)
    {
        Assert.True(Frame(after).SameAs(Frame(before)) == same, change);
    }

    public static TheoryData<MotionKind, bool> Kinds()
    {
        var data = new TheoryData<MotionKind, bool>();
        // The expected answer comes from the Pose list itself, so a new kind gets its own case
        // without an edit here.
        foreach (var kind in Enum.GetValues<MotionKind>()) data.Add(kind, Pose.LeftOutWhenReduced.Contains(kind));
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reduced_motion_leaves_out_shaking_bobbing_and_pulsing_and_nothing_else(MotionKind kind, bool leftOut)
    {
        var pose = (bool reduced) =>
        {
            // Reduced is static and would carry over into other poses, so the finally block
            // switches it off even when Pose.Of throws.
            Pose.Reduced = reduced;
            try
            {
                var moving = Pose.Of(Sprite.Thing("test.sprite." + kind, frames: 4, idle: new Motion(kind, 1f, 0.5f, new Color32(255, 0, 0))), null, 0.3);
                return moving;
            }
            finally
            {
                Pose.Reduced = false;
            }
        };
        var free = pose(false);
        var calm = pose(true);
        // Both poses are taken at time 0.3. A kind that is left out must therefore be away from
        // rest at that moment when free, or the two would be equal and the case would fail.
        Assert.Equal(leftOut, !Equals(free, calm));
        if (leftOut) Assert.Equal(Pose.Rest, calm);
    }

    public static TheoryData<string, Motion, bool> FlagMotions => new()
    {
        // a flag's motion, and whether it steps at the idle rate
        { "a pickup's bob", new Motion(MotionKind.Bob, 1.4f, 0.09f), true },
        { "a switch's pulse", new Motion(MotionKind.Pulse, 1.8f, 0.05f), true },
        { "a spike's frames, 10 a second", new Motion(MotionKind.Frames, 0f, 10f), true },
        { "a character's step frames, 54 a second", new Motion(MotionKind.Frames, 0f, 54f), false },
        { "the step's squash", new Motion(MotionKind.Squash, 0.2f, 0.22f), false },
        { "a counter's hop", new Motion(MotionKind.Hop, 1f / 3f, 0.3f), false },
        { "a loss's shake", new Motion(MotionKind.Shake, 0.13f, 0.18f), false },
        { "a coin taken, spinning", new Motion(MotionKind.Spin, 0.2f), false },
    };

    [Theory]
    [MemberData(nameof(FlagMotions))]
    public void Idle_motions_step_thirty_times_a_second_and_the_rest_with_every_frame(string what, Motion motion, bool idle)
    {
        Assert.True(Pose.Idle(motion) == idle, what);
        // A picture's own motion is idle whatever its kind: over a second of frames at 120 a second, it moves
        // only on the frames where a 30th of a second begins.
        var sprite = Sprite.Thing("test.sprite.idle." + motion.kind + motion.amount, frames: 8, idle: motion);
        var moves = new List<int>();
        for (int frame = 1; frame < 120; frame++)
            if (!Equals(Pose.Of(sprite, null, frame / 120.0 + 1e-6), Pose.Of(sprite, null, (frame - 1) / 120.0 + 1e-6))) moves.Add(frame);
        Assert.NotEmpty(moves);
        Assert.All(moves, static f => Assert.Equal(0, f * (int)Pose.IdleRate % 120));
    }
}
