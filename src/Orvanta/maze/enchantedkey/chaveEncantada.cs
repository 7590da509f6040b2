using Orvanta.Player;
using Orvanta.Progress;

namespace Orvanta.Maze;

/// <summary>
/// The enchanted key that opens the platform mode.
/// <para>
/// When the scene starts it reads the keys found so far ("plataformaKey") into the level list and decides
/// whether the key is offered in this visit: never again once one was found, always when the count is below
/// 0, and otherwise by the level's progress value L with one draw r from 0 to 9 in the middle bands: L ≤ 4
/// never, 5–10 when r &lt; 2, 11–20 when r &lt; 4, 21–50 when r &lt; 8, 51 and up always. The level list may
/// withhold it by draws of its own; it is offered only if neither hides it.
/// </para>
/// <para>
/// Touched by the player (anything on layer 9), the key counts one more key found, shows the key message
/// (<see cref="showMessage"/>, which the level's screen side points at its prompts' key card),
/// stores the count at once, plays <see cref="keyFound"/> and is hidden 2 s later. A key counts once: a second
/// touch before it is hidden counts nothing.
/// </para>
/// </summary>
public sealed class chaveEncantada : Component
{
    public const float HideAfter = 2f;

    public static chaveEncantada? instace;

    public SoundSource? keyFound;
    /// <summary>The visible key.</summary>
    public GameObject? keyPlat;
    /// <summary>Shows the message that the key was found; set by the level's screen side.</summary>
    public Action? showMessage;
    private bool _taken;

    // Registered at creation, so the level list of this scene finds the key in its scene start, whatever the
    // order of the starts.
    protected internal override void Created() => instace = this;

    protected internal override void SceneStart()
    {
        instace = this;
        var levels = LevelScripts.lvlInstance;
        int found = Prefs.GetInt(PrefKeys.plataformaKey, levels?.platKey ?? 0);
        if (levels is not null) levels.platKey = found;
        if (!Offered(found, levels?.levelInt ?? 0)) OffKey();
    }

    /// <summary>Whether the key's own rule offers it, with <paramref name="found"/> keys found before and the
    /// level's progress value <paramref name="level"/>; draws at most once.</summary>
    private bool Offered(int found, int level)
    {
        if (found >= 1) return false;
        if (found < 0) return true;
        int below = level switch
        {
            <= 4 => 0,
            <= 10 => 2,
            <= 20 => 4,
            <= 50 => 8,
            _ => 10,
        };
        if (below is 0 or 10) return below == 10;
        return Game.Random.Next(0, 10) < below;
    }

    protected internal override void ContactEnter(Contact other)
    {
        if (other.layer != Swipe.PlayerLayer || _taken) return;
        _taken = true;
        var levels = LevelScripts.lvlInstance;
        int found = (levels?.platKey ?? Prefs.GetInt(PrefKeys.plataformaKey, 0)) + 1;
        if (levels is not null) levels.platKey = found;
        showMessage?.Invoke();
        Prefs.SetInt(PrefKeys.plataformaKey, found);
        keyFound?.Play();
        Invoke(nameof(OffKey), HideAfter);
        Log.Diagnostic("CHAVE ENCANTADA");
        keyPlat?.GetComponent<AnimationState>()?.SetBool(EnchantedKeyKind.Taken, true);
    }

    /// <summary>Hides the key.</summary>
    public void OffKey() => keyPlat?.SetActive(false);
}
