/*
 * Tests the local video service alone on a headless game, with a listener component recording the
 * events it receives. The constructor wires the service to a visibility flag that tests can flip,
 * loads a scene holding the listener and registers it as handler. Most tests go on through Ready,
 * which initialises the service and steps past the first load, then show a video and move time
 * with StepSeconds. Waits sit slightly before or after a configured duration, so they depend on
 * the order and timing of the service's states.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.LocalServices;

namespace Orvanta.Tests.Services;

/// <summary>A component that records the video events it is given, with the frame each arrived in.</summary>
internal sealed class VideoListener : Component
{
    /// <summary>
    /// The frame number is kept so a test can prove that events arrive later than the Show call.
    /// </summary>
    public readonly List<(VideoEvent e, VideoErrorCode code, long frame)> got = new();
    public VideoKind kind = VideoKind.Rewarded;

    /// <summary>
    /// Registers for the kind set at this moment; after changing kind, Listen must be called again.
    /// The platform's video service has to be in place first.
    /// </summary>
    public void Listen() => Game.Platform.Videos!.SetHandler(kind, (e, error) => got.Add((e, error.code, Game.Clock.frameCount)));

    public VideoEvent[] Events => got.Select(g => g.e).ToArray();
}

/// <summary>The game's own advertising service on a headless game: loading, showing, closing, the events
/// and when they arrive, the window that cannot show a video.</summary>
public sealed class VideoServiceTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LocalVideoService _videos;
    /// <summary>
    /// The service reads this through a delegate, so changing it takes effect without rebuilding
    /// anything.
    /// </summary>
    private bool _visible = true;

    public VideoServiceTests()
    {
        var scenes = new SceneRegistry();
        // Scene "a" brings a listener and "b" has none, which lets a test end the handler's scene.
        scenes.Register("a", static g => g.CreateObject("Listener").AddComponent<VideoListener>());
        scenes.Register("b", static _ => { });
        // Frames of 0.01 s make the 0.05 s margins used below about five frames wide.
        _host = new HeadlessHost(scenes, frameTime: 0.01f);
        _videos = new LocalVideoService(_host.Log, GameProduct.Videos, () => _visible);
        // The order matters: Listen needs the service on the platform and the listener from the
        // loaded scene.
        _host.Game.Platform.Videos = _videos;
        _host.Load("a");
        Listener.Listen();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up again at each use, so a test that changes scene must keep its own reference
    /// beforehand.
    /// </summary>
    private VideoListener Listener => _host.Component<VideoListener>();

    private void Ready()
    {
        _videos.Initialize();
        _host.StepSeconds(GameProduct.Videos.firstLoad + 0.05);
    }

    [Fact]
    public void A_video_is_loading_for_a_while_after_the_start_and_after_each_show()
    {
        Assert.False(_videos.IsLoaded(VideoKind.Rewarded));
        _videos.Initialize();
        // Checked 0.05 s before the loading time is over and again 0.05 s after it, which pins the
        // duration from both sides.
        _host.StepSeconds(GameProduct.Videos.firstLoad - 0.05);
        Assert.False(_videos.IsLoaded(VideoKind.Rewarded));
        _host.StepSeconds(0.1);
        Assert.True(_videos.IsLoaded(VideoKind.Rewarded));
        Assert.True(_videos.IsLoaded(VideoKind.FullScreen));

        _videos.Initialize(); // again, as every scene start does: nothing changes
        Assert.True(_videos.IsLoaded(VideoKind.Rewarded));

        // Each kind is loaded separately: showing the rewarded video uses up that one and leaves
        // the full-screen one ready.
        _videos.Show(VideoKind.Rewarded);
        Assert.False(_videos.IsLoaded(VideoKind.Rewarded));
        Assert.True(_videos.IsLoaded(VideoKind.FullScreen));
        _host.Step();
        Assert.True(_videos.Close());
        _host.StepSeconds(GameProduct.Videos.reload - 0.05);
        Assert.False(_videos.IsLoaded(VideoKind.Rewarded));
        _host.StepSeconds(0.1);
        Assert.True(_videos.IsLoaded(VideoKind.Rewarded));
    }

    /// <summary>
    /// RewardEarned is expected only for the rewarded kind watched to its end. The early
    /// full-screen close comes at 1.5 s because that kind refuses to close during its first second.
    /// </summary>
    public static TheoryData<string, VideoKind, double?, VideoEvent[]> Showings => new()
    {
        // what happens, which kind, closed after so many seconds (null: never), the events in order
        { "watched to the end", VideoKind.Rewarded, null, [VideoEvent.Opened, VideoEvent.RewardEarned, VideoEvent.Closed] },
        { "closed early", VideoKind.Rewarded, 2.0, [VideoEvent.Opened, VideoEvent.Closed] },
        { "closed at once", VideoKind.Rewarded, 0.0, [VideoEvent.Opened, VideoEvent.Closed] },
        { "full screen to its end", VideoKind.FullScreen, null, [VideoEvent.Opened, VideoEvent.Closed] },
        { "full screen closed after its first second", VideoKind.FullScreen, 1.5, [VideoEvent.Opened, VideoEvent.Closed] },
    };

    [Theory]
    [MemberData(nameof(Showings))]
    public void A_shown_video_reports_opened_then_its_reward_only_when_watched_to_the_end_then_closed(string what, VideoKind kind, double? closeAfter, VideoEvent[] events)
    {
        // Only labels the case in the test runner's output.
        _ = what;
        // The constructor registered the listener for rewarded videos, so it registers again for
        // the kind under test.
        Listener.kind = kind;
        Listener.Listen();
        Ready();
        long shownIn = _host.Game.Clock.frameCount;
        _videos.Show(kind);
        Assert.Empty(Listener.got); // events come in a later frame, never inside the call
        // Kept in a local because the service's Reel is null once the video closes, while its
        // length is still needed below.
        var reel = _videos.Reel!;
        if (closeAfter is { } s)
        {
            _host.StepSeconds(s);
            Assert.True(_videos.Close());
        }
        // Steps through the full length even after an early close, so a reward wrongly sent at the
        // end would be caught.
        _host.StepSeconds(reel.seconds + 0.2);
        Assert.Equal(events, Listener.Events);
        Assert.All(Listener.got, g => Assert.True(g.frame > shownIn));
        Assert.Null(_videos.Reel);
    }

    [Fact]
    public void A_full_screen_video_cannot_be_closed_in_its_first_second_and_the_back_key_is_held_meanwhile()
    {
        Ready();
        _videos.Show(VideoKind.FullScreen);
        _host.StepSeconds(0.5);
        Assert.False(_videos.Close());
        // The key counts as taken even while closing is refused. At 1.1 s the same call closes the
        // video, and with nothing on screen it returns false, leaving the key to the game.
        Assert.True(_videos.TakeBackKey());
        Assert.NotNull(_videos.Reel);
        _host.StepSeconds(0.6);
        Assert.True(_videos.TakeBackKey());
        Assert.Null(_videos.Reel);
        Assert.False(_videos.TakeBackKey());
    }

    public static TheoryData<string, VideoErrorCode> Refusals => new()
    {
        { "not initialised", VideoErrorCode.NotInitialised },
        { "not loaded", VideoErrorCode.NotLoaded },
        { "another on screen", VideoErrorCode.AlreadyShowing },
        { "window hidden", VideoErrorCode.WindowNotVisible },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_video_that_cannot_be_shown_reports_an_error_with_its_reason_in_text(string what, VideoErrorCode code)
    {
        _ = what;
        // Builds just the state for each refusal: no Initialize, Initialize without the wait, a
        // full-screen video already up, or a loaded video in a hidden window.
        if (code != VideoErrorCode.NotInitialised) _videos.Initialize();
        if (code is VideoErrorCode.AlreadyShowing or VideoErrorCode.WindowNotVisible) _host.StepSeconds(GameProduct.Videos.firstLoad + 0.05);
        if (code == VideoErrorCode.AlreadyShowing) _videos.Show(VideoKind.FullScreen);
        _visible = code != VideoErrorCode.WindowNotVisible;
        // A frame passes before clearing, so events left from the preparation cannot be mistaken
        // for the refusal.
        _host.Step();
        Listener.got.Clear();

        _videos.Show(VideoKind.Rewarded);
        _host.Step();
        var (e, got, _) = Assert.Single(Listener.got);
        Assert.Equal(VideoEvent.Error, e);
        Assert.Equal(code, got);
        Assert.False(string.IsNullOrWhiteSpace(new VideoError(code, "x").ToString()));
        if (code == VideoErrorCode.WindowNotVisible) Assert.True(_videos.IsLoaded(VideoKind.Rewarded), "a video that could not be shown stays loaded");
    }

    [Fact]
    public void A_video_on_screen_waits_while_the_window_is_hidden()
    {
        Ready();
        _videos.Show(VideoKind.Rewarded);
        _host.StepSeconds(2);
        _visible = false;
        // Ten hidden seconds must not count: elapsed stays near 2. The 3.2 s after the window
        // returns bring the visible time to about 5.2 s, enough to finish the video.
        _host.StepSeconds(10);
        Assert.NotNull(_videos.Reel);
        Assert.InRange(_videos.Reel!.elapsed, 1.9f, 2.1f);
        _visible = true;
        _host.StepSeconds(3.2);
        Assert.Equal([VideoEvent.Opened, VideoEvent.RewardEarned, VideoEvent.Closed], Listener.Events);
    }

    [Fact]
    public void The_handler_registered_last_gets_the_events_and_one_whose_scene_ended_gets_none()
    {
        Ready();
        // There is one handler per kind, so this registration replaces the first listener's.
        var second = _host.Game.CreateObject("Second").AddComponent<VideoListener>();
        second.Listen();
        _videos.Show(VideoKind.Rewarded);
        _host.Step();
        Assert.Empty(Listener.got);
        Assert.Equal([VideoEvent.Opened], second.Events);

        // Taken before the scene changes, since scene "b" has no listener to find.
        var first = Listener;
        _host.Load("b"); // no reward component here: the handler of the ended scene is unset
        Assert.Null(_videos.Handler(VideoKind.Rewarded));
        // Long enough for the rewarded video to have ended, so a handler still attached would have
        // received more events.
        _host.StepSeconds(6);
        Assert.Equal([VideoEvent.Opened], second.Events);
        Assert.Empty(first.got);
    }

    [Fact]
    public void While_a_video_is_on_screen_the_back_key_and_the_pointer_do_not_reach_the_game()
    {
        Ready();
        _videos.Show(VideoKind.FullScreen);
        _host.Step();
        _host.MouseDown(new System.Numerics.Vector2(10, 10));
        _host.PressBack();
        _host.Step();
        Assert.False(_host.Game.Input.backKeyDown);
        Assert.False(_host.Game.Input.mouseButtonDown);
        Assert.False(_host.Game.Input.mouseButton);
        // Both are released before the video ends, so the later press of the back key is a new one
        // and shows that input reaches the game again.
        _host.ReleaseBack();
        _host.MouseUp();
        _host.StepSeconds(3);
        Assert.Null(_videos.Reel);
        _host.PressBack();
        _host.Step();
        Assert.True(_host.Game.Input.backKeyDown);
    }
}
