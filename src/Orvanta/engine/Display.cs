namespace Orvanta.Engine;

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
/// The animation state of an object: the animation flags set on it ("isDie", "isSwipe", …), each with
/// the game time of its last change. Hosts show what each set flag's <see cref="AnimFlag.motions"/>
/// describe; the game only sets and reads them. Setting a flag allocates nothing once the object has
/// held it; an object holds a handful of flags, so the lookups are a short linear scan.
/// </summary>
public sealed class AnimationState : Component
{
    private AnimFlag[] _flags = new AnimFlag[4];
    private bool[] _values = new bool[4];
    private double[] _changedAt = new double[4];
    private int _count;

    public void SetBool(AnimFlag flag, bool value)
    {
        int i = IndexOf(flag);
        if (i < 0)
        {
            if (!value) return; // never set: already reads as false
            i = Add(flag);
        }
        else if (_values[i] == value)
        {
            return;
        }
        _values[i] = value;
        _changedAt[i] = Game.Clock.time;
    }

    public bool GetBool(AnimFlag flag)
    {
        int i = IndexOf(flag);
        return i >= 0 && _values[i];
    }

    /// <summary>The flag of that name (for tools and tests that speak of flags by name).</summary>
    public bool GetBool(string name)
    {
        for (int i = 0; i < _count; i++)
            if (_flags[i].name == name) return _values[i];
        return false;
    }

    /// <summary>Seconds since the flag last changed; infinity if it never did.</summary>
    public double SinceChange(AnimFlag flag)
    {
        int i = IndexOf(flag);
        return i < 0 ? double.PositiveInfinity : Game.Clock.time - _changedAt[i];
    }

    /// <summary>How many flags the object has held; with <see cref="FlagAt"/>, for hosts that walk them.</summary>
    public int FlagCount => _count;

    /// <summary>Flag <paramref name="i"/> of this object: the flag, whether it is set, and when it last changed.</summary>
    public (AnimFlag flag, bool value, double changedAt) FlagAt(int i) => (_flags[i], _values[i], _changedAt[i]);

    private int IndexOf(AnimFlag flag)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_flags[i], flag)) return i;
        return -1;
    }

    private int Add(AnimFlag flag)
    {
        if (_count == _flags.Length)
        {
            Array.Resize(ref _flags, _count * 2);
            Array.Resize(ref _values, _count * 2);
            Array.Resize(ref _changedAt, _count * 2);
        }
        _flags[_count] = flag;
        return _count++;
    }
}
