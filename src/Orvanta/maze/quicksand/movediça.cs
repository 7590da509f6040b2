using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// Quicksand. A player that stays on it for 2.2 s without leaving makes it swallow for 2 s: the swallowing
/// object <see cref="movediçaObj"/> is shown in place of the resting sand <see cref="areiaefeito"/>, and its
/// own hazard tag kills through the player's rules; then the sand rests again. Leaving within the 2.2 s sets
/// nothing off (a new stay counts anew); leaving while it swallows does not cut the swallowing short.
/// While the player stands on it, the sand's ripples build up ("isSinking").
/// </summary>
public sealed class movediça : Component
{
    public const float SwallowAfter = 2.2f;
    public const float SwallowFor = 2f;

    /// <summary>The quicksand that started last.</summary>
    public static movediça? movediçaInstance;

    /// <summary>The resting sand.</summary>
    public GameObject? areiaefeito;
    /// <summary>Shown while the sand swallows; carries the hazard tag.</summary>
    public GameObject? movediçaObj;
    public bool IsPlayer;
    /// <summary>The ripples that build up while the player stands on the sand.</summary>
    public List<AnimationState> ripples = new();
    /// <summary>Played when the sand starts to swallow.</summary>
    public SoundSource? swallowSource;

    protected internal override void SceneStart() => movediçaInstance = this;

    protected internal override void ContactEnter(Contact other)
    {
        if (!other.CompareTag(Swipe.TagPlayer)) return;
        IsPlayer = true;
        Log.Diagnostic("movediçou");
        Sinking(true);
        MovediçaOn();
    }

    protected internal override void ContactLeave(Contact other)
    {
        if (!other.CompareTag(Swipe.TagPlayer)) return;
        IsPlayer = false;
        Sinking(false);
        CancelInvoke(nameof(MovediçaActive));
    }

    public void MovediçaOn() => Invoke(nameof(MovediçaActive), SwallowAfter);

    public void MovediçaActive()
    {
        if (!IsPlayer) return;
        movediçaObj?.SetActive(true);
        areiaefeito?.SetActive(false);
        swallowSource?.Play();
        Invoke(nameof(MovediçaDesactive), SwallowFor);
    }

    public void MovediçaDesactive()
    {
        movediçaObj?.SetActive(false);
        areiaefeito?.SetActive(true);
    }

    private void Sinking(bool on)
    {
        foreach (var r in ripples) r.SetBool(QuicksandKind.Sinking, on);
    }
}
