using Orvanta.Camera;
using Orvanta.Progress;

namespace Orvanta.Menu;

/// <summary>
/// The small menu actions the buttons of the scenes call: load a scene by name, return to the menu,
/// erase all saved data, open the rating page, and the two zoom buttons of a level. On the start screen
/// (<see cref="EntradaNewLogo"/>) it passes on to the menu after 2.5 seconds.
/// </summary>
public sealed class MenuScript : Component, IZoomButtons
{
    public const string MenuScene = "KELVO ENTRADA";

    public static MenuScript? instance;

    // The level's zoom and the mouse wheel reach the zoom buttons through this.
    static MenuScript() => zoomcamera.Buttons = static () => instance;

    public bool EntradaNewLogo;
    public int rateClicked;
    public UIButton? BttZIn;
    public UIButton? BttZOut;
    /// <summary>The game's page in the store, where the player rates it.</summary>
    public string rateLink = "";

    protected internal override void Created() => instance = this;

    protected internal override void SceneStart()
    {
        Game.Platform.targetFrameRate = 120;
        instance = this;
        if (EntradaNewLogo) Invoke(nameof(PlayMenu), 2.5f);
    }

    /// <summary>Loads the scene of that name; a name the game does not have is refused (and logged).</summary>
    public void PlayGame(string PlayGame) => Game.LoadScene(PlayGame);

    /// <summary>Erases every saved value.</summary>
    public void RESET(string RESET)
    {
        _ = RESET;
        Prefs.DeleteAll();
    }

    public void PlayMenu() => Game.LoadScene(MenuScene);

    public void OpenRateWeb(string RateWeb)
    {
        _ = RateWeb;
        rateClicked = 1;
        // Without a store page in this copy of the game the prompt only stops asking.
        if (rateLink.Length > 0) Game.Platform.OpenLink(rateLink);
        Prefs.SetInt(PrefKeys.RateInt, 1);
    }

    /// <summary>The zoom-in button: one step in while the size is above 5; at 5 the button switches off.</summary>
    public void ZoomUpp()
    {
        if (zoomcamera.zoomInstance is not { } zoom) return;
        float s = zoom.CurrentSize;
        if (s > 5f && s <= 9f)
        {
            zoom.ZoomUp();
            SetInteractable(BttZIn, true);
            SetInteractable(BttZOut, true);
        }
        else if (s == 5f)
        {
            SetInteractable(BttZIn, false);
        }
    }

    /// <summary>The zoom-out button: one step out while the size is below 9; at 9 the button switches off.</summary>
    public void ZoomLesss()
    {
        if (zoomcamera.zoomInstance is not { } zoom) return;
        float s = zoom.CurrentSize;
        if (s >= 5f && s < 9f)
        {
            zoom.ZoomLess();
            SetInteractable(BttZOut, true);
            SetInteractable(BttZIn, true);
        }
        else if (s == 9f)
        {
            SetInteractable(BttZOut, false);
        }
    }

    void IZoomButtons.InEnded() => SetInteractable(BttZIn, false);

    void IZoomButtons.OutEnded() => SetInteractable(BttZOut, false);

    internal static void SetInteractable(UIButton? button, bool on)
    {
        if (button is not null) button.interactable = on;
    }
}
