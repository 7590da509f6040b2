using Orvanta.Content;

namespace Orvanta.Services;

/// <summary>
/// The look of a button that asks for a rewarded video: while a video is loaded it says so and its video
/// badge beats; while none is, it says one is loading. The button itself does what the reward component
/// says either way (without a loaded video, nothing).
/// </summary>
public sealed class VideoReadyLook : Component
{
    public GameObject? ready;
    public GameObject? loading;
    public AnimationState? badge;

    private int _shown = -1;

    // Settled as the card shows, so its first frame shows one line, not both.
    protected internal override void ShownChanged(bool shown)
    {
        if (!shown) return;
        _shown = -1;
        Step();
    }

    protected internal override void Step()
    {
        int loaded = Game.Platform.Videos?.IsLoaded(VideoKind.Rewarded) == true ? 1 : 0;
        if (loaded == _shown) return;
        _shown = loaded;
        ready?.SetActive(loaded == 1);
        loading?.SetActive(loaded == 0);
        badge?.SetBool(AnimFlags.VideoReady, loaded == 1);
    }
}

/// <summary>The picture of a paid reward (coins, strawberries): it springs up each time it is shown.</summary>
public sealed class RewardPicture : Component
{
    private AnimationState? _anim;

    protected internal override void Created() => _anim = GetComponent<AnimationState>();

    protected internal override void ShownChanged(bool shown) => _anim?.SetBool(AnimFlags.RewardPop, shown);
}
