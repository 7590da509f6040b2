namespace Orvanta.Content;

/// <summary>
/// Rectangles for laying out a canvas, in reference-canvas pixels (540 × 960), relative to the parent's
/// lower-left corner with y up, as <see cref="UIRect.rect"/> takes them. Screens place their controls with
/// these instead of raw numbers: a box centred in its parent or anchored to a side or a corner, a line across
/// it, an inset or a frame round a box, a strip, and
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

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> box centred on <paramref name="point"/>.</summary>
    public static RectF CentredOn(Vector2 point, float width, float height) =>
        new(point.X - width / 2f, point.Y - height / 2f, width, height);

    /// <summary>A box centred across the parent whose top is <paramref name="fromTop"/> below the parent's top.</summary>
    public static RectF Top(RectF parent, float width, float height, float fromTop = 0f) =>
        new(parent.x + (parent.width - width) / 2f, parent.yMax - fromTop - height, width, height);

    /// <summary>A box centred across the parent whose bottom is <paramref name="fromBottom"/> above the parent's bottom.</summary>
    public static RectF Bottom(RectF parent, float width, float height, float fromBottom = 0f) =>
        new(parent.x + (parent.width - width) / 2f, parent.y + fromBottom, width, height);

    /// <summary>A box in the parent's upper left corner, <paramref name="left"/> in from its left side and
    /// <paramref name="fromTop"/> below its top.</summary>
    public static RectF TopLeft(RectF parent, float width, float height, float left = 0f, float fromTop = 0f) =>
        new(parent.x + left, parent.yMax - fromTop - height, width, height);

    /// <summary>A box in the parent's upper right corner, <paramref name="right"/> in from its right side and
    /// <paramref name="fromTop"/> below its top.</summary>
    public static RectF TopRight(RectF parent, float width, float height, float right = 0f, float fromTop = 0f) =>
        new(parent.xMax - right - width, parent.yMax - fromTop - height, width, height);

    /// <summary>A box in the parent's lower left corner, <paramref name="left"/> in from its left side and
    /// <paramref name="fromBottom"/> above its bottom.</summary>
    public static RectF BottomLeft(RectF parent, float width, float height, float left = 0f, float fromBottom = 0f) =>
        new(parent.x + left, parent.y + fromBottom, width, height);

    /// <summary>A box in the parent's lower right corner, <paramref name="right"/> in from its right side and
    /// <paramref name="fromBottom"/> above its bottom.</summary>
    public static RectF BottomRight(RectF parent, float width, float height, float right = 0f, float fromBottom = 0f) =>
        new(parent.xMax - right - width, parent.y + fromBottom, width, height);

    /// <summary>A box centred up and down in the parent, <paramref name="left"/> in from its left side.</summary>
    public static RectF MiddleLeft(RectF parent, float width, float height, float left = 0f) =>
        new(parent.x + left, parent.y + (parent.height - height) / 2f, width, height);

    /// <summary>A box centred up and down in the parent, <paramref name="right"/> in from its right side.</summary>
    public static RectF MiddleRight(RectF parent, float width, float height, float right = 0f) =>
        new(parent.xMax - right - width, parent.y + (parent.height - height) / 2f, width, height);

    /// <summary>A line across the parent, <paramref name="height"/> tall with its bottom <paramref name="fromBottom"/>
    /// above the parent's, kept <paramref name="left"/> and <paramref name="right"/> in from its sides.</summary>
    public static RectF Band(RectF parent, float fromBottom, float height, float left = 0f, float right = 0f) =>
        new(parent.x + left, parent.y + fromBottom, Math.Max(0f, parent.width - left - right), height);

    /// <summary>A line across the parent, <paramref name="height"/> tall with its top <paramref name="fromTop"/>
    /// below the parent's, kept <paramref name="left"/> and <paramref name="right"/> in from its sides.</summary>
    public static RectF TopBand(RectF parent, float fromTop, float height, float left = 0f, float right = 0f) =>
        new(parent.x + left, parent.yMax - fromTop - height, Math.Max(0f, parent.width - left - right), height);

    /// <summary>The rectangle grown by <paramref name="pad"/> on every side (a frame round it).</summary>
    public static RectF Outset(this RectF r, float pad) => new(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);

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

    /// <summary>Column <paramref name="i"/> of <paramref name="count"/> equal columns side by side across the
    /// rectangle, <paramref name="gap"/> apart.</summary>
    public static RectF Column(this RectF r, int i, int count, float gap = 0f)
    {
        float width = (r.width - gap * (count - 1)) / count;
        return new(r.x + i * (width + gap), r.y, width, r.height);
    }

    /// <summary>Two boxes side by side along the parent's foot, <paramref name="height"/> tall with their bottom
    /// <paramref name="fromBottom"/> above the parent's, <paramref name="side"/> in from its sides and
    /// <paramref name="gap"/> apart: a card's two answers.</summary>
    public static (RectF left, RectF right) Pair(RectF parent, float fromBottom, float height, float side, float gap)
    {
        var line = Band(parent, fromBottom, height, side, side);
        return (line.Column(0, 2, gap), line.Column(1, 2, gap));
    }

    /// <summary>The rectangle moved by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public static RectF Moved(this RectF r, float dx, float dy = 0f) => new(r.x + dx, r.y + dy, r.width, r.height);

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
