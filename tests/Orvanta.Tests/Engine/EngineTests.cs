/*
 * Checks the engine's rules for time and lifetime: sequences, delayed calls, hidden objects, scene
 * changes and the cap on frame time. Start registers and loads a scene with one Probe, and the
 * test then drives the host by a counted number of steps. Probe writes frame numbers into its log,
 * so a test can pin the exact frame in which something ran. Each step lasts 0.04 s unless a test
 * changes FrameTime, and the expected frame numbers follow from that.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Engine;

/// <summary>Records what the engine does to it.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Holds the Probe created last. The engine sets it back to null when the scene ends, which the
    /// scene loading test relies on.
    /// </summary>
    public static Probe? current;
    public readonly List<string> events = new();
    public int steps;

    protected internal override void Created() => current = this;
    protected internal override void SceneStart() => events.Add("start");
    protected internal override void Step() => steps++;
    protected internal override void ContactEnter(Contact other) => events.Add("enter " + other.gameObject.Name);
    protected internal override void ContactLeave(Contact other) => events.Add("leave " + other.gameObject.Name);

    /// <summary>
    /// Not called directly: Invoke finds it by its name, private or not.
    /// </summary>
    private void Ping() => events.Add($"ping {Game.Clock.frameCount}");
    private void Chain()
    {
        events.Add($"chain {Game.Clock.frameCount}");
        // Counts from Chain's own deadline, so a Chain due at 0.2 s makes this Ping due at 0.45 s.
        Invoke(nameof(Ping), 0.25f);
    }

    public IEnumerator<Wait> Waits(List<string> log)
    {
        log.Add($"a {Game.Clock.frameCount}");
        yield return Wait.NextFrame;
        log.Add($"b {Game.Clock.frameCount}");
        yield return Wait.Seconds(0.1f);
        log.Add($"c {Game.Clock.frameCount}");
        yield return Wait.Seconds(0.1f);
        log.Add($"d {Game.Clock.frameCount}");
    }
}

public sealed class EngineTests : IDisposable
{
    private readonly SceneRegistry _scenes = new();
    private readonly HeadlessHost _host;

    public EngineTests()
    {
        // A deadline falls in the first frame whose time reaches it: 0.1 s is later than frame 2
        // at 0.08 s, so it runs in frame 3 at 0.12 s.
        _host = new HeadlessHost(_scenes, frameTime: 0.04f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads a scene with one Probe and whatever the caller adds. Created has run by the time Load
    /// returns, so Probe.current is the new one.
    /// </summary>
    private Probe Start(Action<Game>? more = null)
    {
        _scenes.Register("test", g =>
        {
            g.CreateObject("Probe").AddComponent<Probe>();
            more?.Invoke(g);
        });
        _host.Load("test");
        return Probe.current!;
    }

    [Fact]
    public void Sequence_runs_its_first_part_inside_the_start_call_and_resumes_on_the_frames_its_waits_name()
    {
        var probe = Start();
        var log = new List<string>();
        _host.Step(); // frame 1
        probe.StartSequence(probe.Waits(log));
        Assert.Equal(["a 1"], log);

        _host.Step(); // frame 2: after the frame wait
        Assert.Equal(["a 1", "b 2"], log);

        // 0.1 s at 0.04 s per frame is due at frame 5 (0.2 s); the chained wait counts from that
        // deadline (0.18 s after frame 2 began at 0.08 s) rather than from frame 5's time, so it
        // comes due at 0.28 s, frame 7 — not frame 8.
        _host.Step(5);
        Assert.Equal(["a 1", "b 2", "c 5", "d 7"], log);
        // The sequence has run past its last line, and the engine no longer holds it.
        Assert.Equal(0, _host.Game.LiveSequences);
    }

    [Fact]
    public void Delayed_calls_run_by_name_at_their_deadline_and_can_be_cancelled()
    {
        var probe = Start();
        probe.Invoke("Ping", 0.1f);      // due at 0.1 s: frame 3 (0.12 s)
        // No method has this name. The call must neither throw nor leave an entry in the log.
        probe.Invoke("NoSuchOperation", 0.01f);
        probe.Invoke("Chain", 0.2f);     // frame 5; its own call is due at 0.45 s: frame 12
        probe.Invoke("Ping", 0.3f);
        Assert.True(probe.IsInvoking("Ping"));
        _host.Step(5);
        // Chain ran in frame 5, so its Ping is pending too. Both are cancelled: neither frame 8
        // (0.3 s) nor frame 12 (0.45 s) shows a ping in the final log.
        probe.CancelInvoke("Ping");      // the pending 0.3 s ping; the chained one comes later
        Assert.False(probe.IsInvoking("Ping"));
        _host.Step(10);
        Assert.Equal(["start", "ping 3", "chain 5"], probe.events);
    }

    [Fact]
    public void Hidden_objects_get_no_steps_and_their_sequences_wait_but_their_delayed_calls_run()
    {
        var probe = Start();
        var log = new List<string>();
        probe.StartSequence(probe.Waits(log));
        probe.Invoke("Ping", 0.05f);
        // Hidden only after the sequence has started, so "a 0" is already logged while the frame
        // wait is still open.
        probe.GameObject.SetActive(false);
        _host.Step(20);
        Assert.Equal(0, probe.steps);
        Assert.Equal(["a 0"], log);
        Assert.Contains("ping 2", probe.events);

        // Shown again: the frame after resumes the sequence that came due while it was hidden.
        probe.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(1, probe.steps);
        // Only one part runs on return, however long the wait was overdue; "c" needs a further
        // wait.
        Assert.Equal(["a 0", "b 21"], log);
    }

    [Fact]
    public void A_hidden_parent_hides_its_children()
    {
        Start();
        var parent = _host.Game.CreateObject("Parent");
        var child = parent.CreateChild("Child");
        parent.SetActive(false);
        // Hiding the parent leaves the child's own flag alone; only the combined state changes, so
        // showing the parent brings the child back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Loading_a_scene_ends_the_old_one_clears_its_static_references_and_keeps_surviving_objects()
    {
        var probe = Start(g =>
        {
            var keep = g.CreateObject("Keeper");
            keep.AddComponent<SoundSource>();
            g.KeepAcrossScenes(keep);
        });
        // Due long after the scene change, so it is still pending when the scene ends and has to
        // be dropped with it.
        probe.Invoke("Ping", 0.5f);
        _scenes.Register("other", _ => { });
        Assert.True(_host.Game.LoadScene("other"));
        // The new scene is looked at only after a step, since LoadScene may be called in the
        // middle of a frame.
        _host.Step();

        Assert.Null(Probe.current);
        Assert.Equal("other", _host.Game.Scene!.Name);
        Assert.Null(_host.Game.Find("Probe"));
        Assert.NotNull(_host.Game.Find("Keeper"));
        Assert.Equal(0, _host.Game.PendingDelayedCalls);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_once_and_changes_nothing()
    {
        Start();
        Assert.False(_host.Game.LoadScene("../../etc/passwd"));
        _host.Step();
        Assert.Equal("test", _host.Game.Scene!.Name);
        // Single fails on no matching line as well as on two, so the refusal must be logged
        // exactly once.
        Assert.Single(_host.Log.Lines, l => l.Contains("../../etc/passwd", StringComparison.Ordinal));
    }

    [Fact]
    public void Promised_scenes_are_registered_once_when_a_scene_not_yet_known_is_first_loaded()
    {
        int kept = 0;
        // The callback is kept until a load asks for a name that is not registered, here "later".
        _scenes.RegisterLater(() =>
        {
            kept++;
            _scenes.Register("later", g => g.CreateObject("Late"));
        });
        Start();
        Assert.Equal(0, kept); // a scene already registered loads without waiting for the rest
        Assert.True(_host.Game.LoadScene("later"));
        _host.Step();
        Assert.NotNull(_host.Game.Find("Late"));
        // Another unknown name does not run the callback again, so kept stays at 1.
        Assert.False(_host.Game.LoadScene("never"));
        Assert.Contains("later", _scenes.Names);
        Assert.Equal(1, kept);
    }

    [Fact]
    public void Frame_time_is_capped_so_a_stall_does_not_fast_forward_the_game()
    {
        Start();
        // A frame of 5 s stands for a stall; the clock must advance by MaxDelta instead.
        _host.FrameTime = 5f;
        _host.Step();
        Assert.Equal(Clock.MaxDelta, _host.Game.Clock.deltaTime);
    }
}
