namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>How well a level is played: the moves, the par and the best.</summary>
    public static class Score
    {
        /// <summary>Above the move counter of the level's top bar.</summary>
        public static readonly TextEntry MovesHud = T("score.moves.hud", "MOVES", "JOGADAS", "MOVIMIENTOS");
        /// <summary>{0} is the number of moves.</summary>
        public static readonly TextEntry Moves = T("score.moves", "Moves {0}", "Jogadas {0}", "Movimientos {0}");
        /// <summary>{0} is the level's fewest moves.</summary>
        public static readonly TextEntry Par = T("score.par", "Par {0}", "Par {0}", "Par {0}");
        /// <summary>{0} is the fewest moves the level was won in.</summary>
        public static readonly TextEntry Best = T("score.best", "Best {0}", "Recorde {0}", "Récord {0}");
        /// <summary>Beside a star: {0} stars earned of the {1} a mode's levels offer.</summary>
        public static readonly TextEntry StarsOf = T("score.stars.of", "{0} of {1}", "{0} de {1}", "{0} de {1}");
        public static readonly TextEntry NewBest = T("score.newbest", "New best!", "Novo recorde!", "¡Nuevo récord!");
    }
}
