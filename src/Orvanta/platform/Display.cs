namespace Orvanta.Platform;

/// <summary>A picture the hosts know how to draw, by name (for example "player.up" or "tile.ice").</summary>
public sealed class Sprite(string name)
{
    public string name { get; } = name;

    public override string ToString() => name;
}

/// <summary>The picture a scene object shows: a sprite, an 8-bit tint and a draw order (higher on top).</summary>
public sealed class SpriteView : Component
{
    public Sprite? sprite;
    public Color32 color = Color32.White;
    public int order;
    /// <summary>Size of the picture in world units.</summary>
    public float size = 0.5f;
}

/// <summary>Draws the cells of the <see cref="TileLayer"/> on the same object with one sprite and tint.
/// Disabling it stops the drawing while the layer's areas keep working.</summary>
public sealed class TileLayerView : Component
{
    public Sprite? sprite;
    public Color32 color = Color32.White;
    public int order;
    internal TileLayer? layer;

    public TileLayer? Layer => layer ??= GetComponent<TileLayer>();
}

/// <summary>
/// The animation state of an object: named boolean flags ("isDie", "isSwipe", …). Hosts animate what the
/// flags describe; the game only sets and reads them. Setting a flag allocates nothing once it exists.
/// </summary>
public sealed class AnimationState : Component
{
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);

    /// <summary>Game time at which each flag last changed, for hosts that animate transitions.</summary>
    private readonly Dictionary<string, double> _changedAt = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value)
    {
        if (_flags.TryGetValue(name, out bool old) && old == value) return;
        _flags[name] = value;
        _changedAt[name] = Game.Clock.time;
    }

    public bool GetBool(string name) => _flags.TryGetValue(name, out bool v) && v;

    /// <summary>Seconds since the flag last changed; infinity if it never did.</summary>
    public double SinceChange(string name) =>
        _changedAt.TryGetValue(name, out double t) ? Game.Clock.time - t : double.PositiveInfinity;
}
