namespace Orvanta.Engine;

/// <summary>
/// The root of a user-interface tree, laid out on the 540×960 reference canvas (hosts scale it to the
/// window, keeping the aspect). Canvases with a higher <see cref="sortOrder"/> draw on top and take
/// presses first; within a canvas, later children draw over earlier ones.
/// </summary>
public sealed class UICanvas : Component
{
    /// <summary>The reference canvas that screens are laid out on: 540 × 960.</summary>
    public const float Width = 540f;
    public const float Height = 960f;

    /// <summary>The middle of the reference canvas.</summary>
    public static readonly Vector2 Centre = new(Width / 2f, Height / 2f);

    /// <summary>
    /// The canvas a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels shows,
    /// filling it: the reference height and the window's shape, so a wider window gives a wider canvas; a
    /// window taller than 9:16 keeps the reference width and takes the height instead. Never smaller than
    /// the reference either way.
    /// </summary>
    public static Vector2 SizeFor(float windowWidth, float windowHeight)
    {
        float w = MathF.Max(1f, windowWidth), h = MathF.Max(1f, windowHeight);
        return w / h >= Width / Height ? new Vector2(Height * w / h, Height) : new Vector2(Width, Width * h / w);
    }

    public int sortOrder;

    protected internal override void Created() => Game.UI.Add(this);
}

/// <summary>
/// The place of a UI object: <see cref="rect"/> is relative to the lower-left corner of the nearest parent
/// with a UIRect (or of the canvas), in reference-canvas pixels, y up, as laid out on a parent of its
/// reference size. When the parent is larger than that (the canvas of a wide or tall window, or a parent
/// that stretches), the anchors say where the object goes: each edge keeps its distance to the point of the
/// parent that its anchor names, as a fraction of the parent's size (0 the left or bottom, 1 the right or
/// top). Both anchors at ½ (the default) keep the object centred at its size; 0 and 1 stretch it with the
/// parent; both at 1 pin it to the right or top edge.
/// </summary>
public sealed class UIRect : Component
{
    public RectF rect;
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>Where the object is for a parent whose lower-left corner is at <paramref name="origin"/> and that
    /// is <paramref name="grow"/> larger than the size it was laid out for.</summary>
    public RectF Place(Vector2 origin, Vector2 grow)
    {
        float x0 = origin.X + rect.x + anchorMin.X * grow.X, y0 = origin.Y + rect.y + anchorMin.Y * grow.Y;
        float x1 = origin.X + rect.xMax + anchorMax.X * grow.X, y1 = origin.Y + rect.yMax + anchorMax.Y * grow.Y;
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>How much larger than its own <see cref="rect"/> the object was placed.</summary>
    public Vector2 Grow(RectF placed) => new(placed.width - rect.width, placed.height - rect.height);

    /// <summary>The rectangle on the canvas, after the anchors and offsets of parents and scroll views.</summary>
    public RectF CanvasRect
    {
        get
        {
            var (origin, grow) = Frame(GameObject.Parent, Game.UI.Grow);
            return Place(origin, grow);
        }
    }

    /// <summary>Where the children of <paramref name="go"/> are laid out: its lower-left corner (scrolled) and how
    /// much it grew.</summary>
    private static (Vector2 origin, Vector2 grow) Frame(GameObject? go, Vector2 canvasGrow)
    {
        if (go is null) return (Vector2.Zero, canvasGrow);
        var (origin, grow) = Frame(go.Parent, canvasGrow);
        if (go.GetComponent<UIRect>() is not { } r) return (origin, grow);
        var placed = r.Place(origin, grow);
        float scroll = go.GetComponent<UIScroll>()?.offset ?? 0f;
        return (new Vector2(placed.x, placed.y + scroll), r.Grow(placed));
    }
}

public enum TextAlign : byte { Left, Center, Right }

/// <summary>
/// A text of the game in every language it speaks: an entry of the game's text table, by its
/// <see cref="key"/>. Language 0 is the first and the fallback of a language that has no text of its own.
/// </summary>
public sealed class TextEntry
{
    private readonly string?[] _languages;

    public TextEntry(string key, params string?[] languages)
    {
        if (languages.Length == 0 || languages[0] is null) throw new ArgumentException($"The text \"{key}\" needs its first language.", nameof(languages));
        this.key = key;
        _languages = languages;
    }

    public string key { get; }

    /// <summary>The text in <paramref name="language"/>, or in the first language when it has none there.</summary>
    public string this[int language] =>
        language >= 0 && language < _languages.Length && _languages[language] is { } t ? t : _languages[0]!;

    /// <summary>Whether the entry has a text of its own in <paramref name="language"/>.</summary>
    public bool Has(int language) => language >= 0 && language < _languages.Length && _languages[language] is not null;

    public override string ToString() => _languages[0]!;
}

/// <summary>
/// A text on the canvas. Line breaks and &lt;b&gt;…&lt;/b&gt; bold runs are drawn as such. A text bound to an
/// entry of the text table (<see cref="SetText(TextEntry)"/>) shows it in the game's language
/// (<see cref="UISystem.Language"/>) and follows when the language changes.
/// </summary>
public sealed class UIText : Component
{
    private int _number;
    private bool _showsNumber;
    private bool _short;
    private string? _arg0;
    private string? _arg1;

    /// <summary>What the text shows.</summary>
    public string text = "";

    /// <summary>The table entry the text shows, if it is bound to one.</summary>
    public TextEntry? entry { get; private set; }
    public float fontSize = 28f;
    public Color32 color = Color32.White;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    public bool raycastTarget;

    /// <summary>Shows a whole number in plain decimal; allocates a new string only when the number changes.</summary>
    public void SetNumber(int value)
    {
        if (_showsNumber && !_short && _number == value) return;
        _number = value;
        _showsNumber = true;
        _short = false;
        text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a count in at most four characters (<see cref="ShortCount"/>), so that any count fits a
    /// small box; allocates a new string only when the count changes.</summary>
    public void SetCount(int value)
    {
        if (_showsNumber && _short && _number == value) return;
        _number = value;
        _showsNumber = true;
        _short = true;
        text = ShortCount(value);
    }

    /// <summary>
    /// A count in at most four characters, never more than it is: plain decimal below 10,000 ("9999"), then
    /// thousands ("12K", "999K"), millions ("1.2M", "10M", "999M") and billions ("1B", "2.1B"), cut down
    /// rather than rounded up. Below 0 it is 0.
    /// </summary>
    public static string ShortCount(int value)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (value < 10_000) return Math.Max(0, value).ToString(inv);
        if (value < 1_000_000) return (value / 1_000).ToString(inv) + "K";
        if (value < 10_000_000) return Tenths(value / 100_000, 'M');
        if (value < 1_000_000_000) return (value / 1_000_000).ToString(inv) + "M";
        return Tenths(value / 100_000_000, 'B');

        string Tenths(int tenths, char unit) =>
            tenths % 10 == 0 ? (tenths / 10).ToString(inv) + unit : $"{(tenths / 10).ToString(inv)}.{(tenths % 10).ToString(inv)}{unit}";
    }

    /// <summary>Shows a text; a number or an entry shown before is forgotten.</summary>
    public void SetText(string value)
    {
        _showsNumber = false;
        entry = null;
        _arg0 = _arg1 = null;
        text = value;
    }

    /// <summary>Shows a table entry in the game's language, now and whenever the language changes.</summary>
    public void SetText(TextEntry value)
    {
        _showsNumber = false;
        entry = value;
        _arg0 = _arg1 = null;
        text = value[Game.UI.Language];
    }

    /// <summary>Shows a table entry whose text has places for data ("Earned {0}", "{0} of {1}") filled with
    /// <paramref name="arg0"/> and <paramref name="arg1"/> (a date, a count), in the game's language now and
    /// whenever it changes. A text of the entry without such places shows as it is.</summary>
    public void SetText(TextEntry format, string arg0, string arg1 = "")
    {
        _showsNumber = false;
        entry = format;
        _arg0 = arg0;
        _arg1 = arg1;
        text = Fill(format[Game.UI.Language]);
    }

    internal void Relanguage(int language)
    {
        if (entry is not null) text = Fill(entry[language]);
    }

    private string Fill(string format)
    {
        if (_arg0 is null) return format;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, _arg0, _arg1 ?? "");
        }
        catch (FormatException)
        {
            return format; // a translation with a broken place shows as written rather than failing
        }
    }
}

/// <summary>An image on the canvas: a sprite (or a plain rectangle when there is none) with a colour.</summary>
public sealed class UIImage : Component
{
    public Sprite? sprite;
    public Color32 color = Color32.White;
    /// <summary>Takes presses (and so keeps them from what lies below).</summary>
    public bool raycastTarget = true;
    /// <summary>Rounded corners, in pixels.</summary>
    public float cornerRadius;
}

/// <summary>A button: a click (press and release over it) calls <see cref="onClick"/> while it is
/// <see cref="interactable"/>. Content binds the operation with its argument.</summary>
public sealed class UIButton : Component
{
    public bool interactable = true;
    public Action? onClick;

    public bool IsPressed => Game.UI.PressedObject == GameObject;
}

/// <summary>Presses the button on its object when one of <see cref="buttons"/> goes down on the pad, as long as
/// the button could be pressed by the pointer there (shown, interactable, not covered): the zoom buttons on
/// the shoulders, say. Both of two buttons that take turns at one place can carry the same one.</summary>
public sealed class UIShortcut : Component
{
    public PadButtons buttons;
}

/// <summary>Marks the button the focus starts on when its screen or card opens (NEXT LEVEL on a win panel, NO
/// in a quit dialog): the focus goes to it, rather than to the first button in reading order, whenever it
/// needs a new place.</summary>
public sealed class UIFirstFocus : Component
{
}

/// <summary>A component that wants the press and release of its UI object (or of a child's).</summary>
public interface IPressHandler
{
    void Pressed();
    void Released();
}

/// <summary>Scrolls the children of its object vertically, clipped to its rectangle: by the mouse wheel
/// over it, or by dragging inside it (a drag does not click).</summary>
public sealed class UIScroll : Component
{
    /// <summary>Height of the content; scrolling stops at its ends.</summary>
    public float contentHeight;
    /// <summary>How far the content is moved up, in pixels (0 shows its top).</summary>
    public float offset;

    public float MaxOffset
    {
        get
        {
            var r = GetComponent<UIRect>();
            return Math.Max(0f, contentHeight - (r?.rect.height ?? 0f));
        }
    }

    public void ScrollBy(float pixels) => offset = Math.Clamp(offset + pixels, 0f, MaxOffset);
}

/// <summary>
/// Turns the pointer into presses, releases and clicks of UI objects. The press goes to the topmost
/// shown object under the pointer that takes presses; its press handlers and button are found on it or
/// its nearest parent that has one. The release goes to the object pressed, wherever the pointer is then;
/// a click needs the release over the button, still interactable and shown. Runs right after input is
/// sampled, before contacts and steps. Keyboard drags never press UI objects.
/// <para>
/// Beside the pointer there is a focus, for keys and game pads: one button at a time (<see cref="Focused"/>),
/// shown by the host as a ring while <see cref="FocusShown"/>. A frame moves it (<see cref="InputFrame.focusMove"/>)
/// to the nearest button in a direction on the canvas or to the next or previous one in reading order (top
/// to bottom, left to right), and presses it (<see cref="InputFrame.focusPress"/>) as a click at its centre
/// would. Only a button the pointer could press takes the focus: shown, interactable, and not covered by
/// something drawn over it (a panel over the whole canvas covers everything drawn before it); a button in a
/// scroll view counts while the view does, and the view scrolls to show it when it is focused. When the
/// focused button stops being one (its screen closed, a card opened over it), the focus goes to the button
/// marked to start on (<see cref="UIFirstFocus"/>, the topmost such), or else to the first button there is. A
/// pointer press hides the focus.
/// </para>
/// </summary>
public sealed class UISystem
{
    private const float DragThreshold = 12f;
    private const float WheelPixels = 60f;

    private readonly Game _game;
    private readonly List<UICanvas> _canvases = new();
    private readonly List<IPressHandler> _handlers = new();
    private UIScroll? _dragScroll;
    private Vector2 _pressAt;
    private float _lastY;
    private bool _dragging;

    internal UISystem(Game game) => _game = game;

    /// <summary>The canvas's size, in canvas pixels: the reference 540 × 960 until a host fits it to its window
    /// (<see cref="Fit"/>).</summary>
    public Vector2 Size { get; private set; } = new(UICanvas.Width, UICanvas.Height);

    /// <summary>How much larger than the reference the canvas is.</summary>
    public Vector2 Grow => Size - new Vector2(UICanvas.Width, UICanvas.Height);

    /// <summary>Fits the canvas to a window of this many pixels (see <see cref="UICanvas.SizeFor"/>).</summary>
    public void Fit(float windowWidth, float windowHeight) => Size = UICanvas.SizeFor(windowWidth, windowHeight);

    /// <summary>The object that took the current press (its handler), if any.</summary>
    public GameObject? PressedObject { get; private set; }

    /// <summary>The button that has the focus, if any.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>Whether the focus is shown (and so moved and pressed by the keys); a pointer press hides it.</summary>
    public bool FocusShown { get; set; }

    private readonly List<(GameObject go, bool inScroll)> _candidates = new();
    private readonly List<GameObject> _order = new();
    private readonly List<GameObject> _drawOrder = new();

    private int _language;

    /// <summary>The language the texts bound to table entries show (0 is the table's first). Changing it
    /// changes every such text on every canvas at once.</summary>
    public int Language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            foreach (var canvas in _canvases) Relanguage(canvas.GameObject, value);
        }
    }

    private static void Relanguage(GameObject go, int language)
    {
        if (go.GetComponent<UIText>() is { } t) t.Relanguage(language);
        foreach (var child in go.Children) Relanguage(child, language);
    }

    public IReadOnlyList<UICanvas> Canvases => _canvases;

    /// <summary>Keeps the canvases by sort order; equal orders stay in creation order.</summary>
    internal void Add(UICanvas canvas)
    {
        int i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].sortOrder > canvas.sortOrder) i--;
        _canvases.Insert(i, canvas);
    }

    internal void EndScene()
    {
        _canvases.RemoveAll(static c => c.GameObject.destroyed);
        PressedObject = null;
        _handlers.Clear();
        _dragScroll = null;
        Focused = null;
        _candidates.Clear();
        _order.Clear();
        _drawOrder.Clear();
    }

    internal void Dispatch(in InputFrame f)
    {
        var p = f.mousePosition;
        if (f.wheel != 0f && ScrollAt(p) is { } wheelScroll) wheelScroll.ScrollBy(-f.wheel * WheelPixels);

        if (f.mousePressed) Press(p);

        if (f.mouseHeld && _dragScroll is not null)
        {
            if (!_dragging && MathF.Abs(p.Y - _pressAt.Y) > DragThreshold) _dragging = true;
            if (_dragging) _dragScroll.ScrollBy(p.Y - _lastY);
            _lastY = p.Y;
        }

        if (f.mouseReleased) Release(p);

        if (f.mousePressed) FocusShown = false;
        if (f.focusShown is { } shown) FocusShown = shown;
        if (f.focusMove != FocusMove.None)
        {
            FocusShown = true;
            MoveFocus(f.focusMove);
        }
        else if (FocusShown && !CanFocus(Focused))
        {
            Focus(FirstButton());
        }
        if (f.focusPress && FocusShown && Focused is { } focused && CanFocus(focused)) Click(focused);
        if (f.shortcuts != PadButtons.None) PressShortcuts(f.shortcuts);
    }

    /// <summary>Whether a shown object that takes presses covers the whole canvas (a panel or a dialog over
    /// everything drawn before it).</summary>
    public bool PanelUp
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i].IsLive && HasCover(_canvases[i].GameObject)) return true;
            return false;
        }
    }

    private static bool HasCover(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        if (Covers(go)) return true;
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
            if (HasCover(children[i])) return true;
        return false;
    }

    private static bool Covers(GameObject go)
    {
        if (go.GetComponent<UIRect>() is not { } rect || !TakesPresses(go)) return false;
        var r = rect.CanvasRect;
        var size = go.Game.UI.Size;
        return r.x <= 0f && r.y <= 0f && r.xMax >= size.X && r.yMax >= size.Y;
    }

    /// <summary>Gives the focus to <paramref name="go"/> (a button, or null for none), scrolling it into view.</summary>
    public void Focus(GameObject? go)
    {
        Focused = go;
        if (go is not null) ScrollIntoView(go);
    }

    /// <summary>The buttons that can take the focus now, in reading order: top to bottom, then left to right.</summary>
    public IReadOnlyList<GameObject> FocusableButtons()
    {
        CollectCandidates();
        return _order;
    }

    /// <summary>Whether <paramref name="go"/> can take the focus now (see the class).</summary>
    public bool CanFocus(GameObject? go)
    {
        if (go is null || go.destroyed || !go.ActiveInHierarchy || !IsLiveButton(go)) return false;
        if (go.GetComponent<UIRect>() is not { } rect) return false;
        ScrollIntoView(go);
        var hit = HitTest(rect.CanvasRect.center);
        return hit is not null && HandlerOf(hit) == go;
    }

    private static bool IsLiveButton(GameObject go) =>
        go.GetComponent<UIButton>() is { Enabled: true, interactable: true } && go.GetComponent<UIRect>() is not null;

    private GameObject? FirstButton()
    {
        CollectCandidates();
        // The one marked to start on, the last drawn of them (the card on top), else the first in reading order.
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
            if (_drawOrder[i].GetComponent<UIFirstFocus>() is { Enabled: true } && _order.Contains(_drawOrder[i])) return _drawOrder[i];
        return _order.Count > 0 ? _order[0] : null;
    }

    private void MoveFocus(FocusMove move)
    {
        CollectCandidates();
        if (_order.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused is null ? -1 : _order.IndexOf(Focused);
        if (at < 0)
        {
            // The first key shows where the focus is before it moves it.
            Focus(FirstButton());
            return;
        }
        switch (move)
        {
            case FocusMove.Next:
                Focus(_order[(at + 1) % _order.Count]);
                return;
            case FocusMove.Previous:
                Focus(_order[(at - 1 + _order.Count) % _order.Count]);
                return;
        }
        var dir = move switch
        {
            FocusMove.Up => new Vector2(0, 1),
            FocusMove.Right => new Vector2(1, 0),
            FocusMove.Down => new Vector2(0, -1),
            _ => new Vector2(-1, 0),
        };
        var from = Centre(_order[at]);
        var fromRect = _order[at].GetComponent<UIRect>()!.CanvasRect;
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _order.Count; i++)
        {
            if (i == at) continue;
            var d = Centre(_order[i]) - from;
            float along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            // Aside is the gap between the two buttons across the direction: none where they overlap, so a wide
            // button right below two small ones is the next one down from either.
            var toRect = _order[i].GetComponent<UIRect>()!.CanvasRect;
            float across = dir.X == 0f
                ? Math.Max(0f, Math.Max(toRect.x - fromRect.xMax, fromRect.x - toRect.xMax))
                : Math.Max(0f, Math.Max(toRect.y - fromRect.yMax, fromRect.y - toRect.yMax));
            // The nearest in the direction, a step aside counting twice a step ahead; one in line (overlapping
            // across the direction) before any that is not.
            float score = along + 2f * across + (across > 0f ? InLineFirst : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = _order[i];
            }
        }
        if (best is not null) Focus(best);
    }

    private const float InLineFirst = 100_000f;

    private static Vector2 Centre(GameObject go) => go.GetComponent<UIRect>()!.CanvasRect.center;

    /// <summary>Fills <see cref="_order"/>: the buttons in drawing order, less those drawn before a panel that
    /// covers the canvas and those something else covers, sorted into reading order.</summary>
    private void CollectCandidates()
    {
        _candidates.Clear();
        _order.Clear();
        _drawOrder.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsLive) Collect(_canvases[i].GameObject, inScroll: false);
        foreach (var (go, inScroll) in _candidates)
        {
            if (!inScroll)
            {
                var hit = HitTest(go.GetComponent<UIRect>()!.CanvasRect.center);
                if (hit is null || HandlerOf(hit) != go) continue;
            }
            _order.Add(go);
            _drawOrder.Add(go);
        }
        _order.Sort(static (a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            int rows = MathF.Round(cb.Y).CompareTo(MathF.Round(ca.Y));
            return rows != 0 ? rows : ca.X.CompareTo(cb.X);
        });
    }

    private void Collect(GameObject go, bool inScroll)
    {
        if (!go.ActiveInHierarchy || go.destroyed) return;
        if (Covers(go)) _candidates.Clear();
        if (IsLiveButton(go)) _candidates.Add((go, inScroll));
        bool scrolls = inScroll || go.GetComponent<UIScroll>() is not null;
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], scrolls);
    }

    /// <summary>Scrolls the scroll views around <paramref name="go"/> so that all of it shows.</summary>
    private static void ScrollIntoView(GameObject go)
    {
        for (var p = go.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<UIScroll>() is not { } scroll || p.GetComponent<UIRect>() is not { } view) continue;
            // Room for the focus ring around it too.
            const float margin = 14f;
            var r = go.GetComponent<UIRect>()?.CanvasRect;
            if (r is not { } box) return;
            var shown = view.CanvasRect;
            if (box.y < shown.y) scroll.ScrollBy(shown.y - box.y + margin);
            else if (box.yMax > shown.yMax) scroll.ScrollBy(-(box.yMax - shown.yMax + margin));
        }
    }

    /// <summary>Clicks every button that carries one of <paramref name="pressed"/> as its shortcut and could be
    /// pressed now.</summary>
    private void PressShortcuts(PadButtons pressed)
    {
        CollectCandidates();
        // Clicking may show and hide buttons (SAVE gives way to RETURN): the ones to click are chosen first.
        _candidates.Clear();
        foreach (var go in _order)
            if (go.GetComponent<UIShortcut>() is { Enabled: true } s && (s.buttons & pressed) != 0) _candidates.Add((go, false));
        for (int i = 0; i < _candidates.Count; i++) Click(_candidates[i].go);
    }

    /// <summary>Presses whatever takes presses at <paramref name="p"/> (also used by hosts and tests).</summary>
    public void Press(Vector2 p)
    {
        if (PressedObject is not null) Release(p);
        _pressAt = p;
        _lastY = p.Y;
        _dragging = false;
        var hit = HitTest(p);
        _dragScroll = hit is null ? null : Ancestor<UIScroll>(hit);
        var target = hit is null ? null : HandlerOf(hit);
        PressedObject = target;
        _handlers.Clear();
        if (target is null) return;
        foreach (var c in target.Components)
            if (c is IPressHandler h && c.Enabled) _handlers.Add(h);
        foreach (var h in _handlers)
        {
            try { h.Pressed(); }
            catch (Exception e) { _game.Fault((Component)h, "a press", e); }
        }
    }

    public void Release(Vector2 p)
    {
        var target = PressedObject;
        PressedObject = null;
        _dragScroll = null;
        if (target is null) return;
        foreach (var h in _handlers)
        {
            try { h.Released(); }
            catch (Exception e) { _game.Fault((Component)h, "a release", e); }
        }
        _handlers.Clear();
        if (_dragging) return;
        var button = target.GetComponent<UIButton>();
        if (button is null || !button.interactable || !button.Enabled || !target.ActiveInHierarchy) return;
        var rect = target.GetComponent<UIRect>();
        if (rect is not null && !rect.CanvasRect.Contains(p)) return;
        try { button.onClick?.Invoke(); }
        catch (Exception e) { _game.Fault(button, "a click", e); }
    }

    /// <summary>Presses and releases an object's button as a click at its centre would.</summary>
    public void Click(GameObject go)
    {
        var rect = go.GetComponent<UIRect>() ?? throw new ArgumentException($"{go.Name} is not on a canvas.");
        var at = rect.CanvasRect.center;
        Press(at);
        Release(at);
    }

    /// <summary>The topmost shown UI object at <paramref name="p"/> that takes presses.</summary>
    public GameObject? HitTest(Vector2 p)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsLive) continue;
            var hit = HitTest(canvas.GameObject, p, Vector2.Zero, Grow, clip: null);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? HitTest(GameObject go, Vector2 p, Vector2 origin, Vector2 grow, RectF? clip)
    {
        if (!go.ActiveInHierarchy) return null;
        var rect = go.GetComponent<UIRect>();
        var here = origin;
        RectF? area = null;
        if (rect is not null)
        {
            var r = rect.Place(origin, grow);
            area = r;
            here = new Vector2(r.x, r.y);
            grow = rect.Grow(r);
            if (go.GetComponent<UIScroll>() is { } scroll)
            {
                if (!r.Contains(p) || (clip is { } c0 && !c0.Contains(p))) return null;
                clip = r;
                here.Y += scroll.offset;
            }
        }
        var children = go.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], p, here, grow, clip);
            if (hit is not null) return hit;
        }
        if (area is { } a && a.Contains(p) && (clip is not { } c || c.Contains(p)) && TakesPresses(go)) return go;
        return null;
    }

    private static bool TakesPresses(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is UIButton or IPressHandler) return true;
            if (c is UIImage { raycastTarget: true } or UIText { raycastTarget: true }) return true;
        }
        return false;
    }

    private static GameObject? HandlerOf(GameObject hit)
    {
        for (var g = hit; g is not null; g = g.Parent)
        {
            var components = g.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UIButton or IPressHandler) return g;
        }
        return null;
    }

    private static T? Ancestor<T>(GameObject go) where T : class
    {
        for (var g = go; g is not null; g = g.Parent)
            if (g.GetComponent<T>() is { } t) return t;
        return null;
    }

    private UIScroll? ScrollAt(Vector2 p)
    {
        var hit = HitTest(p);
        return hit is null ? null : Ancestor<UIScroll>(hit);
    }
}
