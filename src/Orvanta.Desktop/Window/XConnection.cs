using System.Runtime.InteropServices;
using System.Text;

namespace Orvanta.Desktop;

/// <summary>
/// The game's own connection to the X display, beside raylib's: it asks the questions raylib cannot answer
/// without taking the process down (is there a display, does it speak OpenGL), and whether the game's
/// window can be seen. It stays open while the game runs, which also keeps an X server that resets when its
/// last client leaves (Xvfb, by default) from resetting between this check and raylib's own connection.
/// Main thread only, like raylib.
/// </summary>
internal sealed class XConnection : IDisposable
{
    /// <summary>How long a display that refuses connections is tried again: a server resetting after its
    /// last client left answers again within milliseconds.</summary>
    public static readonly TimeSpan ConnectPatience = TimeSpan.FromSeconds(2);

    private const int IsViewable = 2;
    private IntPtr _display;
    private nuint _window;
    private nuint _pidAtom;

    private XConnection(IntPtr display) => _display = display;

    /// <summary>Connects to the display named by DISPLAY, trying again for <see cref="ConnectPatience"/>;
    /// null when it does not answer. Throws <see cref="DllNotFoundException"/> without libX11.</summary>
    public static XConnection? Connect()
    {
        var deadline = DateTime.UtcNow + ConnectPatience;
        while (true)
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return new XConnection(display);
            if (DateTime.UtcNow >= deadline) return null;
            Thread.Sleep(50);
        }
    }

    /// <summary>Whether the display offers OpenGL windows (the GLX extension); raylib crashes without it.</summary>
    public bool HasGlx() => Xlib.XQueryExtension(_display, Z("GLX"), out _, out _, out _) != 0;

    /// <summary>
    /// Whether the game's window is mapped and viewable: false while it is minimised, unmapped, or on a
    /// desktop that is not shown. The window is found, the first time, as the one that carries this
    /// process's id; until it is found the answer is true.
    /// </summary>
    public bool WindowViewable()
    {
        if (_window == 0 && !FindOwnWindow()) return true;
        Span<byte> attributes = stackalloc byte[256];
        var previous = Xlib.XSetErrorHandler(Ignore.Pointer);
        int ok = Xlib.XGetWindowAttributes(_display, _window, ref MemoryMarshal.GetReference(attributes));
        Xlib.XSync(_display, 0);
        Xlib.XSetErrorHandler(previous);
        if (ok == 0)
        {
            _window = 0; // gone; look again (a few times)
            return true;
        }
        // XWindowAttributes on a 64-bit system: map_state follows 6 ints, 2 pointers, 4 ints, 2 longs,
        // a Bool (padded), a Colormap and a Bool.
        return BitConverter.ToInt32(attributes[92..96]) == IsViewable;
    }

    /// <summary>
    /// Takes the key <paramref name="keysym"/> (an X keysym, say F12) away from the window library: a
    /// passive grab on the game's window sends its presses, with any modifiers, to this connection instead
    /// (see <see cref="KeyWentDown"/>). raylib saves a full-size picture of its own, on the frame thread, for
    /// every F12 it sees; this keeps F12 from it. False when the window or the key cannot be had.
    /// </summary>
    public bool TakeKey(uint keysym)
    {
        if (_window == 0 && !FindOwnWindow()) return false;
        byte keycode = Xlib.XKeysymToKeycode(_display, keysym);
        if (keycode == 0) return false;
        const uint anyModifier = 1 << 15;
        const int grabModeAsync = 1;
        _grabErrors = 0;
        var previous = Xlib.XSetErrorHandler(CountErrors.Pointer);
        Xlib.XGrabKey(_display, keycode, anyModifier, _window, 0, grabModeAsync, grabModeAsync);
        Xlib.XSync(_display, 0);
        Xlib.XSetErrorHandler(previous);
        if (_grabErrors > 0) return false; // another client holds it
        _grabbedKeycode = keycode;
        return true;
    }

    /// <summary>Whether the key taken with <see cref="TakeKey"/> went down since the last call. Reads only
    /// what has arrived; never waits.</summary>
    public bool KeyWentDown()
    {
        Drain();
        bool down = _keyDown;
        _keyDown = false;
        return down;
    }

    /// <summary>
    /// Starts watching the pointer's buttons as the X server sees them (the input extension's raw events, which
    /// any number of clients may watch, on the root window): raylib takes the state of its mouse once a frame,
    /// so a press and its release that both arrive within one frame (a touchpad's tap, a synthetic click) are
    /// lost to it. False where the server or libXi cannot; the game then does without.
    /// </summary>
    public bool WatchButtons()
    {
        try
        {
            if (Xlib.XQueryExtension(_display, Z("XInputExtension"), out _xiOpcode, out _, out _) == 0) return false;
            int major = 2, minor = 2;
            if (Xi.XIQueryVersion(_display, ref major, ref minor) != 0 || major < 2) return false;
            // XIMaskLen(XI_RawButtonRelease) bytes; XI_RawButtonPress is event 15, XI_RawButtonRelease 16.
            Span<byte> bits = stackalloc byte[3];
            bits[15 >> 3] |= 1 << (15 & 7);
            bits[16 >> 3] |= 1 << (16 & 7);
            unsafe
            {
                fixed (byte* m = bits)
                {
                    var mask = new Xi.EventMask { deviceid = 1 /* XIAllMasterDevices */, mask_len = bits.Length, mask = (IntPtr)m };
                    if (Xi.XISelectEvents(_display, Xlib.XDefaultRootWindow(_display), ref mask, 1) != 0) return false;
                }
            }
            Xlib.XSync(_display, 0);
            _watchingButtons = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Whether a press of the left button and its release both came since the last call (with
    /// <see cref="WatchButtons"/>). Reads only what has arrived; never waits.</summary>
    public bool QuickClick()
    {
        Drain();
        bool click = _quickClick;
        _quickClick = false;
        _pressSeen = false;
        return click;
    }

    private bool _keyDown;
    private bool _watchingButtons;
    private bool _pressSeen;
    private bool _quickClick;
    private int _xiOpcode;

    /// <summary>Reads the events that have arrived: the taken key's presses, the left button's raw presses and
    /// releases. A press and a release counted together make a quick click.</summary>
    private void Drain()
    {
        if (_grabbedKeycode == 0 && !_watchingButtons) return;
        Span<byte> e = stackalloc byte[192]; // XEvent
        while (Xlib.XPending(_display) > 0)
        {
            Xlib.XNextEvent(_display, ref MemoryMarshal.GetReference(e));
            int type = BitConverter.ToInt32(e[..4]);
            // XKeyEvent on a 64-bit system: type first, keycode after 10 longs' and 5 ints' worth.
            const int keyPress = 2, genericEvent = 35;
            if (type == keyPress && _grabbedKeycode != 0 && BitConverter.ToUInt32(e[84..88]) == _grabbedKeycode) _keyDown = true;
            // XGenericEventCookie: the extension at 32, its event type at 36, the data pointer at 48.
            if (type != genericEvent || BitConverter.ToInt32(e[32..36]) != _xiOpcode) continue;
            if (Xlib.XGetEventData(_display, ref MemoryMarshal.GetReference(e)) == 0) continue;
            try
            {
                int evtype = BitConverter.ToInt32(e[36..40]);
                var data = (IntPtr)BitConverter.ToInt64(e[48..56]);
                // XIRawEvent: the button ("detail") after 5 longs' and 4 ints' worth.
                int button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, 56);
                const int rawPress = 15, rawRelease = 16;
                if (button == 1 && evtype == rawPress) _pressSeen = true;
                else if (button == 1 && evtype == rawRelease && _pressSeen) _quickClick = true;
            }
            finally
            {
                Xlib.XFreeEventData(_display, ref MemoryMarshal.GetReference(e));
            }
        }
    }

    private int _searchesLeft = 5;
    private byte _grabbedKeycode;
    private static int _grabErrors;

    /// <summary>Looks for the top-level window (a child of the root, or of a window manager's frame) whose
    /// _NET_WM_PID is this process; raylib's window library sets it.</summary>
    private bool FindOwnWindow()
    {
        // A window that is not found at once (a display that does not say whose windows are whose) is
        // looked for a few times only: each search asks about every top-level window.
        if (_searchesLeft == 0) return false;
        _searchesLeft--;
        if (_pidAtom == 0) _pidAtom = Xlib.XInternAtom(_display, Z("_NET_WM_PID"), 1);
        if (_pidAtom == 0) return false;
        var previous = Xlib.XSetErrorHandler(Ignore.Pointer);
        try
        {
            _window = Search(Xlib.XDefaultRootWindow(_display), depth: 3);
            Xlib.XSync(_display, 0);
        }
        finally
        {
            Xlib.XSetErrorHandler(previous);
        }
        return _window != 0;
    }

    private nuint Search(nuint parent, int depth)
    {
        if (Xlib.XQueryTree(_display, parent, out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero)
            return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(w) == Environment.ProcessId) return w;
            }
            if (depth > 1)
                for (int i = 0; i < count; i++)
                    if (Search((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), depth - 1) is not 0 and var found)
                        return found;
            return 0;
        }
        finally
        {
            Xlib.XFree(children);
        }
    }

    private long PidOf(nuint window)
    {
        const nuint cardinal = 6; // XA_CARDINAL
        if (Xlib.XGetWindowProperty(_display, window, _pidAtom, 0, 1, 0, cardinal, out _, out int format, out nuint items, out _, out var data) != 0)
            return -1;
        try
        {
            // Format 32 items come as C longs.
            return format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadIntPtr(data).ToInt64() : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) Xlib.XFree(data);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        Xlib.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private static byte[] Z(string s) => Encoding.ASCII.GetBytes(s + "\0");

    /// <summary>An X error handler that counts the errors (a key another client has grabbed).</summary>
    private static class CountErrors
    {
        private static readonly Xlib.ErrorHandler Handler = static (_, _) =>
        {
            _grabErrors++;
            return 0;
        };
        public static readonly IntPtr Pointer = Marshal.GetFunctionPointerForDelegate(Handler);
    }

    /// <summary>An X error handler that ignores the error (a window that went away while it was asked about).</summary>
    private static class Ignore
    {
        private static readonly Xlib.ErrorHandler Handler = static (_, _) => 0;
        public static readonly IntPtr Pointer = Marshal.GetFunctionPointerForDelegate(Handler);
    }

    private static class Xlib
    {
        private const string Lib = "libX11.so.6";

        public delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern int XQueryExtension(IntPtr display, byte[] name, out int majorOpcode, out int firstEvent, out int firstError);
        [DllImport(Lib)] public static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
        [DllImport(Lib)] public static extern int XFree(IntPtr data);
        [DllImport(Lib)] public static extern nuint XInternAtom(IntPtr display, byte[] name, int onlyIfExists);
        [DllImport(Lib)]
        public static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
            nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
        [DllImport(Lib)] public static extern int XGetWindowAttributes(IntPtr display, nuint window, ref byte attributes);
        [DllImport(Lib)] public static extern IntPtr XSetErrorHandler(IntPtr handler);
        [DllImport(Lib)] public static extern int XSync(IntPtr display, int discard);
        [DllImport(Lib)] public static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
        [DllImport(Lib)] public static extern int XGrabKey(IntPtr display, int keycode, uint modifiers, nuint grabWindow, int ownerEvents, int pointerMode, int keyboardMode);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, ref byte xevent);
        [DllImport(Lib)] public static extern int XGetEventData(IntPtr display, ref byte cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, ref byte cookie);
    }

    private static class Xi
    {
        private const string Lib = "libXi.so.6";

        [StructLayout(LayoutKind.Sequential)]
        public struct EventMask
        {
            public int deviceid;
            public int mask_len;
            public IntPtr mask;
        }

        [DllImport(Lib)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(IntPtr display, nuint window, ref EventMask masks, int count);
    }
}
