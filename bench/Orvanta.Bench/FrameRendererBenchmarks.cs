using BenchmarkDotNet.Attributes;
using Orvanta.Content;
using Orvanta.Desktop;
using Orvanta.Engine;
using Orvanta.Player;

namespace Orvanta.Bench;

/// <summary>
/// What the desktop host's frame renderer costs a frame, without a window: a level's frame recorded (the world
/// and the canvases, culled, posed, into the draw list) and compared with the one before it, in three states:
/// at rest (the clock held: nothing moves), idle motions only (the clock runs, no input) and walking (the
/// direction keys held in turn). With <see cref="Record"/> off, the same frames without the renderer, so the
/// difference is the renderer's. The set-up also prints how much of the window each state draws again per
/// frame, which is what the GL's cost follows, and how many frames draw the still tiles from their picture
/// (the largest level scrolls: walking, its camera follows the character) and how often that picture is
/// drawn again.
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
    private DirectionKeys _way, _back;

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
        _host.StepSeconds(0.35);
        // The level's opening cards (a tip, a prompt) closed, as a player does before walking.
        OpeningCards.Close(_host.Game);
        _host.StepSeconds(0.65);
        var p = Swipe.instancePlayer!;
        (_way, _back) = p.toRight ? (DirectionKeys.Right, DirectionKeys.Left)
            : p.toDown ? (DirectionKeys.Down, DirectionKeys.Up)
            : p.toLeft ? (DirectionKeys.Left, DirectionKeys.Right)
            : (DirectionKeys.Up, DirectionKeys.Down);
        _renderer = new FrameRenderer(_host.Log, window: false);
        for (int i = 0; i < 60; i++)
        {
            Advance();
            _renderer.Record(_host.Game, _view);
        }
        long pixels = 0, frames = 480, moved = 0, cached = _renderer.CachedFrames;
        int pictures = _renderer.TilePictures;
        for (int i = 0; i < frames; i++)
        {
            var at = p.Position;
            Advance();
            if (p.Position != at) moved++;
            pixels += _renderer.Record(_host.Game, _view);
        }
        if (Now == State.Walking && moved < frames / 4) throw new InvalidOperationException("the player does not walk in this benchmark");
        Console.WriteLine($"// {scene} {Now}: {pixels / frames:N0} pixels drawn again a frame, " +
                          $"{100.0 * pixels / frames / (_view.windowWidth * _view.windowHeight):0.0} % of the window; " +
                          $"{100.0 * (_renderer.CachedFrames - cached) / frames:0} % of the frames with the still tiles from their picture, " +
                          $"which was drawn {_renderer.TilePictures - pictures} times");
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
        // A step takes 0.2 s and a frame; a turn every 30 frames keeps the player between two cells.
        if (Now == State.Walking && _frame % 60 == 0) _host.HoldKeys(_way);
        else if (Now == State.Walking && _frame % 60 == 30) _host.HoldKeys(_back);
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
