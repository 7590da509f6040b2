/*
 * Builds the win panel, hidden, over the whole canvas: a dimming backdrop that holds one centred
 * card. Build wires the two reward buttons and their burst animations to RewardHub and the
 * navigation buttons to MenuScript, then leaves the finished panel with Swipe in fundoWin. Nothing
 * here shows it again, so the holder of that field has to.
 */
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>The win panel, shown 1.8 s after the gift: two rewarded videos (36 coins, 3 strawberries), then
/// NEXT LEVEL (when there is one), REPLAY and MENU.</summary>
internal static class WinPanelScreen
{
    public static void Build(GameObject canvas, LevelScene.Place place, Swipe swipe, MenuScript menu, RewardHub rewards)
    {
        var win = UiKit.Image(canvas, "fundoWin", Layout.Canvas, new Color32(8, 12, 30, 170));
        var box = Layout.Centre(Layout.Canvas, 440, 520, dy: 10);
        var card = UiKit.Image(win, "Card", box, UiKit.Panel, corner: 24f);
        // Heights inside the card count from its bottom edge: the title ends at 520 - 96 - 56 =
        // 368, just above the video line, whose top is 326 + 30 = 356.
        var inside = box.Inside();
        UiKit.Image(card, "Star", Layout.Top(inside, 70, 70, fromTop: 22), Color32.White, Pictures.Star, blocks: false);
        UiKit.Label(card, "Title", Layout.Top(inside, 440, 56, fromTop: 96), Texts.Level.Complete, 38f, bold: true);

        UiKit.Label(card, "WatchVideo", new RectF(20, 326, 400, 30), Texts.Services.WatchVideo, 20f, color: UiKit.Dim);
        RewardButtons.Button(card, "RewardCoins", new RectF(40, 226, 170, 88), Pictures.CoinIcon, Texts.Services.RewardCoins, rewards.ShowRewardedVideoCoinWin);
        RewardButtons.Button(card, "RewardStrawberries", new RectF(230, 226, 170, 88), Pictures.StrawberryIcon, Texts.Services.RewardStrawberries, rewards.ShowRewardedVideoCheckWin);
        RewardButtons.ReadyLine(card, new RectF(20, 196, 400, 26), 16f);
        rewards.coinAnim = RewardButtons.Burst(card, "CoinReward", new RectF(60, 262, 70, 70), Pictures.CoinIcon);
        rewards.CheckAnim = RewardButtons.Burst(card, "CheckReward", new RectF(250, 262, 70, 70), Pictures.StrawberryIcon);

        // A null nextScene leaves the button out; its row, 108 to 184, then stays empty because
        // the others have fixed places.
        if (place.nextScene is { } next)
            UiKit.Button(card, "Next", new RectF(40, 108, 360, 76), Texts.Level.NextLevel, () => menu.PlayGame(next));
        UiKit.Button(card, "Replay", new RectF(40, 24, 170, 72), Texts.Level.Replay, () => menu.PlayGame(place.sceneName), UiKit.ButtonAlt);
        UiKit.Button(card, "Menu", new RectF(230, 24, 170, 72), Texts.Level.ToMenu, menu.PlayMenu, UiKit.Muted);
        win.SetActive(false);
        swipe.fundoWin = win;
    }
}
