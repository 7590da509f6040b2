using Orvanta.Content;

namespace Orvanta.Services;

/// <summary>
/// The reward component of a level: one component for every rewarded video the level offers, which
/// remembers what was asked for. A request sets its flag (<see cref="coinWin"/>, <see cref="videoCount"/>,
/// <see cref="checkGame"/>, <see cref="checkWin"/>) and 0.3 s later shows a rewarded video if one is
/// loaded. When a video reports its reward, <see cref="Rewards"/> pays for the first flag set in that
/// order, and only for it: 36 coins, 1 video token, or 3 strawberries (through the strawberry counter's
/// animation, or through <see cref="CheckAnim"/>). Only a closed video clears the flags, all four at once:
/// a request whose video was not loaded stays pending and is what a later reward pays for.
/// <para>
/// The coin and strawberry pictures shown when a reward is paid are hidden again 1.1 s later.
/// </para>
/// </summary>
public sealed class RewardHub : Component
{
    public const int Coins = 36;
    public const int Strawberries = 3;
    public const float ShowFor = 1.1f;

    public bool videoCount;
    public bool checkGame;
    public bool checkWin;
    public bool coinWin;
    public GameObject? coinAnim;
    public GameObject? CheckAnim;
    public SoundSource? Audio;
    public SoundSource? AudioCheck;
    public AnimationState? checkAnim;

    private VideoHandler? _handler;

    protected internal override void SceneStart() => SetRewardAdsCallBack();

    public void SetRewardAdsCallBack() => Game.Platform.Videos?.SetHandler(VideoKind.Rewarded, _handler ??= HandleRewarded);

    /// <summary>Shows a rewarded video if one is loaded; otherwise does nothing.</summary>
    public void ShowRewardedVideo()
    {
        if (Game.Platform.Videos is { } videos && videos.IsLoaded(VideoKind.Rewarded)) videos.Show(VideoKind.Rewarded);
    }

    public void ShowRewardedVideoCoinWin() => Ask(ref coinWin);
    public void ShowRewardedVideoCoinVid() => Ask(ref videoCount);
    public void ShowRewardedVideoCheckGame() => Ask(ref checkGame);
    public void ShowRewardedVideoCheckWin() => Ask(ref checkWin);

    private void Ask(ref bool flag)
    {
        flag = true;
        StartSequence(MyCoroutineTuto());
    }

    private IEnumerator<Wait> MyCoroutineTuto()
    {
        yield return Wait.Seconds(0.3f);
        ShowRewardedVideo();
    }

    private void HandleRewarded(VideoEvent e, VideoError error)
    {
        RewardLog.Event(Log, nameof(RewardHub), e, error);
        switch (e)
        {
            case VideoEvent.Opened:
                Log.Diagnostic("RewardHub: the video is on screen");
                break;
            case VideoEvent.Closed:
                Log.Diagnostic("RewardHub: the video has closed");
                videoCount = checkGame = checkWin = coinWin = false;
                break;
            case VideoEvent.RewardEarned:
                Log.Diagnostic("RewardHub: reward earned");
                Rewards();
                break;
            case VideoEvent.Error:
                Log.Line($"RewardHub: the video could not be shown: {error}");
                break;
        }
    }

    /// <summary>Pays for the pending request (the first flag set, in the order coins, video token,
    /// strawberries for the counter, strawberries for the win panel).</summary>
    public void Rewards()
    {
        if (coinWin)
        {
            Payout.Coins(Game, Coins);
            Show(coinAnim);
            Audio?.Play();
        }
        else if (videoCount)
        {
            Payout.VideoTokens(Game, 1);
            Audio?.Play();
        }
        else if (checkGame)
        {
            Log.Line(RewardLog.Strawberries);
            Payout.Strawberries(Game, Strawberries);
            checkAnim?.SetBool(AnimFlags.isCheckAnim, true);
            AudioCheck?.Play();
        }
        else if (checkWin)
        {
            Log.Line(RewardLog.Strawberries);
            Payout.Strawberries(Game, Strawberries);
            Show(CheckAnim);
            AudioCheck?.Play();
        }
    }

    private void Show(GameObject? picture)
    {
        if (picture is null) return;
        picture.SetActive(true);
        CancelInvoke(nameof(OffObject));
        Invoke(nameof(OffObject), ShowFor);
    }

    /// <summary>Hides the reward pictures again.</summary>
    public void OffObject()
    {
        coinAnim?.SetActive(false);
        CheckAnim?.SetActive(false);
    }
}
