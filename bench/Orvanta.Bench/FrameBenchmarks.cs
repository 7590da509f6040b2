using BenchmarkDotNet.Attributes;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Player;
using Orvanta.Saving;

namespace Orvanta.Bench;

/// <summary>One headless frame of the largest level, logic and contacts, while the player walks to and
/// fro between two cells (so the frame is a steady one: stepping, contacts, counters, sequences).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;
    private DirectionKeys _way;
    private DirectionKeys _back;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        var largest = setup.Levels.All.MaxBy(p => p.level.rows * p.level.columns)!;
        Console.WriteLine($"// largest level: {largest.sceneName} ({largest.level.rows} x {largest.level.columns})");
        _host = new HeadlessHost(setup.Scenes);
        GameSetup.Attach(_host.Game);
        _host.Game.RethrowFaults = false;
        _host.Load(largest.sceneName);
        _host.StepSeconds(0.5);
        OpeningCards.Close(_host.Game);
        var p = Swipe.instancePlayer!;
        (_way, _back) = p.toRight ? (DirectionKeys.Right, DirectionKeys.Left)
            : p.toDown ? (DirectionKeys.Down, DirectionKeys.Up)
            : p.toLeft ? (DirectionKeys.Left, DirectionKeys.Right)
            : (DirectionKeys.Up, DirectionKeys.Down);
        var start = p.Position;
        int moved = 0;
        for (int i = 0; i < 2000; i++)
        {
            Frame();
            if (p.Position != start) moved++;
        }
        if (moved < 500) throw new InvalidOperationException("the player does not walk in this benchmark");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // A step takes 0.2 s and a frame; a turn every 30 frames keeps the player between two cells.
        if (_frame++ % 60 == 0) _host.HoldKeys(_way);
        else if (_frame % 60 == 30) _host.HoldKeys(_back);
        _host.Step();
    }
}

/// <summary>A frame with 10,000 slide sequences resting on the player's target, as holding a direction
/// button against a closed way piles them up: what resuming them costs.</summary>
[MemoryDiagnoser]
public class RestingSequenceBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(0, 10_000)]
    public int Resting;

    [GlobalSetup]
    public void Setup()
    {
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        _host = new HeadlessHost(setup.Scenes);
        GameSetup.Attach(_host.Game);
        _host.Load("classic-01");
        _host.StepSeconds(0.5);
        OpeningCards.Close(_host.Game);
        var p = Swipe.instancePlayer!;
        p.toUp = false; // a closed way: every sequence goes straight to rest
        for (int i = 0; i < Resting; i++) p.StartSequence(p.MyCoroutineUp());
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>
/// A frame of the first classic level while a direction key is held against a closed way, after it has
/// been held for <see cref="HeldMinutes"/> minutes of game time (0: nothing held, the player at rest — a
/// normal frame). Every frame of the hold starts a slide that rests on the target; the resting ones are
/// counted, so an hour held should cost no more than a normal frame and a little, with the heap flat (the
/// set-up prints it after 10 minutes and at the end).
/// </summary>
[MemoryDiagnoser]
public class HeldAgainstAWallBenchmarks
{
    private const int FramesPerMinute = 120 * 60;
    private HeadlessHost _host = null!;

    [Params(0, 10, 60)]
    public int HeldMinutes;

    [GlobalSetup]
    public void Setup()
    {
        var setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        _host = new HeadlessHost(setup.Scenes);
        GameSetup.Attach(_host.Game);
        _host.Game.RethrowFaults = false;
        _host.Load("classic-01");
        _host.StepSeconds(0.5);
        OpeningCards.Close(_host.Game);
        var p = Swipe.instancePlayer!;
        var closed = !p.toUp ? DirectionKeys.Up : !p.toRight ? DirectionKeys.Right : !p.toDown ? DirectionKeys.Down
            : !p.toLeft ? DirectionKeys.Left : throw new InvalidOperationException("every way is open from the start");
        if (HeldMinutes == 0) return;
        var start = p.Position;
        _host.HoldKeys(closed);
        for (int minute = 1; minute <= HeldMinutes; minute++)
        {
            _host.Step(FramesPerMinute);
            if (minute == 10 || minute == HeldMinutes)
                Console.WriteLine($"// held {minute} min: heap {GC.GetTotalMemory(forceFullCollection: true) / 1024} KB, " +
                                  $"{_host.Game.LiveSequences} live sequences, slides resting {p.RestingSlides.resting}");
        }
        if (p.Position != start || !p.swipeAgain) throw new InvalidOperationException("the player moved or stopped taking directions");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>The two writes the player makes in every frame, with values that did not change: in memory,
/// and in the saved-game file store (which must not touch the disk for them).</summary>
public class PreferenceBenchmarks
{
    private readonly MemoryPreferenceStore _memory = new();
    private readonly PlatformLog _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("orvanta-bench-").FullName;
    private FilePreferenceStore _file = null!;
    private int _coins = 120, _video = 3;

    [GlobalSetup]
    public void Setup()
    {
        _memory.SetInt("Coins", _coins);
        _memory.SetInt("Video", _video);
        _file = new FilePreferenceStore(_log, _folder);
        _file.SetInt("Coins", _coins);
        _file.SetInt("Video", _video);
        _file.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void WriteCoinsAndVideoUnchanged_File()
    {
        _file.SetInt("Coins", _coins);
        _file.SetInt("Video", _video);
    }

    [Benchmark]
    public void WriteCoinsAndVideoUnchanged_Memory()
    {
        _memory.SetInt("Coins", _coins);
        _memory.SetInt("Video", _video);
    }
}
