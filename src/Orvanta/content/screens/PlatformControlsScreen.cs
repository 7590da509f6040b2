using Orvanta.Maze;

namespace Orvanta.Content.Screens;

/// <summary>
/// The two control buttons of a platform level, at the bottom of the screen between the save point and the
/// arrows: "Move your character" over "Move the platform"; the one that has control is lit
/// (<see cref="ControlHighlight"/>), and Y on a pad presses the other one.
/// </summary>
internal static class PlatformControlsScreen
{
    /// <summary>Where the pair stands: beside the save point's spot (which ends 134 points from the left),
    /// as high as it and its caption.</summary>
    private static readonly RectF Pair = Layout.BottomStrip(Layout.Canvas, 196).Inset(142, 20, 0, 0).Left(172);

    public static void Build(GameObject canvas, CameraDown platform)
    {
        var pair = UiKit.Pin(UiKit.Group(canvas, "PlatformControls", Pair), 0f, 0f);
        pair.AddComponent<Camera.ScreenControl>();
        var highlight = pair.AddComponent<ControlHighlight>();
        var buttons = new Layout.Stack(Pair.Inside(), gap: 8f);
        var (toCharacter, characterFrame) = ControlButton(pair, "BttPlatToPlayer", buttons.Next(84), PlatformKind.CharacterIcon,
            Texts.Level.MoveCharacter, () =>
            {
                platform.PlatToPlayer("plattoplayer");
                Cine()?.CinePlayer();
            });
        var (toPlatform, platformFrame) = ControlButton(pair, "BttPlayerToPlat", buttons.Next(84), PlatformKind.PlatformIcon,
            Texts.Level.MovePlatform, () =>
            {
                platform.PlayerToPlat("playertoplat");
                if (platform.isPlat) Cine()?.CinePlatform();
            });
        highlight.character = toCharacter;
        highlight.platform = toPlatform;
        highlight.characterFrame = characterFrame;
        highlight.platformFrame = platformFrame;

        ChangeCinematic? Cine() => platform.Game.FindComponent<ChangeCinematic>();
    }

    /// <summary>A button in a frame that is lit while it has control: its icon at the left, its label beside it.</summary>
    private static (UIImage image, GameObject frame) ControlButton(GameObject parent, string name, RectF rect, Sprite icon, TextEntry label, Action onClick)
    {
        var frame = UiKit.Image(parent, name + "Frame", rect, new Color32(255, 240, 200), blocks: false, corner: 18f);
        var face = rect.Inset(4f);
        var button = UiKit.Button(parent, name, face, (TextEntry?)null, onClick, ControlHighlight.Dim);
        // Y on a pad presses the one without control (see ControlHighlight).
        UiKit.Shortcut(button, PadButtons.Y);
        var inside = face.Inside();
        UiKit.Image(button.GameObject, "Icon", Layout.Centre(inside.Left(64), 48, 48), Color32.White, icon, blocks: false);
        UiKit.Label(button.GameObject, "Label", inside.Inset(56, 4, 2, 4), label, 17f, bold: true);
        return (button.GetComponent<UIImage>()!, frame);
    }
}
