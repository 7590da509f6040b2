/*
 * Checks what the reward components pay for videos of the local video service. Most tests call
 * Open, which registers a bare scene holding a player and the requested components, attaches the
 * services and loads it; the last two use a whole level instead. A request starts a video, game
 * time is stepped past its end or the video is closed early, and the player's counts, the saved
 * preferences and the pictures are then compared. The scene under test sits in one field that the
 * properties read through and Dispose cleans up. The test framework creates a new instance for
 * each test, so no scene carries over.
 */
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.LocalServices;
using Orvanta.Player;
using Orvanta.Services;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Services;

/// <summary>The reward components paying for rewarded videos of the game's own service, as the player
/// asks for them: what is paid for which request, when, and what is shown.</summary>
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// Null until a test opens a scene. Dispose releases whatever is still held here, so a test
    /// that gives the host another owner must clear the field.
    /// </summary>
    private HeadlessHost? _opened;

    private HeadlessHost _host
    {
        get => _opened ?? throw new InvalidOperationException("no scene open");
        set => _opened = value;
    }

    public void Dispose() => _opened?.Dispose();

    /// <summary>A scene with a player holding the currencies and the given reward components, built (and
    /// so started) in that order, each with its pictures and sounds.</summary>
    private void Open(params Type[] rewards)
    {
        var scenes = new SceneRegistry();
        scenes.Register("rewards", g =>
        {
            var player = g.CreateObject("Player").AddComponent<Swipe>();
            player.isPai = true;
            player.isMenu = true;
            // Creation order is start order, and with several single rewards in one scene the
            // order decides which of them pays.
            foreach (var type in rewards)
            {
                var go = g.CreateObject(type.Name);
                var sound = go.AddComponent<SoundSource>();
                var coinPicture = g.CreateObject(type.Name + "Coins");
                var checkPicture = g.CreateObject(type.Name + "Check");
                // Both pictures start hidden, so finding one active later proves that a reward
                // showed it.
                coinPicture.SetActive(false);
                checkPicture.SetActive(false);
                var counterIcon = g.CreateObject(type.Name + "Counter").AddComponent<AnimationState>();
                switch (type.Name)
                {
                    case nameof(RewardHub):
                        // The hub gets a second sound source for strawberries. Two of its fields
                        // differ just in the case of the first letter: CheckAnim is the picture
                        // and checkAnim the animation of the counter.
                        var hub = go.AddComponent<RewardHub>();
                        (hub.Audio, hub.AudioCheck, hub.coinAnim, hub.CheckAnim, hub.checkAnim) = (sound, go.AddComponent<SoundSource>(), coinPicture, checkPicture, counterIcon);
                        break;
                    case nameof(RewardCheckGame): var a = go.AddComponent<RewardCheckGame>(); (a.Audio, a.checkAnim) = (sound, counterIcon); break;
                    case nameof(RewardCoinVideo): go.AddComponent<RewardCoinVideo>().Audio = sound; break;
                    case nameof(RewardedChecWin): var c = go.AddComponent<RewardedChecWin>(); (c.Audio, c.CheckAnim) = (sound, checkPicture); break;
                    // Whatever is not named above is taken for a RewardedCoinWin, so a further
                    // component type needs its own case.
                    default: var d = go.AddComponent<RewardedCoinWin>(); (d.Audio, d.coinAnim) = (sound, coinPicture); break;
                }
            }
        });
        // The Videos property reads through this field, so the host is stored first, then Attach
        // supplies the service, then the service is initialised. The scene loads last, so its
        // components start with the services in place.
        _host = new HeadlessHost(scenes);
        GameSetup.Attach(_host.Game);
        Videos.Initialize();
        _host.Load("rewards");
    }

    private LocalVideoService Videos => (LocalVideoService)_host.Game.Platform.Videos!;
    private Swipe Player => Swipe.instancePlayer!;
    private RewardHub Hub => _host.Component<RewardHub>();

    /// <summary>
    /// Loading takes game time, so frames are stepped until a rewarded video is ready. Reaching the
    /// limit of 2000 fails here, before a request is made with nothing to show.
    /// </summary>
    private void WaitLoaded() => Assert.True(_host.StepUntil(() => Videos.IsLoaded(VideoKind.Rewarded), 2000));

    /// <summary>Runs a script of a player's moves (see <see cref="HubRequests"/>).</summary>
    private void Run(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "coins": Hub.ShowRewardedVideoCoinWin(); break;
                case "token": Hub.ShowRewardedVideoCoinVid(); break;
                case "checkGame": Hub.ShowRewardedVideoCheckGame(); break;
                case "checkWin": Hub.ShowRewardedVideoCheckWin(); break;
                case "show": Hub.ShowRewardedVideo(); break;
                case "wait": _host.StepSeconds(0.35); break;
                case "loaded": WaitLoaded(); break;
                // Steps the full length and a little more, so the reward and the closing are both
                // delivered.
                case "watch": Assert.NotNull(Videos.Reel); _host.StepSeconds(GameProduct.Videos.rewarded + 0.1); break;
                // One second in, before the reward is due. The extra frame lets the component hear
                // of the closing.
                case "close": Assert.NotNull(Videos.Reel); _host.StepSeconds(1); Assert.True(Videos.Close()); _host.Step(); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// The hub pays by its own fixed order and not by the order of asking. With checkWin asked
    /// first and token second, the token is paid; an unanswered coins request left over from
    /// earlier still beats a later token. One video pays one request, and closing it clears the
    /// other flags unpaid.
    /// </summary>
    public static TheoryData<string, string, int, int, int, bool> HubRequests => new()
    {
        // what, the player's moves, coins, strawberries, video tokens paid, a flag still set afterwards
        { "coins watched", "loaded coins wait watch", 36, 0, 0, false },
        { "a video token watched", "loaded token wait watch", 0, 0, 1, false },
        { "strawberries for the counter watched", "loaded checkGame wait watch", 0, 3, 0, false },
        { "strawberries for the win panel watched", "loaded checkWin wait watch", 0, 3, 0, false },
        { "closed without its reward pays nothing and clears the flags", "loaded coins wait close", 0, 0, 0, false },
        { "coins asked while none was loaded, then a token: 36 coins, no token", "coins wait loaded token wait watch", 36, 0, 0, false },
        { "a request without a loaded video keeps its flag", "coins wait", 0, 0, 0, true },
        { "two requests before one video: the first in order pays", "loaded checkWin token wait watch", 0, 0, 1, false },
        { "the video shown without a request pays nothing", "loaded show watch", 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(HubRequests))]
    public void The_reward_hub_pays_for_the_first_pending_request_and_only_closed_clears_them(string what, string script, int coins, int strawberries, int tokens, bool pending)
    {
        _ = what;
        Open(typeof(RewardHub));
        Run(script);
        Assert.Equal((coins, strawberries, tokens), (Player.coinsCount, Player.checkCount, Player.videoCount));
        // Paid at once into the saved game, and kept there by the player's own writes of every frame.
        _host.Step(3);
        Assert.Equal((coins, strawberries, tokens),
            (_host.Prefs.GetInt("Coins", 0), _host.Prefs.GetInt("Check", 0), _host.Prefs.GetInt("Video", 0)));
        var hub = Hub;
        Assert.Equal(pending, hub.coinWin || hub.videoCount || hub.checkGame || hub.checkWin);
    }

    /// <summary>
    /// Counts stop at the top of int. Without that, 2147483647 + 36 would wrap to -2147483613, and
    /// the player would lose everything for watching a video. The three counts start at the
    /// maximum, so the ones not asked for must stay put as well.
    /// </summary>
    [Theory]
    [InlineData("coins", "Coins")]
    [InlineData("token", "Video")]
    [InlineData("checkGame", "Check")]
    [InlineData("checkWin", "Check")]
    public void A_reward_paid_at_the_largest_count_keeps_it_instead_of_wrapping(string request, string key)
    {
        Open(typeof(RewardHub));
        (Player.coinsCount, Player.checkCount, Player.videoCount) = (int.MaxValue, int.MaxValue, int.MaxValue);
        Run($"loaded {request} wait watch");
        _host.Step(2);
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (Player.coinsCount, Player.checkCount, Player.videoCount));
        Assert.Equal(int.MaxValue, _host.Prefs.GetInt(key, 0));
    }

    [Fact]
    public void A_paid_reward_shows_its_picture_for_1_1_s_plays_its_sound_and_strawberries_for_the_counter_set_its_animation()
    {
        Open(typeof(RewardHub));
        var hub = Hub;
        Run("loaded coins wait");
        // Stops at the frame in which the picture appears, so the 1.1 s are measured from its
        // start: still shown after 1.0 s, gone after 1.15 s.
        Assert.True(_host.StepUntil(() => hub.coinAnim!.ActiveSelf, 1000));
        Assert.Equal(36, Player.coinsCount);
        Assert.Equal(1, hub.Audio!.playCount);
        _host.StepSeconds(1.0);
        Assert.True(hub.coinAnim!.ActiveSelf);
        _host.StepSeconds(0.15);
        Assert.False(hub.coinAnim.ActiveSelf);

        // The first video is used up, so the reload time has to pass before the next request can
        // find one.
        _host.StepSeconds(GameProduct.Videos.reload);
        Run("checkGame wait watch");
        Assert.True(hub.checkAnim!.GetBool(AnimFlags.isCheckAnim));
        Assert.Equal(1, hub.AudioCheck!.playCount);
        Assert.Contains("CHEEEEEEEEEEEEEEEEEEECK", _host.Log.Lines);
    }

    /// <summary>
    /// The second column is an index into the components of the row. Both buttons are tried for the
    /// same pair, and then the pair is reversed, which shows that the payer follows the start order
    /// and not the button.
    /// </summary>
    public static TheoryData<string[], int, int, int, int> SingleRewards => new()
    {
        // components in the order they start, whose button asks, coins, strawberries, tokens paid
        { [nameof(RewardCoinVideo)], 0, 0, 0, 1 },
        { [nameof(RewardedCoinWin)], 0, 36, 0, 0 },
        { [nameof(RewardCheckGame)], 0, 0, 3, 0 },
        { [nameof(RewardedChecWin)], 0, 0, 3, 0 },
        // Two in one scene: the one that started last pays, whichever button asked.
        { [nameof(RewardCoinVideo), nameof(RewardedCoinWin)], 0, 36, 0, 0 },
        { [nameof(RewardCoinVideo), nameof(RewardedCoinWin)], 1, 36, 0, 0 },
        { [nameof(RewardedCoinWin), nameof(RewardCoinVideo)], 0, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(SingleRewards))]
    public void A_single_reward_pays_its_own_reward_and_the_one_started_last_pays_for_every_button(string[] components, int asks, int coins, int strawberries, int tokens)
    {
        Open([.. components.Select(n => typeof(RewardHub).Assembly.GetType("Orvanta.Services." + n)!)]);
        WaitLoaded();
        // Looked up by the base type, which finds whichever single reward the object carries.
        var asking = _host.Object(components[asks]).GetComponent<SingleReward>()!;
        asking.ShowRewardedVideo();
        // A single reward opens its video without the hub's delay, so the length of the video plus
        // a margin is enough.
        _host.StepSeconds(GameProduct.Videos.rewarded + 0.1);
        Assert.Equal((coins, strawberries, tokens), (Player.coinsCount, Player.checkCount, Player.videoCount));
    }

    [Theory]
    [InlineData(nameof(RewardedCoinWin), "Coins")]
    [InlineData(nameof(RewardedChecWin), "Check")]
    public void The_win_rewards_hide_their_picture_again_1_1_s_after_showing_it(string component, string picture)
    {
        Open(typeof(RewardHub).Assembly.GetType("Orvanta.Services." + component)!);
        WaitLoaded();
        _host.Component<SingleReward>().ShowRewardedVideo();
        // A small margin on purpose: the picture has been up for about 0.05 s here, 1.05 s after
        // the next step and 1.2 s after the last one, which puts 1.1 s clearly between the two
        // checks.
        _host.StepSeconds(GameProduct.Videos.rewarded + 0.05);
        var shown = _host.Object(component + picture);
        Assert.True(shown.ActiveSelf);
        _host.StepSeconds(1.0);
        Assert.True(shown.ActiveSelf);
        _host.StepSeconds(0.15);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void A_single_reward_closed_early_pays_nothing()
    {
        Open(typeof(RewardedCoinWin));
        WaitLoaded();
        _host.Component<SingleReward>().ShowRewardedVideo();
        _host.StepSeconds(2);
        Videos.Close();
        // Gives a late payment time to turn up before the count is checked.
        _host.StepSeconds(4);
        Assert.Equal(0, Player.coinsCount);
        Assert.False(_host.Object(nameof(RewardedCoinWin) + "Coins").ActiveSelf);
    }

    /// <summary>
    /// Asking with nothing loaded is not an error: no video opens, and the log carries no message
    /// about a failed showing.
    /// </summary>
    [Fact]
    public void Show_without_a_loaded_video_does_nothing_and_tells_nothing()
    {
        Open(typeof(RewardCoinVideo));
        _host.Component<SingleReward>().ShowRewardedVideo();
        _host.StepSeconds(0.5);
        Assert.Null(Videos.Reel);
        Assert.DoesNotContain(_host.Log.Lines, l => l.Contains("could not be shown", StringComparison.Ordinal));
    }

    [Fact]
    public void WinGame_shows_a_full_screen_video_only_when_one_is_loaded()
    {
        _host = new LevelHarness("[level]\nname = w\nmode = classic\n[maze]\nS.G\n").Host;
        var ads = (OpenAds)Swipe.instancePlayer!.OpenInterAds!;
        // Called before the first video can have loaded. The request is counted although nothing
        // opens.
        ads.WinGame();
        _host.Step();
        Assert.Null(Videos.Reel);
        Assert.Equal(1, ads.requests);

        _host.StepSeconds(GameProduct.Videos.firstLoad);
        ads.WinGame();
        // The video is running straight after the call, with no frame in between.
        Assert.Equal(VideoKind.FullScreen, Videos.Reel?.kind);
        _host.StepSeconds(GameProduct.Videos.fullScreen + 0.1);
        Assert.Null(Videos.Reel);
        Assert.Contains("Full-screen video opened", _host.Log.Lines);
        Assert.Contains("Full-screen video closed", _host.Log.Lines);
    }

    [Fact]
    public void Out_of_strawberries_in_a_level_the_video_button_pays_3_and_the_hint_goes()
    {
        using var h = new LevelHarness("[level]\nname = s\nmode = classic\n[maze]\nS...G\n");
        // Stored as well so that the Videos property works, although the harness remains the
        // owner.
        _host = h.Host;
        h.Host.Step();
        var hint = h.Host.Object("bttForMoreCheck");
        // The player starts with no strawberries, which is what makes the hint show.
        Assert.True(hint.ActiveSelf);
        h.Host.StepSeconds(GameProduct.Videos.firstLoad);
        h.Host.ClickWithMouse("MoreCheckVideo");
        h.Host.StepSeconds(0.4);
        Assert.NotNull(Videos.Reel);
        // Under the video the pointer does not reach the maze: a drag moves nobody.
        var at = h.Player.Position;
        h.Drag(Direction.Right);
        Assert.Equal(at, h.Player.Position);
        // The wait and the drag have already used part of the video, so its full length from here
        // runs past the end.
        h.Host.StepSeconds(GameProduct.Videos.rewarded);
        Assert.Equal(3, h.Player.checkCount);
        Assert.Equal(3, h.Host.Prefs.GetInt("Check", 0));
        // The payment itself is checked before this frame; the hint and the counter text are
        // refreshed in it.
        h.Host.Step();
        Assert.False(hint.ActiveSelf);
        Assert.Equal("3", h.Host.Object("CheckText").GetComponent<UIText>()!.text);
        // The harness disposes its host at the end of the method, so the field is cleared to keep
        // Dispose from doing it a second time.
        _opened = null;
    }
}
