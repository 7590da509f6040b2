namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>The colours levels' variants of their maze, and SHOW ME on the win panel.</summary>
    public static class Variants
    {
        /// <summary>Over the change button of a level with variants.</summary>
        public static readonly TextEntry Maze = T("variants.maze", "MAZE", "LABIRINTO", "LABERINTO");
        /// <summary>On the change button: {0} is the maze shown, {1} how many the level has.</summary>
        public static readonly TextEntry Shown = T("variants.shown", "{0} of {1}", "{0} de {1}", "{0} de {1}");
        /// <summary>The win panel's button that plays the level's shortest way as a ghost.</summary>
        public static readonly TextEntry ShowMe = T("variants.showme", "SHOW ME", "MOSTRE-ME", "MUÉSTRAME");
        /// <summary>At the top of the screen while SHOW ME plays.</summary>
        public static readonly TextEntry ShowMeClose = T("variants.showme.close",
            "The shortest way. Click or press any key to close.",
            "O caminho mais curto. Clique ou aperte uma tecla para fechar.",
            "El camino más corto. Haz clic o pulsa una tecla para cerrar.");
    }
}
