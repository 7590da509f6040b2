using BenchmarkDotNet.Attributes;
using Orvanta.Content;
using Orvanta.Levels;

namespace Orvanta.Bench;

/// <summary>
/// The level solver on the shipped level with the most states (what the level tool's solve and the in-game
/// hint search), and the whole statistics of it (every state, dead ends, what one visit collects).
/// </summary>
[MemoryDiagnoser]
public class LevelSolverBenchmarks
{
    private LevelData _level = null!;
    private MazeModel _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalog = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content", "levels"));
        _level = catalog.All.Select(static p => p.level)
            .MaxBy(static l => MazeGraph.Walk(MazeModel.Of(l), MazeGraph.Solution, keepEdges: false).States.Count)!;
        _model = MazeModel.Of(_level);
        Console.WriteLine($"// the largest level: {_level.file}");
    }

    [Benchmark]
    public int Solve() => LevelSolver.Shortest(_model)!.moves.Count;

    [Benchmark]
    public int Stats() => LevelStats.Of(_level).states;
}
