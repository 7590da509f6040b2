using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;

namespace Orvanta.Bench;

/// <summary>
/// One headless frame of a 41 × 41 level (built by <see cref="LevelScene.Build"/> from a level text made
/// here) with 50 areas that move one grid step forth in one frame and back in the next: 25 bodies walking
/// over the maze's direction layers and coins (as enemies will), 24 static cell areas and a 3 × 3 platform
/// tile layer (re-bucketed every frame), each static one meeting a body or the resting player in every
/// other frame. Logic and contacts.
/// </summary>
[MemoryDiagnoser]
public class MovingAreaBenchmarks
{
    public const int Size = 41;
    private const int Bodies = 25, Cells = 24;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var level = LevelParser.Parse(MazeText(), "moving-areas.txt");
        var place = new LevelScene.Place(level, 2, "moving-areas", null);
        var scenes = new SceneRegistry();
        scenes.Register("moving-areas", g =>
        {
            LevelScene.Build(g, place);
            AddMovers(g, level.Grid);
        });
        _host = new HeadlessHost(scenes);
        _host.Game.RethrowFaults = false;
        _host.Load("moving-areas");

        var movers = _host.Game.Scene!.Roots.Where(r => r.GetComponent<Shuttle>() is not null).ToList();
        var before = movers.Select(m => m.Position).ToList();
        _host.Step();
        int moved = movers.Where((m, i) => m.Position != before[i]).Count();
        if (movers.Count != Bodies + Cells + 1 || moved != movers.Count)
            throw new InvalidOperationException($"{moved} of {movers.Count} areas move in this benchmark");

        _host.Step(2000); // buckets, lists and sequences reach their size
        long contacts = ContactCounter.total;
        _host.Step(100);
        contacts = ContactCounter.total - contacts;
        Console.WriteLine($"// {movers.Count} moving areas, {contacts / 100.0:0.#} contacts heard per frame");
        if (contacts < 100) throw new InvalidOperationException("the moving areas make almost no contacts");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Corridors between pillars (a wall on every odd row and odd column), coins here and there,
    /// the start in one corner and the gift in the other.</summary>
    public static string MazeText()
    {
        var text = new StringBuilder("[level]\nname = Moving areas\nmode = classic\n[maze]\n");
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                text.Append(
                    r == 0 && c == 0 ? 'S'
                    : r == Size - 1 && c == Size - 1 ? 'G'
                    : r % 2 == 1 && c % 2 == 1 ? '#'
                    : (r * Size + c) % 13 == 0 ? 'c'
                    : '.');
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static Vector3 At(TileGrid grid, int row, int column) => new(grid.Center(new MazeCell(row, column).ToCell()), 0f);

    private static void AddMovers(Game g, TileGrid grid)
    {
        // Bodies on crossings of the corridors, stepping right into a corridor and back: each step leaves
        // and enters the up and down direction layers, and some cross coins.
        var crossings = new List<(int row, int column)>();
        for (int i = 0; i < Bodies; i++)
        {
            int row = 8 * (i % 5), column = 8 * (i / 5) + 2;
            crossings.Add((row, column));
            var o = g.CreateObject($"Enemy {i}");
            o.Position = At(grid, row, column);
            var body = o.AddComponent<CircleArea>();
            body.body = true;
            body.radius = LevelScene.PlayerRadius;
            o.AddComponent<Shuttle>().step = grid.right;
            o.AddComponent<ContactCounter>();
        }

        // Static cell areas stepping along a corridor and back, in step with a body or the player: the
        // first two cross the player's start, each other one meets a body in every other frame.
        for (int i = 0; i < Cells; i++)
        {
            var (row, column) = i < 2 ? (0, 1 - i) : (crossings[i - 2].row, crossings[i - 2].column + 2);
            var o = g.CreateObject($"Patrol {i}");
            o.Position = At(grid, row, column);
            o.AddComponent<CellArea>().halfExtents = grid.HalfExtents;
            o.AddComponent<Shuttle>().step = i == 1 ? grid.right : -grid.right;
            o.AddComponent<ContactCounter>();
        }

        // A platform: a 3 × 3 tile layer of its own moving with its object, meeting the last body.
        var platform = g.CreateObject("Platform");
        platform.Position = At(grid, crossings[^1].row, crossings[^1].column + 3);
        var tiles = platform.AddComponent<TileLayer>();
        tiles.grid = grid;
        for (int a = -1; a <= 1; a++)
            for (int b = -1; b <= 1; b++) tiles.cells.Add(new Cell(a, b));
        platform.AddComponent<TileLayerArea>();
        platform.AddComponent<Shuttle>().step = -grid.right;
        platform.AddComponent<ContactCounter>();
    }

    /// <summary>Moves its object one step forth in one frame and back in the next.</summary>
    internal sealed class Shuttle : Component
    {
        public Vector2 step;
        private bool _out;

        protected internal override void Step()
        {
            Position += new Vector3(_out ? -step : step, 0);
            _out = !_out;
        }
    }

    /// <summary>Hears contacts, as an enemy's script would, and counts them.</summary>
    internal sealed class ContactCounter : Component
    {
        public static long total;

        protected internal override void ContactEnter(Contact other) => total++;
        protected internal override void ContactLeave(Contact other) => total++;
    }
}
