using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// A cracked floor cell. While the player stands on it, it holds and trembles (<see cref="creak"/>); when the
/// player steps off, it gives way: its <see cref="hole"/> is shown, and the ways into the cell close with it.
/// A player put back on the hole (at a save point placed there) stands on the floor again until it steps off.
/// </summary>
public sealed class CrackedFloor : Component
{
    /// <summary>The hole it leaves; the ways into the cell are closed while it is shown.</summary>
    public GameObject? hole;
    /// <summary>The floor's animation ("isCreaking" while the player stands on it).</summary>
    public AnimationState? creak;

    /// <summary>True once the player has entered the cell in this visit.</summary>
    public bool crossed { get; private set; }

    protected internal override void ContactEnter(Contact other)
    {
        if (!other.CompareTag(Swipe.TagPlayer)) return;
        crossed = true;
        hole?.SetActive(false);
        creak?.SetBool(CrackedFloorKind.Creaking, true);
    }

    protected internal override void ContactLeave(Contact other)
    {
        if (!other.CompareTag(Swipe.TagPlayer)) return;
        creak?.SetBool(CrackedFloorKind.Creaking, false);
        hole?.SetActive(true);
    }
}
