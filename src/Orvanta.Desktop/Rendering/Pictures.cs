using System.Numerics;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Where the world and the canvases put their pictures: into the frame's <see cref="DrawList"/>, as a
/// baked picture of the <see cref="PictureCache"/> when it can keep one and painted live otherwise.
/// </summary>
internal sealed class PictureSink(PictureCache cache)
{
    public DrawList List { get; set; } = new();

    public PictureCache Cache => cache;

    /// <summary>Draws <paramref name="sprite"/> as <paramref name="posed"/> says, baked at the unposed half
    /// size <paramref name="restRx"/>×<paramref name="restRy"/> with the unposed corner
    /// <paramref name="restCorner"/> and the picture's own tint <paramref name="restTint"/> (so a squash, a
    /// pop or a fade stretches or fades one bake rather than making one per frame). A translucent tint is
    /// baked in, so the picture's overlapping shapes show through each other as when it is painted.</summary>
    public void Picture(Sprite sprite, in Brush posed, float restRx, float restRy, float restCorner, Color restTint)
    {
        if (posed.tint.A == 0 || restTint.A == 0 || posed.rx <= 0f || posed.ry <= 0f) return;
        // The pose's colour mix, if any, is in the posed tint's colour; its fade in the alpha.
        var baked = new Color(posed.tint.R, posed.tint.G, posed.tint.B, restTint.A);
        byte alpha = (byte)Math.Clamp(posed.tint.A * 255 / restTint.A, 0, 255);
        if (cache.Get(sprite, posed.frame, restRx, restRy, restCorner, baked, out var slot))
            Draw(slot, posed.c, posed.rx / slot.halfW, posed.ry / slot.halfH, posed.turn, new Color((byte)255, (byte)255, (byte)255, alpha));
        else
            List.Live(sprite, posed);
    }

    /// <summary>The covered part of a slot, scaled by <paramref name="sx"/>×<paramref name="sy"/> window pixels
    /// per texel, with the slot's centre on <paramref name="centre"/> and turned about it.</summary>
    private void Draw(in PictureCache.Slot slot, Vector2 centre, float sx, float sy, float turn, Color tint)
    {
        var content = slot.content;
        if (content.Width <= 0f || content.Height <= 0f) return;
        // Where the slot's centre lies from the content's top-left corner, in window pixels.
        var pivot = new Vector2((slot.rect.X + slot.rect.Width / 2f - content.X) * sx, (slot.rect.Y + slot.rect.Height / 2f - content.Y) * sy);
        List.Picture(slot.page, content, centre, content.Width * sx, content.Height * sy, pivot, turn, tint);
    }

    /// <summary>A plain rounded rectangle (a UI image without a picture) in window pixels.</summary>
    public void RoundRect(Rectangle r, float corner, Color colour)
    {
        if (colour.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (corner <= 0.5f)
        {
            List.Fill(r, colour);
            return;
        }
        float hw = r.Width / 2f, hh = r.Height / 2f;
        if (cache.Get(null, 0, hw, hh, corner, colour, out var slot))
            Draw(slot, new Vector2(r.X + hw, r.Y + hh), hw / slot.halfW, hh / slot.halfH, 0f, colour);
        else
            List.Fill(r, colour, corner);
    }
}
