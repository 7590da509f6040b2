using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// How the window draws, set on the command line or in the environment (the command line wins):
/// <list type="bullet">
/// <item><c>--msaa auto|on|off</c> or ORVANTA_MSAA: 4× multisampling. <c>auto</c> (the default) asks for it
/// only where the GL renderer is a GPU's: on a software renderer (Mesa's llvmpipe, a virtual machine, no
/// GPU driver) it costs several cores and halves the frame rate, and the game needs it little, since its
/// pictures are painted at twice their size and scaled down, which smooths their edges anyway.</item>
/// <item>LP_NUM_THREADS, the software rasterizer's threads: the player's value when given, otherwise chosen
/// for the window's size when it opens (<see cref="ChooseRasterThreads"/>).</item>
/// </list>
/// </summary>
internal static class RenderSettings
{
    public enum Multisampling { Auto, On, Off }

    public static Multisampling Msaa { get; private set; } = Multisampling.Auto;

    /// <summary>The GL renderer the window got (the GL's own name for it), once it is open.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Reads the settings from the environment and takes theirs out of <paramref name="args"/>;
    /// false with a problem for a value it does not know.</summary>
    public static bool TryTake(ref string[] args, out string? problem)
    {
        problem = null;
        if (Environment.GetEnvironmentVariable("ORVANTA_MSAA") is { Length: > 0 } fromEnv && !TryParse(fromEnv, out problem, "ORVANTA_MSAA"))
            return false;
        var rest = new List<string>(args.Length);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--msaa")
            {
                rest.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Length || !TryParse(args[++i], out problem, "--msaa"))
            {
                problem ??= "--msaa needs a value: auto, on or off.";
                return false;
            }
        }
        args = rest.ToArray();
        return true;
    }

    private static bool TryParse(string value, out string? problem, string where)
    {
        problem = null;
        switch (value)
        {
            case "auto": Msaa = Multisampling.Auto; return true;
            case "on": Msaa = Multisampling.On; return true;
            case "off": Msaa = Multisampling.Off; return true;
            default:
                problem = $"{where} is auto, on or off, not \"{value}\".";
                return false;
        }
    }

    /// <summary>The window's flags for raylib, for a first opening or for one after <see cref="Reopen"/>. The
    /// window always runs: raylib would otherwise stop the loop inside its event polling while the window is
    /// minimised, and the game's clock with it; the loop sleeps by itself then (see WindowPresence).</summary>
    public static ConfigFlags Flags(bool multisample) =>
        ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (multisample ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>Whether the window is first opened with multisampling.</summary>
    public static bool FirstMultisample => Msaa == Multisampling.On;

    /// <summary>Once the window is open without multisampling: whether to open it again with it, because
    /// the setting is <c>auto</c> and the renderer is not a software one.</summary>
    public static bool Reopen()
    {
        Renderer = GlString(GlRendererName);
        return Msaa == Multisampling.Auto && Renderer is not null && !IsSoftware(Renderer);
    }

    /// <summary>Whether a GL renderer string names a renderer that draws on the CPU.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "software", "swrast", "lavapipe", "SWR"];

    /// <summary>The variable that sets how many threads Mesa's software rasterizer (llvmpipe) draws with;
    /// read once, when the GL starts, and ignored by a GPU's driver.</summary>
    public const string RasterThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Window pixels one rasterizer thread draws at the frame rate with room to spare.</summary>
    private const int PixelsPerRasterThread = 96_000;

    /// <summary>The rasterizer threads for a window of <paramref name="width"/>×<paramref name="height"/>
    /// on a machine of <paramref name="cores"/> cores: one per <see cref="PixelsPerRasterThread"/> pixels, at
    /// least 2 and never more than the cores (llvmpipe's own choice is one per core: beyond what a window
    /// needs, each thread only wakes and waits).</summary>
    public static int RasterThreads(int width, int height, int cores)
    {
        long pixels = (long)Math.Max(width, 1) * Math.Max(height, 1);
        int wanted = (int)Math.Min(64, (pixels + PixelsPerRasterThread - 1) / PixelsPerRasterThread);
        return Math.Max(1, Math.Min(Math.Max(2, wanted), cores));
    }

    /// <summary>Before the window (and the GL with it) starts: sets the software rasterizer's thread count
    /// for the window's size in the process's environment, unless the player set it.</summary>
    public static void ChooseRasterThreads(int width, int height)
    {
        if (Environment.GetEnvironmentVariable(RasterThreadsVariable) is { Length: > 0 }) return;
        string value = RasterThreads(width, height, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The GL reads the C library's environment, which Environment.SetEnvironmentVariable leaves alone.
        try
        {
            _ = SetEnv(RasterThreadsVariable, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        Environment.SetEnvironmentVariable(RasterThreadsVariable, value);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    private const uint GlRendererName = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetString(uint name);

    private static string? GlString(uint name)
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(name));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
