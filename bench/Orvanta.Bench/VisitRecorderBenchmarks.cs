using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Online;

namespace Orvanta.Bench;

/// <summary>What keeping a visit's input log costs a frame: 12,000 frames (100 s) of classic-01 from a fresh visit,
/// the player walking to and fro (a change of the held direction every 30 frames, so the recorder writes
/// lines too), with the recorder on and off. The allocated bytes are the whole visit's: none per frame.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class VisitRecorderBenchmarks
{
    private const int Frames = 12_000;
    private GameSetup _setup = null!;
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool Recording;

    [GlobalSetup]
    public void Setup() => _setup = GameSetup.Create(Path.Combine(AppContext.BaseDirectory, "content"));

    [IterationSetup]
    public void Visit()
    {
        _host = new HeadlessHost(_setup.Scenes);
        GameSetup.Attach(_host.Game);
        _host.Game.RethrowFaults = false;
        _host.Load("classic-01");
        VisitRecorder.current!.Enabled = Recording;
        _host.StepSeconds(0.5);
        OpeningCards.Close(_host.Game);
    }

    [IterationCleanup]
    public void End() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (int i = 0; i < Frames; i++)
        {
            if (i % 60 == 0) _host.HoldKeys(DirectionKeys.Right);
            else if (i % 60 == 30) _host.HoldKeys(DirectionKeys.Left);
            _host.Step();
        }
    }
}
