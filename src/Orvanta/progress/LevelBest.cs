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
    public static int Moves(IPreferenceStore prefs, string mode, int level) => MovesIn(prefs, MovesKey(mode, level));

    /// <summary>The most stars a win of the level earned, 0 to 3.</summary>
    public static int StarsOf(IPreferenceStore prefs, string mode, int level) => StarsIn(prefs, StarsKey(mode, level));

    /// <summary>Keeps a win in <paramref name="moves"/> when it is the first or beats the best; true when it
    /// did (a new best).</summary>
    public static bool Record(IPreferenceStore prefs, string mode, int level, int moves, int? par) =>
        Keep(prefs, MovesKey(mode, level), StarsKey(mode, level), moves, par);

    /// <summary>The fewest moves kept under <paramref name="key"/>, or 0 before a first win.</summary>
    internal static int MovesIn(IPreferenceStore prefs, string key) => Math.Max(0, prefs.GetInt(key, 0));

    /// <summary>The most stars kept under <paramref name="key"/>, 0 to 3.</summary>
    internal static int StarsIn(IPreferenceStore prefs, string key) => Math.Clamp(prefs.GetInt(key, 0), 0, 3);

    /// <summary>Keeps a win in <paramref name="moves"/> under the two keys, each only when better: the
    /// moves when they are the first or fewer, the stars when more. True when the moves are a new best.</summary>
    internal static bool Keep(IPreferenceStore prefs, string movesKey, string starsKey, int moves, int? par)
    {
        int best = MovesIn(prefs, movesKey);
        bool better = best == 0 || moves < best;
        if (better) prefs.SetInt(movesKey, moves);
        int stars = Stars(moves, par);
        if (stars > StarsIn(prefs, starsKey)) prefs.SetInt(starsKey, stars);
        return better;
    }
}
