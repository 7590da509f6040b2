namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>The hint of the in-level menu.</summary>
    public static class Hint
    {
        /// <summary>The button; {0} is the price in coins.</summary>
        public static readonly TextEntry Button = T("hint.button",
            "HINT · {0} coins",
            "DICA · {0} moedas",
            "PISTA · {0} monedas");
        /// <summary>{0} is the price in coins.</summary>
        public static readonly TextEntry TooFewCoins = T("hint.coins",
            "A hint costs {0} coins. Collect some more!",
            "Uma dica custa {0} moedas. Junte mais algumas!",
            "Una pista cuesta {0} monedas. ¡Junta algunas más!");
        public static readonly TextEntry NoWay = T("hint.noway",
            "From here the gift cannot be reached. Go back to your strawberry, or restart.",
            "Daqui não se chega ao presente. Volte ao seu morango, ou recomece.",
            "Desde aquí no se llega al regalo. Vuelve a tu fresa, o empieza de nuevo.");
    }
}
