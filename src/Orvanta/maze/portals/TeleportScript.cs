using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// A portal's mouth. When the player touches it: the portal sound plays, the player's <see cref="Swipe.pp"/>
/// becomes <see cref="NumberBase"/>, and 0.2 s later ("InvokePP") the player jumps to entry <c>pp</c> of its
/// portal list. The destination is read when the jump comes, so two portals touched within 0.2 s both send the
/// player to the second one's exit.
/// </summary>
public sealed class TeleportScript : Component
{
    public const float JumpDelay = 0.2f;

    /// <summary>The destination: an index into the player's portal list.</summary>
    public int NumberBase;
    public Swipe? Player;

    protected internal override void ContactEnter(Contact other)
    {
        if (!other.CompareTag(Swipe.TagPlayer) || Player is null) return;
        Player.PortalSource?.Play();
        Player.pp = NumberBase;
        Invoke(nameof(InvokePP), JumpDelay);
    }

    public void InvokePP() => Player?.PlayerTele();
}
