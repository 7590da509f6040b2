namespace Orvanta.Maze;

/// <summary>A strawberry's animation: it bobs ("CheckIdle") from the scene's start, and bursts
/// ("TakedCheck") when the player touches it (see <see cref="PickupAnimation"/>).</summary>
public sealed class checkOfflvl() : PickupAnimation(PickupFlags.TakedCheck)
{
    /// <summary>The strawberry of the scene that started last.</summary>
    public static checkOfflvl? checkInstance;

    public AnimationState? checkAnim
    {
        get => animation;
        set => animation = value;
    }

    protected override void Register() => checkInstance = this;
}
