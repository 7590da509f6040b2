using System.Numerics;
using System.Text;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Draws the canvas texts in the sans-serif face that <see cref="FontSearch"/> found (regular and bold), with the accents of Portuguese and Spanish.
/// A text is laid out once per (text, width, size, bold) — words wrapped to the width, "\n" breaks,
/// &lt;b&gt;…&lt;/b&gt; runs in bold — and the layout is kept, so steady frames only draw glyphs. Glyphs go into
/// the frame's <see cref="DrawList"/> as quads of the faces' one atlas (<see cref="FontAtlas"/>).
/// <para>
/// A layout no frame has drawn for <see cref="StaleFrames"/> frames is let go of when a new one is needed
/// (checked at most once per that many frames), and
/// past <see cref="MaxCachedLayouts"/> they all go together. The storage of a layout let go of is reused by the
/// layouts made next, so a text that keeps changing (a move counter) allocates nothing once warm.
/// </para>
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const float LineSpacing = 1.18f;
    private const int MaxCachedLayouts = 512;
    private const int StaleFrames = 120;

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly FontAtlas? _atlas;
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new();
    /// <summary>Layouts let go of, whose storage the next layouts reuse.</summary>
    private readonly Stack<TextLayout> _spare = new();
    private readonly LayoutBuilder _builder;
    private readonly List<LayoutKey> _stale = new();
    private long _frame, _swept;

    /// <param name="log">Where a font that cannot be read is told.</param>
    /// <param name="toGpu">False for a recorder without a window: texts are laid out and recorded, with no
    /// texture to draw them from.</param>
    public TextRenderer(PlatformLog log, bool toGpu = true)
    {
        _builder = new LayoutBuilder(this);
        _atlas = FontAtlas.Take();
        if (_atlas is null)
        {
            log.Line("The font found could not be read; texts use raylib's small built-in font without accents.");
            _regular = _bold = toGpu ? Raylib.GetFontDefault() : default;
            return;
        }
        log.Diagnostic($"Font: {_atlas.Files?.regular}, bold {_atlas.Files?.bold ?? "(the regular face)"}");
        (_regular, _bold) = _atlas.Upload(toGpu);
    }

    /// <summary>Draws <paramref name="text"/> in the canvas rectangle, vertically centred, its size times
    /// <paramref name="scale"/> (a posed parent's).</summary>
    public void Draw(DrawList list, UIText text, RectF rect, in Letterbox view, Color colour, float scale = 1f)
    {
        if (string.IsNullOrEmpty(text.text) || colour.A == 0 || text.fontSize <= 0f || scale <= 0f) return;
        // Laid out at the unscaled size, so a text that springs open keeps its line breaks.
        float width = MathF.Round(rect.width / scale * 2f) / 2f;
        float height = rect.height / scale;
        var (layout, fitted) = Fit(text.text, width, height, text.fontSize, text.bold);

        float size = fitted * scale;
        float lineHeight = size * LineSpacing;
        float blockTop = rect.y + rect.height / 2f + layout.lineCount * lineHeight / 2f;
        float drawSize = size * view.scale;
        var glyphs = layout.glyphs;
        for (int i = 0; i < layout.glyphCount; i++)
        {
            ref readonly var g = ref glyphs[i];
            float lineWidth = layout.lineWidths[g.line] * scale;
            float dx = text.alignment switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => rect.width - lineWidth,
                _ => (rect.width - lineWidth) / 2f,
            };
            float lineTop = blockTop - g.line * lineHeight - (lineHeight - size) / 2f;
            if (g.src.Width <= 0f) continue; // a space
            var at = view.ToWindow(new Vector2(rect.x + dx + g.x * scale, lineTop));
            var font = g.bold ? _bold : _regular;
            float fk = drawSize / font.BaseSize;
            list.Glyph(font.Texture, g.src,
                new Rectangle(MathF.Round(at.X) + g.offset.X * fk, MathF.Round(at.Y) + g.offset.Y * fk, g.src.Width * fk, g.src.Height * fk), colour);
        }
    }

    /// <summary>The layout of a text wrapped to <paramref name="width"/>, shrunk in small steps (down to
    /// 55 % of its size) until its lines fit <paramref name="height"/>: a text never runs out of its box
    /// while it can still be read. Both the layouts and the sizes tried are cached.</summary>
    private (TextLayout layout, float size) Fit(string text, float width, float height, float size, bool bold)
    {
        var layout = Layout(text, width, size, bold);
        float tried = size;
        while (layout.lineCount * tried * LineSpacing > height + 0.5f && tried > size * 0.56f)
        {
            tried = MathF.Round(tried * 0.92f * 4f) / 4f;
            layout = Layout(text, width, tried, bold);
        }
        return (layout, tried);
    }

    /// <summary>Tells the renderer a new frame begins (for how long a layout has gone undrawn).</summary>
    public void NextFrame() => _frame++;

    private TextLayout Layout(string text, float width, float size, bool bold)
    {
        var key = new LayoutKey(text, width, size, bold);
        if (_layouts.TryGetValue(key, out var layout))
        {
            layout.drawn = _frame;
            return layout;
        }
        if (_frame - _swept >= StaleFrames) LetStaleGo();
        if (_layouts.Count >= MaxCachedLayouts)
        {
            foreach (var old in _layouts.Values) _spare.Push(old);
            _layouts.Clear();
        }
        layout = _spare.Count > 0 ? _spare.Pop() : new TextLayout();
        _builder.Build(layout, text, width, size, bold);
        layout.key = key;
        layout.drawn = _frame;
        _layouts.Add(key, layout);
        return layout;
    }

    private void LetStaleGo()
    {
        _swept = _frame;
        foreach (var layout in _layouts.Values)
            if (_frame - layout.drawn >= StaleFrames) _stale.Add(layout.key);
        foreach (var key in _stale)
        {
            _layouts.Remove(key, out var layout);
            _spare.Push(layout!);
        }
        _stale.Clear();
    }

    /// <summary>Layouts made so far, whether kept or let go (for the tests).</summary>
    internal int LayoutsMade { get; private set; }

    private float Advance(int codepoint, bool bold, float size)
    {
        var font = bold ? _bold : _regular;
        var info = Raylib.GetGlyphInfo(font, codepoint);
        float advance = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        return advance * size / font.BaseSize;
    }

    public void Dispose() => _atlas?.Dispose();

    private readonly record struct LayoutKey(string text, float width, float size, bool bold);

    /// <summary>A glyph where its layout puts it, with its rectangle in the font's atlas (padding included)
    /// and the offset of that rectangle from the pen, both at the font's own size.</summary>
    private readonly record struct PlacedGlyph(int codepoint, float x, int line, bool bold, Rectangle src, Vector2 offset);

    /// <summary>The atlas rectangle of a glyph and its offset from the pen, as raylib draws it.</summary>
    private (Rectangle src, Vector2 offset) Atlas(int codepoint, bool bold)
    {
        if (codepoint is ' ' or '\t') return (default, default);
        var font = bold ? _bold : _regular;
        int i = Raylib.GetGlyphIndex(font, codepoint);
        var rec = font.Recs[i];
        var info = font.Glyphs[i];
        float pad = font.GlyphPadding;
        return (new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad),
                new Vector2(info.OffsetX - pad, info.OffsetY - pad));
    }

    /// <summary>A text's glyphs and its lines' widths, in arrays that are reused when the layout is made again
    /// for another text (only the first <see cref="glyphCount"/> and <see cref="lineCount"/> count).</summary>
    private sealed class TextLayout
    {
        public PlacedGlyph[] glyphs = new PlacedGlyph[16];
        public float[] lineWidths = new float[2];
        public int glyphCount;
        public int lineCount;
        /// <summary>What the layout is kept under, and the frame that last drew it.</summary>
        public LayoutKey key;
        public long drawn;

        public void Clear() => glyphCount = lineCount = 0;

        public void AddGlyph(in PlacedGlyph g)
        {
            if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphCount * 2);
            glyphs[glyphCount++] = g;
        }

        public void AddLine(float width)
        {
            if (lineCount == lineWidths.Length) Array.Resize(ref lineWidths, lineCount * 2);
            lineWidths[lineCount++] = width;
        }
    }

    /// <summary>Greedy word wrap: a word that does not fit on the line starts the next one; a word wider
    /// than the whole line stays in one piece.</summary>
    private sealed class LayoutBuilder(TextRenderer fonts)
    {
        private readonly List<(int codepoint, float x, bool bold)> _word = new();
        private TextLayout _layout = null!;
        private float _width, _size;
        private float _wordWidth;
        private float _x;
        private float _pendingSpace;
        private bool _lineHasWords;

        /// <summary>Lays <paramref name="text"/> out into <paramref name="layout"/>, whatever it held before.</summary>
        public void Build(TextLayout layout, string text, float width, float size, bool allBold)
        {
            fonts.LayoutsMade++;
            _layout = layout;
            layout.Clear();
            (_width, _size) = (width, size);
            _word.Clear();
            (_wordWidth, _x, _pendingSpace, _lineHasWords) = (0f, 0f, 0f, false);
            bool bold = allBold;
            int i = 0;
            while (i < text.Length)
            {
                if (string.CompareOrdinal(text, i, "<b>", 0, 3) == 0) { bold = true; i += 3; continue; }
                if (string.CompareOrdinal(text, i, "</b>", 0, 4) == 0) { bold = allBold; i += 4; continue; }
                if (!Rune.TryGetRuneAt(text, i, out var rune)) rune = Rune.ReplacementChar;
                i += rune.Utf16SequenceLength;
                int cp = rune.Value;
                if (cp == '\n') { FlushWord(); EndLine(); continue; }
                if (cp == '\r') continue;
                if (cp == ' ' || cp == '\t')
                {
                    FlushWord();
                    _pendingSpace += fonts.Advance(' ', bold, _size);
                    continue;
                }
                _word.Add((cp, _wordWidth, bold));
                _wordWidth += fonts.Advance(cp, bold, _size);
            }
            FlushWord();
            EndLine();
            _layout = null!;
        }

        private void FlushWord()
        {
            if (_word.Count == 0) return;
            if (_lineHasWords && _x + _pendingSpace + _wordWidth > _width + 0.5f)
            {
                EndLine();
                _pendingSpace = 0f;
            }
            _x += _pendingSpace;
            _pendingSpace = 0f;
            foreach (var (cp, x, bold) in _word)
            {
                var (src, offset) = fonts.Atlas(cp, bold);
                _layout.AddGlyph(new PlacedGlyph(cp, _x + x, _layout.lineCount, bold, src, offset));
            }
            _x += _wordWidth;
            _lineHasWords = true;
            _word.Clear();
            _wordWidth = 0f;
        }

        private void EndLine()
        {
            _layout.AddLine(_x);
            _x = 0f;
            _pendingSpace = 0f;
            _lineHasWords = false;
        }
    }
}
