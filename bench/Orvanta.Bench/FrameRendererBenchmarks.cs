using BenchmarkDotNet.Attributes;
using Orvanta.Content;
using Orvanta.Desktop;
using Orvanta.Platform;

namespace Orvanta.Bench;

/// <summary>
/// What the desktop host's frame renderer costs a frame, without a window: a level's frame recorded (the world
/// and the canvases, culled, posed, into the draw list) and compared with the one before it, in three states:
/// at rest (the clock held: nothing moves), idle motions only (the clock runs, no input) and walking (the
/// direction keys held in turn). With <see cref="Record"/> off, the same frames without the renderer, so the
/// difference is the renderer's. The set-up also prints how much of the window each state draws again per
/// frame, which is what the GL's cost follows.
/// </summary>
[MemoryDiagnoser]
public class FrameRendererBenchmarks
{
    public enum State { AtRest, IdleMotions, Walking }

    [Params("classic-04", "largest")]
    public string Level = "classic-04";

    [Params(State.AtRest, State.IdleMotions, State.Walking)]
    public State Now;

    [Params(false, true)]
    public bool Record;

    private HeadlessHost _host = null!;
    private FrameRenderer _renderer = null!;
    private readonly Letterbox _view = new(540, 960);
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        string scene = Level == "largest" ? setup.Levels.All.MaxBy(p => p.level.rows * p.level.columns)!.sceneName : Level;
        _host = new HeadlessHost(setup.Scenes);
        GameSetup.Attach(_host.Game);
        _host.Game.RethrowFaults = false;
        _host.Game.UI.Fit(_view.windowWidth, _view.windowHeight);
        _host.Load(scene);
        _host.StepSeconds(1.0);
        _renderer = new FrameRenderer(_host.Log, window: false);
        long pixels = 0, frames = 240;
        for (int i = 0; i < frames; i++)
        {
            Advance();
            pixels += _renderer.Record(_host.Game, _view);
        }
        Console.WriteLine($"// {scene} {Now}: {pixels / frames:N0} pixels drawn again a frame, " +
                          $"{100.0 * pixels / frames / (_view.windowWidth * _view.windowHeight):0.0} % of the window");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _host.Dispose();
    }

    private void Advance()
    {
        if (Now == State.AtRest) return;
        if (Now == State.Walking && _frame % 40 == 0) _host.HoldKeys((DirectionKeys)(1 << (_frame / 40 % 4)));
        _frame++;
        _host.Step();
    }

    [Benchmark]
    public long Frame()
    {
        Advance();
        return Record ? _renderer.Record(_host.Game, _view) : 0;
    }
}
