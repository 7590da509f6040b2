namespace Orvanta.Menu;

/// <summary>
/// The back key (Escape) in the menu and the quit dialog. <see cref="WWhatMenu"/> says which panel is open;
/// the buttons that open panels report it through <see cref="WMenu"/>. A back press closes the open panel
/// (or opens the quit dialog over the main menu) and 0.25 s later records the panel now open, so a second
/// press within that time repeats the first action.
/// <list type="table">
/// <item><term>0</term><description>quit dialog → hide it; then 1</description></item>
/// <item><term>1</term><description>main menu → show the quit dialog; then 0</description></item>
/// <item><term>2</term><description>settings → back to the main menu; then 1</description></item>
/// <item><term>3</term><description>mode choice → back to the main menu; then 1</description></item>
/// <item><term>4, 5</term><description>market → back to the main menu; then 1</description></item>
/// <item><term>6</term><description>characters → back to the main menu; then 1</description></item>
/// <item><term>7</term><description>a mode's levels → back to the mode choice; then 3</description></item>
/// <item><term>8</term><description>a notice → close the notices; then 7</description></item>
/// </list>
/// Other values do nothing.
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
        switch (WWhatMenu)
        {
            case 0:
                menuQuit?.SetActive(false);
                StartSequence(MyCoroutineTypeMenu());
                break;
            case 1:
                menuQuit?.SetActive(true);
                StartSequence(MyCoroutineTypeQuit());
                break;
            case 2:
                Home(menuConfig);
                break;
            case 3:
                Home(menuKind);
                break;
            case 4:
            case 5:
                Home(menuMarket);
                break;
            case 6:
                Home(MenuSkin);
                break;
            case 7:
                menuKind?.SetActive(true);
                HideModos(0);
                StartSequence(MyCoroutineTypeKind());
                break;
            case 8:
                StartSequence(MyCoroutineTypeModos());
                AnimAvisos.instance?.ReverseAnim();
                HideModos(5);
                break;
        }
    }

    private void Home(GameObject? panel)
    {
        menuHome?.SetActive(true);
        panel?.SetActive(false);
        StartSequence(MyCoroutineTypeMenu());
    }

    private void HideModos(int from)
    {
        for (int i = from; i < from + 5 && i < menuModos.Length; i++) menuModos[i]?.SetActive(false);
    }

    private IEnumerator<Wait> MyCoroutineTypeQuit()
    {
        yield return Wait.Seconds(0.25f);
        WWhatMenu = 0;
    }

    private IEnumerator<Wait> MyCoroutineTypeMenu()
    {
        yield return Wait.Seconds(0.25f);
        WWhatMenu = 1;
    }

    private IEnumerator<Wait> MyCoroutineTypeKind()
    {
        yield return Wait.Seconds(0.25f);
        WWhatMenu = 3;
    }

    private IEnumerator<Wait> MyCoroutineTypeModos()
    {
        yield return Wait.Seconds(0.25f);
        WWhatMenu = 7;
    }
}
