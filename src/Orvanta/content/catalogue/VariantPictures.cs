namespace Orvanta.Content;

public static partial class Pictures
{
    // ---- the colours levels' variants, SHOW ME ----
    /// <summary>The change button's icon: two mazes, one over the other, and the turn from one to the next.</summary>
    public static readonly Sprite ChangeMaze = Sprite.Icon("ui.maze.change");
    /// <summary>SHOW ME's icon: an eye.</summary>
    public static readonly Sprite ShowMe = Sprite.Icon("ui.showme");
}
