namespace Orvanta.Content;

/// <summary>
/// Every animation flag the game sets, and what a host shows while it is set. The names are the game's
/// own; the motions are this game's look (see <see cref="MotionKind"/> for what each kind does). A feature
/// with flags of its own adds them in a file beside this one, a partial part of this class.
/// </summary>
public static partial class AnimFlags
{
    // ---- the player ----
    /// <summary>A step was accepted: a quick squash as it sets off, and a character takes its step (its
    /// step frames, 8 to 15, in the 0.15 s the flag is set).</summary>
    public static readonly AnimFlag isSwipe = new("isSwipe", new Motion(MotionKind.Squash, 0.2f, 0.22f),
        new Motion(MotionKind.Frames, 0f, 54f, firstFrame: Pictures.CharacterIdleFrames, frameCount: Pictures.CharacterFrames - Pictures.CharacterIdleFrames));
    /// <summary>Dying: shrinks and fades away until the respawn clears it.</summary>
    public static readonly AnimFlag isDie = new("isDie", new Motion(MotionKind.Shrink, 0.6f, 0.85f), new Motion(MotionKind.Fade, 0.6f));
    /// <summary>The level is won: the character jumps for joy, with confetti around it, until the win panel.</summary>
    public static readonly AnimFlag isCheer = new("isCheer", new Motion(MotionKind.Hop, 0.36f, 0.55f), new Motion(MotionKind.Confetti, 1f));

    // ---- the counters' icons ----
    /// <summary>Coins are being gained: the coin icon hops.</summary>
    public static readonly AnimFlag isCoinAnim = new("isCoinAnim", new Motion(MotionKind.Hop, 1f / 3f, 0.3f));
    /// <summary>Strawberries are being gained: the strawberry icon hops.</summary>
    public static readonly AnimFlag isCheckAnim = new("isCheckAnim", new Motion(MotionKind.Hop, 1f / 3f, 0.3f));
    /// <summary>Something is being lost: the icon shakes.</summary>
    public static readonly AnimFlag isLessAnim = new("isLessAnim", new Motion(MotionKind.Shake, 2f * MathF.PI / 48f, 0.18f));
    /// <summary>The level is won: confetti around the coin icon.</summary>
    public static readonly AnimFlag isPassaros = new("isPassaros", new Motion(MotionKind.Confetti, 1f));

    // ---- the maze ----
    /// <summary>The gift is reached: it bursts open (swells and fades away).</summary>
    public static readonly AnimFlag GiftOpen = new("GiftOpen", new Motion(MotionKind.Burst, 0.7f, 1.4f));

    // ---- the menu ----
    /// <summary>A notice springs open.</summary>
    public static readonly AnimFlag AvisoGo = new("AvisoGo", new Motion(MotionKind.PopIn, 0.28f));
}
