namespace Orvanta.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in this order over a component's life:
/// <list type="number">
/// <item><see cref="Created"/>: once, when its scene has been built (in build order), or at once when the
/// component is added to a running scene. Static self-references are set here, so they are in place
/// before any scene start step of the scene.</item>
/// <item><see cref="SceneStart"/>: once, after every component of the scene was created and before the
/// first frame, whether its object is shown or hidden.</item>
/// <item>Each frame (see <see cref="Game.Frame"/> for the order): contacts, <see cref="Step"/>,
/// <see cref="LateStep"/>. These three are skipped while the object is hidden or the component disabled.</item>
/// </list>
/// The component ends with its scene: its timed sequences and delayed calls end with it, and static fields
/// of component classes that point at it are cleared.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal ComponentType type = null!;
    internal bool created;
    internal bool started;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Game Game => GameObject.game;

    /// <summary>A disabled component gets no steps; a disabled area takes part in no contacts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Shown object and enabled component: the per-frame calls reach it.</summary>
    public bool IsLive => _enabled && _gameObject is { ActiveInHierarchy: true, destroyed: false };

    public Vector3 Position
    {
        get => GameObject.Position;
        set => GameObject.Position = value;
    }

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        type = ComponentType.Of(GetType());
    }

    protected internal virtual void Created() { }
    protected internal virtual void SceneStart() { }
    protected internal virtual void Step() { }
    protected internal virtual void LateStep() { }
    protected internal virtual void ContactEnter(Contact other) { }
    protected internal virtual void ContactLeave(Contact other) { }
    /// <summary>The object became shown (true) or hidden (false) in the hierarchy.</summary>
    protected internal virtual void ShownChanged(bool shown) { }

    /// <summary>
    /// Runs the parameterless operation <paramref name="name"/> of this component after
    /// <paramref name="delay"/> seconds. The deadline is absolute: the call runs in the first frame whose
    /// time has reached it, also while the object is hidden. A name the component does not have does nothing.
    /// </summary>
    public void Invoke(string name, float delay) => Game.scheduler.Invoke(this, name, delay);

    /// <summary>Cancels every pending delayed call of this component with that name.</summary>
    public void CancelInvoke(string name) => Game.scheduler.CancelInvoke(this, name);

    /// <summary>True while a delayed call of that name is pending for this component.</summary>
    public bool IsInvoking(string name) => Game.scheduler.IsInvoking(this, name);

    /// <summary>
    /// Starts a timed sequence. Its first part runs at once, inside this call, up to its first wait;
    /// see <see cref="Wait"/> for what it may wait for.
    /// </summary>
    public void StartSequence(IEnumerator<Wait> sequence) => Game.scheduler.Start(this, sequence);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    protected IPreferenceStore Prefs => Game.Prefs;
    /// <summary>The log, for the component's own trace: what a component writes goes to the log file only.</summary>
    protected PlatformLog Log => Game.Log.Trace;
    protected InputState Input => Game.Input;
    protected Clock Time => Game.Clock;
}

/// <summary>What a component waits for between the parts of a timed sequence.</summary>
public readonly struct Wait
{
    internal readonly float seconds;

    private Wait(float seconds) => this.seconds = seconds;

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume in the first frame whose time has reached now + <paramref name="s"/> seconds.
    /// A wait that follows a seconds wait counts from that wait's deadline, so chained waits do not drift.</summary>
    public static Wait Seconds(float s) => new(s);

    public override string ToString() => seconds <= 0 ? "next frame" : $"{seconds} s";
}
