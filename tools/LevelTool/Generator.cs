using System.Globalization;
using System.Text;
using Orvanta.Levels;

namespace Orvanta.LevelTool;

/// <summary>
/// Proposes candidate mazes for a mode, as a starting point for a level finished by hand: each try draws a
/// maze of the mode's shape from the seed, and the first that the validator takes and whose shortest solution
/// takes at least the moves asked for (with every coin and strawberry collectable) is the proposal. The same
/// options always give the same proposal.
/// <list type="bullet">
/// <item>classic: a corridor maze carved at random, a few loops knocked through, coins in its dead ends,
/// spikes in some corridors, the gift at the far end;</item>
/// <item>ice: a lake with rocks, a stop mark wherever a slide would run off, the gift where the slides take
/// longest to reach;</item>
/// <item>portal: rooms walled apart, joined only by portals, some of them leading back;</item>
/// <item>colours: a corridor maze whose way to the gift passes walls of colour, each key in a side way
/// before its wall;</item>
/// <item>platform: a walk across gaps of water, one raft on a river that joins them.</item>
/// </list>
/// </summary>
internal static class Generator
{
    /// <param name="mode">The mode of the maze.</param>
    /// <param name="seed">Where the draws begin.</param>
    /// <param name="moves">The fewest moves the proposal's shortest solution may take (0: the mode's own floor).</param>
    /// <param name="size">Rows and columns (0: the mode's own size).</param>
    /// <param name="tries">How many mazes to draw before giving up.</param>
    public sealed record Options(GameMode mode, int seed = 1, int moves = 0, (int rows, int columns) size = default, int tries = 400)
    {
        public int Moves => moves > 0 ? moves : mode switch
        {
            GameMode.Ice => 6,
            GameMode.Platform => 8,
            _ => 14,
        };

        public (int rows, int columns) Size => size != default ? size : mode switch
        {
            GameMode.Ice => (8, 8),
            GameMode.Portal => (7, 9),
            GameMode.Platform => (5, 11),
            _ => (9, 9),
        };
    }

    /// <summary>A proposal: the level file's text, what the tool measured, and the try that found it.</summary>
    public sealed record Proposal(string text, LevelStats stats, int attempt);

    public static Proposal? Propose(Options o)
    {
        for (int attempt = 1; attempt <= o.tries; attempt++)
        {
            var random = new Random(unchecked(o.seed * 7919 + attempt));
            var (rows, columns) = o.Size;
            string body = o.mode switch
            {
                GameMode.Ice => Ice(random, rows, columns),
                GameMode.Portal => Portal(random, rows, columns),
                GameMode.Colours => Colours(random, rows, columns),
                GameMode.Platform => Platform(random, rows, columns),
                _ => Classic(random, rows, columns),
            };
            string text = Header(o, attempt) + body;
            LevelData level;
            try
            {
                level = LevelParser.Parse(text, "candidate.txt");
                LevelValidator.Validate(level);
            }
            catch (LevelFormatException)
            {
                continue;
            }
            var stats = LevelStats.Of(level, maxStates: 2_000_000);
            if (stats.shortest is not { } s || s.moves.Count < o.Moves || !stats.allCollectable || stats.cutShort) continue;
            var model = MazeModel.Of(level);
            return new Proposal(LevelFileText.WithSolution(text, s.Written(model), s.moves.Count), stats, attempt);
        }
        return null;
    }

    private static string Header(Options o, int attempt)
    {
        string mode = GameModes.Of(o.mode).name;
        string n = string.Create(CultureInfo.InvariantCulture, $"{o.seed}-{attempt}");
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"# A candidate for the {mode} mode from the level tool (seed {o.seed}, try {attempt}): finish it by hand.\n");
        sb.Append("[level]\n");
        sb.Append(CultureInfo.InvariantCulture, $"name = Candidate {n}\nname.pt = Candidato {n}\nname.es = Candidato {n}\n");
        sb.Append(CultureInfo.InvariantCulture, $"mode = {mode}\n");
        if (o.mode == GameMode.Platform) sb.Append("grid = short\n");
        return sb.ToString();
    }

    /// <summary>A corridor maze: cells at even places, walls between them knocked out by a random walk that
    /// backs up when it is stuck, then <paramref name="loops"/> of the walls left knocked through.</summary>
    private static char[,] Corridors(Random random, int rows, int columns, double loops)
    {
        rows |= 1;
        columns |= 1;
        var g = new char[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                g[r, c] = '#';
        var stack = new Stack<(int r, int c)>();
        g[0, 0] = '.';
        stack.Push((0, 0));
        (int dr, int dc)[] ways = [(-2, 0), (0, 2), (2, 0), (0, -2)];
        while (stack.Count > 0)
        {
            var (r, c) = stack.Peek();
            var open = ways.Where(w => Inside(r + w.dr, c + w.dc) && g[r + w.dr, c + w.dc] == '#').ToList();
            if (open.Count == 0)
            {
                stack.Pop();
                continue;
            }
            var (dr, dc) = open[random.Next(open.Count)];
            g[r + dr / 2, c + dc / 2] = '.';
            g[r + dr, c + dc] = '.';
            stack.Push((r + dr, c + dc));
        }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if (g[r, c] == '#' && (r % 2 == 1) != (c % 2 == 1) && random.NextDouble() < loops) g[r, c] = '.';
        return g;

        bool Inside(int r, int c) => r >= 0 && r < rows && c >= 0 && c < columns;
    }

    private static int Exits(char[,] g, int r, int c)
    {
        int n = 0;
        foreach (var (nr, nc) in new[] { (r - 1, c), (r, c + 1), (r + 1, c), (r, c - 1) })
            if (nr >= 0 && nr < g.GetLength(0) && nc >= 0 && nc < g.GetLength(1) && g[nr, nc] != '#') n++;
        return n;
    }

    private static string Maze(char[,] g)
    {
        var sb = new StringBuilder("\n[maze]\n");
        for (int r = 0; r < g.GetLength(0); r++)
        {
            for (int c = 0; c < g.GetLength(1); c++) sb.Append(g[r, c]);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static string Classic(Random random, int rows, int columns)
    {
        var g = Corridors(random, rows, columns, loops: 0.12);
        var d = GridWalk.Distances(g, (0, 0));
        var (gr, gc) = GridWalk.Farthest(d);
        for (int r = 0; r < g.GetLength(0); r++)
            for (int c = 0; c < g.GetLength(1); c++)
            {
                if (g[r, c] != '.' || (r, c) == (0, 0) || (r, c) == (gr, gc)) continue;
                if (Exits(g, r, c) == 1 && random.NextDouble() < 0.6) g[r, c] = 'c';
                else if (Exits(g, r, c) == 2 && random.NextDouble() < 0.05) g[r, c] = 'x';
            }
        g[0, 0] = 'S';
        g[gr, gc] = 'G';
        return Maze(g);
    }

    private static string Ice(Random random, int rows, int columns)
    {
        // Corridors of ice with a loop or two: a stop mark at every corner and dead end, and at some of the
        // crossings; a slide runs straight through a crossing without one.
        var lanes = Corridors(random, rows, columns, loops: 0.15);
        rows = lanes.GetLength(0);
        columns = lanes.GetLength(1);
        var g = new char[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                if (lanes[r, c] == '#')
                {
                    g[r, c] = ' ';
                    continue;
                }
                bool across = Open(r, c - 1) || Open(r, c + 1), along = Open(r - 1, c) || Open(r + 1, c);
                bool straight = (Open(r, c - 1) && Open(r, c + 1) && !along) || (Open(r - 1, c) && Open(r + 1, c) && !across);
                int ways = Exits(lanes, r, c);
                g[r, c] = straight ? 'i' : ways >= 3 && random.NextDouble() < 0.6 ? 'i' : 'O';
            }
        g[0, 0] = 'T';

        bool Open(int r, int c) => r >= 0 && r < rows && c >= 0 && c < columns && lanes[r, c] != '#';
        string legend = "\n[legend]\nT = ice start stop\ng = ice gift stop\n";
        // While the lake has no gift, one stands apart from it, out of reach, as a maze needs one.
        string Unfinished() => "[level]\nname = c\nmode = ice\n" + legend + Maze(g) + "\nG\n";
        // Stop marks wherever a slide would run off, until every slide ends on one.
        for (int round = 0; round < rows * columns; round++)
        {
            var level = LevelParser.Parse(Unfinished(), "c.txt");
            var model = MazeModel.Of(level);
            MazeCell? fix = null;
            MazeGraph.Walk(model, (in MoveResult m, ulong _) =>
            {
                if (fix is null && m.outcome is MoveOutcome.SlidesOff or MoveOutcome.SlideTooLong) fix = m.to.at;
                return m.outcome == MoveOutcome.Rest ? Follow.Explore : Follow.Skip;
            }, keepEdges: false);
            if (fix is not { } f) break;
            g[f.row, f.column] = 'O';
        }
        // The gift where the slides take longest to reach.
        var graph = MazeGraph.Walk(MazeModel.Of(LevelParser.Parse(Unfinished(), "c.txt")), MazeGraph.Solution);
        var far = graph.States[^1].at;
        if (far == new MazeCell(0, 0)) return "";
        g[far.row, far.column] = 'g';
        // Coins on a few cells the slides cross.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if (g[r, c] == 'i' && random.NextDouble() < 0.05) g[r, c] = '$';
        return legend + Maze(g);
    }

    private static string Portal(Random random, int rows, int columns)
    {
        // Rooms side by side, a wall column between two.
        int rooms = columns >= 11 ? 3 : 2;
        int width = (columns - (rooms - 1)) / rooms;
        var g = new char[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                g[r, c] = '#';
        var objects = new StringBuilder("\n[objects]\n");
        var exits = new List<(int r, int c)>();
        for (int k = 0; k < rooms; k++)
        {
            int left = k * (width + 1);
            var room = Corridors(random, rows, width, loops: 0.2);
            for (int r = 0; r < room.GetLength(0) && r < rows; r++)
                for (int c = 0; c < room.GetLength(1) && c < width; c++)
                    g[r, left + c] = room[r, c];
            exits.Add((0, left));
        }
        g[0, 0] = 'S';
        int portals = 0;
        for (int k = 0; k < rooms; k++)
        {
            int left = k * (width + 1);
            var cells = Enumerable.Range(0, rows).SelectMany(r => Enumerable.Range(left, width).Select(c => (r, c)))
                .Where(p => g[p.r, p.c] == '.' && exits.All(e => e != p)).OrderBy(_ => random.Next()).ToList();
            if (k == rooms - 1)
            {
                if (cells.Count > 0) g[cells[0].r, cells[0].c] = 'G';
                if (cells.Count > 1) Mouth(cells[1], 0);
                continue;
            }
            if (cells.Count > 0) Mouth(cells[0], k + 1);
            if (cells.Count > 1 && random.NextDouble() < 0.7) Mouth(cells[1], random.Next(rooms));
            if (cells.Count > 2 && random.NextDouble() < 0.5) g[cells[2].r, cells[2].c] = 'c';
        }
        for (int i = 0; i < exits.Count; i++)
            objects.Append(CultureInfo.InvariantCulture, $"exit Out{i + 1} at={exits[i].r + 1},{exits[i].c + 1}\n");
        if (exits.Count > 0 && g[exits[0].r, exits[0].c] == 'S') g[exits[0].r, exits[0].c] = 'S';
        return Maze(g) + objects;

        void Mouth((int r, int c) at, int toRoom)
        {
            if (toRoom == 0) return;
            portals++;
            objects.Append(CultureInfo.InvariantCulture, $"portal P{portals} at={at.r + 1},{at.c + 1} to=Out{toRoom + 1}\n");
        }
    }

    private static string Colours(Random random, int rows, int columns)
    {
        var g = Corridors(random, rows, columns, loops: 0);
        var d = GridWalk.Distances(g, (0, 0));
        var (gr, gc) = GridWalk.Farthest(d);
        // The way to the gift, back from it along falling distances.
        var path = new List<(int r, int c)> { (gr, gc) };
        while (path[^1] != (0, 0))
        {
            var (r, c) = path[^1];
            path.Add(new[] { (r - 1, c), (r, c + 1), (r + 1, c), (r, c - 1) }
                .First(p => p.Item1 >= 0 && p.Item1 < g.GetLength(0) && p.Item2 >= 0 && p.Item2 < g.GetLength(1) && d[p.Item1, p.Item2] == d[r, c] - 1));
        }
        path.Reverse();
        var onPath = path.ToHashSet();
        var objects = new StringBuilder("\n[objects]\n");
        string[] colours = ["red", "yellow", "blue", "pink"];
        int count = 1 + random.Next(3);
        int used = 0;
        for (int k = 0; k < count; k++)
        {
            // A wall on the way, and its key in a dead end reached before it.
            int at = path.Count * (k + 1) / (count + 1);
            if (at <= 1 || at >= path.Count - 1) continue;
            var wall = path[at];
            var before = path.Take(at).ToHashSet();
            var ends = new List<(int r, int c)>();
            for (int r = 0; r < g.GetLength(0); r++)
                for (int c = 0; c < g.GetLength(1); c++)
                    if (g[r, c] == '.' && !onPath.Contains((r, c)) && Exits(g, r, c) == 1 && Reaches(g, (r, c), before, wall)) ends.Add((r, c));
            if (ends.Count == 0) continue;
            var key = ends[random.Next(ends.Count)];
            string colour = colours[used++];
            objects.Append(CultureInfo.InvariantCulture, $"colourwall W{used} at={wall.r + 1},{wall.c + 1} colour={colour}\n");
            objects.Append(CultureInfo.InvariantCulture, $"key K{used} at={key.r + 1},{key.c + 1} colour={colour}\n");
            g[key.r, key.c] = 'k';
        }
        for (int r = 0; r < g.GetLength(0); r++)
            for (int c = 0; c < g.GetLength(1); c++)
                if (g[r, c] == 'k') g[r, c] = '.';
                else if (g[r, c] == '.' && Exits(g, r, c) == 1 && (r, c) != (gr, gc) && (r, c) != (0, 0) && random.NextDouble() < 0.4) g[r, c] = 'c';
        g[0, 0] = 'S';
        g[gr, gc] = 'G';
        return Maze(g) + (used == 0 ? "" : objects.ToString());
    }

    /// <summary>Whether <paramref name="from"/> joins <paramref name="targets"/> without passing <paramref name="wall"/>.</summary>
    private static bool Reaches(char[,] g, (int r, int c) from, HashSet<(int r, int c)> targets, (int r, int c) wall)
    {
        var seen = new HashSet<(int, int)> { from, wall };
        var queue = new Queue<(int r, int c)>([from]);
        while (queue.TryDequeue(out var p))
        {
            if (targets.Contains(p)) return true;
            foreach (var n in new[] { (p.r - 1, p.c), (p.r, p.c + 1), (p.r + 1, p.c), (p.r, p.c - 1) })
                if (n.Item1 >= 0 && n.Item1 < g.GetLength(0) && n.Item2 >= 0 && n.Item2 < g.GetLength(1) && g[n.Item1, n.Item2] != '#' && seen.Add(n))
                    queue.Enqueue(n);
        }
        return false;
    }

    private static string Platform(Random random, int rows, int columns)
    {
        // A walk along row 1 over gaps of water; each gap's water runs down to a river on the last row.
        rows = Math.Max(rows, 3);
        var g = new char[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                g[r, c] = r == rows - 1 ? '=' : '#';
        for (int c = 0; c < columns; c++) g[1, c] = '.';
        var gaps = new List<int>();
        for (int c = 2; c < columns - 2; c++)
            if ((gaps.Count == 0 || c - gaps[^1] > 2) && random.NextDouble() < 0.45) gaps.Add(c);
        if (gaps.Count == 0) gaps.Add(columns / 2);
        foreach (int c in gaps)
            for (int r = 1; r < rows; r++)
                g[r, c] = '=';
        // The river joins the gaps only between the first and the last.
        for (int c = 0; c < columns; c++)
            if (c < gaps[0] || c > gaps[^1]) g[rows - 1, c] = ' ';
        g[1, 0] = 'S';
        g[1, columns - 1] = 'G';
        int start = gaps[random.Next(gaps.Count)];
        return Maze(g) + string.Create(CultureInfo.InvariantCulture, $"\n[objects]\nplatform P at={rows},{start + 1}\n");
    }
}
