namespace Orvanta.Engine;

/// <summary>
/// A trigger area: part of the contact system (<see cref="Physics"/>). An area takes part in contacts while
/// it is enabled and its object is shown. Areas are static unless they are a body.
/// </summary>
public abstract class Area : Component
{
    internal int stamp;
    internal List<Area>? touching; // bodies only: what the body overlapped in the last contact pass
    internal List<Area>? scratch;
    internal List<Physics.Bucket>? buckets; // static areas only, once joined: the buckets that hold its entries

    public bool IsBody => this is CircleArea { body: true };

    internal bool Counts => Enabled && GameObject is { ActiveInHierarchy: true, destroyed: false };
}

/// <summary>A circle around the object's position. With <see cref="body"/> set it is a moving body: its
/// overlaps with static areas and with other bodies are what produce contacts.</summary>
public sealed class CircleArea : Area
{
    public float radius = 0.1f;
    public Vector2 offset;
    public bool body;
}

/// <summary>An axis-aligned box centred on the object's position (plus <see cref="offset"/>).</summary>
public sealed class BoxArea : Area
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
}

/// <summary>One diamond cell of the maze grid, centred on the object's position.</summary>
public sealed class CellArea : Area
{
    /// <summary>Half the diamond's width and height (the grid step's x and y).</summary>
    public Vector2 halfExtents = new(0.485f, 0.28f);
}

/// <summary>
/// The cells of the <see cref="TileLayer"/> on the same object as ONE area: a body enters it in the first
/// frame it overlaps any of its cells and leaves it in the first frame it overlaps none, so moving from cell
/// to cell of the same layer gives no contacts.
/// </summary>
public sealed class TileLayerArea : Area
{
    internal TileLayer? layer;

    protected internal override void Created() => layer = GetComponent<TileLayer>();
}

/// <summary>A contact as the receiving side sees it: the other object and its area.</summary>
public readonly struct Contact(GameObject other, Area area)
{
    public GameObject gameObject { get; } = other;
    public Area area { get; } = area;
    public string tag => gameObject.Tag;
    public int layer => gameObject.Layer;
    public Vector3 position => gameObject.Position;

    public bool CompareTag(string t) => string.Equals(gameObject.Tag, t, StringComparison.Ordinal);

    public override string ToString() => gameObject.ToString();
}
