namespace Orvanta.Menu;

/// <summary>
/// The back key inside a level: it opens and closes the in-level menu and closes the tutorial panels.
/// The key is read only on Android, so on the desktop this does nothing by itself; the level's own menu
/// button calls <see cref="TGame"/> as the scene's buttons do.
/// <para><see cref="TutoMenu"/>: 0 nothing open, 1 the in-level menu, 2 a tutorial panel; other values
/// (a tutorial opened over the menu makes 3) are ignored by the back key.</para>
/// </summary>
public sealed class BackButton : Component
{
    /// <summary>What is open in a level, as <see cref="TutoMenu"/> counts it.</summary>
    public const int NothingOpen = 0, MenuOpen = 1, TutorialOpen = 2;

    public GameObject?[] GameTutos = [];
    public GameObject? GameMenu;
    public int TutoMenu;

    public void TGame(int Tgame) => TutoMenu = Tgame;

    protected internal override void Step()
    {
        if (!Game.Platform.runsOnAndroid || !Input.backKey) return;
        switch (TutoMenu)
        {
            case NothingOpen:
                GameMenu?.SetActive(true);
                StartSequence(MyCoroutineTypeMenu());
                break;
            case MenuOpen:
                GameMenu?.SetActive(false);
                StartSequence(MyCoroutineTypeQuit());
                break;
            case TutorialOpen:
                for (int i = 0; i < 5 && i < GameTutos.Length; i++) GameTutos[i]?.SetActive(false);
                StartSequence(MyCoroutineTypeQuit());
                break;
        }
    }

    private IEnumerator<Wait> MyCoroutineTypeMenu()
    {
        yield return Wait.Seconds(0.25f);
        TutoMenu = MenuOpen;
    }

    private IEnumerator<Wait> MyCoroutineTypeQuit()
    {
        yield return Wait.Seconds(0.25f);
        TutoMenu = NothingOpen;
    }
}
