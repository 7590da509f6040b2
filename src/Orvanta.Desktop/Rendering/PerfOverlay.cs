using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Orvanta.Desktop;

/// <summary>
/// F3: a small panel in the canvas's upper left corner with the frame rate, the frame time (median and
/// 95th percentile of the last second) and the time the frame took to draw. Its text is renewed twice a
/// second into a buffer of its own, so showing it allocates nothing per frame.
/// </summary>
internal sealed unsafe class PerfOverlay
{
    private const int FontSize = 20;
    private readonly byte[] _text = new byte[160];
    private readonly StringBuilder _line = new(160);
    private long _renewedAt;

    public void Draw(FrameTimes times, in Letterbox view)
    {
        long now = FrameTimes.Now;
        if (_renewedAt == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_renewedAt, now).TotalSeconds >= 0.5)
        {
            _renewedAt = now;
            Renew(times);
        }
        var at = view.ToWindow(new Vector2(8f, view.size.Y - 8f));
        Raylib.DrawRectangle((int)at.X, (int)at.Y, 300, 2 * FontSize + 14, new Color(0, 0, 0, 190));
        fixed (byte* p = _text)
            Raylib.DrawText((sbyte*)p, (int)at.X + 7, (int)at.Y + 6, FontSize, new Color(160, 255, 160, 255));
    }

    private void Renew(FrameTimes times)
    {
        const int second = 120;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        _line.Clear();
        _line.Append(c, $"{times.Fps(second):0} fps  frame {times.Interval(0.5, second):0.0} ms\n");
        _line.Append(c, $"p95 {times.Interval(0.95, second):0.0} ms  draw {times.Draw(0.5, second):0.00} ms");
        int n = 0;
        for (int i = 0; i < _line.Length && n < _text.Length - 1; i++) _text[n++] = (byte)_line[i];
        _text[n] = 0;
    }
}
