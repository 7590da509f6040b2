namespace Orvanta.Content;

public static partial class Pictures
{
    // ---- the hint ----
    /// <summary>The hint's arrow on the maze, pointing up, right, down, left, pulsing while it shows.</summary>
    public static readonly Sprite[] HintArrows =
    [
        Sprite.Thing("hint.arrow.up", idle: new Motion(MotionKind.Pulse, 0.7f, 0.12f)),
        Sprite.Thing("hint.arrow.right", idle: new Motion(MotionKind.Pulse, 0.7f, 0.12f)),
        Sprite.Thing("hint.arrow.down", idle: new Motion(MotionKind.Pulse, 0.7f, 0.12f)),
        Sprite.Thing("hint.arrow.left", idle: new Motion(MotionKind.Pulse, 0.7f, 0.12f)),
    ];
}
