namespace Orvanta.Progress;

/// <summary>
/// The character panel: which character is chosen (<see cref="CharMenuSelected"/>, saved every frame as
/// "charSave") and which buy panel is open (<see cref="bttBuySelected"/>). Both arrays are indexed by
/// character number (element 0 is no character). The show and hide operations act only in the menu's
/// panel (<see cref="isMenu"/>); a level's panel only carries the chosen number.
/// </summary>
public sealed class CharMenu : Component
{
    /// <summary>The chosen character, 1 to 57.</summary>
    public int CharMenuSelected;
    /// <summary>The character whose buy panel is open.</summary>
    public int bttBuySelected;
    /// <summary>The chosen mark of each character.</summary>
    public GameObject?[] SimbolSelected = [];
    /// <summary>The buy panel of each character.</summary>
    public GameObject?[] bttToBuy = [];
    public bool isMenu;

    protected internal override void SceneStart()
    {
        if (CharMenuSelected == 0) CharMenuSelected = Prefs.GetInt(PrefKeys.charSave, PrefKeys.DefaultCharacter);
        CharMenuSelected = Prefs.GetInt(PrefKeys.charSave, CharMenuSelected);
    }

    protected internal override void Step() => Prefs.SetInt(PrefKeys.charSave, CharMenuSelected);

    /// <summary>Shows the buy panel of <see cref="bttBuySelected"/> and hides every other.</summary>
    public void ShowBuy()
    {
        if (!isMenu) return;
        for (int i = 0; i < bttToBuy.Length; i++) bttToBuy[i]?.SetActive(i == bttBuySelected);
    }

    /// <summary>Hides every buy panel.</summary>
    public void HideBuy()
    {
        if (!isMenu) return;
        for (int i = 0; i < bttToBuy.Length; i++) bttToBuy[i]?.SetActive(false);
    }

    /// <summary>Shows the chosen mark of <see cref="CharMenuSelected"/> and hides every other.</summary>
    public void ShowSelected()
    {
        if (!isMenu) return;
        for (int i = 0; i < SimbolSelected.Length; i++) SimbolSelected[i]?.SetActive(i == CharMenuSelected);
    }
}
