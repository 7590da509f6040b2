namespace Orvanta.Progress;

/// <summary>
/// The chosen character in a level: read once when the level starts ("charSave", with the level panel's
/// choice as default) and shown every frame. The looks are indexed by character number and hidden in the
/// scene as set up; this never hides one, so a number without a look shows none.
/// </summary>
public sealed class CharSelected : Component
{
    /// <summary>The player look of each character, by number.</summary>
    public GameObject?[] charSelected = [];
    private int A;
    public CharMenu? menuChar;

    /// <summary>The character shown.</summary>
    public int Chosen => A;

    protected internal override void SceneStart() =>
        A = Prefs.GetInt(PrefKeys.charSave, menuChar?.CharMenuSelected ?? 0);

    protected internal override void Step()
    {
        if (A >= 0 && A < charSelected.Length) charSelected[A]?.SetActive(true);
    }
}
