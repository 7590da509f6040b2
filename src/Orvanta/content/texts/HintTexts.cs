namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>The hint of the in-level menu.</summary>
    public static class Hint
    {
        /// <summary>The button; {0} is the price in coins.</summary>
        public static readonly TextEntry Button = T("hint.button");
        /// <summary>{0} is the price in coins.</summary>
        public static readonly TextEntry TooFewCoins = T("hint.coins");
        public static readonly TextEntry NoWay = T("hint.noway");
    }
}
