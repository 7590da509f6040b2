namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>The colours levels' variants of their maze, and SHOW ME on the win panel.</summary>
    public static class Variants
    {
        /// <summary>Over the change button of a level with variants.</summary>
        public static readonly TextEntry Maze = T("variants.maze");
        /// <summary>On the change button: {0} is the maze shown, {1} how many the level has.</summary>
        public static readonly TextEntry Shown = T("variants.shown");
        /// <summary>The win panel's button that plays the level's shortest way as a ghost.</summary>
        public static readonly TextEntry ShowMe = T("variants.showme");
        /// <summary>At the top of the screen while SHOW ME plays.</summary>
        public static readonly TextEntry ShowMeClose = T("variants.showme.close");
    }
}
