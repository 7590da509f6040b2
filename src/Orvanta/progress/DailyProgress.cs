using Orvanta.Levels;

namespace Orvanta.Progress;

/// <summary>
/// What the saved game keeps of the daily mazes: per date, the fewest moves and the most stars
/// (<c>dailyBestMoves_YYYYMMDD</c>, <c>dailyBestStars_YYYYMMDD</c>, written on a win only and only when
/// better), and the streak: the days won one after another up to the last day won
/// (<see cref="PrefKeys.dailyStreak"/>, <see cref="PrefKeys.dailyLastWon"/>). A win of the day after the
/// last day won adds one; a win after a missed day begins again at one; a second win of the same day, or
/// a win of a day before the last one won (the clock put back), changes nothing. The streak shown on a
/// day counts while its last win is that day or the day before (or later, the clock put back), and is 0
/// once a day was missed. The erase of progress deletes every saved value, so it clears them too. None of
/// it touches a mode's progress.
/// </summary>
public static class DailyProgress
{
    public static string MovesKey(DateOnly date) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"dailyBestMoves_{DailyMaze.Number(date)}");

    public static string StarsKey(DateOnly date) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"dailyBestStars_{DailyMaze.Number(date)}");

    /// <summary>The fewest moves the maze of <paramref name="date"/> was won in, or 0 before its first win.</summary>
    public static int Moves(IPreferenceStore prefs, DateOnly date) => LevelBest.MovesIn(prefs, MovesKey(date));

    /// <summary>The most stars a win of the maze of <paramref name="date"/> earned, 0 to 3.</summary>
    public static int StarsOf(IPreferenceStore prefs, DateOnly date) => LevelBest.StarsIn(prefs, StarsKey(date));

    /// <summary>Keeps a win of the maze of <paramref name="date"/> in <paramref name="moves"/>: its best when
    /// better, and the streak. True when the moves are a new best.</summary>
    public static bool Record(IPreferenceStore prefs, DateOnly date, int moves, int par)
    {
        bool better = LevelBest.Keep(prefs, MovesKey(date), StarsKey(date), moves, par);

        int day = DailyMaze.Number(date), last = prefs.GetInt(PrefKeys.dailyLastWon, 0);
        if (day <= last) return better;
        int streak = last == DailyMaze.Number(date.AddDays(-1)) ? Math.Max(0, prefs.GetInt(PrefKeys.dailyStreak, 0)) + 1 : 1;
        prefs.SetInt(PrefKeys.dailyStreak, streak);
        prefs.SetInt(PrefKeys.dailyLastWon, day);
        return better;
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: 0 once a day has been missed.</summary>
    public static int Streak(IPreferenceStore prefs, DateOnly today)
    {
        int last = prefs.GetInt(PrefKeys.dailyLastWon, 0);
        if (last == 0 || last < DailyMaze.Number(today.AddDays(-1))) return 0;
        return Math.Max(0, prefs.GetInt(PrefKeys.dailyStreak, 0));
    }

    /// <summary>Whether the maze of <paramref name="today"/> has been won.</summary>
    public static bool WonOn(IPreferenceStore prefs, DateOnly today) => Moves(prefs, today) > 0;
}
