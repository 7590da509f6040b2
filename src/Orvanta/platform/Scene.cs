namespace Orvanta.Platform;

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

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        deltaTime = Math.Min(realDelta, MaxDelta);
        time += deltaTime;
        frameCount++;
    }
}
