using Orvanta.Levels;

namespace Orvanta.Progress;

/// <summary>The sixteen achievements as the game's rules award them (see the games-service wrapper's
/// <c>AchievementsTask</c>, which reports each one).</summary>
public interface IAchievements
{
    void UnlockUM();
    void UnlockDois();
    void UnlockTres();
    void UnlockQuatro();
    void UnlockCinco();
    void UnlockSeis();
    void UnlockSete();
    void UnlockOito();
    void UnlockNove();
    void UnlockDez();
    void UnlockOnze();
    void UnlockDoze();
    void UnlockTreze();
    void UnlockQuatorze();
    void UnlockQuinze();
    void UnlockDezesseis();
}

/// <summary>
/// Where the player, the level list and the character shop award achievements and report scores. The
/// games-service components set these when they are first used (their static constructors), reading their
/// own static references; while unset, as in a game without them, an award or a score goes nowhere.
/// </summary>
public static class Awards
{
    /// <summary>The scene's achievements, if it has them.</summary>
    public static Func<IAchievements?>? Find;

    /// <summary>Reports a mode's score to its leaderboard of the games service.</summary>
    public static Action<GameMode, long>? ScoreReporter;

    public static IAchievements? Current => Find?.Invoke();

    public static void ReportScore(GameMode mode, long score) => ScoreReporter?.Invoke(mode, score);
}
