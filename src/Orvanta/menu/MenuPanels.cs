namespace Orvanta.Menu;

/// <summary>
/// The panels of the menu, each with the number the back key knows it by (<see cref="QuitScript.WWhatMenu"/>),
/// who opens it, what a back press does there and what is open afterwards. The menu's buttons report the
/// panel they open through <see cref="QuitScript.WMenu"/> with <see cref="MenuPanel.state"/>; the back key
/// looks its action up here. One table, read by both.
/// </summary>
public static class MenuPanels
{
    public static readonly MenuPanel Quit = new(0, "menuQuit", "the QUIT button, or the back key on the main menu",
        after: 1, back: static q => q.menuQuit?.SetActive(false));

    public static readonly MenuPanel Home = new(1, "menuHome", "the menu's start, and every BACK that leads home",
        after: 0, back: static q => q.menuQuit?.SetActive(true));

    public static readonly MenuPanel Settings = new(2, "menuConfig", "SETTINGS on the main menu",
        after: 1, back: static q => q.Home(q.menuConfig));

    public static readonly MenuPanel ModeChoice = new(3, "menuKind", "PLAY on the main menu, BACK on a mode's levels",
        after: 1, back: static q => q.Home(q.menuKind));

    public static readonly MenuPanel Market = new(4, "menuMarket", "MARKET on the main menu",
        after: 1, back: static q => q.Home(q.menuMarket));

    /// <summary>A second state of the market (its offers); the back key treats it as the market.</summary>
    public static readonly MenuPanel MarketOffer = new(5, "menuMarket", "an offer of the market",
        after: 1, back: static q => q.Home(q.menuMarket));

    public static readonly MenuPanel Characters = new(6, "MenuSkin", "CHARACTERS on the main menu",
        after: 1, back: static q => q.Home(q.MenuSkin));

    public static readonly MenuPanel ModeLevels = new(7, "Mode*", "a mode's button on the mode choice",
        after: 3, back: static q =>
        {
            q.menuKind?.SetActive(true);
            q.HideModos(0);
        });

    public static readonly MenuPanel Notice = new(8, "Notice*", "a locked mode's button on the mode choice",
        after: 7, back: static q =>
        {
            AnimAvisos.instance?.ReverseAnim();
            q.HideModos(5);
        });

    /// <summary>Every panel, by its back-key number.</summary>
    public static readonly MenuPanel[] ByState = [Quit, Home, Settings, ModeChoice, Market, MarketOffer, Characters, ModeLevels, Notice];

    /// <summary>The panel the back key knows by <paramref name="state"/>, or null for a number it ignores.</summary>
    public static MenuPanel? Of(int state) => state >= 0 && state < ByState.Length ? ByState[state] : null;
}

/// <param name="state">The number the back key knows the panel by.</param>
/// <param name="name">The panel's object in the menu scene ('*' stands for one of several).</param>
/// <param name="openedBy">Who opens it, for the reader.</param>
/// <param name="after">The panel open once a back press here has been dealt with (recorded 0.25 s later):
/// the quit dialog, the main menu, the mode choice or a mode's levels.</param>
/// <param name="back">What a back press does while the panel is open.</param>
public sealed record MenuPanel(int state, string name, string openedBy, int after, Action<QuitScript> back);
