namespace Orvanta.Levels;

/// <summary>Walks over a maze grid drawn in its level-file letters, for the generators of new mazes: how
/// many steps each cell is from a start, over every cell but walls (<c>#</c>), and which cell is farthest.</summary>
public static class GridWalk
{
    private static readonly (int dr, int dc)[] Sides = [(-1, 0), (0, 1), (1, 0), (0, -1)];

    /// <summary>Steps over the cells that are not walls from <paramref name="from"/>, −1 where no step leads.</summary>
    public static int[,] Distances(char[,] g, (int r, int c) from)
    {
        int rows = g.GetLength(0), columns = g.GetLength(1);
        var d = new int[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                d[r, c] = -1;
        var queue = new Queue<(int r, int c)>();
        d[from.r, from.c] = 0;
        queue.Enqueue(from);
        while (queue.TryDequeue(out var at))
            foreach (var (dr, dc) in Sides)
            {
                int r = at.r + dr, c = at.c + dc;
                if (r < 0 || r >= rows || c < 0 || c >= columns || d[r, c] >= 0 || g[r, c] == '#') continue;
                d[r, c] = d[at.r, at.c] + 1;
                queue.Enqueue((r, c));
            }
        return d;
    }

    /// <summary>The cell farthest from where <paramref name="d"/> was measured (the first in reading order of
    /// those as far).</summary>
    public static (int r, int c) Farthest(int[,] d)
    {
        var best = (0, 0);
        for (int r = 0; r < d.GetLength(0); r++)
            for (int c = 0; c < d.GetLength(1); c++)
                if (d[r, c] > d[best.Item1, best.Item2]) best = (r, c);
        return best;
    }
}
