namespace Orvanta.Content;

/// <summary>
/// Rectangles for laying out a canvas, in reference-canvas pixels (540 × 960), relative to the parent's
/// lower-left corner with y up, as <see cref="UIRect.rect"/> takes them. Screens place their controls with
/// these instead of raw numbers: a box centred or anchored in its parent, an inset, a strip, and
/// <see cref="Stack"/> and <see cref="Grid"/> for lists and grids.
/// </summary>
public static class Layout
{
    /// <summary>The whole canvas.</summary>
    public static readonly RectF Canvas = new(0, 0, UICanvas.Width, UICanvas.Height);

    /// <summary>The parent's own frame, for laying out inside it: its size at the origin.</summary>
    public static RectF Inside(this RectF parent) => new(0, 0, parent.width, parent.height);

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> box in the middle of <paramref name="parent"/>,
    /// moved by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public static RectF Centre(RectF parent, float width, float height, float dx = 0f, float dy = 0f) =>
        new(parent.x + (parent.width - width) / 2f + dx, parent.y + (parent.height - height) / 2f + dy, width, height);

    /// <summary>A box centred across the parent whose top is <paramref name="fromTop"/> below the parent's top.</summary>
    public static RectF Top(RectF parent, float width, float height, float fromTop = 0f) =>
        new(parent.x + (parent.width - width) / 2f, parent.yMax - fromTop - height, width, height);

    /// <summary>A box centred across the parent whose bottom is <paramref name="fromBottom"/> above the parent's bottom.</summary>
    public static RectF Bottom(RectF parent, float width, float height, float fromBottom = 0f) =>
        new(parent.x + (parent.width - width) / 2f, parent.y + fromBottom, width, height);

    /// <summary>The full-width strip along the parent's top.</summary>
    public static RectF TopStrip(RectF parent, float height) => new(parent.x, parent.yMax - height, parent.width, height);

    /// <summary>The full-width strip along the parent's bottom.</summary>
    public static RectF BottomStrip(RectF parent, float height) => new(parent.x, parent.y, parent.width, height);

    /// <summary>The rectangle shrunk by <paramref name="pad"/> on every side.</summary>
    public static RectF Inset(this RectF r, float pad) => r.Inset(pad, pad, pad, pad);

    public static RectF Inset(this RectF r, float left, float bottom, float right, float top) =>
        new(r.x + left, r.y + bottom, Math.Max(0f, r.width - left - right), Math.Max(0f, r.height - bottom - top));

    /// <summary>The left or right part of a rectangle, <paramref name="width"/> wide.</summary>
    public static RectF Left(this RectF r, float width) => new(r.x, r.y, width, r.height);

    public static RectF Right(this RectF r, float width) => new(r.xMax - width, r.y, width, r.height);

    /// <summary>Boxes one under the other from the top of an area, centred across it, with a gap between.</summary>
    public sealed class Stack(RectF area, float gap)
    {
        private float _top = area.yMax;

        /// <summary>The next box: as wide as the area unless <paramref name="width"/> says otherwise.</summary>
        public RectF Next(float height, float? width = null)
        {
            float w = width ?? area.width;
            var r = new RectF(area.x + (area.width - w) / 2f, _top - height, w, height);
            _top -= height + gap;
            return r;
        }

        /// <summary>Leaves an extra gap before the next box.</summary>
        public void Skip(float height) => _top -= height;
    }

    /// <summary>Square cells of <paramref name="cell"/> pixels, <paramref name="columns"/> to a row, row by row from
    /// the top of a content area <paramref name="width"/> wide and tall enough for all of them; each cell holds a
    /// box inset by <paramref name="margin"/>.</summary>
    public readonly struct Grid(float width, int columns, float cell, float margin)
    {
        /// <summary>How tall the content is for <paramref name="count"/> cells.</summary>
        public float Height(int count) => (count + columns - 1) / columns * cell;

        /// <summary>The box of cell <paramref name="i"/> in content of <paramref name="contentHeight"/> pixels.</summary>
        public RectF Cell(int i, float contentHeight)
        {
            int row = i / columns, column = i % columns;
            float left = (width - columns * cell) / 2f;
            return new RectF(left + column * cell + margin, contentHeight - (row + 1) * cell + margin, cell - 2 * margin, cell - 2 * margin);
        }
    }
}
