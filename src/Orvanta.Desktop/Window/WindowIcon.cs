using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Content;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// The game's icon, drawn by its own art: the logo's painter (a little maze with the player and a star) on
/// a rounded tile of the menu's night blue. The window shows it; <c>--write-icon</c> writes it as a PNG file
/// for the desktop's launcher (the install script does that, once for each size the icon theme keeps, with
/// <c>--icon-size</c>), so both are the same picture.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The size of the launcher's icon file, unless another is asked for.</summary>
    public const int FileSize = 256;
    /// <summary>The sizes an icon file may be asked for in.</summary>
    public const int SmallestFile = 16, LargestFile = 1024;
    /// <summary>What an icon file says made it (its PNG "Software" text): the install script knows its own
    /// icons by it, and leaves any other picture of that name alone.</summary>
    public const string Maker = "Orvanta.Desktop --write-icon";
    /// <summary>The size handed to the window (the window manager scales it for its title bar and switcher).</summary>
    public const int WindowSize = 64;

    private static readonly Color Tile = new(14, 20, 44, 255);

    /// <summary>Sets the window's icon; the window must be open.</summary>
    public static void Set()
    {
        var image = Draw(FileSize);
        try
        {
            Raylib.ImageResize(ref image, WindowSize, WindowSize);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the icon, <paramref name="size"/> pixels square, as a PNG file; the window must be open.
    /// A small icon is drawn at the launcher's size and scaled down, which keeps its edges smooth.</summary>
    public static void Write(string path, int size = FileSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, SmallestFile);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, LargestFile);
        var image = Draw(Math.Max(size, FileSize));
        byte[] rgba;
        try
        {
            if (image.Width != size) Raylib.ImageResize(ref image, size, size);
            rgba = Pixels(image);
        }
        finally { Raylib.UnloadImage(image); }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        PngWriter.Write(file, size, size, rgba, software: Maker);
    }

    /// <summary>The icon drawn at <paramref name="size"/> pixels, as an RGBA image the caller unloads.</summary>
    private static Image Draw(int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Shapes.RoundRect(new Rectangle(0, 0, size, size), size * 0.2f, Tile);
            Art.Find(Pictures.Logo)(new Brush(new Vector2(size / 2f, size / 2f), size * 0.44f, size * 0.44f, Color.White));
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // A render texture holds its rows bottom up.
            Raylib.ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static unsafe byte[] Pixels(Image image)
    {
        var pixels = new byte[image.Width * image.Height * 4];
        Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
        return pixels;
    }
}
