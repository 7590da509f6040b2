namespace Orvanta.Progress;

/// <summary>
/// How well each shipped level was won: the fewest moves and the most stars, kept in the saved game under
/// <c>bestMoves_MODE_N</c> and <c>bestStars_MODE_N</c> (the mode's folder name, the level's number from 1).
/// Written on a win only, and only when better; a saved game without them reads as "no best yet" (0). The
/// erase of progress deletes every saved value but coins and video tokens, so it clears them too.
/// </summary>
public static class LevelBest
{
    public static string MovesKey(string mode, int level) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bestMoves_{mode}_{level}");

    public static string StarsKey(string mode, int level) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bestStars_{mode}_{level}");

    /// <summary>One to three stars for a win in <paramref name="moves"/>: three at par or under, two within
    /// half again the par (rounded down), one otherwise; none when the level has no par.</summary>
    public static int Stars(int moves, int? par)
    {
        if (par is not { } p || p <= 0) return 0;
        if (moves <= p) return 3;
        return moves <= p * 3 / 2 ? 2 : 1;
    }

    /// <summary>The fewest moves the level was won in, or 0 before its first win.</summary>
    public static int Moves(IPreferenceStore prefs, string mode, int level) => Math.Max(0, prefs.GetInt(MovesKey(mode, level), 0));

    /// <summary>The most stars a win of the level earned, 0 to 3.</summary>
    public static int StarsOf(IPreferenceStore prefs, string mode, int level) => Math.Clamp(prefs.GetInt(StarsKey(mode, level), 0), 0, 3);

    /// <summary>Keeps a win in <paramref name="moves"/> when it is the first or beats the best; true when it
    /// did (a new best).</summary>
    public static bool Record(IPreferenceStore prefs, string mode, int level, int moves, int? par)
    {
        int best = Moves(prefs, mode, level);
        int stars = Stars(moves, par);
        bool better = best == 0 || moves < best;
        if (better) prefs.SetInt(MovesKey(mode, level), moves);
        if (stars > StarsOf(prefs, mode, level)) prefs.SetInt(StarsKey(mode, level), stars);
        return better;
    }
}
