using System.Text;
using BenchmarkDotNet.Attributes;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Bench;

/// <summary>
/// One headless frame of a 41 × 41 level (the corridors between pillars of <see cref="MovingAreaBenchmarks"/>)
/// with 50 dragons patrolling their corridors and a mirrored enemy answering the player, who walks to and fro
/// between two cells: patrols, turns, the shadow's steps, contacts. Logic and contacts.
/// </summary>
[MemoryDiagnoser]
public class DragonAndShadowBenchmarks
{
    public const int Dragons = 50;

    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var level = LevelParser.Parse(LevelText(), "dragons-and-shadow.txt");
        var place = new LevelScene.Place(level, 2, "dragons-and-shadow", null);
        var scenes = new SceneRegistry();
        scenes.Register("dragons-and-shadow", g => LevelScene.Build(g, place));
        _host = new HeadlessHost(scenes);
        GameSetup.Attach(_host.Game);
        _host.Game.RethrowFaults = false;
        _host.Load("dragons-and-shadow");
        _host.StepSeconds(0.5);
        OpeningCards.Close(_host.Game);

        var dragons = _host.Game.RootObjects.SelectMany(static r => r.Children).Select(static c => c.GetComponent<EnimesScript>())
            .OfType<EnimesScript>().ToList();
        var shadow = EnimeInverseScript.instanceEnemiInverse!;
        var before = dragons.Select(static d => d.Position).ToList();
        var shadowFrom = shadow.Position;
        int shadowMoves = 0;
        for (int i = 0; i < 2000; i++)
        {
            var at = shadow.Position;
            Frame();
            if (shadow.Position != at) shadowMoves++;
        }
        int flown = dragons.Where((d, i) => d.Position != before[i]).Count();
        if (dragons.Count != Dragons || flown != Dragons || shadowMoves < 200 || !shadow.GameObject.ActiveSelf)
            throw new InvalidOperationException($"{flown} of {dragons.Count} dragons fly and the shadow moved in {shadowMoves} frames");
        Console.WriteLine($"// {dragons.Count} dragons patrolling, the shadow moving in {shadowMoves} of 2000 frames");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // A step takes 0.2 s; a turn every 30 frames keeps the player, and its shadow, between two cells.
        if (_frame++ % 60 == 0) _host.HoldKeys(DirectionKeys.Right);
        else if (_frame % 60 == 30) _host.HoldKeys(DirectionKeys.Left);
        _host.Step();
    }

    /// <summary>The corridors, the shadow on the player's row far to its right, and dragons flying up and
    /// down the corridors in the rows below, each between two crossings eight cells apart.</summary>
    public static string LevelText()
    {
        var text = new StringBuilder(MovingAreaBenchmarks.MazeText());
        text.Append("[objects]\nmirror M at=1,21\n");
        for (int i = 0; i < Dragons; i++)
        {
            int row = 4 + 2 * (i % 18), column = 12 * (i / 18) + 2;
            text.Append($"dragon D{i} at={row + 1},{column + 1} path={row + 1},{column + 9} speed={1 + i % 3}\n");
        }
        return text.ToString();
    }
}

/// <summary>
/// A frame with 7,200 resting moves — what holding a direction button for 60 s at 120 frames a second piles
/// up against a raft that never leaves its place (<c>inverse=true</c>), or against a shadow whose own way is
/// closed — in a platform level and a classic one: what resuming them costs.
/// </summary>
[MemoryDiagnoser]
public class RestingMoveBenchmarks
{
    public const int Resting = 7200;

    private HeadlessHost _host = null!;

    [Params("platform", "mirror")]
    public string Piece = "platform";

    [GlobalSetup]
    public void Setup()
    {
        string level = Piece == "platform"
            ? "[level]\nname = raft\nmode = platform\ngrid = short\n[maze]\n#.....#\n#.===.#\nS.===.G\n#.===.#\n#.....#\n[objects]\nplatform P at=3,3 inverse=true\n"
            : "[level]\nname = shadow\nmode = classic\n[maze]\n...#...\n.S.#...\n...#..G\n[objects]\nmirror M at=2,5\n";
        var data = LevelParser.Parse(level, "resting.txt");
        var place = new LevelScene.Place(data, 2, "resting", null);
        var scenes = new SceneRegistry();
        scenes.Register("resting", g => LevelScene.Build(g, place));
        _host = new HeadlessHost(scenes);
        GameSetup.Attach(_host.Game);
        _host.Load("resting");
        _host.StepSeconds(0.5);
        OpeningCards.Close(_host.Game);

        int running;
        if (Piece == "platform")
        {
            _host.ClickWithMouse("BttPlayerToPlat");
            var button = _host.Object("ButtonUp").GetComponent<UIRect>()!.CanvasRect.center;
            _host.Game.UI.Press(button);
            _host.StepSeconds(60);
            _host.Game.UI.Release(button);
            running = CameraDown.platformInstance!.MovesRunning;
        }
        else
        {
            // The shadow beside the wall on its left: each of these left steps finds its way closed, and rests.
            var shadow = EnimeInverseScript.instanceEnemiInverse!;
            for (int i = 0; i < Resting; i++) shadow.StartSequence(shadow.MyCoroutineLeft());
            running = shadow.StepsRunning;
        }
        _host.Step(10);
        if (running < Resting - 10) throw new InvalidOperationException($"only {running} resting moves");
        Console.WriteLine($"// {running} resting moves of the {Piece}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
