/*
 * Tests RestingSequences, which lets many waiting sequences of one component share a single live
 * sequence. Rester supplies the condition, the step to run while resting and a tail of 0.2 s; the
 * tests flip its flag and step a headless host by frames of 0.04 s, so a tail lasts five frames.
 * Count gives the sequences at rest and Ending those in their tail.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Engine;

/// <summary>A component whose sequences rest while <see cref="resting"/> holds, counting each rest step.</summary>
internal sealed class Rester : Component
{
    /// <summary>
    /// Set by the newest Rester, so loading the scene again replaces it; a test keeps its own
    /// reference to the earlier one.
    /// </summary>
    public static Rester? current;
    public bool resting = true;
    public int rests;
    public RestingSequences group = null!;

    protected internal override void Created()
    {
        current = this;
        group = new RestingSequences(this, () => resting, () => rests++, 0.2f);
    }
}

public sealed class RestingSequencesTests : IDisposable
{
    private readonly SceneRegistry _scenes = new();
    private readonly HeadlessHost _host;

    public RestingSequencesTests()
    {
        _host = new HeadlessHost(_scenes, frameTime: 0.04f);
        _scenes.Register("test", static g => g.CreateObject("Rester").AddComponent<Rester>());
        _host.Load("test");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Any_number_of_joined_sequences_rest_as_one_and_start_their_tail_together()
    {
        var r = Rester.current!;
        _host.Step();
        for (int i = 0; i < 10_000; i++) r.group.Join();
        Assert.Equal(10_000, r.rests); // each joining sequence does its first rest step at once
        Assert.Equal(10_000, r.group.Count);
        Assert.Equal(1, _host.Game.LiveSequences);

        _host.Step(5);
        Assert.Equal(10_005, r.rests); // then one rest step per frame for all of them
        Assert.Equal(1, _host.Game.LiveSequences);

        // The change is noticed on the next frame, when the whole group moves from Count to
        // Ending.
        r.resting = false;
        _host.Step();
        Assert.Equal((0, 10_000), (r.group.Count, r.group.Ending));
        r.resting = true;
        // The new group must not join or prolong the tail already running, hence two live
        // sequences.
        r.group.Join(); // a new stretch of rest: a group of its own
        Assert.Equal((1, 10_000), (r.group.Count, r.group.Ending));
        Assert.Equal(2, _host.Game.LiveSequences);

        _host.Step(4); // 0.16 s of the 0.2 s tail
        Assert.Equal(10_000, r.group.Ending);
        _host.Step();
        Assert.Equal((1, 0), (r.group.Count, r.group.Ending));
        Assert.Equal(1, _host.Game.LiveSequences);
    }

    [Fact]
    public void A_sequence_that_joins_when_the_rest_is_already_over_goes_straight_to_its_tail()
    {
        var r = Rester.current!;
        r.resting = false;
        // No frame is needed: with the flag already down, Join makes no rest step and counts under
        // Ending at once.
        r.group.Join();
        Assert.Equal(0, r.rests);
        Assert.Equal((0, 1), (r.group.Count, r.group.Ending));
        _host.Step(5);
        Assert.Equal((0, 0), (r.group.Count, r.group.Ending));
        Assert.Equal(0, _host.Game.LiveSequences);
    }

    [Fact]
    public void Resting_waits_while_the_object_is_hidden_and_ends_with_the_scene()
    {
        var r = Rester.current!;
        r.group.Join();
        r.GameObject.SetActive(false);
        _host.Step(10);
        // The one step is the one made by Join itself; ten hidden frames add none.
        Assert.Equal(1, r.rests);
        r.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(2, r.rests);

        _host.Load("test");
        // r is still the component of the scene just left, so this checks that its group was
        // emptied.
        Assert.Equal((0, 0), (r.group.Count, r.group.Ending));
        Assert.Equal(0, _host.Game.LiveSequences);
    }

    [Fact]
    public void Joining_resting_and_ending_allocate_nothing_once_warm()
    {
        var r = Rester.current!;
        void Cycle()
        {
            r.resting = true;
            for (int i = 0; i < 100; i++) r.group.Join();
            _host.Step(3);
            r.resting = false;
            r.group.Join();
            // Eight frames are 0.32 s, longer than the tail, so each cycle starts with an empty
            // group.
            _host.Step(8);
        }
        // Two cycles run before the measurement, so that what is allocated only on first use is
        // not counted.
        Cycle();
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
