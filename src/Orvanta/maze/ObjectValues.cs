using System.Globalization;
using Orvanta.Levels;

namespace Orvanta.Maze;

/// <summary>A cell written in an [objects] line, with where it stands in the file.</summary>
public readonly record struct WrittenCell(MazeCell cell, SourcePosition at);

/// <summary>
/// Reads the values of an [objects] line's parameters for the maze kinds' checks and builds. Every reader
/// takes the level (for its size and its file), the object and the key; a value that is missing gives the
/// fallback, a value that is wrong throws a <see cref="LevelFormatException"/> at the character where it
/// goes wrong, saying what was expected. Cells are written ROW,COLUMN counted from 1, as <c>at</c> is.
/// </summary>
public static class ObjectValues
{
    /// <summary>One cell, <c>key=ROW,COLUMN</c>, inside the maze; null when the key is not given.</summary>
    public static WrittenCell? Cell(LevelData level, LevelObject o, string key)
    {
        if (o.Param(key) is not { } value) return null;
        var at = o.SourceOf(key);
        return ParseCell(level, o, key, value, at);
    }

    /// <summary>Cells separated by ';', <c>key=2,3;2,8;5,8</c>, each inside the maze; empty when the key is not
    /// given. An empty entry (two ';' in a row, or one at an end) is an error.</summary>
    public static List<WrittenCell> Cells(LevelData level, LevelObject o, string key)
    {
        var cells = new List<WrittenCell>();
        if (o.Param(key) is not { } value) return cells;
        var at = o.SourceOf(key);
        int start = 0;
        while (true)
        {
            int end = value.IndexOf(';', start);
            if (end < 0) end = value.Length;
            var place = at with { column = at.column + start };
            if (end == start)
                throw level.FaultAt(place, $"{key} has an empty entry; write cells as ROW,COLUMN separated by ';', like {key}=2,3;2,8");
            cells.Add(ParseCell(level, o, key, value[start..end], place));
            if (end == value.Length) return cells;
            start = end + 1;
        }
    }

    /// <summary>A decimal number from <paramref name="min"/> to <paramref name="max"/>, <c>key=1.5</c>.</summary>
    public static float Number(LevelData level, LevelObject o, string key, float fallback, float min, float max)
    {
        if (o.Param(key) is not { } value) return fallback;
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n))
            throw level.FaultAt(o.SourceOf(key), $"{key} must be a number like 1.5, not '{value}'");
        if (n < min || n > max)
            throw level.FaultAt(o.SourceOf(key), $"{key} must be from {Show(min)} to {Show(max)}, not {value}");
        return n;
    }

    /// <summary><c>key=true</c> or <c>key=false</c>.</summary>
    public static bool Flag(LevelData level, LevelObject o, string key, bool fallback) =>
        o.Param(key) is not { } value ? fallback
        : value == "true" ? true
        : value == "false" ? false
        : throw level.FaultAt(o.SourceOf(key), $"{key} must be true or false, not '{value}'");

    /// <summary>One of a few words, <c>key=word</c>; <paramref name="choices"/> lists them all.</summary>
    public static string Choice(LevelData level, LevelObject o, string key, string fallback, params string[] choices)
    {
        if (o.Param(key) is not { } value) return fallback;
        if (Array.IndexOf(choices, value) >= 0) return value;
        throw level.FaultAt(o.SourceOf(key), $"{key} must be {Listed(choices)}, not '{value}'");
    }

    private static WrittenCell ParseCell(LevelData level, LevelObject o, string key, string text, SourcePosition at)
    {
        var parts = text.Split(',');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int row)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int column)
            || row < 1 || column < 1)
            throw level.FaultAt(at, $"{key} takes cells written ROW,COLUMN counted from 1, like 3,1 (not '{text}')");
        if (row > level.rows || column > level.columns)
            throw level.FaultAt(at, $"{key}: {text} is outside the maze, which has {level.rows} rows and {level.columns} columns");
        return new WrittenCell(new MazeCell(row - 1, column - 1), at);
    }

    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Listed(string[] words) =>
        words.Length == 1 ? words[0] : string.Join(", ", words[..^1]) + " or " + words[^1];
}
