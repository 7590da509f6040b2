using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The game's two faces (a sans-serif regular and bold that <see cref="FontSearch"/> finds, DejaVu Sans on most
/// desktops) rasterised at <see cref="Size"/> pixels and packed
/// together into one atlas whose texels are premultiplied (white times coverage), as everything the frame's
/// draw list draws: grey and alpha, both the coverage, which the GL samples as the four channels of
/// premultiplied white (the same texels as RGBA in half the memory). Rasterising is CPU work that needs no window, so it starts at launch on a worker thread
/// (<see cref="Begin"/>) while the window opens; only the upload waits for the window (<see cref="Upload"/>).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled; texts on the canvas are 16 to 60 pixels.</summary>
    public const int Size = 64;
    private const int Padding = 2;
    private const int Width = 1024;

    private static Task<FontAtlas?>? _early;
    private static TaskCompletionSource<FontSearch.Faces?>? _found;

    /// <summary>The files the atlas was made from, once found.</summary>
    public FontSearch.Faces? Files { get; private set; }

    private GlyphInfo* _regular;
    private GlyphInfo* _bold;
    private readonly int _count;
    /// <summary>The atlas's texels until they are uploaded (native memory, given back at once after).</summary>
    private byte* _texels;
    private int _height;
    private Rectangle[] _regularRecs = [];
    private Rectangle[] _boldRecs = [];
    private Texture2D _texture;
    private Rectangle* _regularRecsNative;
    private Rectangle* _boldRecsNative;

    private FontAtlas(GlyphInfo* regular, GlyphInfo* bold, int count)
    {
        _regular = regular;
        _bold = bold;
        _count = count;
    }

    /// <summary>Starts the search for the faces and their rasterising on a worker thread, once;
    /// <see cref="Missing"/> tells whether they were found, <see cref="Take"/> collects the atlas.</summary>
    public static void Begin()
    {
        if (_early is not null) return;
        var found = _found = new TaskCompletionSource<FontSearch.Faces?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _early = Task.Run(() =>
        {
            FontSearch.Faces? faces = null;
            try
            {
                faces = FontSearch.Find();
            }
            finally
            {
                found.TrySetResult(faces);
            }
            return faces is null ? null : Prepare(faces);
        });
    }

    /// <summary>Waits for the search begun by <see cref="Begin"/> (not for the rasterising): the line to
    /// say when no face was found, else null.</summary>
    public static string? Missing()
    {
        Begin();
        return _found!.Task.GetAwaiter().GetResult() is null ? FontSearch.Missing : null;
    }

    /// <summary>The atlas begun at launch (or made now), or null when the regular face is missing or could
    /// not be read.</summary>
    public static FontAtlas? Take()
    {
        Begin();
        var task = _early!;
        _early = null;
        _found = null;
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Texts then use raylib's built-in font; the caller says so.
            return null;
        }
    }

    /// <summary>ASCII, Latin-1 (¿ ¡ ñ ç ã õ á é …: all that English, Portuguese and Spanish write), and
    /// typographic quotes and dashes. Other characters show as the face's blank box.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(220);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC]);
        return list.ToArray();
    }

    private static FontAtlas? Prepare(FontSearch.Faces faces)
    {
        var codepoints = Codepoints();
        var regular = Rasterise(faces.regular, codepoints);
        if (regular is null) return null;
        var bold = faces.bold is null ? null : Rasterise(faces.bold, codepoints);
        var atlas = new FontAtlas(regular, bold, codepoints.Length) { Files = faces };
        atlas.Pack();
        return atlas;
    }

    private static GlyphInfo* Rasterise(string path, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            return Raylib.LoadFontData(data, file.Length, Size, cps, codepoints.Length, FontType.Default);
    }

    /// <summary>Shelf packing, tallest glyphs first, each with <see cref="Padding"/> clear texels around it,
    /// into one grey-and-alpha picture (the software GL draws it with the code it compiles for the baked
    /// pictures' pages anyway: measured, no more drawing code and a megabyte less than RGBA); the glyphs'
    /// own pictures are let go once copied.</summary>
    private void Pack()
    {
        var order = new List<(bool bold, int i, int w, int h)>(_count * 2);
        for (int face = 0; face < 2; face++)
        {
            var glyphs = face == 0 ? _regular : _bold;
            if (glyphs == null) continue;
            for (int i = 0; i < _count; i++) order.Add((face == 1, i, glyphs[i].Image.Width, glyphs[i].Image.Height));
        }
        order.Sort(static (a, b) => b.h.CompareTo(a.h));
        _regularRecs = new Rectangle[_count];
        _boldRecs = new Rectangle[_bold == null ? 0 : _count];
        int x = 0, y = 0, shelf = 0;
        foreach (var (bold, i, w, h) in order)
        {
            if (x + w + 2 * Padding > Width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            (bold ? _boldRecs : _regularRecs)[i] = new Rectangle(x + Padding, y + Padding, w, h);
            x += w + 2 * Padding;
            shelf = Math.Max(shelf, h + 2 * Padding);
        }
        _height = Math.Max(1, y + shelf);
        _texels = (byte*)NativeMemory.AllocZeroed((nuint)(Width * _height * 2));
        foreach (var (bold, i, w, h) in order)
        {
            var glyph = (bold ? _bold : _regular)[i].Image;
            var at = (bold ? _boldRecs : _regularRecs)[i];
            var src = (byte*)glyph.Data;
            if (src == null || glyph.Format != PixelFormat.UncompressedGrayscale) continue;
            for (int row = 0; row < h; row++)
            {
                ushort* dst = (ushort*)_texels + ((int)at.Y + row) * Width + (int)at.X;
                for (int col = 0; col < w; col++) dst[col] = (ushort)(src[row * w + col] * 0x0101u);
            }
        }
        for (int face = 0; face < 2; face++)
        {
            var glyphs = face == 0 ? _regular : _bold;
            if (glyphs == null) continue;
            for (int i = 0; i < _count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
        }
    }

    /// <summary>Puts the atlas into a texture (on the window's thread, once it is open) and returns the two
    /// faces drawing from it; the bold one is the regular one where the bold face is missing.</summary>
    /// <param name="toGpu">False for a recorder without a window: the faces' glyphs and their places in the
    /// atlas, and no texture.</param>
    public (Font regular, Font bold) Upload(bool toGpu = true)
    {
        if (toGpu)
        {
            var image = new Image { Data = _texels, Width = Width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
        NativeMemory.Free(_texels);
        _texels = null;
        var regular = Face(_regular, _regularRecs, ref _regularRecsNative);
        var bold = _bold == null ? regular : Face(_bold, _boldRecs, ref _boldRecsNative);
        return (regular, bold);
    }

    private Font Face(GlyphInfo* glyphs, Rectangle[] recs, ref Rectangle* native)
    {
        native = (Rectangle*)Raylib.MemAlloc((uint)(recs.Length * sizeof(Rectangle)));
        for (int i = 0; i < recs.Length; i++) native[i] = recs[i];
        return new Font { BaseSize = Size, GlyphCount = _count, GlyphPadding = Padding, Texture = _texture, Recs = native, Glyphs = glyphs };
    }

    public void Dispose()
    {
        if (_texels != null) NativeMemory.Free(_texels);
        _texels = null;
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        if (_regularRecsNative != null) Raylib.MemFree(_regularRecsNative);
        if (_boldRecsNative != null) Raylib.MemFree(_boldRecsNative);
        _regularRecsNative = _boldRecsNative = null;
        if (_regular != null) Raylib.UnloadFontData(_regular, _count);
        if (_bold != null) Raylib.UnloadFontData(_bold, _count);
        _regular = _bold = null;
    }
}
