using Orvanta.Content;

namespace Orvanta.Services;

/// <summary>
/// What the four single-purpose reward components share: each registers its rewarded handler when its
/// scene starts, so in a scene with several of them the one that started last receives every rewarded
/// video's events and pays its own reward, whichever button asked. Opened, closed and error are only
/// logged; the reward is paid on reward earned alone.
/// </summary>
public abstract class SingleReward : Component
{
    public SoundSource? Audio;

    private VideoHandler? _handler;

    protected internal override void SceneStart() => SetRewardAdsCallBack();

    public void SetRewardAdsCallBack() => Game.Platform.Videos?.SetHandler(VideoKind.Rewarded, _handler ??= HandleRewarded);

    /// <summary>Shows a rewarded video if one is loaded; otherwise does nothing.</summary>
    public void ShowRewardedVideo()
    {
        if (Game.Platform.Videos is { } videos && videos.IsLoaded(VideoKind.Rewarded)) videos.Show(VideoKind.Rewarded);
    }

    private void HandleRewarded(VideoEvent e, VideoError error)
    {
        string who = GetType().Name;
        if (e == VideoEvent.RewardEarned)
        {
            Earned();
            return;
        }
        RewardLog.Event(Log, who, e, error);
        switch (e)
        {
            case VideoEvent.Opened: Log.Line($"{who}: the video is on screen"); break;
            case VideoEvent.Closed: Log.Line($"{who}: the video has closed"); break;
            case VideoEvent.Error: Log.Line($"{who}: the video could not be shown: {error}"); break;
        }
    }

    /// <summary>The reward, paid when a video reports it was watched to its end.</summary>
    protected abstract void Earned();

    /// <summary>Pays the 3 strawberries of a video watched to its end, with the reward's log lines.</summary>
    protected void PayStrawberries()
    {
        RewardLog.Event(Log, GetType().Name, VideoEvent.RewardEarned, VideoError.None);
        Log.Line(RewardLog.Strawberries);
        Payout.Strawberries(Game, RewardHub.Strawberries);
    }

    /// <summary>The reward's picture shows for 1.1 s.</summary>
    protected void ShowFor(GameObject? picture)
    {
        if (picture is null) return;
        picture.SetActive(true);
        CancelInvoke("OffObject");
        Invoke("OffObject", RewardHub.ShowFor);
    }
}

/// <summary>3 strawberries, shown through the strawberry counter's animation.</summary>
public sealed class RewardCheckGame : SingleReward
{
    public AnimationState? checkAnim;

    protected override void Earned()
    {
        PayStrawberries();
        checkAnim?.SetBool(AnimFlags.isCheckAnim, true);
        Audio?.Play();
    }
}

/// <summary>1 video token.</summary>
public sealed class RewardCoinVideo : SingleReward
{
    protected override void Earned()
    {
        Payout.VideoTokens(Game, 1);
        Audio?.Play();
    }
}

/// <summary>3 strawberries, shown by <see cref="CheckAnim"/> for 1.1 s.</summary>
public sealed class RewardedChecWin : SingleReward
{
    public GameObject? CheckAnim;

    protected override void Earned()
    {
        PayStrawberries();
        ShowFor(CheckAnim);
        Audio?.Play();
    }

    public void OffObject() => CheckAnim?.SetActive(false);
}

/// <summary>36 coins, shown by <see cref="coinAnim"/> for 1.1 s.</summary>
public sealed class RewardedCoinWin : SingleReward
{
    public GameObject? coinAnim;

    protected override void Earned()
    {
        RewardLog.Event(Log, nameof(RewardedCoinWin), VideoEvent.RewardEarned, VideoError.None);
        Payout.Coins(Game, RewardHub.Coins);
        ShowFor(coinAnim);
        Audio?.Play();
    }

    public void OffObject() => coinAnim?.SetActive(false);
}
