namespace Orvanta.Content;

public static partial class AnimFlags
{
    // ---- the videos and the games service ----
    /// <summary>A video springs onto the screen.</summary>
    public static readonly AnimFlag ReelIn = new("ReelIn", new Motion(MotionKind.PopIn, 0.35f));
    /// <summary>A character turns up in its showcase and keeps bobbing.</summary>
    public static readonly AnimFlag ShowcaseIn = new("ShowcaseIn", new Motion(MotionKind.PopIn, 0.5f), new Motion(MotionKind.Bob, 1.2f, 0.08f));
    /// <summary>A video is ready: the video badge of a button beats gently.</summary>
    public static readonly AnimFlag VideoReady = new("VideoReady", new Motion(MotionKind.Pulse, 0.9f, 0.08f));
    /// <summary>A reward is paid: its picture springs up and hops.</summary>
    public static readonly AnimFlag RewardPop = new("RewardPop", new Motion(MotionKind.PopIn, 0.25f), new Motion(MotionKind.Hop, 0.5f, 0.25f));
    /// <summary>An achievement's notice springs in.</summary>
    public static readonly AnimFlag ToastIn = new("ToastIn", new Motion(MotionKind.PopIn, 0.3f));
    /// <summary>An achievement's notice fades away.</summary>
    public static readonly AnimFlag ToastOut = new("ToastOut", new Motion(MotionKind.Fade, 0.4f));
    /// <summary>The new achievement's badge shines.</summary>
    public static readonly AnimFlag BadgeShine = new("BadgeShine", new Motion(MotionKind.Pulse, 0.6f, 0.1f));
}
