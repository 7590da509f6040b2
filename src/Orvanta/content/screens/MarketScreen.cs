/*
 * Builds the market panel from top to bottom: title, token card, video offer, back button. The
 * count is filled once from the shared player, which is then handed to a VideoText component on
 * the same label. Pressing the offer's button calls the reward component made here, and BACK goes
 * through the wiring's Go, which also tells the quit script which panel is open.
 */
using Orvanta.Menu;
using Orvanta.Progress;
using Orvanta.Services;

namespace Orvanta.Content.Screens;

/// <summary>The market: the player's video tokens, and the offer of a rewarded video that pays one token
/// (<see cref="RewardCoinVideo"/>), with a line that says whether a video is ready.</summary>
internal static class MarketScreen
{
    public static void Build(MenuWiring w, GameObject market)
    {
        MenuWiring.Title(market, Texts.Menu.Market);

        var tokensBox = Layout.Top(Layout.Canvas, 460, 96, fromTop: 140);
        var tokens = UiKit.Image(market, "MarketTokens", tokensBox, UiKit.Panel, blocks: false, corner: 18f);
        UiKit.Image(tokens, "Icon", Layout.MiddleLeft(tokensBox.Inside(), 60, 60, left: 20), Color32.White, Pictures.VideoIcon, blocks: false);
        // The count in at most four characters at 40 px needs 130 px ("999M"); the label wraps beside it.
        UiKit.Label(tokens, "Text", Layout.MiddleLeft(tokensBox.Inside(), 200, 96, left: 96), Texts.Services.MarketTokens, 24f, TextAlign.Left);
        // The count spans 300 to 440 of the 460 wide card (460 - 20 - 140 = 300); the label before
        // it ends at 96 + 200 = 296, so widening either makes them overlap.
        var count = UiKit.Data(tokens, "MarketVideoText", Layout.MiddleRight(tokensBox.Inside(), 140, 96, right: 20), "0", 40f, TextAlign.Right, bold: true);
        count.SetCount(w.player.videoCount);
        count.GameObject.AddComponent<VideoText>().Player = w.player;

        // The token card ends at 140 + 96 = 236, which leaves a gap of 24 above this one.
        var offerBox = Layout.Top(Layout.Canvas, 460, 400, fromTop: 260);
        var offer = UiKit.Image(market, "MarketOffer", offerBox, UiKit.Panel, blocks: false, corner: 18f);
        var inside = offerBox.Inside();
        var badge = UiKit.Image(offer, "VideoBadge", Layout.Top(inside, 96, 96, fromTop: 20), Color32.White, Pictures.VideoIcon, blocks: false);
        UiKit.Label(offer, "Text", Layout.Top(inside, 420, 130, fromTop: 124), Texts.Services.MarketOffer, 21f);

        // Created through the game and not under the market panel, which Go deactivates on
        // leaving.
        var reward = w.game.CreateObject("RewardCoinVideo").AddComponent<RewardCoinVideo>();
        reward.Audio = w.game.CreateObject("RewardSound").AddComponent<SoundSource>();
        reward.Audio.clip = Sounds.Reward;
        var watch = UiKit.Button(offer, "ButtonWatchVideo", Layout.Bottom(inside, 320, 80, fromBottom: 54), Texts.Services.RewardToken, reward.ShowRewardedVideo, UiKit.ButtonAlt, labelSize: 26f);

        var look = watch.GameObject.AddComponent<VideoReadyLook>();
        // Both lines occupy the same box, so they would print over each other if shown together.
        look.ready = UiKit.Label(offer, "VideoReady", Layout.Bottom(inside, 420, 30, fromBottom: 16), Texts.Services.VideoReady, 18f, color: new Color32(150, 230, 160)).GameObject;
        look.loading = UiKit.Label(offer, "VideoLoading", Layout.Bottom(inside, 420, 30, fromBottom: 16), Texts.Services.VideoLoading, 18f, color: UiKit.Dim).GameObject;
        look.badge = badge.AddComponent<AnimationState>();

        MenuWiring.BackButton(market, "MarketBack", w.Go(market, w.home, MenuPanels.Home));
    }
}
