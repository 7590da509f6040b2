using System.Diagnostics;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// Whether anybody can see the game's window: not while it is minimised (raylib hears it from the window
/// manager), hidden, or unmapped (asked of the X server every <see cref="CheckEvery"/> frames, and at every
/// tick while unseen). While nobody can, the frame loop draws nothing and sleeps <see cref="UnseenTick"/>
/// between frames of the game, which still run with the real time gone by, so delayed calls and sequences
/// keep their timing, sounds play on, and closing or showing the window again is noticed.
/// </summary>
internal sealed class WindowPresence(XConnection x)
{
    /// <summary>How long the loop sleeps between the game's frames while the window is unseen.</summary>
    public static readonly TimeSpan UnseenTick = TimeSpan.FromMilliseconds(100);

    /// <summary>Frames between two questions to the X server while the window is seen.</summary>
    public const int CheckEvery = 15;

    private int _frames;
    private bool _viewable = true;

    /// <summary>For each drawn frame: false once the window cannot be seen.</summary>
    public bool Seen()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()) return false;
        if (++_frames >= CheckEvery)
        {
            _frames = 0;
            _viewable = x.WindowViewable();
        }
        return _viewable;
    }

    /// <summary>Asks now (for each tick while unseen).</summary>
    public bool SeenNow()
    {
        _frames = 0;
        _viewable = x.WindowViewable();
        return _viewable && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
    }
}

/// <summary>The real time between two frames of the loop, whether they were drawn or not.</summary>
internal struct FrameClock
{
    private long _last;

    public static FrameClock StartNow() => new() { _last = Stopwatch.GetTimestamp() };

    /// <summary>Seconds since the last call (or the start).</summary>
    public float Lap()
    {
        long now = Stopwatch.GetTimestamp();
        float seconds = (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return seconds;
    }
}
