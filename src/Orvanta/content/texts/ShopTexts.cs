namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the character panel.</summary>
    public static class Shop
    {
        public static readonly TextEntry Hint = T("shop.hint",
            "Click a character to play with it.\nFaded ones are still to be had.",
            "Clique num personagem para jogar com ele.\nOs apagados ainda estão por conquistar.",
            "Haz clic en un personaje para jugar con él.\nLos pálidos aún están por conseguir.");
        public static readonly TextEntry Buy = T("shop.buy", "BUY", "COMPRAR", "COMPRAR");
        public static readonly TextEntry Yours = T("shop.yours", "It's yours!", "É seu!", "¡Es tuyo!");

        /// <summary>How a gift character is earned, by mode: classic, ice, portal, colours.</summary>
        public static readonly TextEntry[] GiftNotice =
        [
            T("shop.gift.classic",
                "A gift! Win <b>10 levels</b> of the classic mode to earn it.",
                "Um presente! Vença <b>10 níveis</b> do modo clássico para ganhá-lo.",
                "¡Un regalo! Gana <b>10 niveles</b> del modo clásico para conseguirlo."),
            T("shop.gift.ice",
                "A gift! Win <b>15 levels</b> of the ice mode to earn it.",
                "Um presente! Vença <b>15 níveis</b> do modo gelo para ganhá-lo.",
                "¡Un regalo! Gana <b>15 niveles</b> del modo hielo para conseguirlo."),
            T("shop.gift.portal",
                "A gift! Win <b>20 levels</b> of the portal mode to earn it.",
                "Um presente! Vença <b>20 níveis</b> do modo portal para ganhá-lo.",
                "¡Un regalo! Gana <b>20 niveles</b> del modo portal para conseguirlo."),
            T("shop.gift.colours",
                "A gift! Win <b>20 levels</b> of the colours mode to earn it.",
                "Um presente! Vença <b>20 níveis</b> do modo cores para ganhá-lo.",
                "¡Un regalo! Gana <b>20 niveles</b> del modo colores para conseguirlo."),
        ];
    }
}
