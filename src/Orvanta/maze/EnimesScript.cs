namespace Orvanta.Maze;

/// <summary>
/// A waypoint enemy. Not built yet: no level holds one, so a coloured wall key that bends an enemy's path
/// finds none and skips the call. The fields are those the enemy will carry.
/// </summary>
public sealed class EnimesScript : Component
{
    public List<GameObject> waypoints = new();
    public float moveSpeed = 0.05f;
    public int waypointIndex;
    public List<Sprite> SpritesRenderes = new();
    public SpriteView? Render;
    public GameObject? newWayPoints;
    public AnimationState? EnimAnim;
    public bool drac05;
    public bool drac075;

    /// <summary>Bends the path: the second waypoint moves to <see cref="newWayPoints"/>.</summary>
    public void ChangeTargetInimigo() { }
}
