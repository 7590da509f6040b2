using Orvanta.Player;

namespace Orvanta.Menu;

/// <summary>
/// The back key inside a level: it opens and closes the in-level menu and closes the tutorial panels.
/// On Android it follows the back key's own rule (below); on the desktop, Escape and P open the in-level
/// menu (its focus on RESUME) and close it again, the pause a desktop player expects, and R opens it with the
/// focus on RESTART, so that Enter restarts. While another card waits for an answer (<see cref="CardQueue"/>)
/// these keys leave it alone; P and R count only while they are not one of the player's movement keys. The level's
/// own menu button calls <see cref="TGame"/> as the scene's buttons do.
/// <para><see cref="TutoMenu"/>: 0 nothing open, 1 the in-level menu, 2 a tutorial panel; other values
/// (a tutorial opened over the menu makes 3) are ignored by the back key.</para>
/// </summary>
public sealed class BackButton : Component, ILevelBack
{
    /// <summary>What is open in a level, as <see cref="TutoMenu"/> counts it.</summary>
    public const int NothingOpen = 0, MenuOpen = 1, TutorialOpen = 2;

    public GameObject?[] GameTutos = [];
    public GameObject? GameMenu;
    public int TutoMenu;

    /// <summary>The in-level menu's RESUME and RESTART, where the desktop keys put the focus.</summary>
    public UIButton? resumeButton;
    public UIButton? restartButton;

    public void TGame(int Tgame) => TutoMenu = Tgame;

    void ILevelBack.TutorialShown() => TutoMenu += TutorialOpen;

    protected internal override void Step()
    {
        if (!Game.Platform.runsOnAndroid)
        {
            DesktopKeys();
            return;
        }
        if (!Input.backKey) return;
        switch (TutoMenu)
        {
            case NothingOpen:
                GameMenu?.SetActive(true);
                StartSequence(MyCoroutineType(MenuOpen));
                break;
            case MenuOpen:
                GameMenu?.SetActive(false);
                StartSequence(MyCoroutineType(NothingOpen));
                break;
            case TutorialOpen:
                for (int i = 0; i < 5 && i < GameTutos.Length; i++) GameTutos[i]?.SetActive(false);
                StartSequence(MyCoroutineType(NothingOpen));
                break;
        }
    }

    private void DesktopKeys()
    {
        bool toggle = Input.backKeyDown || Typed(KeyCode.P);
        bool restart = Typed(KeyCode.R);
        if ((!toggle && !restart) || GameMenu is null) return;
        if (GameMenu.ActiveSelf)
        {
            if (restart && restartButton is not null) ShowFocus(restartButton);
            else if (toggle && resumeButton is not null) Game.UI.Click(resumeButton.GameObject);
            return;
        }
        if (CardQueue.Blocks) return;
        GameMenu.SetActive(true);
        TGame(MenuOpen);
        if ((restart ? restartButton : resumeButton) is { } first) ShowFocus(first);
    }

    private void ShowFocus(UIButton button)
    {
        Game.UI.Focus(button.GameObject);
        Game.UI.FocusShown = true;
    }

    private bool Typed(KeyCode key) => Input.typed == key && Array.IndexOf(Input.WatchedKeys, key) < 0;

    /// <summary>Records <paramref name="state"/> (the menu open, or nothing) 0.25 s later.</summary>
    private IEnumerator<Wait> MyCoroutineType(int state)
    {
        yield return Wait.Seconds(0.25f);
        TutoMenu = state;
    }
}
