namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>The maze of the day: its button on the mode choice and its win panel.</summary>
    public static class Daily
    {
        public static readonly TextEntry Button = T("daily.button", "DAILY MAZE", "LABIRINTO DO DIA", "LABERINTO DEL DÍA");
        /// <summary>Under the button's name before any streak.</summary>
        public static readonly TextEntry NewEveryDay = T("daily.every.day",
            "a new maze every day",
            "um labirinto novo a cada dia",
            "un laberinto nuevo cada día");
        /// <summary>{0} is the days won one after another.</summary>
        public static readonly TextEntry Streak = T("daily.streak",
            "days in a row: {0} · play today!",
            "dias seguidos: {0} · jogue hoje!",
            "días seguidos: {0} · ¡juega hoy!");
        /// <summary>{0} is the days won one after another, today's among them.</summary>
        public static readonly TextEntry WonToday = T("daily.won.today",
            "won today · days in a row: {0}",
            "vencido hoje · dias seguidos: {0}",
            "superado hoy · días seguidos: {0}");
        public static readonly TextEntry Making = T("daily.making", "Making the maze…", "Criando o labirinto…", "Creando el laberinto…");
        public static readonly TextEntry Failed = T("daily.failed",
            "The maze could not be made today",
            "Não foi possível criar o labirinto hoje",
            "Hoy no se pudo crear el laberinto");
        /// <summary>On the win panel, where a shipped level has NEXT LEVEL: back to the mode choice.</summary>
        public static readonly TextEntry ToModes = T("daily.to.modes", "CHOOSE A MODE", "ESCOLHER UM MODO", "ELEGIR UN MODO");
    }
}
