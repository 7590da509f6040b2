
namespace Orvanta.Levels;

/// <summary>The five modes, each with its own list of levels and saved progress.</summary>
public enum GameMode { Classic, Ice, Portal, Colours, Platform }

/// <summary>What a cell of a maze is. Ground kinds and item kinds combine (a coin lies on floor or ice).</summary>
[Flags]
public enum CellKind : ushort
{
    None = 0,
    Floor = 1 << 0,
    Ice = 1 << 1,
    Slow = 1 << 2,
    Start = 1 << 3,
    Gift = 1 << 4,
    Coin = 1 << 5,
    Strawberry = 1 << 6,
    Hazard = 1 << 7,
    BackStart = 1 << 8,
    Riddle = 1 << 9,
    EasterEgg = 1 << 10,
    Stop = 1 << 11,
    /// <summary>A wall: drawn, never walkable.</summary>
    Wall = 1 << 12,

    Ground = Floor | Ice | Slow,
}

/// <summary>A position in a level file: 1-based line and column.</summary>
public readonly record struct SourcePosition(int line, int column);

/// <summary>
/// A named object of a level's [objects] section: its kind, the cell it stands on, and the rest of its
/// parameters as written (for example a portal's destination).
/// </summary>
public sealed record LevelObject(string kind, string name, MazeCell at, IReadOnlyDictionary<string, string> parameters, SourcePosition source)
{
    public string? Param(string key) => parameters.GetValueOrDefault(key);
}

/// <summary>A cell by its place in the file's [maze] grid: row 0 is the first grid line, column 0 its first
/// character. Up is the row above, right the next column.</summary>
public readonly record struct MazeCell(int row, int column)
{
    /// <summary>The grid cell: a counts up steps, b right steps.</summary>
    public Cell ToCell() => new(-row, column);

    public MazeCell Step(Direction d) => d switch
    {
        Direction.Up => new(row - 1, column),
        Direction.Down => new(row + 1, column),
        Direction.Left => new(row, column - 1),
        _ => new(row, column + 1),
    };

    public override string ToString() => $"row {row + 1}, column {column + 1}";
}

/// <summary>A parsed level: settings, the grid of cells and the named objects.</summary>
public sealed class LevelData
{
    public required string file { get; init; }
    public required string name { get; init; }
    public GameMode mode { get; init; }
    /// <summary>The level uses the short grid step.</summary>
    public bool shortGrid { get; init; }
    /// <summary>The player's controls are inverted.</summary>
    public bool inverse { get; init; }
    /// <summary>Settings of the [level] section not known to this version, as written.</summary>
    public IReadOnlyDictionary<string, string> settings { get; init; } = new Dictionary<string, string>();

    public required int rows { get; init; }
    public required int columns { get; init; }
    /// <summary>Cell kinds by [row, column]; <see cref="CellKind.None"/> is empty space.</summary>
    public required CellKind[,] cells { get; init; }
    /// <summary>Where each grid character stands in the file (1-based), for messages about cells.</summary>
    public required SourcePosition[,] sources { get; init; }

    public required IReadOnlyList<LevelObject> objects { get; init; }
    public MazeCell start { get; init; }

    public GridGeometry Grid => shortGrid ? GridGeometry.Short : GridGeometry.Normal;

    public CellKind this[MazeCell c] =>
        c.row >= 0 && c.row < rows && c.column >= 0 && c.column < columns ? cells[c.row, c.column] : CellKind.None;

    public bool Walkable(MazeCell c) => (this[c] & CellKind.Ground) != 0;

    public IEnumerable<MazeCell> AllCells()
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                yield return new MazeCell(r, c);
    }
}

/// <summary>A level file that cannot be used, with the place of the fault.</summary>
public sealed class LevelFormatException(string file, int line, int column, string problem)
    : Exception($"{file}:{line}:{column}: {problem}")
{
    public string file { get; } = file;
    public int line { get; } = line;
    public int column { get; } = column;
    public string problem { get; } = problem;
}
