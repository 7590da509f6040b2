namespace Orvanta.Menu;

/// <summary>
/// The back key (Escape) in the menu and the quit dialog. <see cref="WWhatMenu"/> says which panel is open;
/// the buttons that open panels report it through <see cref="WMenu"/>. A back press does what the panel
/// table (<see cref="MenuPanels"/>) says for the open panel — close it, or open the quit dialog over the
/// main menu — and 0.25 s later records the panel now open, so a second press within that time repeats the
/// first action. Numbers the table does not have do nothing.
/// </summary>
public sealed class QuitScript : Component
{
    public static QuitScript? instance;

    public GameObject? menuQuit;
    public GameObject? menuHome;
    public GameObject? menuConfig;
    public GameObject? menuKind;
    public GameObject? menuMarket;
    public GameObject? MenuSkin;
    /// <summary>0 to 4: the panels of the five modes; 5 to 9: the notice panels.</summary>
    public GameObject?[] menuModos = new GameObject?[10];
    public bool isMenu;
    public int WWhatMenu;

    protected internal override void Created() => instance = this;

    protected internal override void SceneStart()
    {
        instance = this;
        WWhatMenu = 1;
    }

    public void WMenu(int WhatMenu) => WWhatMenu = WhatMenu;

    public void QuitGame(string Quit)
    {
        _ = Quit;
        Game.Platform.Quit();
    }

    protected internal override void Step()
    {
        if (!isMenu) return;
        if (Input.backKeyDown) Back();
        if (Game.Platform.runsOnAndroid && Input.backKey) Back();
    }

    private void Back()
    {
        if (MenuPanels.Of(WWhatMenu) is not { } panel) return;
        panel.back(this);
        StartSequence(MyCoroutineType(panel.after));
    }

    /// <summary>Back to the main menu from <paramref name="panel"/>.</summary>
    internal void Home(GameObject? panel)
    {
        menuHome?.SetActive(true);
        panel?.SetActive(false);
    }

    /// <summary>Hides five of <see cref="menuModos"/> from <paramref name="from"/>: the modes' panels (0) or the notices (5).</summary>
    internal void HideModos(int from)
    {
        for (int i = from; i < from + 5 && i < menuModos.Length; i++) menuModos[i]?.SetActive(false);
    }

    /// <summary>Records <paramref name="panel"/> as the open one 0.25 s later: the quit dialog (0), the main menu
    /// (1), the mode choice (3) or a mode's levels (7), as the panel table's <see cref="MenuPanel.after"/> says.</summary>
    private IEnumerator<Wait> MyCoroutineType(int panel)
    {
        yield return Wait.Seconds(0.25f);
        WWhatMenu = panel;
    }
}
