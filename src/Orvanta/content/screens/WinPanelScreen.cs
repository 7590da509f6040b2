using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>The win panel, shown 1.8 s after the gift (a card, <see cref="CardQueue"/>): "Level complete!" with
/// the level's name and its mode, two rewarded videos (36 coins, 3 strawberries), then NEXT LEVEL (when there
/// is one; the keys and the pad start on it), REPLAY and MENU. Without a next level the card is a row
/// shorter rather than showing a hole.</summary>
internal static class WinPanelScreen
{
    public static void Build(GameObject canvas, LevelScene.Place place, Swipe swipe, MenuScript menu, RewardHub rewards, CardQueue cards)
    {
        bool next = place.nextScene is not null;
        float height = next ? 600f : 512f;
        // Low enough to leave the top strip to an achievement's notice, which a win often brings.
        var box = Layout.Centre(Layout.Canvas, 440, height, dy: next ? -90 : -50);
        var (win, card) = UiKit.Dialog(canvas, "fundoWin", box);
        var inside = box.Inside();
        UiKit.Image(card, "Star", Layout.Top(inside, 70, 70, fromTop: 20), Color32.White, Pictures.Star, blocks: false);
        UiKit.Label(card, "Title", Layout.Top(inside, 440, 52, fromTop: 92), Texts.Level.Complete, 36f, bold: true);
        if (place.level.Text("name") is { } name)
            UiKit.Label(card, "LevelName", Layout.Top(inside, 400, 34, fromTop: 146), name, 24f);
        UiKit.Label(card, "Mode", Layout.Top(inside, 400, 26, fromTop: 180), ModeName(place.level.mode), 18f, color: UiKit.Dim, bold: true);

        // From the bottom up: REPLAY and MENU, NEXT LEVEL, then the videos.
        float y = 24f;
        UiKit.Button(card, "Replay", new RectF(40, y, 170, 72), Texts.Level.Replay, () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "Menu", new RectF(230, y, 170, 72), Texts.Level.ToMenu, menu.PlayMenu, UiKit.Muted);
        y += 84f;
        if (place.nextScene is { } nextScene)
        {
            UiKit.FirstFocus(UiKit.Button(card, "Next", new RectF(40, y, 360, 76), Texts.Level.NextLevel, () => menu.PlayGame(nextScene)));
            y += 88f;
        }
        RewardButtons.ReadyLine(card, new RectF(20, y, 400, 26), 16f);
        y += 30f;
        RewardButtons.Button(card, "RewardCoins", new RectF(40, y, 170, 88), Pictures.CoinIcon, Texts.Services.RewardCoins, rewards.ShowRewardedVideoCoinWin);
        RewardButtons.Button(card, "RewardStrawberries", new RectF(230, y, 170, 88), Pictures.StrawberryIcon, Texts.Services.RewardStrawberries, rewards.ShowRewardedVideoCheckWin);
        rewards.coinAnim = RewardButtons.Burst(card, "CoinReward", new RectF(60, y + 36, 70, 70), Pictures.CoinIcon);
        rewards.CheckAnim = RewardButtons.Burst(card, "CheckReward", new RectF(250, y + 36, 70, 70), Pictures.StrawberryIcon);
        y += 96f;
        UiKit.Label(card, "WatchVideo", new RectF(20, y, 400, 30), Texts.Services.WatchVideo, 20f, color: UiKit.Dim);
        win.SetActive(false);
        cards.Add(win);
        swipe.fundoWin = win;
    }

    private static TextEntry ModeName(GameMode mode) => mode switch
    {
        GameMode.Ice => Texts.Menu.Ice,
        GameMode.Portal => Texts.Menu.Portal,
        GameMode.Colours => Texts.Menu.Colours,
        GameMode.Platform => Texts.Menu.Platform,
        _ => Texts.Menu.Classic,
    };
}
