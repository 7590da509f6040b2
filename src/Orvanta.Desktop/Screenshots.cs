using System.Numerics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvanta.Platform;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// F12: saves the window as shot-NNN.png in the screenshot folder, with shot-NNN.json beside it telling
/// the scene, the frame, where the objects named "Player" and "Platform" are (window pixels from the top
/// left, and world units), how world positions map to window pixels ("world": x0, y0, xScale, yScale, so a
/// world point (x, y) is at (x0 + x · xScale, y0 + y · yScale)), and where each shown button is (window
/// pixels: left, top, width, height), so tools can point at what the picture shows.
/// </summary>
internal sealed partial class Screenshots(string directory, PlatformLog log)
{
    private int _next = -1;

    /// <summary>Call while drawing, after the frame's picture is complete and before it is shown.</summary>
    public void Take(Game game, in Letterbox view)
    {
        try
        {
            Directory.CreateDirectory(directory);
            if (_next < 0) _next = FirstFreeNumber();
            string stem = Path.Combine(directory, $"shot-{_next++.ToString("000", CultureInfo.InvariantCulture)}");

            // Whatever is still batched must reach the frame buffer before it is read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved;
            try { saved = Raylib.ExportImage(image, stem + ".png"); }
            finally { Raylib.UnloadImage(image); }
            if (!saved)
            {
                log.Line($"The screenshot {stem}.png could not be written.");
                return;
            }
            File.WriteAllBytes(stem + ".json", Sidecar(game, view));
            log.Line($"Screenshot saved: {stem}.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"The screenshot could not be saved in {directory}: {e.Message}");
        }
    }

    private static byte[] Sidecar(Game game, in Letterbox view)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", game.Scene?.Name);
            json.WriteNumber("frame", game.Clock.frameCount);
            var world = WorldView.Of(game, view);
            WritePlace(json, "player", game.Find("Player"), world);
            WritePlace(json, "platform", game.Find("Platform"), world);
            if (world is { } view0)
            {
                var origin = view0.ToWindow(Vector2.Zero);
                var unit = view0.ToWindow(Vector2.One) - origin;
                json.WriteStartArray("world");
                json.WriteNumberValue(origin.X);
                json.WriteNumberValue(origin.Y);
                json.WriteNumberValue(unit.X);
                json.WriteNumberValue(unit.Y);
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
            json.WriteNumberValue(MathF.Round(px.X, 1));
            json.WriteNumberValue(MathF.Round(px.Y, 1));
            json.WriteEndArray();
        }
        else
        {
            json.WriteNull(name); // no camera, so nowhere on screen
        }
        json.WriteStartArray(name + "World");
        json.WriteNumberValue(at.X);
        json.WriteNumberValue(at.Y);
        json.WriteEndArray();
    }

    private static void WriteButtons(Utf8JsonWriter json, GameObject go, in Letterbox view)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<UIButton>() is not null && go.GetComponent<UIRect>() is { } rect)
        {
            var r = view.ToWindow(rect.CanvasRect);
            json.WriteStartArray(go.Name);
            json.WriteNumberValue(MathF.Round(r.X, 1));
            json.WriteNumberValue(MathF.Round(r.Y, 1));
            json.WriteNumberValue(MathF.Round(r.Width, 1));
            json.WriteNumberValue(MathF.Round(r.Height, 1));
            json.WriteEndArray();
        }
        foreach (var child in go.Children) WriteButtons(json, child, view);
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
}
