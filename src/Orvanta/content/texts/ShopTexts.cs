namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the character panel.</summary>
    public static class Shop
    {
        public static readonly TextEntry Hint = T("shop.hint");
        public static readonly TextEntry Buy = T("shop.buy");
        public static readonly TextEntry Yours = T("shop.yours");

        /// <summary>How a gift character is earned, by mode: classic, ice, portal, colours.</summary>
        public static readonly TextEntry[] GiftNotice =
        [
            T("shop.gift.classic"),
            T("shop.gift.ice"),
            T("shop.gift.portal"),
            T("shop.gift.colours"),
        ];
    }
}
