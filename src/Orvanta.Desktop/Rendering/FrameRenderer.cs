using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Draws one frame of a game into the window, between raylib's BeginDrawing and EndDrawing: the bars, the
/// canvas's background, the world, the canvases and, while F3 has it on, the frame-time overlay.
/// <para>
/// The world and the canvases are first recorded into a <see cref="DrawList"/>, pictures baked on the way
/// (<see cref="PictureCache"/>), and drawn into a kept picture of the whole window, which is then copied
/// onto the window. A frame that records exactly what the one before it recorded shows nothing new and
/// draws nothing: it only copies the kept picture again, so a menu or a maze at rest costs about what an
/// empty window does. A frame that differs in a few places (<see cref="DrawList.Changes"/>) is drawn into
/// the kept picture only within those rectangles, clipped to them; one that differs almost everywhere (a
/// maze that scrolls, a new screen) is drawn whole. In a maze that scrolls, the still tile layers come from
/// a picture of them (<see cref="TileCache"/>), drawn before the frame when it is drawn anew, so a frame
/// drawn whole is that picture, the moving things and the canvases.
/// </para>
/// The window's loop, the gallery and the measuring run all draw through it, so they draw alike.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextRenderer _text;
    private readonly PictureCache _pictures = new();
    private readonly PictureSink _sink;
    private readonly WorldRenderer _world;
    private readonly UIRenderer _ui;
    private readonly PerfOverlay _overlay = new();
    private DrawList _current = new();
    private DrawList _previous = new();
    private readonly DrawList _direct = new();
    private RenderTexture2D _kept;
    private bool _keptValid;
    private readonly ChangedArea _changed = new();
    private PartsCheck? _check;
    private readonly bool _headless;

    /// <param name="log">Where the font's troubles are told.</param>
    /// <param name="window">False for a recorder without a window (<see cref="Record(Game, in Letterbox)"/>
    /// only: no picture is baked, no text uploaded).</param>
    public FrameRenderer(PlatformLog log, bool window = true)
    {
        _text = new TextRenderer(log, window);
        if (!window) _pictures.Baking = false;
        _headless = !window;
        _sink = new PictureSink(_pictures);
        _world = new WorldRenderer(_sink, window);
        _ui = new UIRenderer(_text, _sink);
    }

    /// <summary>The times of the frames drawn so far (for the overlay and the measuring run).</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>Whether the overlay is shown (F3 turns it on and off).</summary>
    public bool OverlayShown { get; set; }

    /// <summary>Frames that were the kept picture put on the screen again.</summary>
    public long KeptFrames { get; private set; }

    /// <summary>Frames drawn into the kept picture only where they changed.</summary>
    public long ChangedFrames { get; private set; }

    /// <summary>Frames drawn into the kept picture whole.</summary>
    public long WholeFrames { get; private set; }

    /// <summary>Whether every frame that shows something new is drawn whole, never in parts (to compare
    /// with).</summary>
    public bool DrawWhole { get; set; }

    /// <summary>Frames that drew the still tile layers from their picture.</summary>
    public long CachedFrames { get; private set; }

    /// <summary>Whether the still tile layers of a maze that scrolls come from a picture of them; off, every
    /// tile is drawn in every frame drawn whole (to compare with).</summary>
    public bool CacheTiles
    {
        get => _world.CacheTiles;
        set => _world.CacheTiles = value;
    }

    /// <summary>How many times the picture of the still tile layers was drawn.</summary>
    public int TilePictures => _world.Cache.Version;

    /// <summary>Whether each frame drawn in parts is compared, pixel for pixel, with the same frame drawn
    /// whole, and each frame that draws the still tile layers from their picture with the same frame drawn
    /// tile by tile (slow: two read-backs a frame; for tests and measuring).</summary>
    public bool CheckParts
    {
        get => _check is not null;
        set
        {
            if (value == CheckParts) return;
            _check?.Dispose();
            _check = value ? new PartsCheck() : null;
        }
    }

    /// <summary>What <see cref="CheckParts"/> found: the frames compared, those that differed, the most
    /// pixels one of them differed in, and the most a channel of a pixel differed by (of 255).</summary>
    public PartsCheck.Found PartsChecked => _check?.Parts ?? default;

    /// <summary>What <see cref="CheckParts"/> found of the frames drawn from the tiles' picture.</summary>
    public PartsCheck.Found CacheChecked => _check?.Cache ?? default;

    public int PicturesBaked => _pictures.Baked;

    /// <summary>The picture cache's atlas pages (for the measuring run).</summary>
    public int PicturePages => _pictures.Pages;

    public void Draw(Game game, in Letterbox view)
    {
        long start = FrameTimes.Now;
        Times.FrameStarted(start);
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) OverlayShown = !OverlayShown;

        _pictures.Baking = Times.Frames > 1;
        var list = RecordNext(game, view);
        _world.Cache.DrawPending(_pictures);

        // Drawn into the kept picture when it shows something new, then copied to the window either way:
        // the window is only ever copied into, never drawn on, which spares the GL a second set of ways
        // to draw (and, on a software renderer, the memory its compiled drawing code takes).
        if (Times.Frames == 1)
        {
            // The very first frame goes straight to the window: the GL's copying is made ready (compiled, on
            // a software GL, which takes some tens of milliseconds) from the second frame on, once the
            // window shows something.
            list.Replay(_pictures);
        }
        else
        {
            bool same = _keptValid && list.SameAs(_previous);
            if (same) KeptFrames++;
            else
            {
                Keep(list, _previous, view);
                if (_check is not null && _keptValid && list.UsesCache) CheckCache(game, view);
            }
            if (_keptValid) RenderTargets.CopyToWindow(_kept);
            else list.Replay(_pictures);
        }
        if (OverlayShown) _overlay.Draw(Times, view);
        Times.DrawEnded(start);
    }

    /// <summary>Draws a frame of the game straight into whatever is being drawn to now, at the size of
    /// <paramref name="view"/> (a screenshot's smaller picture of a huge window), past the kept picture and
    /// the frame times.</summary>
    public void DrawDirect(Game game, in Letterbox view)
    {
        RecordTileByTile(game, view);
        _direct.Replay(_pictures);
    }

    /// <summary>Compares the kept picture, drawn with the tiles' picture, with the same frame recorded again
    /// and drawn tile by tile.</summary>
    private void CheckCache(Game game, in Letterbox view)
    {
        RecordTileByTile(game, view);
        _check!.CompareCache(_kept, _direct, _pictures);
    }

    /// <summary>Records the frame into the list kept for frames drawn past the kept picture, every tile drawn
    /// on its own (the tiles' picture is the window's own view's), and gives the frame's list back to the sink.</summary>
    private void RecordTileByTile(Game game, in Letterbox view)
    {
        bool cache = CacheTiles;
        CacheTiles = false;
        Record(_direct, game, view);
        CacheTiles = cache;
        _sink.List = _current;
    }

    /// <summary>
    /// What a frame costs without a window (for the benchmarks): records what the game shows now, as
    /// <see cref="Draw"/> does, and tells how much of the window the frame would draw again: 0 when it
    /// shows nothing new, the pixels of the rectangles that changed, or the whole window's.
    /// </summary>
    public long Record(Game game, in Letterbox view)
    {
        if (!_headless) throw new InvalidOperationException("a renderer with a window draws its frames");
        var list = RecordNext(game, view);
        if (list.SameAs(_previous)) return 0;
        list.Changes(_previous, _changed, view.windowWidth, view.windowHeight);
        if (_changed.Whole) return (long)view.windowWidth * view.windowHeight;
        long pixels = 0;
        for (int i = 0; i < _changed.Count; i++) pixels += _changed[i].Area;
        return pixels;
    }

    /// <summary>Begins a frame of the picture cache and records what the game shows now into the list the
    /// frame before last was recorded in, the other one keeping the last frame's to compare with.</summary>
    private DrawList RecordNext(Game game, in Letterbox view)
    {
        _pictures.BeginFrame();
        (_current, _previous) = (_previous, _current);
        Record(_current, game, view);
        _current.Generation = _pictures.Generation;
        if (_current.UsesCache) CachedFrames++;
        return _current;
    }

    /// <summary>Records what the game shows now into <paramref name="list"/>, which the pictures go to from
    /// here on: the bars, the canvas's background, the world, the canvases.</summary>
    private void Record(DrawList list, Game game, in Letterbox view)
    {
        list.Clear();
        _sink.List = list;
        list.Fill(new Rectangle(0, 0, view.windowWidth, view.windowHeight), Palette.Bars);
        list.Fill(view.Canvas, Palette.Background);
        Pose.Reduced = game.Platform.reducedMotion;
        _world.Draw(game, view);
        list.LeaveOutUnderCache(0, Math.Min(2, list.Count));
        _ui.Draw(game, view);
    }

    /// <summary>Draws the list into the kept picture (made, or made again at the window's size): only where it
    /// differs from <paramref name="before"/>, which the kept picture shows, unless it differs almost
    /// everywhere or <see cref="DrawWhole"/> asks for every frame whole.</summary>
    private void Keep(DrawList list, DrawList before, in Letterbox view)
    {
        bool fresh = _kept.Id == 0 || _kept.Texture.Width != view.windowWidth || _kept.Texture.Height != view.windowHeight;
        if (_keptValid && !fresh && !DrawWhole)
        {
            list.Changes(before, _changed, view.windowWidth, view.windowHeight);
            if (!_changed.Whole)
            {
                Raylib.BeginTextureMode(_kept);
                for (int i = 0; i < _changed.Count; i++) list.Replay(_pictures, _changed[i]);
                Raylib.EndTextureMode();
                ChangedFrames++;
                _check?.CompareParts(_kept, list, _pictures);
                return;
            }
        }
        WholeFrames++;
        if (fresh)
        {
            if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
            _kept = RenderTargets.Create(view.windowWidth, view.windowHeight);
            if (_kept.Id == 0)
            {
                _keptValid = false;
                return;
            }
            Raylib.SetTextureFilter(_kept.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_kept);
        list.Replay(_pictures);
        Raylib.EndTextureMode();
        _keptValid = true;
    }

    public void Dispose()
    {
        _check?.Dispose();
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        _world.Dispose();
        _pictures.Dispose();
        _text.Dispose();
    }
}

/// <summary>Draws a frame whole beside the kept picture and compares the two, pixel for pixel: a frame drawn in
/// parts with the same frame drawn whole, and a frame drawn with the tiles' picture with the same frame drawn
/// tile by tile.</summary>
internal sealed unsafe class PartsCheck : IDisposable
{
    private RenderTexture2D _whole;
    private uint[] _a = [], _b = [];

    /// <summary>Frames compared, those that differed, the most pixels one of them differed in, and the most
    /// a channel of a pixel differed by.</summary>
    public readonly record struct Found(long compared, long differed, int worstPixels, int worstStep);

    public Found Parts { get; private set; }

    public Found Cache { get; private set; }

    public void CompareParts(in RenderTexture2D kept, DrawList list, PictureCache pictures) =>
        Parts = Add(Parts, Differ(kept, list, pictures, out int step), step);

    public void CompareCache(in RenderTexture2D kept, DrawList list, PictureCache pictures) =>
        Cache = Add(Cache, Differ(kept, list, pictures, out int step), step);

    private static Found Add(Found f, int differ, int step) =>
        differ < 0 ? f : new(f.compared + 1, f.differed + (differ > 0 ? 1 : 0), Math.Max(f.worstPixels, differ), Math.Max(f.worstStep, step));

    /// <summary>The pixels in which <paramref name="list"/> drawn whole differs from <paramref name="kept"/>,
    /// or -1 where they cannot be read, and the most a channel differs by.</summary>
    private int Differ(in RenderTexture2D kept, DrawList list, PictureCache pictures, out int step)
    {
        step = 0;
        int w = kept.Texture.Width, h = kept.Texture.Height;
        if (_whole.Id == 0 || _whole.Texture.Width != w || _whole.Texture.Height != h)
        {
            if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
            _whole = RenderTargets.Create(w, h);
            if (_whole.Id == 0) return -1;
            Raylib.SetTextureFilter(_whole.Texture, TextureFilter.Point);
        }
        if (_a.Length != w * h)
        {
            _a = new uint[w * h];
            _b = new uint[w * h];
        }
        Raylib.BeginTextureMode(_whole);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        list.Replay(pictures);
        Rlgl.DrawRenderBatchActive();
        bool read;
        fixed (uint* b = _b) read = RenderTargets.TryRead(_whole, 0, 0, w, h, b);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(kept);
        fixed (uint* a = _a) read &= RenderTargets.TryRead(kept, 0, 0, w, h, a);
        Raylib.EndTextureMode();
        if (!read) return -1;
        int differ = 0;
        for (int i = 0; i < _a.Length; i++)
        {
            uint a = _a[i], b = _b[i];
            if (a == b) continue;
            differ++;
            for (int shift = 0; shift < 32; shift += 8)
                step = Math.Max(step, Math.Abs((int)(a >> shift & 0xFF) - (int)(b >> shift & 0xFF)));
        }
        return differ;
    }

    public void Dispose()
    {
        if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
        _whole = default;
    }
}
