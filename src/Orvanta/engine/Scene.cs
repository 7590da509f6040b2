namespace Orvanta.Engine;

/// <summary>The objects of one loaded scene. One scene is loaded at a time.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => roots;
}

/// <summary>
/// The scenes the game can load, by name. A builder creates the scene's objects, adds their components and
/// fills the components' editable fields; the engine then creates and starts them. Scene names are only
/// ever keys of this table — never paths.
/// <para>Scenes can also be promised (<see cref="RegisterLater"/>): what registers them runs once, on the
/// thread that first asks for a name the table does not hold yet or for all the names — the game's thread,
/// when it loads a scene — so a game can start on the scenes it has while the others are still being read.</para>
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Game>> _builders = new(StringComparer.Ordinal);
    private Action? _later;

    public void Register(string name, Action<Game> build) => _builders[name] = build;

    /// <summary>Promises more scenes: <paramref name="registerRest"/> registers them (it may wait for them to
    /// be read) when they are first needed. A second promise replaces one not yet kept.</summary>
    public void RegisterLater(Action registerRest) => _later = registerRest;

    public bool Contains(string name) => Builder(name) is not null;

    public IEnumerable<string> Names
    {
        get
        {
            KeepPromise();
            return _builders.Keys;
        }
    }

    internal Action<Game>? Builder(string name)
    {
        if (_builders.TryGetValue(name, out var build)) return build;
        if (_later is null) return null;
        KeepPromise();
        return _builders.GetValueOrDefault(name);
    }

    private void KeepPromise()
    {
        if (_later is not { } later) return;
        _later = null;
        later();
    }
}

/// <summary>Frame time and game time.</summary>
public sealed class Clock
{
    /// <summary>Longest frame the game accounts for, so a stalled window does not fast-forward the game.</summary>
    public const float MaxDelta = 1f / 3f;

    /// <summary>Duration of the last frame in seconds, capped at <see cref="MaxDelta"/>.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds since the game began (sum of the frame times).</summary>
    public double time { get; private set; }

    /// <summary>Seconds since the current scene started.</summary>
    public double sceneTime => time - SceneStartedAt;

    public long frameCount { get; private set; }

    internal double SceneStartedAt { get; set; }

    /// <summary>The step frame times are counted in: 1/7680 s (1/120 s is 64 of them, 1/60 s 128).</summary>
    public const double Quantum = 1.0 / 7680;

    /// <summary>Once set (a level visit sets it, so that its input log can keep every frame time as a small
    /// whole number), every frame time is rounded to a whole number of <see cref="Quantum"/>. Frame times of
    /// 1/120 s, 1/60 s and <see cref="MaxDelta"/> are kept as they are.</summary>
    public bool quantized { get; set; }

    /// <summary>Puts the clock at <paramref name="at"/> seconds, before the first frame (a replay starts where
    /// the visit started, so that its sums are the visit's own).</summary>
    internal void StartAt(double at) => time = at;

    /// <summary>A frame time as <see cref="Advance"/> counts it, in quanta (see <see cref="Quantum"/>).</summary>
    public static int Quanta(float delta) => (int)Math.Round(delta / Quantum);

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        deltaTime = Math.Min(realDelta, MaxDelta);
        if (quantized) deltaTime = (float)(Quanta(deltaTime) * Quantum);
        time += deltaTime;
        frameCount++;
    }
}
