using System.Diagnostics;
using System.Globalization;
using Orvanta.Engine;

namespace Orvanta.Desktop;

/// <summary>
/// <c>--frame-log</c>: once a second, in the game's log, one line of how the frames went — the scene, whether music
/// plays, the frame count, the longest frame (from one frame's start to the next's) and the longest work
/// (the game's frame, the sound and the drawing, without the wait for the frame cap). For measuring runs;
/// the log file is written by the log's own thread, never by the frame.
/// </summary>
internal sealed class FrameLog(PlatformLog log)
{
    private readonly Stopwatch _work = new();
    private double _second = -1;
    private int _frames;
    private float _worstFrame;
    private double _worstWork;

    public void BeginWork() => _work.Restart();

    /// <summary>The frame's work is done; the time from here to the next frame is the cap's wait.</summary>
    public void Pause() => _work.Stop();

    /// <summary>After the frame is drawn: counts it and, once a second, writes the line.</summary>
    public void EndFrame(Game game, float frameSeconds)
    {
        _worstWork = Math.Max(_worstWork, _work.Elapsed.TotalMilliseconds);
        _worstFrame = MathF.Max(_worstFrame, frameSeconds * 1000f);
        _frames++;
        double now = game.Clock.time;
        if (_second < 0) _second = now;
        if (now - _second < 1.0) return;
        bool music = game.Mixer.Gain(SoundSource.MusicGroup) > 0f;
        log.Diagnostic(string.Create(CultureInfo.InvariantCulture,
            $"frames: scene={game.Scene?.Name} music={(music ? "on" : "off")} fps={_frames / (now - _second):0.0} worst-frame={_worstFrame:0.00}ms worst-work={_worstWork:0.00}ms"));
        _second = now;
        _frames = 0;
        _worstFrame = 0f;
        _worstWork = 0;
    }
}
