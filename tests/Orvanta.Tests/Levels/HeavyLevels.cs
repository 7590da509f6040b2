using System.Text;
using Orvanta.Levels;

namespace Orvanta.Tests.Levels;

/// <summary>
/// Makes the texts of levels that are heavy to check, for measuring the level check and for its tests: many
/// independent ice groups (the states multiply), and files full of objects and hidden walls (the checks must
/// stay linear). The same arguments give the same text.
/// </summary>
internal static class HeavyLevels
{
    /// <summary>
    /// An ice level whose <paramref name="groups"/> ice groups can each be shown or hidden on its own: a lane
    /// from the start to the gift with, for every group, a switch that shows it above the lane, one that hides
    /// it below, and its one stop spot beside the first. The search meets every combination at every cell, so
    /// it has about (5 × groups + 2) × 2^groups states: 10,496 for 8 groups, 5.4 million for 16.
    /// </summary>
    public static string IceGroups(int groups)
    {
        var above = new StringBuilder("#");
        var lane = new StringBuilder("S");
        var below = new StringBuilder("#");
        var objects = new StringBuilder();
        for (int g = 0; g < groups; g++)
        {
            int column = lane.Length + 1;
            above.Append("..#");
            lane.Append("...");
            below.Append(".##");
            objects.Append($"iceswitch On{g} at=1,{column} on=G{g}\n");
            objects.Append($"iceswitch Off{g} at=3,{column} off=G{g}\n");
            objects.Append($"icespot P{g} at=1,{column + 1} group=G{g} is=stop\n");
        }
        lane.Append('G');
        return $"[level]\nname = {groups} ice groups\nmode = ice\n\n[maze]\n{above}\n{lane}\n{below}\n\n[objects]\n{objects}";
    }

    /// <summary>
    /// A classic level of rows 512 cells wide: <paramref name="hiddenWalls"/> hidden-wall cells at the top, then
    /// floor with the start, the gift and <paramref name="bonuses"/> bonuses, one per cell. With
    /// <paramref name="bonusOnAWall"/> that bonus stands in the first hidden wall instead, a fault of the file.
    /// 128,000 hidden walls and 24,000 bonuses make a file of about a megabyte.
    /// </summary>
    public static string HiddenWallsAndBonuses(int hiddenWalls, int bonuses, int? bonusOnAWall = null)
    {
        const int width = LevelParser.MaxSide;
        int wallRows = (hiddenWalls + width - 1) / width;
        int floorRows = (bonuses + 2 + width - 1) / width;
        var text = new StringBuilder(width * (wallRows + floorRows + 1) + 40 * bonuses);
        text.Append("[level]\nname = Hidden walls and bonuses\nmode = classic\n\n[maze]\n");
        for (int r = 0; r < wallRows; r++)
        {
            int walls = Math.Min(width, hiddenWalls - r * width);
            text.Append('h', walls).Append('#', width - walls).Append('\n');
        }
        for (int r = 0; r < floorRows; r++)
        {
            var row = new string('.', width).ToCharArray();
            if (r == 0) row[0] = 'S';
            if (r == floorRows - 1) row[^1] = 'G';
            text.Append(row).Append('\n');
        }
        text.Append("\n[objects]\n");
        for (int b = 0; b < bonuses; b++)
        {
            // Cell 0 of the floor is the start.
            int cell = b + 1;
            var (row, column) = b == bonusOnAWall ? (1, 1) : (wallRows + 1 + cell / width, 1 + cell % width);
            text.Append($"bonus B{b} at={row},{column} after={1 + b % 60}\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// An ice level with <paramref name="count"/> ice switches and as many ice spots, on floor rows 512 cells
    /// wide: switch k shows group k modulo <paramref name="groups"/>, and spot k is in that group. More than
    /// 64 groups are more than a maze may have. With <paramref name="badSwitch"/> that switch also shows a
    /// group no spot is in, a fault of the file.
    /// </summary>
    public static string IceSpotsAndSwitches(int count, int groups, int? badSwitch = null)
    {
        const int width = LevelParser.MaxSide;
        int rows = (2 * count + 2 + width - 1) / width;
        var text = new StringBuilder(width * (rows + 1) + 80 * count);
        text.Append("[level]\nname = Ice spots and switches\nmode = ice\n\n[maze]\n");
        for (int r = 0; r < rows; r++)
        {
            var row = new string('.', width).ToCharArray();
            if (r == 0) row[0] = 'S';
            if (r == rows - 1) row[^1] = 'G';
            text.Append(row).Append('\n');
        }
        text.Append("\n[objects]\n");
        string Cell(int i) => $"{1 + (i + 1) / width},{1 + (i + 1) % width}";
        for (int k = 0; k < count; k++)
            text.Append($"iceswitch W{k} at={Cell(k)} on={(k == badSwitch ? "Nowhere," : "")}G{k % groups}\n");
        for (int k = 0; k < count; k++)
            text.Append($"icespot P{k} at={Cell(count + k)} group=G{k % groups} is=stop\n");
        return text.ToString();
    }
}
