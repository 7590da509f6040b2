namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>How well a level is played: the moves, the par and the best.</summary>
    public static class Score
    {
        /// <summary>Above the move counter of the level's top bar.</summary>
        public static readonly TextEntry MovesHud = T("score.moves.hud");
        /// <summary>{0} is the number of moves.</summary>
        public static readonly TextEntry Moves = T("score.moves");
        /// <summary>{0} is the level's fewest moves.</summary>
        public static readonly TextEntry Par = T("score.par");
        /// <summary>{0} is the fewest moves the level was won in.</summary>
        public static readonly TextEntry Best = T("score.best");
        /// <summary>Beside a star: {0} stars earned of the {1} a mode's levels offer.</summary>
        public static readonly TextEntry StarsOf = T("score.stars.of");
        public static readonly TextEntry NewBest = T("score.newbest");
    }
}
