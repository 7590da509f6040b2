namespace Orvanta.Content;

public static partial class Sounds
{
    /// <summary>A video comes on.</summary>
    public static readonly SoundClip ReelOpen = new("reel.open");
    /// <summary>A video's reward is paid.</summary>
    public static readonly SoundClip Reward = new("reward");
    /// <summary>An achievement is unlocked.</summary>
    public static readonly SoundClip Achievement = new("achievement");
}
