using Orvanta.Levels;
using Orvanta.Progress;

namespace Orvanta.Services;

/// <summary>
/// The games-service wrapper of a scene. When it is created it reads the last sign-in's outcome
/// (<see cref="counter"/>, "ServiceSaved"); when its scene starts it configures and activates the games
/// service and, in the menu (<see cref="isMenu"/>) while the last sign-in did not fail, signs the player
/// in. A sign-in's answer shows the screen buttons and hides the sign-in button (success), or the other
/// way round (failure), and sets <see cref="counter"/>, which the wrapper writes back every frame: after
/// a failure the menu no longer signs in by itself, until the sign-in button succeeds.
/// <para>
/// The static operations report to the games service of the scene's wrapper, signed in or not; their
/// results are ignored. A scene without a wrapper reports nothing.
/// </para>
/// </summary>
public sealed class PlayServices : Component
{
    public static PlayServices? ServicesInstance;

    // The level list reports the mode scores through this, to the leaderboard of the mode's row.
    static PlayServices() => Awards.ScoreReporter = static (mode, score) =>
    {
        if (GameModes.Of(mode).leaderboard is { } id) AddScoreToLeaderboard(id, score);
    };

    public GameObject? BttLeaderboard;
    public GameObject? BttPlayServices;
    public GameObject? BttAchievements;
    /// <summary>0 when the last sign-in succeeded or none was made, 1 when it failed ("ServiceSaved").</summary>
    public float counter;
    public bool isMenu;

    /// <summary>The one result handler of every report: the results are ignored.</summary>
    private static readonly Action<bool> Ignored = static _ => { };

    private Action<bool>? _onSignIn;

    private static IGamesService? Service => ServicesInstance?.Game.Platform.Games;

    // Registered at creation, so the level list and the prompts of this scene reach it in their scene start.
    protected internal override void Created()
    {
        counter = Prefs.GetFloat(Progress.PrefKeys.ServiceSaved, counter);
        ServicesInstance = this;
    }

    protected internal override void SceneStart()
    {
        ServicesInstance = this;
        var games = Game.Platform.Games;
        games?.Configure(new GamesConfig(savedGames: true));
        games?.Activate();
        if (isMenu && counter == 0f) SignIn();
    }

    protected internal override void Step() => Prefs.SetFloat(Progress.PrefKeys.ServiceSaved, counter);

    /// <summary>Signs the player in; the answer comes a few frames later.</summary>
    public void SignIn()
    {
        Log.Diagnostic("servicessssssssssssssss");
        Game.Platform.Games?.Authenticate(_onSignIn ??= SignInResult);
    }

    private void SignInResult(bool success)
    {
        counter = success ? 0f : 1f;
        BttLeaderboard?.SetActive(success);
        BttAchievements?.SetActive(success);
        BttPlayServices?.SetActive(!success);
    }

    public static void UnlockAchievement(string id) => Service?.ReportProgress(id, 100.0, Ignored);

    public static void IncrementAchievement(string id, int stepsToIncrement) => Service?.IncrementAchievement(id, stepsToIncrement, Ignored);

    public static void AddScoreToLeaderboard(string leaderboardId, long score) => Service?.ReportScore(score, leaderboardId, Ignored);

    public static void ShowAchievementsUI() => Service?.ShowAchievementsUI();

    public static void ShowLeaderboards() => Service?.ShowLeaderboardUI();
}
