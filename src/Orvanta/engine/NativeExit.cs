using System.Runtime.InteropServices;

namespace Orvanta.Engine;

/// <summary>
/// Work to do when the process ends through the C library's <c>exit()</c>, which native code calls without
/// .NET's ProcessExit event: Xlib when the connection to the X server is lost, the window library on a fatal
/// error. The actions run on the thread that called exit(), while the others still run, in the order they
/// were added; one that throws is skipped. They run too after an ordinary end (after ProcessExit), so they
/// must be harmless then. Linux and other systems with the GNU C library's <c>__cxa_atexit</c>; elsewhere
/// nothing is registered.
/// </summary>
public static class NativeExit
{
    private static readonly List<Action> Actions = new();
    private static readonly Callback Hook = OnExit; // kept alive for as long as the C library may call it
    private static bool _registered;

    private delegate void Callback(IntPtr argument);

    /// <summary>Adds <paramref name="action"/> to what runs at exit().</summary>
    public static void Add(Action action)
    {
        lock (Actions)
        {
            Actions.Add(action);
            if (_registered || !OperatingSystem.IsLinux()) return;
            try
            {
                _registered = __cxa_atexit(Marshal.GetFunctionPointerForDelegate(Hook), IntPtr.Zero, IntPtr.Zero) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No such hook here: ProcessExit is all there is.
            }
        }
    }

    /// <summary>Takes <paramref name="action"/> out again.</summary>
    public static void Remove(Action action)
    {
        lock (Actions) Actions.Remove(action);
    }

    private static void OnExit(IntPtr argument)
    {
        Action[] actions;
        lock (Actions) actions = Actions.ToArray();
        foreach (var a in actions)
        {
            try { a(); }
            catch (Exception)
            {
                // The process is ending; the next action may still do its part.
            }
        }
    }

    [DllImport("libc")]
    private static extern int __cxa_atexit(IntPtr function, IntPtr argument, IntPtr dsoHandle);
}
