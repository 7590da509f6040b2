using System.Text;

namespace Orvanta.Levels;

/// <summary>
/// Makes the text of a classic level of any size: a maze with one way between any two cells (walls and
/// floor), the start in one corner and the gift in the opposite one, with coins and strawberries strewn
/// on the floor. For measuring: the time a level takes to load, the frames a large maze draws; the same
/// size and seed give the same text.
/// </summary>
public static class MazeGenerator
{
    /// <summary>The level text of a <paramref name="side"/>×<paramref name="side"/> maze (an odd side of at
    /// least 5; an even one is made one smaller).</summary>
    public static string Level(int side, int seed = 1)
    {
        if (side % 2 == 0) side--;
        side = Math.Clamp(side, 5, LevelParser.MaxSide - 1);
        var grid = new char[side, side];
        for (int r = 0; r < side; r++)
            for (int c = 0; c < side; c++)
                grid[r, c] = '#';

        // Depth first from the corner, through the cells at odd places, knocking down the wall between.
        var random = new Random(seed);
        var stack = new Stack<(int r, int c)>();
        grid[1, 1] = '.';
        stack.Push((1, 1));
        Span<(int dr, int dc)> ways = [(-2, 0), (0, 2), (2, 0), (0, -2)];
        while (stack.TryPeek(out var at))
        {
            random.Shuffle(ways);
            bool carved = false;
            foreach (var (dr, dc) in ways)
            {
                int r = at.r + dr, c = at.c + dc;
                if (r <= 0 || c <= 0 || r >= side - 1 || c >= side - 1 || grid[r, c] != '#') continue;
                grid[at.r + dr / 2, at.c + dc / 2] = '.';
                grid[r, c] = '.';
                stack.Push((r, c));
                carved = true;
                break;
            }
            if (!carved) stack.Pop();
        }
        for (int r = 1; r < side - 1; r++)
            for (int c = 1; c < side - 1; c++)
                if (grid[r, c] == '.')
                {
                    int roll = random.Next(100);
                    if (roll < 4) grid[r, c] = 'c';
                    else if (roll < 5) grid[r, c] = 'r';
                }
        grid[1, 1] = 'S';
        grid[side - 2, side - 2] = 'G';

        var text = new StringBuilder(side * (side + 1) + 100);
        text.Append("[level]\nname = Generated ").Append(side).Append('×').Append(side).Append("\nmode = classic\n[maze]\n");
        for (int r = 0; r < side; r++)
        {
            for (int c = 0; c < side; c++) text.Append(grid[r, c]);
            text.Append('\n');
        }
        return text.ToString();
    }
}
