using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>The hint of hidden walls: while the player stands beside one (inside this object's area), the
/// faint <see cref="shimmer"/> over the hidden walls shows.</summary>
public sealed class HiddenWallHint : Component
{
    public GameObject? shimmer;

    protected internal override void ContactEnter(Contact other)
    {
        if (other.CompareTag(Swipe.TagPlayer)) shimmer?.SetActive(true);
    }

    protected internal override void ContactLeave(Contact other)
    {
        if (other.CompareTag(Swipe.TagPlayer)) shimmer?.SetActive(false);
    }
}
