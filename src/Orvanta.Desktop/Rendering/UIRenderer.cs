using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Draws the canvases over the world, in the order the UI system hit-tests them (sort order ascending), so
/// what is drawn on top is what takes the press. Within a canvas, parents come before children and later
/// children cover earlier ones; scroll views clip their content.
/// <para>
/// An object's animation flags pose the object and everything below it: a notice that springs open
/// springs open with its text and buttons. Poses move what is drawn, never what takes presses.
/// </para>
/// <para>
/// The button that has the focus (while the focus is shown) gets a ring around it, over its label, as part
/// of the frame's list, so a moved focus is a new frame.
/// </para>
/// </summary>
internal sealed class UIRenderer(TextRenderer text, PictureSink sink)
{
    private const int MaxClipDepth = 16;

    private readonly Rectangle[] _clips = new Rectangle[MaxClipDepth];
    private int _clipDepth;
    private double _now;
    private GameObject? _focus;

    /// <summary>The focus ring: white with a dark edge inside it, a few pixels outside the button, unlike the
    /// golden frame of the level to play next.</summary>
    private static readonly Color FocusColour = new(250, 252, 255, 255);
    private static readonly Color FocusEdge = new(8, 12, 30, 255);
    private GameObject? _ringOn;
    private RectF _ringAt;
    private const float FocusGap = 5f;
    private const float FocusWidth = 4f;

    /// <summary>Where a posed parent puts its children: canvas point p is drawn at p · scale + offset.</summary>
    private readonly struct Placement(Vector2 scale, Vector2 offset, float alpha)
    {
        public static readonly Placement None = new(Vector2.One, Vector2.Zero, 1f);

        public readonly Vector2 scale = scale;
        public readonly Vector2 offset = offset;
        public readonly float alpha = alpha;

        public RectF Place(RectF r) => new(r.x * scale.X + offset.X, r.y * scale.Y + offset.Y, r.width * scale.X, r.height * scale.Y);

        /// <summary>This placement followed by a pose around the centre of <paramref name="placed"/>.</summary>
        public Placement Then(in Pose pose, RectF placed)
        {
            var c = placed.center;
            var s = new Vector2(pose.scaleX, pose.scaleY);
            float half = MathF.Min(placed.width, placed.height) / 2f;
            var shift = new Vector2(pose.offsetX * half, pose.offsetY * half);
            return new Placement(scale * s, (offset - c) * s + c + shift, alpha * pose.alpha);
        }
    }

    public void Draw(Game game, in Letterbox view)
    {
        _now = game.Clock.time;
        text.NextFrame();
        _focus = game.UI.FocusShown ? game.UI.Focused : null;
        _clipDepth = 0;
        PushClip(view.Canvas);
        var canvases = game.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsLive) continue;
            DrawNode(canvas.GameObject, view, Placement.None, Vector2.Zero, game.UI.Grow);
            // Over its canvas and outside any scroll view's clip, so no edge of it is ever cut off.
            if (_ringOn is { } on) DrawFocus(on, _ringAt, view);
            _ringOn = null;
        }
        PopClip();
    }

    /// <param name="origin">The canvas position of the parent's lower-left corner (unposed).</param>
    /// <param name="grow">How much larger the parent is than it was laid out (see <see cref="UIRect"/>).</param>
    private void DrawNode(GameObject go, in Letterbox view, Placement placement, Vector2 origin, Vector2 grow)
    {
        if (!go.ActiveInHierarchy || go.Destroyed) return;
        var rect = go.GetComponent<UIRect>();
        bool clipped = false;
        var childOrigin = origin;
        var childGrow = grow;
        var own = default(RectF);
        if (rect is not null)
        {
            own = rect.Place(origin, grow);
            childOrigin = new Vector2(own.x, own.y);
            childGrow = rect.Grow(own);
            if (go.GetComponent<UIScroll>() is { } scroll) childOrigin.Y += scroll.offset;

            var image = go.GetComponent<UIImage>();
            var pose = Pose.Of(image is { Enabled: true } ? image.sprite : null, go.GetComponent<AnimationState>(), _now);
            var placed = placement.Place(own);
            var drawn = placement.Then(pose, placed);
            if (drawn.alpha <= 0f) return;
            var shown = drawn.Place(own);

            if (image is { Enabled: true }) DrawImage(go, image, shown, pose, drawn.alpha, view);
            if (go.GetComponent<UIText>() is { Enabled: true } label)
                text.Draw(sink.List, label, shown, view, Palette.Fade(Palette.From(label.color), drawn.alpha), drawn.scale.Y);
            if (go.GetComponent<UIScroll>() is { Enabled: true })
            {
                PushClip(view.ToWindow(shown));
                clipped = true;
            }
            placement = drawn;
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], view, placement, childOrigin, childGrow);
        if (rect is not null && ReferenceEquals(go, _focus))
        {
            _ringOn = go;
            _ringAt = placement.Place(own);
        }
        if (clipped) PopClip();
    }

    private void DrawFocus(GameObject go, RectF shown, in Letterbox view)
    {
        var r = view.ToWindow(shown);
        float gap = FocusGap * view.scale, width = FocusWidth * view.scale;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float corner = (go.GetComponent<UIImage>()?.cornerRadius ?? 0f) * view.scale + gap;
        sink.List.Ring(ring, corner, width, FocusColour);
        float edge = MathF.Max(1f, width / 3f);
        var inner = new Rectangle(ring.X + width, ring.Y + width, ring.Width - 2 * width, ring.Height - 2 * width);
        sink.List.Ring(inner, MathF.Max(0f, corner - width), edge, FocusEdge);
    }

    private void DrawImage(GameObject go, UIImage image, RectF shown, in Pose pose, float alpha, in Letterbox view)
    {
        var colour = Palette.From(image.color);
        if (go.GetComponent<UIButton>() is { } button)
        {
            if (!button.interactable) colour = Palette.Fade(Palette.Shade(colour, 0.55f), 0.6f);
            else if (button.IsPressed) colour = Palette.Shade(colour, 0.8f);
        }
        if (colour.A == 0) return;
        var own = colour;
        colour = Palette.Fade(colour, alpha);

        var r = view.ToWindow(shown);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // The pose's scale and offset are already in the rectangle; the brush takes its turn, frame and tint.
        var still = pose with { scaleX = 1f, scaleY = 1f, offsetX = 0f, offsetY = 0f, alpha = 1f };
        if (image.sprite is null)
        {
            var plain = still.Apply(new Brush(centre, r.Width / 2f, r.Height / 2f, colour));
            sink.RoundRect(plain.Box, image.cornerRadius * view.scale * MathF.Min(pose.scaleX, pose.scaleY), plain.tint);
            return;
        }
        // Icons keep their shape: they fit the rectangle's shorter side, centred. Panels fill it.
        float half = MathF.Min(r.Width, r.Height) / 2f;
        var brush = image.sprite.shape == PictureShape.Panel
            ? new Brush(centre, r.Width / 2f, r.Height / 2f, colour, corner: image.cornerRadius * view.scale)
            : new Brush(centre, half, half, colour);
        var posed = still.Apply(brush);
        // The rectangle already carries the pose's scale, so the picture is baked at the size it is drawn.
        sink.Picture(image.sprite, posed, posed.rx, posed.ry, posed.corner, own);
        if (pose.confetti >= 0f) sink.List.Confetti(posed.c, half * 1.3f, pose.confetti);
    }

    private Rectangle TopClip => _clips[Math.Min(_clipDepth, MaxClipDepth) - 1];

    private void PushClip(Rectangle r)
    {
        if (_clipDepth > 0)
        {
            var outer = TopClip;
            float x0 = MathF.Max(r.X, outer.X), y0 = MathF.Max(r.Y, outer.Y);
            float x1 = MathF.Min(r.X + r.Width, outer.X + outer.Width), y1 = MathF.Min(r.Y + r.Height, outer.Y + outer.Height);
            r = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        // Scroll views nested deeper than the stack still clip; leaving them restores the deepest one kept.
        if (_clipDepth < MaxClipDepth) _clips[_clipDepth] = r;
        _clipDepth++;
        Scissor(r);
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth > 0) Scissor(TopClip);
        else sink.List.EndClip();
    }

    private void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        sink.List.Clip(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }
}
