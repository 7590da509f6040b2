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
        var b = UiKit.Button(screen, name, Layout.Bottom(Layout.Canvas, 240, 72, fromBottom: 56), Texts.Menu.Back, onClick, UiKit.MutedDark);
        UiKit.Image(b.GameObject, "Arrow", new RectF(22, 16, 40, 40), Color32.White, Pictures.BackIcon, blocks: false);
        // The label keeps clear of the arrow, in every language.
        if (b.GameObject.FindChild("Label")?.GetComponent<UIRect>() is { } label) label.rect = label.rect.Inset(56, 0, 8, 0);
    }
}

/// <summary>A mode as the menu shows it: its object names, its texts, its colour and its music.</summary>
internal sealed record ModeLook(GameMode mode, string key, TextEntry name, TextEntry about, TextEntry? lockNotice,
    Color32 colour, Action<LevelScripts> music)
{
    public static readonly ModeLook[] All =
    [
        new(GameMode.Classic, "Classic", Texts.Menu.Classic, Texts.Menu.ClassicAbout, null, new(64, 120, 214), static l => l.MusicCasual()),
        new(GameMode.Ice, "Ice", Texts.Menu.Ice, Texts.Menu.IceAbout, Texts.Menu.IceLock, new(40, 150, 190), static l => l.MusicGelo()),
        new(GameMode.Portal, "Portal", Texts.Menu.Portal, Texts.Menu.PortalAbout, Texts.Menu.PortalLock, new(128, 82, 200), static l => l.MusicPortal()),
        new(GameMode.Colours, "Colours", Texts.Menu.Colours, Texts.Menu.ColoursAbout, Texts.Menu.ColoursLock, new(206, 76, 132), static l => l.MusicCores()),
        new(GameMode.Platform, "Platform", Texts.Menu.Platform, Texts.Menu.PlatformAbout, Texts.Menu.PlatformLock, new(58, 160, 96), static l => l.MusicPlat()),
    ];
}
