using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// What a coin's and a strawberry's animations share: the pickup bobs ("CheckIdle", one flag for both) from
/// the scene's start, and bursts with its own flag when the player touches it. Counting it and hiding it are
/// the player's work. Each kind keeps its own names for its static reference and its animation state
/// (<see cref="coislvloff"/>, <see cref="checkOfflvl"/>).
/// </summary>
public abstract class PickupAnimation(AnimFlag taken) : Component
{
    private readonly AnimFlag _taken = taken;

    /// <summary>The animation state of the same object.</summary>
    protected AnimationState? animation;

    /// <summary>Points the kind's static reference at this pickup, when the scene starts.</summary>
    protected abstract void Register();

    protected internal override void Created() => animation = GetComponent<AnimationState>();

    protected internal override void SceneStart()
    {
        Register();
        animation?.SetBool(PickupFlags.CheckIdle, true);
    }

    protected internal override void ContactEnter(Contact other)
    {
        if (other.CompareTag(Swipe.TagPlayer)) animation?.SetBool(_taken, true);
    }
}
