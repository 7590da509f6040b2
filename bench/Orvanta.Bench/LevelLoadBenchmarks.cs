using BenchmarkDotNet.Attributes;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Bench;

/// <summary>
/// Loading a generated maze of each size: reading the file's text and checking the level (parse and
/// validate), and building its scene (every kind's objects, areas, the camera and the canvas). The time
/// should grow with the number of cells, no faster; an 81×81 maze loads within 10 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    [Params(21, 41, 81, 161)]
    public int Side;

    private string _text = "";
    private LevelData _level = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _text = MazeGenerator.Level(Side);
        _level = LevelParser.Parse(_text, "generated.txt");
        var scenes = new SceneRegistry();
        var place = new LevelScene.Place(_level, 2, "generated", null);
        scenes.Register("generated", g => LevelScene.Build(g, place));
        scenes.Register("empty", static _ => { });
        _host = new HeadlessHost(scenes);
        GameSetup.Attach(_host.Game);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public LevelData ParseAndValidate()
    {
        var level = LevelParser.Parse(_text, "generated.txt");
        LevelValidator.Validate(level);
        return level;
    }

    [Benchmark]
    public void BuildScene()
    {
        _host.Load("generated");
        _host.Load("empty");
    }
}
