using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// An ice switch. Touched by the player, it hides every object of <see cref="IceSpotOff"/>, then shows every
/// object of <see cref="IceSpotOn"/>, and clears the player's reset request. While the player asks for a reset
/// (<see cref="Swipe.resertIceSpots"/>, raised by a death, a return to the start or a respawn on the
/// strawberry), every ice switch shows its <see cref="IceSpotOn"/> objects in every frame; the
/// <see cref="IceSpotOff"/> lists are left as they are.
/// </summary>
public sealed class IceStopPoint : Component
{
    public List<GameObject> IceSpotOn = new();
    public List<GameObject> IceSpotOff = new();
    public Swipe? PlayerIce;
    /// <summary>Played at every touch.</summary>
    public SoundSource? switchSource;

    protected internal override void Step()
    {
        if (PlayerIce is not { resertIceSpots: true }) return;
        foreach (var spot in IceSpotOn) spot.SetActive(true);
    }

    protected internal override void ContactEnter(Contact other)
    {
        if (!other.CompareTag(Swipe.TagPlayer)) return;
        foreach (var spot in IceSpotOff) spot.SetActive(false);
        foreach (var spot in IceSpotOn) spot.SetActive(true);
        if (PlayerIce is not null) PlayerIce.resertIceSpots = false;
        switchSource?.Play();
    }
}
