using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Content;

/// <summary>The three counters — coins, strawberries, video tokens — as rounded pills in a bar, each an
/// icon (with the animation state its label drives) and a number label following the player. A count
/// shows in at most four characters (<see cref="UIText.ShortCount"/>), so the largest fits its pill.</summary>
public static class CurrencyBar
{
    private static readonly Color32 Pill = new(28, 38, 72, 235);

    /// <summary>The bar at <paramref name="rect"/>; <paramref name="animate"/> lets the coin label play the
    /// icon animations (in a level).</summary>
    public static GameObject Build(GameObject parent, RectF rect, Swipe player, float pillWidth, float gap, bool animate, float numberSize = 28f)
    {
        var bar = UiKit.Image(parent, "TopBar", rect, new Color32(10, 15, 36, 230), blocks: false);
        float x = 16f;

        var coinIcon = Counter(bar, ref x, pillWidth, gap, numberSize, "CoinIcon", Pictures.CoinIcon, "CoinsText", out var coins);
        var coinsText = coins.GameObject.AddComponent<CoinsText>();
        coinsText.Player = player;
        coinsText.CoinsPai = coinIcon.AddComponent<animationCoins>();
        coinsText.isGame = animate;

        var checkIcon = Counter(bar, ref x, pillWidth, gap, numberSize, "CheckIcon", Pictures.StrawberryIcon, "CheckText", out var check);
        var checkText = check.GameObject.AddComponent<CheckText>();
        checkText.Player = player;
        checkText.CheckPai = checkIcon.AddComponent<animationCheck>();
        // Outside a level the strawberry label does not count along; it starts on the saved number.
        check.SetCount(parent.Game.Prefs.GetInt(PrefKeys.Check, player.checkCount));

        Counter(bar, ref x, pillWidth, gap, numberSize, "VideoIcon", Pictures.VideoIcon, "VideoText", out var video);
        video.GameObject.AddComponent<VideoText>().Player = player;
        return bar;
    }

    private static GameObject Counter(GameObject bar, ref float x, float width, float gap, float numberSize, string iconName, Sprite sprite, string labelName, out UIText label)
    {
        var pillBox = Layout.MiddleLeft(bar.GetComponent<UIRect>()!.rect.Inside(), width, 52, left: x);
        var pill = UiKit.Image(bar, iconName + "Pill", pillBox, Pill, blocks: false, corner: 26f);
        var icon = UiKit.Image(pill, iconName, Layout.MiddleLeft(pillBox.Inside(), 44, 44, left: 6), Color32.White, sprite, blocks: false);
        icon.AddComponent<AnimationState>();
        label = UiKit.Data(pill, labelName, pillBox.Inside().Inset(54, 0, 4, 0), "0", numberSize, TextAlign.Left, bold: true);
        x += width + gap;
        return icon;
    }
}
