using System.Diagnostics;

namespace Orvanta.Desktop;

/// <summary>
/// The recent frames' times, kept without allocating: the time from one frame's start to the next (what a
/// person sees, sleep included) and the time spent drawing it (what the frame costs). Holds the last
/// <see cref="Capacity"/> frames; percentiles are taken over them.
/// </summary>
internal sealed class FrameTimes
{
    public const int Capacity = 1024;

    private readonly float[] _intervals = new float[Capacity];
    private readonly float[] _draws = new float[Capacity];
    private readonly float[] _scratch = new float[Capacity];
    private int _count;
    private int _next;
    private long _lastStart;

    /// <summary>Frames started since the first.</summary>
    public long Frames { get; private set; }

    public static long Now => Stopwatch.GetTimestamp();

    public void FrameStarted(long now)
    {
        if (_lastStart != 0)
        {
            _intervals[_next] = (float)Stopwatch.GetElapsedTime(_lastStart, now).TotalMilliseconds;
            _next = (_next + 1) % Capacity;
            if (_count < Capacity) _count++;
        }
        _lastStart = now;
        Frames++;
    }

    public void DrawEnded(long start) =>
        _draws[(_next + Capacity - 1) % Capacity] = (float)Stopwatch.GetElapsedTime(start, Now).TotalMilliseconds;

    /// <summary>Forgets the frames so far (after a warm-up).</summary>
    public void Clear()
    {
        _count = 0;
        _next = 0;
    }

    /// <summary>How many frame intervals are held (at most <see cref="Capacity"/>).</summary>
    public int Count => _count;

    /// <summary>The <paramref name="q"/> quantile (0 to 1) of the last <paramref name="last"/> frame intervals, in ms.</summary>
    public float Interval(double q, int last = Capacity) => Quantile(_intervals, q, last);

    /// <summary>The <paramref name="q"/> quantile of the last <paramref name="last"/> drawing times, in ms.</summary>
    public float Draw(double q, int last = Capacity) => Quantile(_draws, q, last);

    /// <summary>Frames per second over the last <paramref name="last"/> intervals.</summary>
    public float Fps(int last = Capacity)
    {
        int n = Math.Min(last, _count);
        if (n == 0) return 0f;
        double sum = 0;
        for (int i = 1; i <= n; i++) sum += _intervals[(_next - i + Capacity) % Capacity];
        return sum > 0 ? (float)(n * 1000.0 / sum) : 0f;
    }

    private float Quantile(float[] values, double q, int last)
    {
        int n = Math.Min(last, _count);
        if (n == 0) return 0f;
        for (int i = 1; i <= n; i++) _scratch[i - 1] = values[(_next - i + Capacity) % Capacity];
        Array.Sort(_scratch, 0, n);
        return _scratch[Math.Clamp((int)(q * n), 0, n - 1)];
    }
}
