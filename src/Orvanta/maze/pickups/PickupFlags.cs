namespace Orvanta.Maze;

/// <summary>The animation flags of the pickups: the coins' and strawberries' idle bob, their burst when
/// taken, and the pop of a bonus that appears.</summary>
public static class PickupFlags
{
    /// <summary>A pickup waiting to be taken bobs gently (coins use the same flag).</summary>
    public static readonly AnimFlag CheckIdle = new("CheckIdle", new Motion(MotionKind.Bob, 1.4f, 0.09f));
    /// <summary>A strawberry taken swells and fades in the 0.2 s before it is hidden.</summary>
    public static readonly AnimFlag TakedCheck = new("TakedCheck", new Motion(MotionKind.Burst, 0.2f, 0.9f));
    /// <summary>A coin taken spins, swells and fades in the 0.2 s before it is hidden.</summary>
    public static readonly AnimFlag TakedCoin = new("TakedCoin", new Motion(MotionKind.Burst, 0.2f, 0.9f), new Motion(MotionKind.Spin, 0.2f));
    /// <summary>A bonus that appears springs in.</summary>
    public static readonly AnimFlag BonusPop = new("BonusPop", new Motion(MotionKind.PopIn, 0.35f));
}
