/*
 * Reads a TrueType file's character map and advance widths into a dictionary and measures wrapped
 * text with it. The constructor finds the tables by tag, sets the scale and takes each character's
 * glyph from Glyphs. Regular and Bold load their files on first use, and Wrap switches between
 * them as it meets bold tags. Numbers in the file are big-endian, hence the U16 and S16 helpers.
 */
using System.Buffers.Binary;
using System.Text;

namespace Orvanta.Tests.Content;

/// <summary>
/// The desktop font's widths, read from its TrueType file as the desktop host gets them: each glyph's
/// advance scaled to the atlas's 64-pixel face and cut to whole pixels, then scaled to a text's size. With
/// them a text is wrapped as the host wraps it (words, "\n", bold runs) without a window.
/// </summary>
internal sealed class FontMetrics
{
    /// <summary>
    /// The font files must be installed here; without them the first use of Regular or Bold throws.
    /// </summary>
    public const string Folder = "/usr/share/fonts/truetype/dejavu";
    private const int AtlasSize = 64;
    public const float LineSpacing = 1.18f;

    private readonly Dictionary<int, int> _advance = new();

    private FontMetrics(string path)
    {
        var data = File.ReadAllBytes(path);
        // The table count is at byte 4. The directory starts at byte 12 with 16-byte records, each
        // a four-letter tag with its table's offset 8 bytes in.
        int tables = U16(data, 4);
        int cmap = 0, hhea = 0, hmtx = 0;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            var tag = Encoding.ASCII.GetString(data, at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
            if (tag == "cmap") cmap = offset;
            else if (tag == "hhea") hhea = offset;
            else if (tag == "hmtx") hmtx = offset;
        }
        // The 64 pixels span ascender to descender, not the em. The descender is usually negative:
        // 1900 and -500 make 2400 units, so a 1300-unit advance gives 34.67 and is stored as 34.
        float scale = AtlasSize / (float)(S16(data, hhea + 4) - S16(data, hhea + 6));
        int metrics = U16(data, hhea + 34);
        foreach (var (codepoint, glyph) in Glyphs(data, cmap))
        {
            // The table has full four-byte records for the first glyphs only; later glyphs share
            // the last advance. With 3 records, glyph 10 reads record 2.
            int width = U16(data, hmtx + 4 * Math.Min(glyph, metrics - 1));
            _advance[codepoint] = (int)(width * scale);
        }
    }

    public static readonly Lazy<FontMetrics> Regular = new(static () => new FontMetrics(Path.Combine(Folder, "DejaVuSans.ttf")));
    public static readonly Lazy<FontMetrics> Bold = new(static () => new FontMetrics(Path.Combine(Folder, "DejaVuSans-Bold.ttf")));

    /// <summary>
    /// A character without a glyph takes the width of U+FFFD, or half the atlas size if that is
    /// missing too. A stored 34 at size 32 gives 17.
    /// </summary>
    public float Advance(int codepoint, float size) =>
        _advance.GetValueOrDefault(codepoint, _advance.GetValueOrDefault(0xFFFD, AtlasSize / 2)) * size / AtlasSize;

    /// <summary>The widths of the lines <paramref name="text"/> takes, wrapped to <paramref name="width"/> at
    /// <paramref name="size"/>, and the width of its widest word.</summary>
    public static (List<float> lines, float widestWord) Wrap(string text, float width, float size, bool allBold)
    {
        var lines = new List<float>();
        // x is the width of the words placed on the line, space the gap waiting before the next
        // word, and word the part of a word read so far.
        float x = 0f, space = 0f, word = 0f, widest = 0f;
        bool hasWords = false, bold = allBold;
        void Flush()
        {
            if (word <= 0f) return;
            widest = Math.Max(widest, word);
            // A line breaks only if it already has a word, so an overlong word is kept whole. The
            // gap at the break is dropped: with x 60, space 5, word 40 and width 100, 105 exceeds
            // 100.5, so a line of 60 is added and x becomes 40.
            if (hasWords && x + space + word > width + 0.5f)
            {
                lines.Add(x);
                x = 0f;
                space = 0f;
            }
            x += space + word;
            space = 0f;
            word = 0f;
            hasWords = true;
        }
        int i = 0;
        while (i < text.Length)
        {
            // Tags have no width and do not end a word, so a word that is partly bold is measured
            // in both faces and still wraps as one.
            if (string.CompareOrdinal(text, i, "<b>", 0, 3) == 0) { bold = true; i += 3; continue; }
            if (string.CompareOrdinal(text, i, "</b>", 0, 4) == 0) { bold = allBold; i += 4; continue; }
            Rune.TryGetRuneAt(text, i, out var rune);
            // A surrogate pair counts as one character and moves on by two; at least one unit is
            // consumed, so the loop ends on malformed text too.
            i += Math.Max(1, rune.Utf16SequenceLength);
            var face = (bold ? Bold : Regular).Value;
            switch (rune.Value)
            {
                case '\n':
                    Flush();
                    lines.Add(x);
                    x = 0f;
                    space = 0f;
                    hasWords = false;
                    break;
                case '\r':
                    break;
                case ' ' or '\t':
                    Flush();
                    space += face.Advance(' ', size);
                    break;
                default:
                    word += face.Advance(rune.Value, size);
                    break;
            }
        }
        // The last word has no space after it to flush it. The line is added even when empty, so
        // an empty text gives one line of width 0.
        Flush();
        lines.Add(x);
        return (lines, widest);
    }

    private static IEnumerable<(int codepoint, int glyph)> Glyphs(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int table = -1;
        for (int i = 0; i < count; i++)
        {
            int at = cmap + 4 + 8 * i;
            // Platform 3 with encoding 1 is the Windows Unicode map.
            if (U16(data, at) == 3 && U16(data, at + 2) == 1) table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
        }
        if (table < 0 || U16(data, table) != 4) throw new InvalidDataException("the font has no Unicode map of format 4");
        int segments = U16(data, table + 6) / 2;
        // Four parallel arrays with one 16-bit value per segment; the extra 2 skips a padding word
        // after the end codes.
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = S16(data, deltas + 2 * s), range = U16(data, ranges + 2 * s);
            if (start > 0x2FFF) continue; // past what the game writes
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536. With delta -29, character 65 is glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte offset counted from its own place in the array:
                    // for s = 2, range 10 and the second character, the glyph is at ranges + 16.
                    // Glyph 0 means missing, so delta is not added to it.
                    int at = ranges + 2 * s + range + 2 * (c - start);
                    glyph = U16(data, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) yield return (c, glyph);
            }
        }
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
}
