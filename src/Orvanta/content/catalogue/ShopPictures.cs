namespace Orvanta.Content;

public static partial class Pictures
{
    /// <summary>A gift character's wrapping: a present with a question mark, until the gift is earned.</summary>
    public static readonly Sprite GiftWrap = Sprite.Icon("ui.gift.wrap", idle: new Motion(MotionKind.Bob, 1.8f, 0.04f));
    /// <summary>The mark on the chosen character.</summary>
    public static readonly Sprite ChosenMark = Sprite.Icon("ui.chosen");
}
