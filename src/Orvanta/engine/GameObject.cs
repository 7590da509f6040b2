namespace Orvanta.Engine;

/// <summary>
/// An object of a scene: name, tag, layer, position, scale, a place in the object tree and its components.
/// <para>
/// Showing or hiding an object is setting its active flag. An object counts as shown only when it and
/// every parent are active (<see cref="ActiveInHierarchy"/>); hidden objects get no per-frame step, no late
/// step and no contacts, and their timed sequences wait until they are shown again.
/// </para>
/// <para>
/// Positions are world positions, not relative to the parent: the tree only carries the active flag and
/// lifetime. The game's moves never change z.
/// </para>
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _position;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal readonly Game game;
    internal Scene? scene;
    internal bool destroyed;
    /// <summary>Timed sequences of this object's components that came due while it was hidden.</summary>
    internal List<Scheduler.Running>? parked;
    /// <summary>Static (non-body) areas on this object: moving it re-buckets them.</summary>
    internal int staticAreas;

    public string Name;
    public string Tag;
    public int Layer;
    public Vector3 Scale = Vector3.One;

    internal GameObject(Game game, Scene? scene, string name, GameObject? parent)
    {
        this.game = game;
        this.scene = scene;
        Name = name;
        Tag = "Untagged";
        Parent = parent;
        if (parent is null)
        {
            _activeInHierarchy = true;
            scene?.roots.Add(this);
        }
        else
        {
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
    }

    public Game Game => game;
    public GameObject? Parent { get; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True while the object survives scene loads (see <see cref="Game.KeepAcrossScenes"/>).</summary>
    public bool Persistent => scene is null;
    public bool Destroyed => destroyed;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public Vector3 Position
    {
        get => _position;
        set
        {
            if (_position == value) return;
            _position = value;
            if (staticAreas > 0) game.physics.MarkMoved(this);
        }
    }

    /// <summary>Shows (true) or hides (false) the object and, through it, its children.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Refresh(Parent is null || Parent._activeInHierarchy);
    }

    private void Refresh(bool parentShown)
    {
        bool shown = parentShown && _activeSelf;
        if (shown == _activeInHierarchy) return;
        _activeInHierarchy = shown;
        if (shown && parked is { Count: > 0 }) game.scheduler.Unpark(this);
        for (int i = 0; i < _components.Count; i++) _components[i].ShownChanged(shown);
        for (int i = 0; i < _children.Count; i++) _children[i].Refresh(shown);
    }

    /// <summary>Creates a child object in the same scene.</summary>
    public GameObject CreateChild(string name) => game.CreateObject(name, this);

    /// <summary>Adds a component. Within a scene being built it is created and started with the scene;
    /// later it is created at once and started before the next per-frame steps.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        game.Register(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void MarkDestroyed()
    {
        if (destroyed) return;
        destroyed = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
    }

    internal void Detach()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else scene?.roots.Remove(this);
    }

    internal void MoveToPersistent()
    {
        scene?.roots.Remove(this);
        SetSceneRecursive(null);
    }

    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(s);
    }

    public override string ToString() => $"{Name} [{Tag}, layer {Layer}]";
}
