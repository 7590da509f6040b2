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
        foreach (var kind in Enum.GetValues<MotionKind>()) data.Add(kind, Pose.LeftOutWhenReduced.Contains(kind));
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reduced_motion_leaves_out_shaking_bobbing_and_pulsing_and_nothing_else(MotionKind kind, bool leftOut)
    {
        var pose = (bool reduced) =>
        {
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
        Assert.Equal(leftOut, !Equals(free, calm));
        if (leftOut) Assert.Equal(Pose.Rest, calm);
    }
}
