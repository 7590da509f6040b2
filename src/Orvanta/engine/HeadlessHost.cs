namespace Orvanta.Engine;

/// <summary>
/// Runs the game without a window, for tests and tools: steps frames at a fixed frame time, injects
/// pointer, keyboard, game pad and back-key input, and gives access to every object and component.
/// <para>
/// Input calls describe what the next frame sees: <see cref="MouseDown"/> makes the next frame report the
/// button as gone down and held; it stays held until <see cref="MouseUp"/>.
/// </para>
/// <para>
/// The host runs the engine alone: a game wires its own rules into <see cref="Game"/> (for instance what
/// the direction keys mean) after creating the host and before loading a scene.
/// </para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private InputFrame _input;
    private readonly List<KeyCode> _heldCodes = new();
    private readonly List<KeyCode> _tappedCodes = new();

    /// <summary>A host on <paramref name="scenes"/>; <paramref name="log"/> is a log that only remembers
    /// its lines unless one is given.</summary>
    public HeadlessHost(SceneRegistry scenes, IPreferenceStore? prefs = null, int? seed = 1234, float frameTime = 1f / 120f, PlatformLog? log = null)
    {
        Log = log ?? new PlatformLog();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Game = new Game(Prefs, Log, scenes, seed) { RethrowFaults = true };
        Game.Platform.LinkOpener = static _ => Task.FromResult(true); // links are kept in OpenedLinks and go nowhere
        FrameTime = frameTime;
    }

    public Game Game { get; }
    public PlatformLog Log { get; }
    public IPreferenceStore Prefs { get; }
    public float FrameTime { get; set; }

    /// <summary>When set, gives each frame's time instead of <see cref="FrameTime"/>: a window's uneven frames.</summary>
    public Func<float>? FrameTimes { get; set; }

    /// <summary>Loads a scene and starts it (creation and scene start), without running a frame.</summary>
    public void Load(string scene)
    {
        if (!Game.LoadScene(scene)) throw new ArgumentException($"No scene named \"{scene}\".", nameof(scene));
        Game.ApplyPendingLoad();
    }

    /// <summary>Called after each frame, where a window would draw it (a test that looks at every frame).</summary>
    public Action? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            WatchKeys();
            Game.Frame(FrameTimes?.Invoke() ?? FrameTime, _input);
            AfterFrame?.Invoke();
            Game.Audio.Drain(static _ => { }); // no speakers here; the sources count their plays
            _input.mousePressed = false;
            _input.mouseReleased = false;
            _input.backPressed = false;
            _input.wheel = 0f;
            _input.keysPressed = DirectionKeys.None;
            _input.pad.pressed = PadButtons.None;
            _input.menuKeys = MenuKeys.None;
            _input.typed = KeyCode.None;
            _input.text = null;
            _input.erase = 0;
            _input.watchedPressed = 0;
            _tappedCodes.Clear();
            if (_input.touch is { phase: TouchPhase.Began } t) _input.touch = t with { phase = TouchPhase.Stationary };
            else if (_input.touch is { phase: TouchPhase.Ended or TouchPhase.Canceled }) _input.touch = null;
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Game.Clock.time + seconds - Scheduler.Epsilon;
        while (Game.Clock.time < end) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void MouseDown(Vector2 at)
    {
        _input.mousePosition = at;
        _input.mouseHeld = true;
        _input.mousePressed = true;
    }

    public void MouseMove(Vector2 to) => _input.mousePosition = to;

    public void MouseUp()
    {
        _input.mouseHeld = false;
        _input.mouseReleased = true;
    }

    /// <summary>A mouse drag: press at <paramref name="from"/>, move to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, then hold for <paramref name="holdFrames"/> and release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6, int holdFrames = 0)
    {
        MouseDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            MouseMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (holdFrames > 0) Step(holdFrames);
        MouseUp();
        Step();
    }

    public void Touch(Vector2 at, TouchPhase phase) => _input.touch = new Touch(at, phase);

    /// <summary>Holds these direction keys, and only these, from the next frame on; what they do is up to
    /// the game's <see cref="InputState.KeyTouchSource"/>.</summary>
    public void HoldKeys(DirectionKeys keys)
    {
        _input.keysPressed |= keys & ~_input.keys;
        _input.keys = keys;
    }

    /// <summary>Presses and releases these direction keys before the next frame, as a tap shorter than a
    /// frame does: the next frame sees them gone down but not held.</summary>
    public void TapKeys(DirectionKeys keys) => _input.keysPressed |= keys;

    /// <summary>A game pad from the next frame on, holding these buttons (and only these) and its left stick
    /// at <paramref name="stick"/> (each axis −1 to 1, y up); buttons not held before count as gone down.</summary>
    public void HoldPad(PadButtons held, Vector2 stick = default)
    {
        _input.pad.pressed |= held & ~_input.pad.held;
        _input.pad.held = held;
        _input.pad.stick = stick;
        _input.pad.connected = true;
    }

    /// <summary>Presses and releases pad buttons before the next frame, which sees them gone down but not held.</summary>
    public void TapPad(PadButtons buttons)
    {
        _input.pad.pressed |= buttons;
        _input.pad.connected = true;
    }

    /// <summary>The pad is unplugged: from the next frame on there is none.</summary>
    public void UnplugPad() => _input.pad = default;

    /// <summary>Presses Tab, Shift+Tab or Enter before the next frame.</summary>
    public void PressMenuKey(MenuKeys keys) => _input.menuKeys |= keys;

    /// <summary>Holds these keys of <see cref="KeyCode"/>'s set, and only these, from the next frame on; the
    /// game sees those it watches (<see cref="InputState.WatchedKeys"/>), and the first newly held as typed.</summary>
    public void HoldKeyCodes(params KeyCode[] keys)
    {
        foreach (var k in keys)
            if (!_heldCodes.Contains(k)) _tappedCodes.Add(k);
        _heldCodes.Clear();
        _heldCodes.AddRange(keys);
    }

    /// <summary>Presses and releases a key of <see cref="KeyCode"/>'s set before the next frame.</summary>
    public void TypeKey(KeyCode key) => _tappedCodes.Add(key);

    private void WatchKeys()
    {
        var watched = Game.Input.WatchedKeys;
        _input.watchedHeld = 0;
        for (int i = 0; i < watched.Length; i++)
        {
            if (_heldCodes.Contains(watched[i])) _input.watchedHeld |= 1u << i;
            if (_tappedCodes.Contains(watched[i])) _input.watchedPressed |= 1u << i;
        }
        if (_tappedCodes.Count > 0 && _input.typed == KeyCode.None) _input.typed = _tappedCodes[0];
    }

    /// <summary>Types <paramref name="text"/> before the next frame, as a keyboard does: the characters, and
    /// the keys of <see cref="KeyCode"/>'s set they are on (a letter's key, a digit's, the space bar).</summary>
    public void TypeText(string text)
    {
        _input.text = (_input.text ?? "") + text;
        foreach (char c in text)
        {
            char up = char.ToUpperInvariant(c);
            if (KeyCodes.Known(up) && up < 128) _tappedCodes.Add((KeyCode)up);
        }
    }

    /// <summary>Presses the erase key (Backspace) <paramref name="times"/> times before the next frame.</summary>
    public void Erase(int times = 1) => _input.erase += times;

    public void PressBack()
    {
        _input.backPressed = true;
        _input.backHeld = true;
    }

    public void ReleaseBack() => _input.backHeld = false;

    public void Wheel(float notches) => _input.wheel = notches;

    /// <summary>Clicks a UI object directly (press and release at its centre), between frames.</summary>
    public void Click(string objectName) => Game.UI.Click(Object(objectName));

    /// <summary>Clicks a UI object through the pointer in the next frame, as a person would.</summary>
    public void ClickWithMouse(string objectName)
    {
        var rect = Object(objectName).GetComponent<UIRect>() ?? throw new ArgumentException($"{objectName} has no UIRect.");
        MouseDown(rect.CanvasRect.center);
        Step();
        MouseUp();
        Step();
    }

    public GameObject Object(string name) => Game.Find(name) ?? throw new ArgumentException($"No object named \"{name}\".");

    public T Component<T>() where T : class => Game.FindComponent<T>() ?? throw new ArgumentException($"No {typeof(T).Name} in the scene.");

    public void Dispose()
    {
        // Ends the scene so static references into it are cleared for the next test.
        Game.Scenes.Register("\u0000empty", static _ => { });
        Game.LoadScene("\u0000empty");
        Game.ApplyPendingLoad();
        Log.Dispose();
    }
}
