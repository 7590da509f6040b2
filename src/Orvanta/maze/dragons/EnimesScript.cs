using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// A waypoint enemy: it patrols its closed path at its own speed, whatever the player does. It starts on
/// waypoint 0 and flies straight to each next one; after the last it heads back to waypoint 0. Every
/// patrol step reads the waypoints' positions anew, so moving one (<see cref="ChangeTargetInimigo"/>) bends
/// the path at once. Entering a direction area turns its sprite to that direction. It has no rule of its own
/// for the player: what touching it does is what its tag does to the player.
/// </summary>
public sealed class EnimesScript : Component
{
    /// <summary>Two positions this close are one (the patrol lands exactly, so this is for float noise only).</summary>
    public const float Arrived = 0.00001f;

    /// <summary>The patrol path, in order; only their positions are read.</summary>
    public List<GameObject> waypoints = new();
    /// <summary>Speed along the path, in world units per second.</summary>
    public float moveSpeed = 0.05f;
    /// <summary>The waypoint the enemy is heading for.</summary>
    public int waypointIndex;
    /// <summary>One sprite per direction area: "PLAYERUP", "PLAYERDOWN", "PLAYERLEFT", "PLAYERRIGHT".</summary>
    public List<Sprite> SpritesRenderes = new();
    public SpriteView? Render;
    /// <summary>Where the second waypoint goes when the path is bent.</summary>
    public GameObject? newWayPoints;
    public AnimationState? EnimAnim;
    public bool drac05;
    public bool drac075;

    protected internal override void SceneStart()
    {
        if (waypointIndex >= 0 && waypointIndex < waypoints.Count) Position = waypoints[waypointIndex].Position;
        EnimAnim = GetComponent<AnimationState>();
        StartSequence(MyCoroutineEnime());
        if (drac05) EnimAnim?.SetBool(DragonKind.drac05, true);
        if (drac075) EnimAnim?.SetBool(DragonKind.drac075, true);
    }

    /// <summary>The patrol: a step every frame while the speed is above 0; once it is not, a second's
    /// wait and the end, and the enemy stays where it is.</summary>
    public IEnumerator<Wait> MyCoroutineEnime()
    {
        while (moveSpeed > 0f)
        {
            Move();
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(1f);
    }

    /// <summary>One patrol step: toward the waypoint it heads for by at most speed × frame time, never
    /// past it; on arrival, on to the next one (after the last, the first).</summary>
    public void Move()
    {
        if (waypoints.Count == 0) return;
        if (waypointIndex < 0 || waypointIndex >= waypoints.Count) waypointIndex = 0;
        var target = waypoints[waypointIndex].Position;
        Position = VectorMath.MoveTowards(Position, target, moveSpeed * Time.deltaTime);
        if (Vector3.DistanceSquared(Position, target) <= Arrived * Arrived) waypointIndex++;
        if (waypointIndex == waypoints.Count) waypointIndex = 0;
    }

    /// <summary>Bends the path for good: the second waypoint moves to <see cref="newWayPoints"/>. A path of
    /// one waypoint, or no bend place, has nothing to bend.</summary>
    public void ChangeTargetInimigo()
    {
        if (waypoints.Count < 2 || newWayPoints is null) return;
        waypoints[1].Position = newWayPoints.Position;
    }

    protected internal override void ContactEnter(Contact other)
    {
        int facing = other.tag switch
        {
            Swipe.TagUp => 0,
            Swipe.TagDown => 1,
            Swipe.TagLeft => 2,
            Swipe.TagRight => 3,
            _ => -1,
        };
        if (facing >= 0 && facing < SpritesRenderes.Count && Render is not null) Render.sprite = SpritesRenderes[facing];
    }
}
