using System.Globalization;
using Orvanta.Content;

namespace Orvanta.Services;

/// <summary>One achievement's row on the achievements screen.</summary>
public sealed class AchievementRow
{
    public UIImage? badge;
    public GameObject? lockMark;
    public UIText? state;
}

/// <summary>One leaderboard's card on the leaderboards screen.</summary>
public sealed class LeaderboardCard
{
    public UIText? best;
    public UIText? bestOn;
    public GameObject? historyTitle;
    /// <summary>The newest reports first.</summary>
    public UIText[] reports = [];
}

/// <summary>
/// The games service's own two screens, as the game draws them over everything: whichever the service has
/// open (<see cref="IGamesService.OpenScreen"/>) is shown, filled from what the service keeps when it
/// opens — the achievements, locked and unlocked, with their progress or the date each was earned; the
/// leaderboards, each with its best score and date and the reports that changed it, newest first. Their
/// back buttons close the screen through the service (so does the back key). It lives for the whole run.
/// </summary>
public sealed class GamesServiceScreens : Component
{
    public static readonly Color32 Earned = Color32.White;
    public static readonly Color32 Dimmed = new(84, 92, 122);

    public GameObject? achievementsScreen;
    public GameObject? leaderboardsScreen;
    public UIText? achievementsStatus;
    public UIText? leaderboardsStatus;
    public UIText? unlockedCount;
    public UIScroll? achievementsList;
    public UIScroll? leaderboardsList;
    public AchievementRow[] rows = [];
    public LeaderboardCard[] cards = [];

    private ServiceScreen _shown;

    protected internal override void Step()
    {
        var games = Game.Platform.Games;
        var open = games?.OpenScreen ?? ServiceScreen.None;
        if (open == _shown) return;
        _shown = open;
        achievementsScreen?.SetActive(open == ServiceScreen.Achievements);
        leaderboardsScreen?.SetActive(open == ServiceScreen.Leaderboards);
        if (games is null) return;
        if (open == ServiceScreen.Achievements)
        {
            if (achievementsList is not null) achievementsList.offset = 0f;
            FillAchievements(games);
        }
        if (open == ServiceScreen.Leaderboards)
        {
            if (leaderboardsList is not null) leaderboardsList.offset = 0f;
            FillLeaderboards(games);
        }
    }

    /// <summary>The back buttons.</summary>
    public void CloseScreen() => Game.Platform.Games?.CloseScreen();

    /// <summary>A time as the screens show it: the player's own date.</summary>
    public static string Date(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    private void FillAchievements(IGamesService games)
    {
        Status(achievementsStatus, games);
        var all = games.Achievements;
        int unlocked = 0;
        for (int i = 0; i < all.Count && i < rows.Length; i++)
        {
            var a = all[i];
            var row = rows[i];
            if (a.unlocked) unlocked++;
            if (row.badge is not null) row.badge.color = a.unlocked ? Earned : Dimmed;
            row.lockMark?.SetActive(!a.unlocked);
            if (row.state is null) continue;
            if (a.unlockedAt is { } at) row.state.SetText(Texts.Services.EarnedOn, Date(at));
            else if (a.definition.incremental) row.state.SetText(Texts.Services.Steps, Number(a.steps), Number(a.definition.totalSteps));
            else row.state.SetText(Texts.Services.Locked);
        }
        unlockedCount?.SetText(Texts.Services.Unlocked, Number(unlocked), Number(all.Count));
    }

    private void FillLeaderboards(IGamesService games)
    {
        Status(leaderboardsStatus, games);
        var boards = games.Leaderboards;
        for (int i = 0; i < boards.Count && i < cards.Length; i++)
        {
            var board = boards[i];
            var card = cards[i];
            if (board.best is { } best)
            {
                card.best?.SetText(Texts.Services.Best, Number(best.score));
                card.bestOn?.SetText(Texts.Services.BestOn, Date(best.at));
                card.bestOn?.GameObject.SetActive(true);
            }
            else
            {
                card.best?.SetText(Texts.Services.NoScore);
                card.bestOn?.GameObject.SetActive(false);
            }
            var history = board.History;
            card.historyTitle?.SetActive(history.Count > 0);
            for (int k = 0; k < card.reports.Length; k++)
            {
                var slot = card.reports[k];
                int h = history.Count - 1 - k;
                slot.GameObject.SetActive(h >= 0);
                if (h >= 0) slot.SetText(Texts.Services.Report, Date(history[h].at), Number(history[h].score));
            }
        }
    }

    private static void Status(UIText? status, IGamesService games) =>
        status?.SetText(games.IsAuthenticated ? Texts.Services.SignedIn : Texts.Services.NotSignedIn);
}
