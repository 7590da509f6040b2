namespace Orvanta.Engine;

/// <summary>
/// The engine: scenes, the frame loop and the facilities components use. Hosts (the desktop window, the
/// headless host of the tests) own one and call <see cref="Frame"/> once per displayed frame.
/// </summary>
public sealed class Game
{
    private readonly List<Component> _steppers = new();
    private readonly List<Component> _lateSteppers = new();
    private readonly List<Component> _building = new();
    private readonly List<Component> _toStart = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<GameObject> _persistentRoots = new();
    private readonly HashSet<(Component?, string)> _faultsSeen = new();
    private string? _pendingScene;
    private bool _buildingScene;

    internal readonly Scheduler scheduler;
    internal readonly Physics physics;
    private readonly HandlerFaults _handlerFaults;

    public Game(IPreferenceStore prefs, PlatformLog log, SceneRegistry scenes, int? randomSeed = null)
    {
        _prefs = new CheckedPreferenceStore(prefs, log);
        Log = log;
        Scenes = scenes;
        Random = randomSeed is { } seed ? new Random(seed) : new Random();
        scheduler = new Scheduler(this);
        physics = new Physics(this);
        UI = new UISystem(this);
        Platform = new PlatformServices(log);
        _handlerFaults = new HandlerFaults(this);
    }

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public UISystem UI { get; }
    public AudioSystem Audio { get; } = new();
    public Mixer Mixer { get; } = new();
    public CameraSystem Cameras { get; } = new();
    public PlatformServices Platform { get; }
    private readonly CheckedPreferenceStore _prefs;

    /// <summary>The preference store as components read it: through <see cref="StoredValueRules"/>.</summary>
    public IPreferenceStore Prefs => _prefs;

    /// <summary>What the game accepts as stored values (see <see cref="CheckedPreferenceStore"/>); a game
    /// installs its rules before its first scene. Without rules values are read as found.</summary>
    public IStoredValueRules? StoredValueRules
    {
        get => _prefs.Rules;
        set => _prefs.Rules = value;
    }
    public PlatformLog Log { get; }
    public SceneRegistry Scenes { get; }
    public Random Random { get; set; }

    /// <summary>The scene that is loaded, if any.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Where a component's exception goes: false (the player's game) logs it once and carries on;
    /// true (tests) lets it escape so the fault is seen.</summary>
    public bool RethrowFaults { get; set; }

    public int LiveSequences => scheduler.SequenceCount;
    public int PendingDelayedCalls => scheduler.DelayedCount;

    /// <summary>
    /// Asks for the scene <paramref name="name"/>; it replaces the current one at the start of the next
    /// frame. A name that is not registered is logged and changes nothing.
    /// </summary>
    public bool LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Line($"There is no scene named \"{name}\"; staying in \"{Scene?.Name ?? "(none)"}\".");
            return false;
        }
        _pendingScene = name;
        return true;
    }

    /// <summary>Performs a scene load asked for with <see cref="LoadScene"/> now, between frames, as the
    /// next frame would. Hosts use it to start the first scene before drawing anything.</summary>
    public void ApplyPendingLoad()
    {
        if (_pendingScene is not { } name) return;
        _pendingScene = null;
        PerformLoad(name);
    }

    /// <summary>
    /// One frame, in this order:
    /// <list type="number">
    /// <item>A scene asked for during the previous frame replaces the current one: the old scene's
    /// components, sequences and delayed calls end, then the new scene is built, created and started.</item>
    /// <item>The clock advances by the frame time (capped at <see cref="Clock.MaxDelta"/>).</item>
    /// <item>Components added to the running scene since the last frame are started.</item>
    /// <item>The game's input map (<see cref="InputState.Map"/>) makes what it will of the pad and the keys; then
    /// input is sampled and the user interface's press, release and click events are dispatched, and the
    /// focus moves or presses as the frame asks.</item>
    /// <item>The platform services take their turn (<see cref="PlatformServices.Step"/>): an overlay of theirs
    /// that is up takes a back press and keeps the pointer from the components; the video service plays
    /// its video on; the services' events (a video opened, closed, its reward earned, an error; a sign-in's
    /// result, a report's result) reach the handlers registered with them, here on the frame thread.</item>
    /// <item>Contacts are computed and dispatched: every leave before any enter.</item>
    /// <item>Per-frame steps, in creation order.</item>
    /// <item>Timed sequences whose wait is over resume.</item>
    /// <item>Delayed calls that are due run, earliest first.</item>
    /// <item>Late steps (cameras), in creation order.</item>
    /// <item>Objects destroyed during the frame are removed.</item>
    /// </list>
    /// The host draws after this returns. No rule of the game depends on the order among components.
    /// </summary>
    public void Frame(float realDelta, in InputFrame input)
    {
        ApplyPendingLoad();

        Clock.Advance(realDelta);
        scheduler.BeginFrame(Clock.time, Clock.frameCount);
        StartPending();

        var frame = input;
        if (Input.Map is { } map)
        {
            try { map.Map(this, ref frame); }
            catch (Exception e) when (!RethrowFaults)
            {
                if (_faultsSeen.Add((null, "the input map"))) Log.Line($"The input map failed: {e}");
                frame = input;
            }
        }
        Input.Sample(frame);
        UI.Dispatch(frame);
        Platform.Step(Input, new ServiceFrame(Clock.time, Clock.frameCount, _handlerFaults));

        physics.Step();

        var steppers = _steppers;
        int n = steppers.Count;
        for (int i = 0; i < n; i++)
        {
            var c = steppers[i];
            if (!c.IsLive) continue;
            try { c.Step(); }
            catch (Exception e) { Fault(c, "its per-frame step", e); }
        }

        scheduler.ResumeSequences();
        scheduler.RunDueCalls();

        var late = _lateSteppers;
        n = late.Count;
        for (int i = 0; i < n; i++)
        {
            var c = late[i];
            if (!c.IsLive) continue;
            try { c.LateStep(); }
            catch (Exception e) { Fault(c, "its late step", e); }
        }

        if (_toDestroy.Count > 0) RemoveDestroyed();
    }

    /// <summary>Creates an object in the current scene (or, while a scene is being built, in that scene).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) =>
        new(this, parent?.scene ?? (parent is null ? Scene : null), name, parent);

    /// <summary>Keeps a root object (and its children) alive across scene loads; also one created before
    /// the first scene, which belongs to no scene until it is kept.</summary>
    public void KeepAcrossScenes(GameObject go)
    {
        if (go.Parent is not null) throw new InvalidOperationException("Only a root object can survive scene loads.");
        if (_persistentRoots.Contains(go)) return;
        if (!go.Persistent) go.MoveToPersistent();
        _persistentRoots.Add(go);
    }

    /// <summary>Hides the object now and removes it, its children and their components at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.destroyed) return;
        go.SetActive(false);
        go.MarkDestroyed();
        _toDestroy.Add(go);
    }

    /// <summary>The root objects that survive scene loads.</summary>
    public IReadOnlyList<GameObject> PersistentRoots => _persistentRoots;

    public IEnumerable<GameObject> RootObjects =>
        Scene is null ? _persistentRoots : Scene.roots.Concat(_persistentRoots);

    /// <summary>Finds an object by name anywhere in the scene and the surviving objects.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in RootObjects)
        {
            if (root.Name == name) return root;
            var found = root.FindChild(name);
            if (found is not null) return found;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in RootObjects)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void Register(Component c)
    {
        if (_buildingScene && !c.GameObject.Persistent)
        {
            _building.Add(c);
            return;
        }
        Create(c);
        _toStart.Add(c);
    }

    private void Create(Component c)
    {
        c.created = true;
        if (c.type.HasStep) _steppers.Add(c);
        if (c.type.HasLateStep) _lateSteppers.Add(c);
        if (c is Area area) physics.Add(area);
        try { c.Created(); }
        catch (Exception e) { Fault(c, "its creation", e); }
    }

    private void StartPending()
    {
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.started || c.GameObject.destroyed) continue;
            c.started = true;
            try { c.SceneStart(); }
            catch (Exception e) { Fault(c, "its scene start", e); }
        }
        _toStart.Clear();
    }

    private void PerformLoad(string name)
    {
        var old = Scene;
        if (old is not null) EndScene(old);

        else ClearStaticReferences(); // references left by another game in this process

        var scene = new Scene(name);
        Scene = scene;
        Clock.SceneStartedAt = Clock.time;
        _buildingScene = true;
        try
        {
            Scenes.Builder(name)!(this);
        }
        catch (Exception e)
        {
            _buildingScene = false;
            _building.Clear();
            if (RethrowFaults) throw;
            Log.Line($"The scene \"{name}\" could not be built: {e.Message}");
            return;
        }
        _buildingScene = false;

        // Creation in build order, then the scene start of every component, also on hidden objects.
        for (int i = 0; i < _building.Count; i++) Create(_building[i]);
        _toStart.AddRange(_building);
        _building.Clear();
        StartPending();
    }

    private void EndScene(Scene old)
    {
        foreach (var root in old.roots) root.MarkDestroyed();
        foreach (var root in old.roots) Forget(root);
        RemoveDead(_steppers);
        RemoveDead(_lateSteppers);
        physics.RemoveDead();
        scheduler.EndScene();
        UI.EndScene();
        Audio.EndScene();
        Cameras.EndScene();
        ClearStaticReferences();
        Platform.SceneEnded();
        _toStart.RemoveAll(static c => c.GameObject.destroyed);
        Scene = null;
    }

    private static void Forget(GameObject go)
    {
        Scheduler.DisposeParked(go);
        foreach (var child in go.Children) Forget(child);
    }

    private static void RemoveDead(List<Component> list) => list.RemoveAll(static c => c.GameObject.destroyed);

    private void RemoveDestroyed()
    {
        foreach (var go in _toDestroy)
        {
            Forget(go);
            go.Detach();
            _persistentRoots.Remove(go);
        }
        _toDestroy.Clear();
        RemoveDead(_steppers);
        RemoveDead(_lateSteppers);
        physics.RemoveDead();
        ClearStaticReferences();
    }

    /// <summary>Static fields of component classes that point at a component that has ended are cleared,
    /// so the callers that look through them find nothing and skip the call.</summary>
    private void ClearStaticReferences()
    {
        foreach (var t in ComponentType.Known)
            foreach (var f in t.StaticReferences)
                if (f.get() is { } c && (c.GameObject.destroyed || c.Game != this))
                    f.clear();
    }

    /// <summary>A handler the game registered with a platform service threw: a component's handler is
    /// reported as the component's fault; any other is logged once (or rethrown in tests).</summary>
    private sealed class HandlerFaults(Game game) : IHandlerFaults
    {
        public void Report(Delegate handler, string where, Exception e)
        {
            if (handler.Target is Component c)
            {
                game.Fault(c, where, e);
                return;
            }
            if (game.RethrowFaults) throw new InvalidOperationException($"A handler failed in {where}.", e);
            if (game._faultsSeen.Add((null, where))) game.Log.Line($"A handler failed in {where}: {e}");
        }
    }

    internal void Fault(Component c, string where, Exception e)
    {
        if (RethrowFaults)
            throw new InvalidOperationException($"{c.GetType().Name} on \"{c.GameObject.Name}\" failed in {where}.", e);
        if (_faultsSeen.Add((c, where)))
            Log.Line($"{c.GetType().Name} on \"{c.GameObject.Name}\" failed in {where}: {e}");
    }
}
