using Orvanta.Levels;
using Orvanta.Menu;
using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Content.Screens;

/// <summary>
/// What the screens of the menu call into and share: the menu's components and its canvas, the screens
/// every other screen leads back to, and the one way a button moves from one screen to another.
/// </summary>
internal sealed class MenuWiring
{
    public required Game game;
    public required MenuScript menu;
    public required LevelScripts levels;
    public required Swipe player;
    public required QuitScript quit;
    public required LevelCatalog catalog;
    public required GameObject canvas;
    /// <summary>The main menu.</summary>
    public GameObject home = null!;
    /// <summary>The mode choice.</summary>
    public GameObject kind = null!;

    /// <summary>Hides one screen, shows another and tells the back key which panel is open now.</summary>
    public Action Go(GameObject from, GameObject to, MenuPanel panel) => () =>
    {
        from.SetActive(false);
        to.SetActive(true);
        quit.WMenu(panel.state);
    };

    /// <summary>A full-canvas screen with no picture of its own (the backdrop shows through).</summary>
    public GameObject Screen(string name) => UiKit.Group(canvas, name, Layout.Canvas);

    public static readonly RectF TitleBox = Layout.Top(Layout.Canvas, 540, 70, fromTop: 50);

    public static void Title(GameObject screen, TextEntry text) => UiKit.Label(screen, "Title", TitleBox, text, 46f, bold: true);

    /// <summary>The back button at the foot of a screen.</summary>
    public static void BackButton(GameObject screen, string name, Action onClick)
    {
        var box = Layout.Bottom(Layout.Canvas, 240, 72, fromBottom: 56);
        var b = UiKit.Button(screen, name, box, Texts.Menu.Back, onClick, UiKit.MutedDark);
        UiKit.Image(b.GameObject, "Arrow", Layout.MiddleLeft(box.Inside(), 40, 40, left: 22), Color32.White, Pictures.BackIcon, blocks: false);
        // The label keeps clear of the arrow, in every language.
        if (b.GameObject.FindChild("Label")?.GetComponent<UIRect>() is { } label) label.rect = label.rect.Inset(56, 0, 8, 0);
    }
}

/// <summary>A mode as the menu shows it: its row of <see cref="GameModes"/> and its texts (its name, what it is
/// about, and, for a mode that opens, how to open it).</summary>
internal sealed record ModeLook(ModeRow row, TextEntry name, TextEntry about, TextEntry? lockNotice)
{
    public GameMode mode => row.mode;
    public string key => row.key;
    public Color32 colour => row.colour;

    /// <summary>The modes in the table's order, each with its texts.</summary>
    public static readonly ModeLook[] All = [.. GameModes.All.Select(static row => Of(row))];

    private static ModeLook Of(ModeRow row) => row.mode switch
    {
        GameMode.Classic => new(row, Texts.Menu.Classic, Texts.Menu.ClassicAbout, null),
        GameMode.Ice => new(row, Texts.Menu.Ice, Texts.Menu.IceAbout, Texts.Menu.IceLock),
        GameMode.Portal => new(row, Texts.Menu.Portal, Texts.Menu.PortalAbout, Texts.Menu.PortalLock),
        GameMode.Colours => new(row, Texts.Menu.Colours, Texts.Menu.ColoursAbout, Texts.Menu.ColoursLock),
        GameMode.Platform => new(row, Texts.Menu.Platform, Texts.Menu.PlatformAbout, Texts.Menu.PlatformLock),
        _ => throw new InvalidOperationException($"The mode {row.name} has no texts in the menu."),
    };

    public static ModeLook For(GameMode mode) => All.First(l => l.mode == mode);
}
