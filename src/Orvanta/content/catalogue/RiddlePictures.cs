namespace Orvanta.Content;

public static partial class Pictures
{
    // ---- the riddle panel ----
    /// <summary>The panel's badge: a speech bubble with a question mark.</summary>
    public static readonly Sprite RiddleIcon = Sprite.Icon("ui.riddle");
    /// <summary>A right answer.</summary>
    public static readonly Sprite RiddleRight = Sprite.Icon("ui.riddle.right");
    /// <summary>A wrong answer.</summary>
    public static readonly Sprite RiddleWrong = Sprite.Icon("ui.riddle.wrong");
}
