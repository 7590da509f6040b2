using Orvanta.Platform;

namespace Orvanta.Content;

/// <summary>Small helpers for laying out canvases in scene set-up code. Rectangles are in reference-canvas
/// pixels relative to the parent, lower-left origin, y up.</summary>
public static class UiKit
{
    public static readonly Color32 Panel = new(22, 30, 58, 235);
    public static readonly Color32 ButtonColor = new(64, 120, 214);
    public static readonly Color32 ButtonAlt = new(236, 132, 60);
    public static readonly Color32 Text = new(245, 246, 250);
    public static readonly Color32 Dim = new(170, 180, 205);

    public static GameObject Canvas(Game game, string name, int sortOrder = 0)
    {
        var go = game.CreateObject(name);
        go.AddComponent<UICanvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>A plain container (no picture, takes no presses).</summary>
    public static GameObject Group(GameObject parent, string name, RectF rect)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().rect = rect;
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

    public static UIText Label(GameObject parent, string name, RectF rect, string text, float size = 28f, TextAlign align = TextAlign.Center, Color32? color = null, bool bold = false)
    {
        var go = Group(parent, name, rect);
        var t = go.AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? Text;
        t.bold = bold;
        return t;
    }

    /// <summary>A button with a rounded background and an optional label or icon.</summary>
    public static UIButton Button(GameObject parent, string name, RectF rect, string? label, Action? onClick,
        Color32? color = null, Sprite? icon = null, float labelSize = 28f)
    {
        var go = Image(parent, name, rect, color ?? ButtonColor, corner: 14f);
        var b = go.AddComponent<UIButton>();
        b.onClick = onClick;
        if (icon is not null)
            Image(go, "Icon", new RectF(rect.width / 2 - 28, rect.height / 2 - 28, 56, 56), Color32.White, icon, blocks: false);
        if (label is not null)
            Label(go, "Label", new RectF(0, 0, rect.width, rect.height), label, labelSize, bold: true);
        return b;
    }
}
