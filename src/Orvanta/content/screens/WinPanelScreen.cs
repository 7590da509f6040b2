using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Progress;
using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>The win panel, shown 1.8 s after the gift (a card, <see cref="CardQueue"/>): "Level complete!" with
/// the level's name and its mode, the moves it was won in beside its par and the best, one to three stars
/// (<see cref="WinScore"/>), SHOW ME for a level with a stored solution (<see cref="ShowMeGhost"/>), two rewarded
/// videos (36 coins, 3 strawberries), then NEXT LEVEL (when there is one; the keys and the pad start on it; the
/// daily maze's is CHOOSE A MODE, back to the mode choice), REPLAY and MENU. Without a next level the card is a row
/// shorter rather than showing a hole.</summary>
internal static class WinPanelScreen
{
    public static void Build(GameObject canvas, LevelScene.Place place, Swipe swipe, MenuScript menu, RewardHub rewards, CardQueue cards)
    {
        bool next = place.nextScene is not null || place.daily is not null;
        // SHOW ME takes a row of its own, for a level file with a solution to show.
        bool showMe = place.level.solution.Count > 0;
        float height = (next ? 664f : 576f) + (showMe ? 80f : 0f);
        // Low enough to leave the top strip to an achievement's notice, which a win often brings.
        var box = Layout.Centre(Layout.Canvas, 440, height, dy: next ? -90 : -50);
        var (win, card) = UiKit.Dialog(canvas, "fundoWin", box);
        var inside = box.Inside();
        var score = canvas.AddComponent<WinScore>();
        score.place = place;
        score.stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star a little higher and larger, as on a podium.
            float size = i == 1 ? 70f : 56f;
            var at = Layout.Top(inside, size, size, fromTop: i == 1 ? 16f : 28f);
            score.stars[i] = UiKit.Image(card, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                at.Moved((i - 1) * 76f), Color32.White, Pictures.Star, blocks: false);
            score.stars[i].SetActive(false);
        }
        UiKit.Label(card, "Title", Layout.Top(inside, 440, 52, fromTop: 92), Texts.Level.Complete, 36f, bold: true);
        if (place.level.Text("name") is { } name)
            UiKit.Label(card, "LevelName", Layout.Top(inside, 400, 34, fromTop: 146), name, 24f);
        UiKit.Label(card, "Mode", Layout.Top(inside, 400, 26, fromTop: 180), ModeName(place.level.mode), 18f, color: UiKit.Dim, bold: true);
        var row = Layout.Top(inside, 420, 30, fromTop: 212);
        score.moves = UiKit.Label(card, "Moves", row.Column(0, 3), Texts.Score.Moves, 20f, bold: true);
        score.par = UiKit.Label(card, "Par", row.Column(1, 3), Texts.Score.Par, 20f, color: UiKit.Dim, bold: true);
        score.best = UiKit.Label(card, "Best", row.Column(2, 3), Texts.Score.Best, 20f, bold: true);
        score.newBest = UiKit.Label(card, "NewBest", Layout.Top(inside, 300, 28, fromTop: 244), Texts.Score.NewBest, 20f, color: new Color32(255, 206, 72), bold: true).GameObject;
        score.newBest.SetActive(false);

        // From the bottom up: REPLAY and MENU, NEXT LEVEL, then the videos.
        float y = 24f;
        var (replay, toMenu) = Layout.Pair(inside, y, 72, side: 40, gap: 20);
        UiKit.Button(card, "Replay", replay, Texts.Level.Replay, () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "Menu", toMenu, Texts.Level.ToMenu, menu.PlayMenu, UiKit.Muted);
        y += 84f;
        if (next)
        {
            var (label, press) = place.nextScene is { } nextScene
                ? (Texts.Level.NextLevel, (Action)(() => menu.PlayGame(nextScene)))
                : (Texts.Daily.ToModes, () => DailyScreen.BackToModes(menu));
            UiKit.FirstFocus(UiKit.Button(card, "Next", Layout.Band(inside, y, 76, left: 40, right: 40), label, press));
            y += 88f;
        }
        RewardButtons.ReadyLine(card, Layout.Band(inside, y, 26, left: 20, right: 20), 16f);
        y += 30f;
        var (coins, berries) = Layout.Pair(inside, y, 88, side: 40, gap: 20);
        RewardButtons.Button(card, "RewardCoins", coins, Pictures.CoinIcon, Texts.Services.RewardCoins, rewards.ShowRewardedVideoCoinWin);
        RewardButtons.Button(card, "RewardStrawberries", berries, Pictures.StrawberryIcon, Texts.Services.RewardStrawberries, rewards.ShowRewardedVideoCheckWin);
        rewards.coinAnim = RewardButtons.Burst(card, "CoinReward", Layout.BottomLeft(coins, 70, 70, left: 20, fromBottom: 36), Pictures.CoinIcon);
        rewards.CheckAnim = RewardButtons.Burst(card, "CheckReward", Layout.BottomLeft(berries, 70, 70, left: 20, fromBottom: 36), Pictures.StrawberryIcon);
        y += 96f;
        UiKit.Label(card, "WatchVideo", Layout.Band(inside, y, 30, left: 20, right: 20), Texts.Services.WatchVideo, 20f, color: UiKit.Dim);
        if (showMe) ShowMe.Build(canvas, win, card, Layout.Band(inside, y + 34, 64, left: 80, right: 80), place.level, swipe);
        win.SetActive(false);
        cards.Add(win);
        swipe.fundoWin = win;
    }

    private static TextEntry ModeName(GameMode mode) => ModeLook.For(mode).name;
}

/// <summary>Fills the win panel's score at the frame the win shows: the visit's moves, the level's par, its
/// best and its stars. A shipped level keeps the win in the saved game (<see cref="LevelBest"/>), the daily
/// maze under its date (<see cref="DailyProgress"/>); a level file
/// opened on its own keeps nothing.</summary>
internal sealed class WinScore : Component
{
    public LevelScene.Place place = null!;
    public GameObject[] stars = [];
    public UIText moves = null!, par = null!, best = null!;
    public GameObject newBest = null!;
    private bool _done;
    private static readonly Color32 Unearned = new(70, 80, 120, 160);

    protected internal override void Step()
    {
        if (_done || Online.VisitRecorder.current is not { won: true } visit) return;
        Show(visit.moves);
    }

    /// <summary>Shows, and keeps, a win in <paramref name="n"/> moves.</summary>
    public void Show(int n)
    {
        _done = true;
        int? shortest = place.level.shortest;
        string mode = GameModes.Of(place.level.mode).name;
        int level = place.levelInt - 1;
        bool kept = place.contentHash is not null || place.daily is not null;
        bool better = place.daily is { } date ? DailyProgress.Record(Prefs, date, n, shortest ?? 0)
            : kept && LevelBest.Record(Prefs, mode, level, n, shortest);
        int count = LevelBest.Stars(n, shortest);
        // With a par the three places show, those not earned dimmed; without one none shows.
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SetActive(count > 0);
            if (stars[i].GetComponent<UIImage>() is { } image) image.color = i < count ? Color32.White : Unearned;
        }
        moves.SetText(Texts.Score.Moves, Number(n));
        if (shortest is { } p) par.SetText(Texts.Score.Par, Number(p));
        else par.GameObject.SetActive(false);
        if (kept) best.SetText(Texts.Score.Best, Number(place.daily is { } day ? DailyProgress.Moves(Prefs, day) : LevelBest.Moves(Prefs, mode, level)));
        else best.GameObject.SetActive(false);
        newBest.SetActive(better);
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
