using Orvanta.Desktop.Music;

namespace Orvanta.SlowTests.Music;

/// <summary>The songs' renderer keeps time: on a device that paces itself it keeps the stream fed without a
/// gap, and on one that takes whatever it is given it renders no faster than real time (a little over).</summary>
public sealed class RenderPaceTests
{
    private const int Rate = 44100, Block = 1024, Ring = 16 * Block;

    /// <summary>A device that asks for <paramref name="period"/> frames every period's time, or (period 0)
    /// for everything there is every millisecond; its clock runs <paramref name="drift"/> times the machine's.</summary>
    [Theory]
    [InlineData(512, 1.0)]
    [InlineData(4096, 1.0)]
    [InlineData(1024, 1.004)]
    [InlineData(1024, 0.996)]
    [InlineData(0, 1.0)]
    public void The_renderer_feeds_a_paced_device_without_gaps_and_an_unpaced_one_at_real_time(int period, double drift)
    {
        var pace = new RenderPace(Rate, Block, Ring);
        const int seconds = 60;
        long written = 0, read = 0, short_ = 0, asked = 0;
        long wakeAt = 0;
        double nextRead = 0.2; // the device starts a little after the stream
        for (long ms = 0; ms < seconds * 1000; ms++)
        {
            while (ms >= wakeAt)
            {
                int wait = pace.Next(ms * TimeSpan.TicksPerMillisecond, Ring - (written - read));
                if (wait > 0) { wakeAt = ms + wait; break; }
                written += Block;
            }
            double now = ms / 1000.0;
            if (period == 0)
            {
                read = written;
                continue;
            }
            while (now >= nextRead)
            {
                long n = Math.Min(period, written - read);
                short_ += period - n;
                asked += period;
                read += n;
                nextRead += period / (Rate * drift);
            }
        }
        if (period == 0)
            Assert.InRange(written, (long)(seconds * Rate * 0.98), (long)(seconds * Rate * RenderPace.Slack) + Ring);
        else
            Assert.True(short_ == 0, $"the device went short of {short_} of {asked} frames");
    }
}
