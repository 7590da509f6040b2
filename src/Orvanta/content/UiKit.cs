namespace Orvanta.Content;

/// <summary>Small helpers for building canvases in scene set-up code: a canvas, a group, an image, a text and
/// a button. Rectangles are in reference-canvas pixels relative to the parent (see <see cref="Layout"/>).
/// Texts a player reads come from the text table (<see cref="Texts"/>); plain strings are for what is data,
/// not words (a number, a level's own name).</summary>
public static class UiKit
{
    public static readonly Color32 Panel = new(22, 30, 58, 235);
    /// <summary>The face of a card (a tip, a prompt, a dialog): opaque, so nothing under it shows through.</summary>
    public static readonly Color32 CardFace = new(22, 30, 58);
    public static readonly Color32 ButtonColor = new(64, 120, 214);
    public static readonly Color32 ButtonAlt = new(236, 132, 60);
    public static readonly Color32 Muted = new(90, 100, 130);
    public static readonly Color32 MutedDark = new(52, 64, 100);
    public static readonly Color32 Text = new(245, 246, 250);
    public static readonly Color32 Dim = new(170, 180, 205);
    public static readonly Color32 Backdrop = new(14, 20, 44);
    public static readonly Color32 Scrim = new(4, 8, 22, 205);
    public static readonly Color32 Danger = new(200, 62, 74);

    public static GameObject Canvas(Game game, string name, int sortOrder = 0)
    {
        var go = game.CreateObject(name);
        go.AddComponent<UICanvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>A plain container (no picture, takes no presses). On a larger parent (a wide or tall window's
    /// canvas) it stays centred at its size, unless it fills its parent's whole frame: then it stretches with
    /// the parent, as a backdrop or a dimmed layer does; a strip as wide as its parent along the top or the
    /// bottom stretches across and keeps to its edge, as a bar does. <see cref="Pin"/> anchors it to an edge
    /// instead.</summary>
    public static GameObject Group(GameObject parent, string name, RectF rect)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<UIRect>();
        r.rect = rect;
        var frame = parent.GetComponent<UIRect>()?.rect.Inside() ?? Layout.Canvas;
        if (rect == frame)
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
        }
        else if (rect.x == frame.x && rect.width == frame.width && (rect.yMax == frame.yMax || rect.y == frame.y))
        {
            float edge = rect.y == frame.y ? 0f : 1f;
            r.anchorMin = new Vector2(0f, edge);
            r.anchorMax = new Vector2(1f, edge);
        }
        return go;
    }

    /// <summary>Anchors <paramref name="go"/> to a point of its parent (see <see cref="UIRect"/>): (0, 0) the
    /// lower left, (1, 1) the upper right, ½ the middle; it keeps its size and its distance to that point.</summary>
    public static T Pin<T>(T go, float x, float y) where T : class
    {
        var obj = go as GameObject ?? (go as Component)?.GameObject ?? throw new ArgumentException("Not a UI object.", nameof(go));
        var r = obj.GetComponent<UIRect>()!;
        r.anchorMin = r.anchorMax = new Vector2(x, y);
        return go;
    }

    /// <summary>Stretches <paramref name="go"/> across its parent from <paramref name="min"/> to
    /// <paramref name="max"/> (fractions of the parent's size).</summary>
    public static GameObject Stretch(GameObject go, Vector2 min, Vector2 max)
    {
        var r = go.GetComponent<UIRect>()!;
        r.anchorMin = min;
        r.anchorMax = max;
        return go;
    }

    public static GameObject Image(GameObject parent, string name, RectF rect, Color32 color, Sprite? sprite = null, bool blocks = true, float corner = 0f)
    {
        var go = Group(parent, name, rect);
        var img = go.AddComponent<UIImage>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = blocks;
        img.cornerRadius = corner;
        return go;
    }

    /// <summary>A text of the text table, in the game's language.</summary>
    public static UIText Label(GameObject parent, string name, RectF rect, TextEntry text, float size = 28f,
        TextAlign align = TextAlign.Center, Color32? color = null, bool bold = false)
    {
        var t = NewLabel(parent, name, rect, size, align, color, bold);
        t.SetText(text);
        return t;
    }

    /// <summary>A text that is data rather than words: a number, a level's own name.</summary>
    public static UIText Data(GameObject parent, string name, RectF rect, string text, float size = 28f,
        TextAlign align = TextAlign.Center, Color32? color = null, bool bold = false)
    {
        var t = NewLabel(parent, name, rect, size, align, color, bold);
        t.SetText(text);
        return t;
    }

    private static UIText NewLabel(GameObject parent, string name, RectF rect, float size, TextAlign align, Color32? color, bool bold)
    {
        var go = Group(parent, name, rect);
        var t = go.AddComponent<UIText>();
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? Text;
        t.bold = bold;
        return t;
    }

    /// <summary>A button with a rounded background and an optional label or icon.</summary>
    public static UIButton Button(GameObject parent, string name, RectF rect, TextEntry? label, Action? onClick,
        Color32? color = null, Sprite? icon = null, float labelSize = 28f)
    {
        var b = Plain(parent, name, rect, onClick, color, icon);
        if (label is not null) Label(b.GameObject, "Label", rect.Inside(), label, labelSize, bold: true);
        return b;
    }

    /// <summary>A button that shows only an icon.</summary>
    public static UIButton IconButton(GameObject parent, string name, RectF rect, Sprite icon, Action? onClick, Color32? color = null) =>
        Plain(parent, name, rect, onClick, color, icon);

    /// <summary>A button whose label is data (a level's number).</summary>
    public static UIButton Button(GameObject parent, string name, RectF rect, string label, Action? onClick,
        Color32? color = null, float labelSize = 28f)
    {
        var b = Plain(parent, name, rect, onClick, color, icon: null);
        Data(b.GameObject, "Label", rect.Inside(), label, labelSize, bold: true);
        return b;
    }

    private static UIButton Plain(GameObject parent, string name, RectF rect, Action? onClick, Color32? color, Sprite? icon)
    {
        var go = Image(parent, name, rect, color ?? ButtonColor, corner: 14f);
        var b = go.AddComponent<UIButton>();
        b.onClick = onClick;
        go.AddComponent<Menu.ButtonSound>().source = Maze.MazeBuild.Sound(go, Sounds.Click);
        if (icon is not null) Image(go, "Icon", Layout.Centre(rect.Inside(), 56, 56), Color32.White, icon, blocks: false);
        return b;
    }

    /// <summary>Lets a pad button press <paramref name="button"/> too (see <see cref="UIShortcut"/>).</summary>
    public static UIButton Shortcut(UIButton button, PadButtons pad)
    {
        button.GameObject.AddComponent<UIShortcut>().buttons = pad;
        return button;
    }

    /// <summary>A dimmed layer over the whole canvas with an opaque card on it; the layer takes the presses that
    /// would otherwise reach what lies below (see <see cref="Menu.CardQueue"/> for showing cards one at a time).</summary>
    public static (GameObject layer, GameObject card) Dialog(GameObject parent, string name, RectF card)
    {
        var layer = Image(parent, name, Layout.Canvas, Scrim);
        return (layer, Image(layer, "Card", card, CardFace, blocks: false, corner: 24f));
    }

    /// <summary>Makes <paramref name="button"/> the one the keys and the pad start on when its card opens.</summary>
    public static UIButton FirstFocus(UIButton button)
    {
        button.GameObject.AddComponent<UIFirstFocus>();
        return button;
    }
}
