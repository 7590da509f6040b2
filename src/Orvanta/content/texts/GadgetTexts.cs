namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the riddle panel (the riddles themselves come from the riddle files).</summary>
    public static class Riddles
    {
        public static readonly TextEntry Title = T("riddle.title");
        public static readonly TextEntry Prize = T("riddle.prize");
        public static readonly TextEntry Later = T("riddle.later");
        public static readonly TextEntry RightCoins = T("riddle.right.coins");
        public static readonly TextEntry RightStrawberries = T("riddle.right.strawberries");
        public static readonly TextEntry Wrong = T("riddle.wrong");
    }
}
