/*
 * Walks the live canvases once per frame and draws each object tree recursively: a node's image,
 * then its text, then its children. Draw first resets the shared time and clip stack and pushes
 * the canvas area, so each later clip is cut to it. Every push has a matching pop, which brings
 * the depth back to zero by the end of the frame.
 */
using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Draws the canvases over the world, in the order the UI system hit-tests them (sort order ascending), so
/// what is drawn on top is what takes the press. Within a canvas, parents come before children and later
/// children cover earlier ones; scroll views clip their content.
/// </summary>
internal sealed class UIRenderer(TextRenderer text)
{
    private const int MaxClipDepth = 16;

    private readonly Rectangle[] _clips = new Rectangle[MaxClipDepth];
    /// <summary>
    /// Counts pushes, including those beyond the array, so it can exceed MaxClipDepth and pops
    /// still balance.
    /// </summary>
    private int _clipDepth;
    private float _time;

    public void Draw(Game game, in Letterbox view)
    {
        _time = (float)game.Clock.time;
        _clipDepth = 0;
        PushClip(view.Canvas);
        var canvases = game.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsLive) DrawNode(canvas.GameObject, view);
        }
        PopClip();
    }

    private void DrawNode(GameObject go, in Letterbox view)
    {
        // Returning here skips the children too, so an inactive parent hides its whole subtree.
        if (!go.ActiveInHierarchy || go.Destroyed) return;
        var rect = go.GetComponent<UIRect>();
        bool clipped = false;
        if (rect is not null)
        {
            var canvasRect = rect.CanvasRect;
            if (go.GetComponent<UIImage>() is { Enabled: true } image) DrawImage(go, image, canvasRect, view);
            if (go.GetComponent<UIText>() is { Enabled: true } label) text.Draw(label, canvasRect, view, Palette.From(label.color));
            if (go.GetComponent<UIScroll>() is { Enabled: true })
            {
                // Pushed after the node's own image and text, so this clip limits only the
                // children.
                PushClip(view.ToWindow(canvasRect));
                clipped = true;
            }
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], view);
        if (clipped) PopClip();
    }

    private void DrawImage(GameObject go, UIImage image, RectF canvasRect, in Letterbox view)
    {
        var colour = Palette.From(image.color);
        if (go.GetComponent<UIButton>() is { } button)
        {
            if (!button.interactable) colour = Palette.Fade(Palette.Shade(colour, 0.55f), 0.6f);
            else if (button.IsPressed) colour = Palette.Shade(colour, 0.8f);
        }
        if (colour.A == 0) return;

        var pose = Pose.Of(go.GetComponent<AnimationState>());
        if (pose.alpha <= 0f) return;
        var r = view.ToWindow(canvasRect);
        if (image.sprite is null)
        {
            var posed = pose.Apply(new Brush(new(r.X + r.Width / 2f, r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, colour, _time));
            // The radius follows the smaller pose scale: 20 at view scale 0.5, posed 1 by 0.8,
            // gives 8 pixels.
            Shapes.RoundRect(posed.Box, image.cornerRadius * view.scale * MathF.Min(pose.scaleX, pose.scaleY), posed.tint);
            return;
        }
        // Pictures keep their shape: they fit the rectangle's shorter side, centred. Panels fill it.
        bool fills = Art.Fills(image.sprite.name);
        // A 200×80 rectangle gives 40, so a picture is drawn 80 pixels square in its middle.
        float half = MathF.Min(r.Width, r.Height) / 2f;
        var brush = fills
            ? new Brush(new(r.X + r.Width / 2f, r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, colour, _time, image.cornerRadius * view.scale)
            : new Brush(new(r.X + r.Width / 2f, r.Y + r.Height / 2f), half, half, colour, _time);
        var shown = pose.Apply(brush);
        Art.Find(image.sprite.name)(shown);
        // Confetti follows the posed centre but spreads from the unposed half size, so scaling the
        // picture leaves it unchanged.
        if (pose.confetti >= 0f) Confetti.Draw(shown.c, half * 1.3f, pose.confetti);
    }

    /// <summary>
    /// Needs a depth of at least 1; at depth 18 it reads index 15.
    /// </summary>
    private Rectangle TopClip => _clips[Math.Min(_clipDepth, MaxClipDepth) - 1];

    private void PushClip(Rectangle r)
    {
        if (_clipDepth > 0)
        {
            var outer = TopClip;
            float x0 = MathF.Max(r.X, outer.X), y0 = MathF.Max(r.Y, outer.Y);
            float x1 = MathF.Min(r.X + r.Width, outer.X + outer.Width), y1 = MathF.Min(r.Y + r.Height, outer.Y + outer.Height);
            // Clamping at zero makes disjoint clips empty instead of giving them a negative size.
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
        // raylib holds a single scissor rectangle, so the outer clip has to be set again.
        if (_clipDepth > 0) Scissor(TopClip);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Rectangle r)
    {
        // Rounds outwards so partly covered pixels stay: 10.6 to 30.6 becomes 10 to 31.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }
}
