using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Off-screen pictures: render textures with a colour buffer only (the game draws flat, so a depth buffer
/// would only take memory), and the source rectangle that draws a part of one upright (raylib's render
/// textures are stored upside down).
/// </summary>
internal static unsafe class RenderTargets
{
    /// <summary>A colour-only render texture, or one with no id when the GL would not make it.</summary>
    public static RenderTexture2D Create(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!complete)
        {
            Raylib.UnloadRenderTexture(rt);
            return default;
        }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>The source rectangle that draws the part of <paramref name="rt"/> that was drawn at
    /// <paramref name="r"/> (top-left origin, y down) the right way up.</summary>
    public static Rectangle Upright(in RenderTexture2D rt, Rectangle r) =>
        new(r.X, rt.Texture.Height - r.Y - r.Height, r.Width, -r.Height);

    /// <summary>Copies the whole of <paramref name="rt"/> onto the window's frame buffer as it is: no
    /// drawing, no blending, which is the cheapest way a software GL has to put a kept picture back.</summary>
    public static void CopyToWindow(in RenderTexture2D rt)
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(GlReadFramebuffer, rt.Id);
        BindFramebuffer(GlDrawFramebuffer, 0);
        int w = rt.Texture.Width, h = rt.Texture.Height;
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>Copies the part of <paramref name="rt"/> at <paramref name="fromX"/>, <paramref name="fromY"/>
    /// (top-left origin) into the box <paramref name="to"/> of the frame buffer or render texture bound now, as
    /// it is: no drawing, no blending, no clipping (the box is within whatever clips the drawing;
    /// <paramref name="clipped"/> says whether something does, which is turned off for the copy).</summary>
    public static void CopyInto(in RenderTexture2D rt, int fromX, int fromY, in ChangedArea.Box to, bool clipped)
    {
        Rlgl.DrawRenderBatchActive();
        int* bound = stackalloc int[4];
        GetIntegerv(GlDrawFramebufferBinding, bound);
        uint target = (uint)bound[0];
        GetIntegerv(GlViewport, bound);
        int height = bound[3], w = to.x1 - to.x0, h = to.y1 - to.y0;
        int fromBottom = rt.Texture.Height - fromY - h, toBottom = height - to.y1;
        // Unclipped, a software GL copies the rows as they are rather than drawing them.
        if (clipped) Rlgl.DisableScissorTest();
        BindFramebuffer(GlReadFramebuffer, rt.Id);
        BlitFramebuffer(fromX, fromBottom, fromX + w, fromBottom + h, to.x0, toBottom, to.x0 + w, toBottom + h, GlColorBufferBit);
        BindFramebuffer(GlFramebuffer, target);
        if (clipped) Rlgl.EnableScissorTest();
    }

    private const uint GlDrawFramebufferBinding = 0x8CA6, GlViewport = 0x0BA2;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern unsafe void GetIntegerv(uint name, int* data);

    /// <summary>Reads the texels of <paramref name="rt"/> (bound now) drawn at x, y (top-left origin) into
    /// <paramref name="texels"/>, rows from the top, as RGBA bytes; false where the GL cannot be asked.</summary>
    public static unsafe bool TryRead(in RenderTexture2D rt, int x, int y, int width, int height, uint* texels)
    {
        try
        {
            ReadPixels(x, rt.Texture.Height - y - height, width, height, GlRgba, GlUnsignedByte, texels);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        // The GL's rows run from the bottom.
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
            for (int col = 0; col < width; col++)
                (texels[top * width + col], texels[bottom * width + col]) = (texels[bottom * width + col], texels[top * width + col]);
        return true;
    }

    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern unsafe void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* data);

    private const int GlColorBufferBit = 0x4000;
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;

    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBindFramebuffer")]
    private static extern void BindFramebuffer(uint target, uint framebuffer);

    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
