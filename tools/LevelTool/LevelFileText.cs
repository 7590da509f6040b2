using System.Globalization;
using System.Text;

namespace Orvanta.LevelTool;

/// <summary>Edits a level file's text as an author would, keeping every other line as written.</summary>
internal static class LevelFileText
{
    /// <summary><paramref name="text"/> with its [solution] section replaced by <paramref name="moves"/> (added at
    /// the end when it has none) and its <c>shortest</c> setting set to <paramref name="shortest"/> (added after
    /// the <c>mode</c> line when it has none).</summary>
    /// <remarks>For variant <paramref name="variant"/> of the maze (2 or 3) they are its [solution.N] and
    /// <c>shortest.N</c>, the setting added after the first maze's <c>shortest</c>.</remarks>
    public static string WithSolution(string text, string moves, int shortest, int variant = 1)
    {
        string suffix = variant <= 1 ? "" : "." + variant.ToString(CultureInfo.InvariantCulture);
        string section = "solution" + suffix, key = "shortest" + suffix;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n').ToList();
        if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);

        int solution = lines.FindIndex(l => Header(l) == section);
        if (solution >= 0)
        {
            int end = lines.FindIndex(solution + 1, static l => Header(l) is not null);
            lines.RemoveRange(solution, (end < 0 ? lines.Count : end) - solution);
        }
        while (lines.Count > 0 && lines[^1].Trim().Length == 0) lines.RemoveAt(lines.Count - 1);

        string setting = key + " = " + shortest.ToString(CultureInfo.InvariantCulture);
        int level = lines.FindIndex(static l => Header(l) == "level");
        int levelEnd = level < 0 ? -1 : lines.FindIndex(level + 1, static l => Header(l) is not null);
        if (levelEnd < 0) levelEnd = lines.Count;
        int existing = level < 0 ? -1 : lines.FindIndex(level + 1, levelEnd - level - 1, l => Key(l) == key);
        if (existing >= 0) lines[existing] = setting;
        else if (level >= 0)
        {
            // A variant's after the one before it; the first maze's after the mode.
            string after = variant <= 2 ? (variant <= 1 ? "mode" : "shortest") : "shortest." + (variant - 1).ToString(CultureInfo.InvariantCulture);
            int mode = lines.FindIndex(level + 1, levelEnd - level - 1, l => Key(l) == after);
            if (mode < 0) mode = lines.FindIndex(level + 1, levelEnd - level - 1, static l => Key(l) == "mode");
            lines.Insert(mode >= 0 ? mode + 1 : level + 1, setting);
        }

        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append('\n');
        sb.Append("\n[").Append(section).Append("]\n").Append(moves).Append('\n');
        return sb.ToString();
    }

    private static string? Header(string line)
    {
        var t = line.Trim();
        return t.Length > 2 && t[0] == '[' && t[^1] == ']' ? t[1..^1] : null;
    }

    private static string? Key(string line)
    {
        int eq = line.IndexOf('=', StringComparison.Ordinal);
        return eq < 0 ? null : line[..eq].Trim();
    }
}
