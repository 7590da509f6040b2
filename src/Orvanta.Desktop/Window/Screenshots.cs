using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvanta.Engine;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// F12: saves the window as shot-NNN.png in the screenshot folder, with shot-NNN.json beside it telling
/// the scene, the frame, the texts shown, where the objects named "Player" and "Platform" are (window pixels from the top
/// left, and world units), how world positions map to window pixels ("world": x0, y0, xScale, yScale, so a
/// world point (x, y) is at (x0 + x · xScale, y0 + y · yScale)), and where each shown button is (window
/// pixels: left, top, width, height), so tools can point at what the picture shows.
/// <para>
/// The frame thread only takes the picture: up to <see cref="MaxPixels"/> it reads the window, and a
/// larger window is drawn once more into a picture of that many pixels (its "scale", picture pixels per
/// window pixel, is in the sidecar; positions stay in window pixels). Encoding and writing happen on a
/// thread of their own, one shot at a time; each file appears whole, the picture before its sidecar.
/// </para>
/// </summary>
internal sealed partial class Screenshots(string directory, PlatformLog log) : IDisposable
{
    /// <summary>The most pixels a screenshot has: a 4K screen's worth.</summary>
    public const int MaxPixels = 3840 * 2160;

    private int _next = -1;
    private Task _saving = Task.CompletedTask;

    /// <summary>The size of the picture of a window of <paramref name="width"/> × <paramref name="height"/>:
    /// the window's own up to <see cref="MaxPixels"/>, else scaled down to that many, keeping its shape.</summary>
    public static (int width, int height) PictureSize(int width, int height)
    {
        long pixels = (long)width * height;
        if (pixels <= MaxPixels) return (width, height);
        double s = Math.Sqrt(MaxPixels / (double)pixels);
        return (Math.Max(1, (int)(width * s)), Math.Max(1, (int)(height * s)));
    }

    /// <summary>
    /// Call while drawing, after the frame's picture is complete and before it is shown.
    /// <paramref name="draw"/> draws the frame into a view of another size, for a window larger than
    /// <see cref="MaxPixels"/>.
    /// </summary>
    public void Take(Game game, in Letterbox view, Action<Letterbox> draw)
    {
        if (!_saving.IsCompleted)
        {
            log.Line("The last screenshot is still being saved; this one is skipped.");
            return;
        }
        string stem;
        try
        {
            Directory.CreateDirectory(directory);
            if (_next < 0) _next = FirstFreeNumber();
            stem = Path.Combine(directory, $"shot-{_next++.ToString("000", CultureInfo.InvariantCulture)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"The screenshot could not be saved in {directory}: {e.Message}");
            return;
        }

        var (width, height) = PictureSize(view.windowWidth, view.windowHeight);
        byte[] rgba = width == view.windowWidth && height == view.windowHeight
            ? ReadWindow(out width, out height)
            : DrawSmaller(width, height, draw);
        byte[] sidecar = Sidecar(game, view, width / (float)view.windowWidth);
        _saving = Task.Run(() => Save(stem, width, height, rgba, sidecar));
    }

    private static byte[] ReadWindow(out int width, out int height)
    {
        // Whatever is still batched must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Pixels(image, out width, out height); }
        finally { Raylib.UnloadImage(image); }
    }

    private static byte[] DrawSmaller(int width, int height, Action<Letterbox> draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Palette.Bars);
            draw(new Letterbox(width, height));
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // A render texture holds its rows bottom up.
                Raylib.ImageFlipVertical(ref image);
                return Pixels(image, out _, out _);
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static unsafe byte[] Pixels(Image image, out int width, out int height)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        width = image.Width;
        height = image.Height;
        var pixels = new byte[width * height * 4];
        Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
        return pixels;
    }

    private void Save(string stem, int width, int height, byte[] rgba, byte[] sidecar)
    {
        try
        {
            WriteWhole(stem + ".png", stream => PngWriter.Write(stream, width, height, rgba));
            WriteWhole(stem + ".json", stream => stream.Write(sidecar));
            log.Line($"Screenshot saved: {stem}.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"The screenshot {stem}.png could not be written: {e.Message}");
        }
    }

    /// <summary>Writes beside the file and renames it into place, so a reader never finds half of it.</summary>
    private static void WriteWhole(string path, Action<Stream> write)
    {
        string part = path + ".part";
        try
        {
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
                write(file);
            File.Move(part, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(part)) File.Delete(part);
        }
    }

    /// <summary>The sidecar; numbers that are not finite (a corrupt camera) are written as null.</summary>
    internal static byte[] Sidecar(Game game, in Letterbox view, float scale)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", game.Scene?.Name);
            json.WriteNumber("frame", game.Clock.frameCount);
            json.WritePropertyName("scale");
            Number(json, scale);
            var world = WorldView.Of(game, view);
            WritePlace(json, "player", game.Find("Player"), world);
            WritePlace(json, "platform", game.Find("Platform"), world);
            if (world is { } view0)
            {
                var origin = view0.ToWindow(Vector2.Zero);
                var unit = view0.ToWindow(Vector2.One) - origin;
                json.WriteStartArray("world");
                Number(json, origin.X);
                Number(json, origin.Y);
                Number(json, unit.X);
                Number(json, unit.Y);
                json.WriteEndArray();
            }
            else
            {
                json.WriteNull("world");
            }
            json.WriteStartObject("buttons");
            foreach (var canvas in game.UI.Canvases)
                if (canvas.IsLive) WriteButtons(json, canvas.GameObject, view);
            json.WriteEndObject();
            json.WriteStartObject("texts");
            foreach (var canvas in game.UI.Canvases)
                if (canvas.IsLive) WriteTexts(json, canvas.GameObject);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Where an object is: "name" in window pixels (null when there is no camera), "nameWorld" in
    /// world units; both null when the scene has no such object.</summary>
    private static void WritePlace(Utf8JsonWriter json, string name, GameObject? go, WorldView? world)
    {
        if (go is not { Destroyed: false })
        {
            json.WriteNull(name);
            json.WriteNull(name + "World");
            return;
        }
        var at = go.Position.XY();
        if (world is { } w)
        {
            var px = w.ToWindow(at);
            json.WriteStartArray(name);
            Number(json, MathF.Round(px.X, 1));
            Number(json, MathF.Round(px.Y, 1));
            json.WriteEndArray();
        }
        else
        {
            json.WriteNull(name); // no camera, so nowhere on screen
        }
        json.WriteStartArray(name + "World");
        Number(json, at.X);
        Number(json, at.Y);
        json.WriteEndArray();
    }

    private static void Number(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteNullValue();
    }

    private static void WriteButtons(Utf8JsonWriter json, GameObject go, in Letterbox view)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<UIButton>() is not null && go.GetComponent<UIRect>() is { } rect)
        {
            var r = view.ToWindow(rect.CanvasRect);
            json.WriteStartArray(go.Name);
            Number(json, MathF.Round(r.X, 1));
            Number(json, MathF.Round(r.Y, 1));
            Number(json, MathF.Round(r.Width, 1));
            Number(json, MathF.Round(r.Height, 1));
            json.WriteEndArray();
        }
        foreach (var child in go.Children) WriteButtons(json, child, view);
    }

    /// <summary>The texts shown, by their object's name (a name used again keeps its first text).</summary>
    private static void WriteTexts(Utf8JsonWriter json, GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<UIText>() is { text.Length: > 0 } t) json.WriteString(go.Name, t.text);
        foreach (var child in go.Children) WriteTexts(json, child);
    }

    private int FirstFreeNumber()
    {
        int highest = 0;
        foreach (var file in Directory.EnumerateFiles(directory, "shot-*.png"))
        {
            var m = ShotName().Match(Path.GetFileName(file));
            if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                highest = Math.Max(highest, n);
        }
        return highest + 1;
    }

    [GeneratedRegex(@"^shot-(\d+)\.png$")]
    private static partial Regex ShotName();

    /// <summary>Waits (a little) for the shot being saved, so quitting right after F12 keeps it.</summary>
    public void Dispose() => _saving.Wait(TimeSpan.FromSeconds(10));
}
