namespace Orvanta.Desktop.Music;

/// <summary>
/// How far ahead the songs may be rendered: no further than the stream has room for, and no faster than a
/// little over the sample rate on the clock. A device that paces itself takes a block as each one plays, so the
/// room is what holds the renderer back; one that does not (a null or file device taking whatever it is given)
/// would have the renderer run flat out, and there the clock holds it back to real time.
/// </summary>
internal sealed class RenderPace(int sampleRate, int block, int ring)
{
    /// <summary>How much faster than the clock the renderer may go to catch up (a device's clock runs a
    /// little fast or slow against the machine's).</summary>
    public const double Slack = 1.05;

    private double _credit = ring;
    private long _last = -1;

    /// <summary>Frames that may be rendered without waiting; the credit comes back at the sample rate (times
    /// <see cref="Slack"/>), up to a whole ring.</summary>
    public double Credit => _credit;

    /// <summary>At clock time <paramref name="nowTicks"/> (<see cref="TimeSpan.TicksPerSecond"/> a second), with
    /// <paramref name="free"/> frames free in the ring: 0 when a block may be rendered now (the caller then
    /// renders one), otherwise the milliseconds to wait before asking again.</summary>
    public int Next(long nowTicks, long free)
    {
        if (_last >= 0)
        {
            double seconds = (nowTicks - _last) / (double)TimeSpan.TicksPerSecond;
            _credit = Math.Min(ring, _credit + seconds * sampleRate * Slack);
        }
        _last = nowTicks;
        if (free < block) return WaitFor(block - free, 1.0);
        if (_credit < block) return WaitFor(block - _credit, Slack);
        _credit -= block;
        return 0;
    }

    private int WaitFor(double frames, double rate) => Math.Max(1, (int)Math.Ceiling(frames * 1000 / (sampleRate * rate)));
}
