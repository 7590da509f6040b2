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
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Game>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Game> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal Action<Game>? Builder(string name) => _builders.GetValueOrDefault(name);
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
