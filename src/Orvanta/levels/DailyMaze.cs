using System.Globalization;
using System.Text;

namespace Orvanta.Levels;

/// <summary>
/// The maze of the day: a level made from a date alone, the same on every machine and runtime. Its draws
/// come from <see cref="DailyRandom"/> seeded with the date as yyyymmdd and the try's number (no
/// <see cref="Random"/>, no string hashes, no culture, no hash-set order), so a date always gives the same
/// text. The day of the week picks the mode, the size and the fewest moves (<see cref="Week"/>): classic,
/// ice, portal and colours mazes, larger and longer from Monday to Sunday. Each try is read by the game's parser,
/// checked by its validator and solved by its solver; the first whose shortest solution is at least the
/// day's floor is the maze, its par the solver's shortest and its [solution] that way. When no try of
/// <see cref="Tries"/> reaches the floor, the longest one found is the maze.
/// </summary>
public sealed record DailyMaze(DateOnly date, DailyMaze.Day plan, string text, LevelData level, Solution solution, int attempt)
{
    /// <summary>What a day of the week asks for: the mode, the maze's rows and columns, and the fewest moves
    /// its shortest solution may take.</summary>
    public readonly record struct Day(GameMode mode, int rows, int columns, int floor);

    /// <summary>The tries made for one date before the longest is taken.</summary>
    public const int Tries = 64;

    /// <summary>Monday first: the mode changes through the week, the size and the floor rise with it.</summary>
    public static readonly Day[] Week =
    [
        new(GameMode.Classic, 11, 11, 34),
        new(GameMode.Ice, 11, 11, 10),
        new(GameMode.Portal, 11, 11, 24),
        new(GameMode.Colours, 15, 15, 100),
        new(GameMode.Ice, 15, 15, 15),
        new(GameMode.Portal, 15, 17, 40),
        new(GameMode.Classic, 21, 21, 110),
    ];

    /// <summary>The par: the solver's fewest moves.</summary>
    public int par => solution.moves.Count;

    /// <summary>The date as one number, yyyymmdd: the seed of its draws and the saved game's name for it.</summary>
    public static int Number(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The date as the level's name writes it, yyyy-mm-dd.</summary>
    public static string Written(DateOnly date) => date.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);

    /// <summary>What <paramref name="date"/>'s day of the week asks for.</summary>
    public static Day PlanOf(DateOnly date) => Week[((int)date.DayOfWeek + 6) % 7];

    /// <summary>Makes the maze of <paramref name="date"/>.</summary>
    public static DailyMaze For(DateOnly date)
    {
        var plan = PlanOf(date);
        DailyMaze? longest = null;
        for (int attempt = 1; attempt <= Tries; attempt++)
        {
            var random = new DailyRandom(((ulong)Number(date) << 16) + (ulong)attempt);
            string? body = plan.mode switch
            {
                GameMode.Ice => Ice(ref random, plan.rows, plan.columns),
                GameMode.Portal => Portal(ref random, plan.rows, plan.columns),
                GameMode.Colours => Colours(ref random, plan.rows, plan.columns),
                _ => Classic(ref random, plan.rows, plan.columns),
            };
            if (body is null) continue;
            string unsolved = Header(date, plan.mode, attempt) + body;
            LevelData level;
            Solution? shortest;
            try
            {
                level = LevelParser.Parse(unsolved, FileName(date));
                LevelValidator.Validate(level);
                shortest = LevelSolver.Shortest(MazeModel.Of(level), maxStates: 200_000);
            }
            catch (LevelFormatException)
            {
                continue;
            }
            if (shortest is null) continue;
            if (longest is null || shortest.moves.Count > longest.par)
                longest = new DailyMaze(date, plan, unsolved, level, shortest, attempt);
            if (shortest.moves.Count >= plan.floor) break;
        }
        if (longest is null) throw new InvalidOperationException($"no try made a maze for {Written(date)}");
        return longest.Solved();
    }

    /// <summary>The file name a date's maze is read and reported under.</summary>
    public static string FileName(DateOnly date) => "daily-" + Written(date) + ".txt";

    /// <summary>This maze with its par and solution written into its text, and read again from it.</summary>
    private DailyMaze Solved()
    {
        var model = MazeModel.Of(level);
        string moves = solution.Written(model);
        var sb = new StringBuilder(text.Length + moves.Length + 40);
        int mode = text.IndexOf("\nmode = ", StringComparison.Ordinal);
        int eol = text.IndexOf('\n', mode + 1);
        sb.Append(text, 0, eol + 1);
        sb.Append("shortest = ").Append(par.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(text, eol + 1, text.Length - eol - 1);
        sb.Append("\n[solution]\n").Append(moves).Append('\n');
        string full = sb.ToString();
        var read = LevelParser.Parse(full, FileName(date));
        return this with { text = full, level = read };
    }

    private static string Header(DateOnly date, GameMode mode, int attempt)
    {
        string day = Written(date);
        var sb = new StringBuilder(200);
        sb.Append("# The daily maze of ").Append(day).Append(" (try ").Append(attempt.ToString(CultureInfo.InvariantCulture)).Append(")\n");
        sb.Append("[level]\n");
        sb.Append("name = Daily maze ").Append(day).Append('\n');
        sb.Append("name.pt = Labirinto do dia ").Append(day).Append('\n');
        sb.Append("name.es = Laberinto del día ").Append(day).Append('\n');
        sb.Append("mode = ").Append(GameModes.Of(mode).name).Append('\n');
        return sb.ToString();
    }

    private static readonly (int dr, int dc)[] Sides = [(-1, 0), (0, 1), (1, 0), (0, -1)];

    /// <summary>A corridor maze of <paramref name="rows"/> × <paramref name="columns"/> (both made odd): cells at
    /// even places, the walls between them knocked out by a walk that backs up when it is stuck, then about
    /// <paramref name="loopsPercent"/> in a hundred of the walls left between two cells knocked through.</summary>
    private static char[,] Corridors(ref DailyRandom random, int rows, int columns, int loopsPercent)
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
        Span<int> open = stackalloc int[4];
        while (stack.TryPeek(out var at))
        {
            int n = 0;
            for (int w = 0; w < 4; w++)
            {
                int r = at.r + 2 * Sides[w].dr, c = at.c + 2 * Sides[w].dc;
                if (r >= 0 && r < rows && c >= 0 && c < columns && g[r, c] == '#') open[n++] = w;
            }
            if (n == 0)
            {
                stack.Pop();
                continue;
            }
            var (dr, dc) = Sides[open[random.Next(n)]];
            g[at.r + dr, at.c + dc] = '.';
            g[at.r + 2 * dr, at.c + 2 * dc] = '.';
            stack.Push((at.r + 2 * dr, at.c + 2 * dc));
        }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if (g[r, c] == '#' && (r % 2 == 1) != (c % 2 == 1) && random.Next(100) < loopsPercent) g[r, c] = '.';
        return g;
    }

    private static int Exits(char[,] g, int r, int c)
    {
        int n = 0;
        foreach (var (dr, dc) in Sides)
            if (Open(g, r + dr, c + dc)) n++;
        return n;
    }

    private static bool Open(char[,] g, int r, int c) =>
        r >= 0 && r < g.GetLength(0) && c >= 0 && c < g.GetLength(1) && g[r, c] is not '#' and not ' ';

    private static void Append(StringBuilder sb, char[,] g)
    {
        sb.Append("[maze]\n");
        for (int r = 0; r < g.GetLength(0); r++)
        {
            for (int c = 0; c < g.GetLength(1); c++) sb.Append(g[r, c]);
            sb.Append('\n');
        }
    }

    /// <summary>A corridor maze with a few loops: the start in the corner, the gift at the far end, coins in
    /// most dead ends, a strawberry or two, and spikes in a few corridors off the way to the gift.</summary>
    private static string Classic(ref DailyRandom random, int rows, int columns)
    {
        var g = Corridors(ref random, rows, columns, loopsPercent: 10);
        var d = GridWalk.Distances(g, (0, 0));
        var gift = GridWalk.Farthest(d);
        var way = new bool[g.GetLength(0), g.GetLength(1)];
        var back = GridWalk.Distances(g, gift);
        int length = d[gift.r, gift.c];
        for (int r = 0; r < g.GetLength(0); r++)
            for (int c = 0; c < g.GetLength(1); c++)
                way[r, c] = d[r, c] >= 0 && d[r, c] + back[r, c] == length;
        int berries = 0;
        for (int r = 0; r < g.GetLength(0); r++)
            for (int c = 0; c < g.GetLength(1); c++)
            {
                if (g[r, c] != '.' || (r, c) == (0, 0) || (r, c) == gift) continue;
                int exits = Exits(g, r, c);
                if (exits == 1) g[r, c] = random.Next(100) < 60 ? 'c' : berries++ < 2 && random.Next(100) < 30 ? 'r' : '.';
                else if (exits == 2 && !way[r, c] && random.Next(100) < 6) g[r, c] = 'x';
            }
        g[0, 0] = 'S';
        g[gift.r, gift.c] = 'G';
        var sb = new StringBuilder();
        Append(sb, g);
        return sb.ToString();
    }

    /// <summary>Corridors of ice with a loop or two: a stop mark on every corner, dead end and meeting of three
    /// ways, and on some crossings of four; a slide runs on through a crossing without one. So every slide
    /// ends on a stop mark. The gift goes where the slides take longest to reach.</summary>
    private static string? Ice(ref DailyRandom random, int rows, int columns)
    {
        var lanes = Corridors(ref random, rows, columns, loopsPercent: 15);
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
                bool across = Open(lanes, r, c - 1) && Open(lanes, r, c + 1), along = Open(lanes, r - 1, c) && Open(lanes, r + 1, c);
                int ways = Exits(lanes, r, c);
                bool straight = ways == 2 && (across || along);
                g[r, c] = straight || (ways == 4 && random.Next(100) < 60) ? 'i' : 'O';
            }
        g[0, 0] = 'T';

        // Where the slides take longest to reach: the last state of a walk over the lake without a gift (one
        // stands apart from it, out of reach, as a maze needs one).
        var sb = new StringBuilder();
        sb.Append("[level]\nname = lake\nmode = ice\n");
        AppendIceLegend(sb);
        Append(sb, g);
        sb.Append("\nG\n");
        var graph = MazeGraph.Walk(MazeModel.Of(LevelParser.Parse(sb.ToString(), "lake.txt")), MazeGraph.Solution, keepEdges: false);
        var far = graph.States[^1].at;
        if (far == new MazeCell(0, 0)) return null;
        g[far.row, far.column] = 'g';
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if (g[r, c] == 'i' && random.Next(100) < 6) g[r, c] = '$';
        sb.Clear();
        AppendIceLegend(sb);
        Append(sb, g);
        return sb.ToString();
    }

    private static void AppendIceLegend(StringBuilder sb) => sb.Append("[legend]\nT = ice start stop\ng = ice gift stop\n");

    /// <summary>Rooms side by side, each a corridor maze, walled apart and joined only by portals: every room
    /// but the last has a mouth into the next, and some a second mouth into any room; the gift lies in the
    /// last room. Each room's exit is its upper left cell.</summary>
    private static string Portal(ref DailyRandom random, int rows, int columns)
    {
        int rooms = columns >= 17 ? 3 : 2;
        int width = (columns - (rooms - 1)) / rooms;
        if (width % 2 == 0) width--;
        columns = rooms * width + rooms - 1;
        rows |= 1;
        var g = new char[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                g[r, c] = '#';
        for (int k = 0; k < rooms; k++)
        {
            var room = Corridors(ref random, rows, width, loopsPercent: 20);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < width; c++)
                    g[r, k * (width + 1) + c] = room[r, c];
        }
        var objects = new StringBuilder("\n[objects]\n");
        for (int k = 0; k < rooms; k++)
            objects.Append("exit Out").Append((k + 1).ToString(CultureInfo.InvariantCulture)).Append(" at=1,")
                .Append((k * (width + 1) + 1).ToString(CultureInfo.InvariantCulture)).Append('\n');
        g[0, 0] = 'S';
        int portals = 0;
        var cells = new List<(int r, int c)>();
        for (int k = 0; k < rooms; k++)
        {
            int left = k * (width + 1);
            // The room's floor, far cells first, in a drawn order among those as far.
            var d = GridWalk.Distances(g, (0, left));
            cells.Clear();
            for (int r = 0; r < rows; r++)
                for (int c = left; c < left + width; c++)
                    if (g[r, c] == '.' && (r, c) != (0, left)) cells.Add((r, c));
            Shuffle(ref random, cells);
            // The farther half first, so the way through each room is long.
            int most = MaxOf(d);
            var far = cells.FindAll(p => d[p.r, p.c] * 2 >= most);
            far.AddRange(cells.FindAll(p => d[p.r, p.c] * 2 < most));
            (cells, far) = (far, cells);
            if (k == rooms - 1)
            {
                if (cells.Count > 0) g[cells[0].r, cells[0].c] = 'G';
                for (int i = 1; i < cells.Count && i < 3; i++)
                    if (random.Next(100) < 50) g[cells[i].r, cells[i].c] = 'c';
                continue;
            }
            if (cells.Count > 0) Mouth(cells[0], k + 1);
            if (cells.Count > 1 && random.Next(100) < 70) Mouth(cells[^1], random.Next(rooms));
            if (cells.Count > 2 && random.Next(100) < 50) g[cells[1].r, cells[1].c] = 'c';
        }
        var sb = new StringBuilder();
        Append(sb, g);
        sb.Append(objects);
        return sb.ToString();

        void Mouth((int r, int c) at, int toRoom)
        {
            portals++;
            objects.Append("portal P").Append(portals.ToString(CultureInfo.InvariantCulture))
                .Append(" at=").Append((at.r + 1).ToString(CultureInfo.InvariantCulture)).Append(',').Append((at.c + 1).ToString(CultureInfo.InvariantCulture))
                .Append(" to=Out").Append((toRoom + 1).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
    }

    private static int MaxOf(int[,] d)
    {
        int most = 0;
        foreach (int v in d) most = Math.Max(most, v);
        return most;
    }

    private static readonly string[] KeyColours = ["red", "yellow", "blue", "pink"];

    /// <summary>A corridor maze without loops whose one way to the gift passes two or three coloured walls, the
    /// key of each at the end of a side way that leaves the way to the gift before its wall (and after the
    /// wall before it, when there is such a side way), so every key is a detour; coins in other dead ends.</summary>
    private static string? Colours(ref DailyRandom random, int rows, int columns)
    {
        var g = Corridors(ref random, rows, columns, loopsPercent: 0);
        rows = g.GetLength(0);
        columns = g.GetLength(1);
        var d = GridWalk.Distances(g, (0, 0));
        var gift = GridWalk.Farthest(d);
        // The way to the gift, from the start, and for every other cell the place on it its side way leaves from.
        var way = new List<(int r, int c)> { gift };
        while (way[^1] != (0, 0))
        {
            var (r, c) = way[^1];
            foreach (var (dr, dc) in Sides)
                if (r + dr >= 0 && r + dr < rows && c + dc >= 0 && c + dc < columns && d[r + dr, c + dc] == d[r, c] - 1)
                {
                    way.Add((r + dr, c + dc));
                    break;
                }
        }
        way.Reverse();
        var leaves = new int[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                leaves[r, c] = -1;
        var queue = new Queue<(int r, int c)>();
        for (int i = 0; i < way.Count; i++)
        {
            leaves[way[i].r, way[i].c] = i;
            queue.Enqueue(way[i]);
        }
        while (queue.TryDequeue(out var at))
            foreach (var (dr, dc) in Sides)
            {
                int r = at.r + dr, c = at.c + dc;
                if (!Open(g, r, c) || leaves[r, c] >= 0) continue;
                leaves[r, c] = leaves[at.r, at.c];
                queue.Enqueue((r, c));
            }

        var onWay = new bool[rows, columns];
        foreach (var (r, c) in way) onWay[r, c] = true;
        var objects = new StringBuilder("\n[objects]\n");
        int walls = 2 + random.Next(2), used = 0, after = 0;
        var ends = new List<(int r, int c)>();
        for (int k = 0; k < walls; k++)
        {
            int at = way.Count * (k + 1) / (walls + 1);
            if (at <= after + 1 || at >= way.Count - 1) continue;
            ends.Clear();
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                    if (g[r, c] == '.' && !onWay[r, c] && Exits(g, r, c) == 1 && leaves[r, c] > after && leaves[r, c] < at) ends.Add((r, c));
            if (ends.Count == 0) continue;
            var key = ends[random.Next(ends.Count)];
            string colour = KeyColours[used++];
            string n = used.ToString(CultureInfo.InvariantCulture);
            objects.Append("colourwall W").Append(n).Append(" at=").Append(Cell(way[at])).Append(" colour=").Append(colour).Append('\n');
            objects.Append("key K").Append(n).Append(" at=").Append(Cell(key)).Append(" colour=").Append(colour).Append('\n');
            g[key.r, key.c] = 'k';
            after = at;
        }
        if (used == 0) return null;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if (g[r, c] == 'k') g[r, c] = '.';
                else if (g[r, c] == '.' && !onWay[r, c] && Exits(g, r, c) == 1 && random.Next(100) < 40) g[r, c] = 'c';
        g[0, 0] = 'S';
        g[gift.r, gift.c] = 'G';
        var sb = new StringBuilder();
        Append(sb, g);
        sb.Append(objects);
        return sb.ToString();

        static string Cell((int r, int c) p) =>
            (p.r + 1).ToString(CultureInfo.InvariantCulture) + "," + (p.c + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fisher–Yates with the day's draws.</summary>
    private static void Shuffle<T>(ref DailyRandom random, List<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}

/// <summary>SplitMix64: a small generator of the game's own whose numbers depend on its seed alone, the same
/// on every runtime (unlike <see cref="Random"/>, whose sequence a runtime may change).</summary>
public struct DailyRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to <paramref name="n"/> − 1.</summary>
    public int Next(int n) => (int)(((UInt128)NextULong() * (ulong)n) >> 64);
}
