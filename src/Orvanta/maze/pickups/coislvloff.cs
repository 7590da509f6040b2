namespace Orvanta.Maze;

/// <summary>A coin's animation: it bobs ("CheckIdle", the strawberry's flag) from the scene's start, and
/// bursts ("TakedCoin") when the player touches it (see <see cref="PickupAnimation"/>).</summary>
public sealed class coislvloff() : PickupAnimation(PickupFlags.TakedCoin)
{
    /// <summary>The coin of the scene that started last.</summary>
    public static coislvloff? coinInstance;

    public AnimationState? coinAnim
    {
        get => animation;
        set => animation = value;
    }

    protected override void Register() => coinInstance = this;
}
