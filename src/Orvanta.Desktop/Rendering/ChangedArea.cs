using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The parts of the window a frame changes, as a few whole-pixel rectangles (see
/// <see cref="DrawList.Changes"/>): what moved, where it was and where it is now. Rectangles that meet are
/// merged, and past <see cref="MaxRectangles"/> a new one joins the one it grows least; a change too large to be worth
/// drawing in parts is the whole window. Allocates nothing.
/// </summary>
internal sealed class ChangedArea
{
    public const int MaxRectangles = 8;
    /// <summary>Past this share of the window, it is drawn whole.</summary>
    private const float WholeShare = 0.6f;

    private readonly Box[] _boxes = new Box[MaxRectangles];
    private int _width, _height;

    /// <summary>A rectangle by its edges, in window pixels (x0, y0 inclusive; x1, y1 exclusive).</summary>
    public readonly record struct Box(int x0, int y0, int x1, int y1)
    {
        public int Area => (x1 - x0) * (y1 - y0);
        public bool Empty => x1 <= x0 || y1 <= y0;
        public bool Meets(in Box o) => x0 <= o.x1 && o.x0 <= x1 && y0 <= o.y1 && o.y0 <= y1;
        public Box Union(in Box o) => new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));
        public Box Within(in Box o) => new(Math.Max(x0, o.x0), Math.Max(y0, o.y0), Math.Min(x1, o.x1), Math.Min(y1, o.y1));
        public Rectangle Rectangle => new(x0, y0, x1 - x0, y1 - y0);

        /// <summary>The box of a rectangle whose edges lie on whole pixels (a clip, the tiles' picture).</summary>
        public static Box Of(Rectangle r) => new((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
    }

    /// <summary>Whether the whole window changed.</summary>
    public bool Whole { get; private set; }

    public int Count { get; private set; }

    public Box this[int i] => _boxes[i];

    /// <summary>Starts over for a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Clear(int width, int height)
    {
        _width = width;
        _height = height;
        Count = 0;
        Whole = false;
    }

    public void AddWhole() => Whole = true;

    /// <summary>Adds the pixels that the window rectangle from (x0, y0) to (x1, y1) touches.</summary>
    public void Add(float x0, float y0, float x1, float y1)
    {
        if (Whole) return;
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1))
        {
            Whole = true;
            return;
        }
        var box = new Box((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1))
            .Within(new Box(0, 0, _width, _height));
        if (box.Empty) return;
        // Merged with whatever it meets, again and again, so the rectangles never overlap.
        for (int i = 0; i < Count;)
        {
            if (!_boxes[i].Meets(box))
            {
                i++;
                continue;
            }
            box = box.Union(_boxes[i]);
            _boxes[i] = _boxes[--Count];
            i = 0;
        }
        if (Count == MaxRectangles)
        {
            int best = 0;
            long growth = long.MaxValue;
            for (int i = 0; i < Count; i++)
            {
                long g = (long)_boxes[i].Union(box).Area - _boxes[i].Area;
                if (g < growth) (best, growth) = (i, g);
            }
            box = box.Union(_boxes[best]);
            _boxes[best] = _boxes[--Count];
            Add(box.x0, box.y0, box.x1, box.y1);
            return;
        }
        _boxes[Count++] = box;
        long area = 0;
        for (int i = 0; i < Count; i++) area += _boxes[i].Area;
        if (area > WholeShare * _width * _height) Whole = true;
    }
}
