using System.Runtime.InteropServices;
using System.Text;

namespace Orvanta.SlowTests.Window;

/// <summary>
/// What a window manager does to a window when it minimises and restores it, done by hand on a server that
/// has none: the ICCCM property WM_STATE set to Iconic (3) or Normal (1), which the window library watches.
/// </summary>
internal static class WindowStates
{
    private const int IconicState = 3, NormalState = 1;

    public static void Minimise(string display, string window) => Set(display, window, IconicState);

    public static void Restore(string display, string window) => Set(display, window, NormalState);

    private static void Set(string display, string window, int state)
    {
        var dpy = Xlib.XOpenDisplay(Encoding.ASCII.GetBytes(display + "\0"));
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to the X display {display}");
        var previous = Xlib.XSetErrorHandler(Ignore);
        try
        {
            var atom = Xlib.XInternAtom(dpy, Encoding.ASCII.GetBytes("WM_STATE\0"), 0);
            nint[] data = [state, 0]; // the state and no icon window; format 32 items are C longs
            Xlib.XChangeProperty(dpy, nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture), atom, atom, 32, 0, data, 2);
            Xlib.XSync(dpy, 0);
        }
        finally
        {
            Xlib.XSetErrorHandler(previous);
            Xlib.XCloseDisplay(dpy);
        }
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);
    private static readonly ErrorHandler IgnoreHandler = static (_, _) => 0;
    private static readonly IntPtr Ignore = Marshal.GetFunctionPointerForDelegate(IgnoreHandler);

    private static class Xlib
    {
        private const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(byte[] name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern nuint XInternAtom(IntPtr display, byte[] name, int onlyIfExists);
        [DllImport(Lib)] public static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, nint[] data, int count);
        [DllImport(Lib)] public static extern int XSync(IntPtr display, int discard);
        [DllImport(Lib)] public static extern IntPtr XSetErrorHandler(IntPtr handler);
    }
}
