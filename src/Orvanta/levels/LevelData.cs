using Orvanta.Maze;

namespace Orvanta.Levels;

/// <summary>The five modes, each with its own list of levels and saved progress.</summary>
public enum GameMode { Classic, Ice, Portal, Colours, Platform }

/// <summary>A position in a level file: 1-based line and column.</summary>
public readonly record struct SourcePosition(int line, int column);

/// <summary>
/// A named object of a level's [objects] section: its kind, the cell it stands on, and the rest of its
/// parameters as written, each with where its value stands in the file.
/// </summary>
public sealed record LevelObject(string kind, string name, MazeCell at, IReadOnlyDictionary<string, string> parameters,
    SourcePosition source)
{
    /// <summary>Where each parameter's value stands, for messages about it.</summary>
    public IReadOnlyDictionary<string, SourcePosition> parameterSources { get; init; } = new Dictionary<string, SourcePosition>();

    public string? Param(string key) => parameters.GetValueOrDefault(key);

    /// <summary>Where the value of <paramref name="key"/> stands, or the object's own line when it was not given.</summary>
    public SourcePosition SourceOf(string key) => parameterSources.TryGetValue(key, out var at) ? at : source;
}

/// <summary>A move of a level's [solution] as written: a gesture (<see cref="piece"/> null) or a move of the
/// piece named, toward <see cref="direction"/>, with where its word stands in the file.</summary>
public readonly record struct WrittenMove(string? piece, Direction direction, SourcePosition at)
{
    /// <summary>The move as [solution] writes it: "R", "platform:U".</summary>
    public override string ToString() => (piece is null ? "" : piece + ":") + LevelParser.MoveLetters[(int)direction];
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

/// <summary>
/// What one character of a maze stands for: at most one ground (none is empty space) and the items lying
/// on it. Every cell written with the same character shares one.
/// </summary>
public sealed class CellType
{
    public static readonly CellType Empty = new(null, []);

    public CellType(GroundKind? ground, IReadOnlyList<MazeKind> items)
    {
        this.ground = ground;
        this.items = items;
    }

    public GroundKind? ground { get; }
    public IReadOnlyList<MazeKind> items { get; }

    public bool Has(MazeKind kind) => ReferenceEquals(ground, kind) || items.Contains(kind);

    /// <summary>The legend words of the cell, ground first ("ice stop", "floor coin"); "empty" for none.</summary>
    public override string ToString() =>
        ground is null && items.Count == 0 ? "empty" : string.Join(' ', Words());

    private IEnumerable<string> Words()
    {
        if (ground is not null) yield return ground.Word!;
        foreach (var i in items) yield return i.Word!;
    }
}

/// <summary>A parsed level: settings, the grid of cells and the named objects.</summary>
public sealed class LevelData
{
    private readonly Dictionary<MazeKind, List<MazeCell>> _cellsWith = new();

    public required string file { get; init; }
    public required string name { get; init; }
    public GameMode mode { get; init; }
    /// <summary>The level uses the short grid step.</summary>
    public bool shortGrid { get; init; }
    /// <summary>The player's controls are inverted.</summary>
    public bool inverse { get; init; }
    /// <summary>Settings of the [level] section not known to this version, as written.</summary>
    public IReadOnlyDictionary<string, string> settings { get; init; } = new Dictionary<string, string>();
    /// <summary>Where the value of each [level] setting stands (the known ones too).</summary>
    public IReadOnlyDictionary<string, SourcePosition> settingSources { get; init; } = new Dictionary<string, SourcePosition>();

    public required int rows { get; init; }
    public required int columns { get; init; }
    /// <summary>What each cell holds, by [row, column].</summary>
    public required CellType[,] cells { get; init; }
    /// <summary>Where each grid character stands in the file (1-based), for messages about cells.</summary>
    public required SourceMap sources { get; init; }
    /// <summary>Where the [level] header stands, for messages about the whole level.</summary>
    public SourcePosition levelSource { get; init; } = new(1, 1);
    /// <summary>Where the [maze] header stands, for messages about the whole maze.</summary>
    public SourcePosition mazeSource { get; init; }

    public required IReadOnlyList<LevelObject> objects { get; init; }

    /// <summary>The moves of the level's [solution], one entry per move (a word with a count gives several);
    /// empty when the file has none. The level check's, and what SHOW ME plays after a win: play never follows them.</summary>
    public IReadOnlyList<WrittenMove> solution { get; init; } = [];
    /// <summary>Where the [solution] header stands; null when the file has none.</summary>
    public SourcePosition? solutionSource { get; init; }
    /// <summary>The fewest moves the level may be won in (<c>shortest = N</c>), or null when the file sets none.</summary>
    public int? shortest { get; init; }

    /// <summary>Which of the level's mazes this is: 1 for the first, 2 or 3 for a variant ([maze.2], [maze.3]).</summary>
    public int variant { get; init; } = 1;
    /// <summary>The first maze's variants, 2 and 3 in turn, each a level of its own with its maze, objects,
    /// <see cref="solution"/> and <see cref="shortest"/> (and its settings those of the first); empty for a
    /// level of one maze and on a variant itself.</summary>
    public IReadOnlyList<LevelData> variants { get; init; } = [];

    /// <summary>Every maze of the level: this one, then its variants.</summary>
    public IEnumerable<LevelData> Mazes
    {
        get
        {
            yield return this;
            foreach (var v in variants) yield return v;
        }
    }

    /// <summary>The level's maze number <paramref name="number"/> (1 the first), or the first when it has none such.</summary>
    public LevelData Maze(int number) => number >= 2 && number - 2 < variants.Count ? variants[number - 2] : this;

    /// <summary>Where the player begins: the maze's one start cell (the parser checks there is one).</summary>
    public MazeCell start => CellsWith(MazeKinds.Get<StartKind>()) is [var first, ..] ? first : default;

    public TileGrid Grid => shortGrid ? GridGeometry.Short : GridGeometry.Normal;

    /// <summary>The language codes a level file writes its texts in after the first: <c>name.pt</c>, <c>name.es</c>,
    /// in the order of the game's languages after English.</summary>
    public static readonly string[] LanguageCodes = ["pt", "es"];

    /// <summary>A text of the level's own in every language its file has it in: <paramref name="key"/> (the level's
    /// <c>name</c>, or a setting such as <c>tip</c>) and its translations <c>key.pt</c>, <c>key.es</c>. Null when the
    /// file does not have the key.</summary>
    public TextEntry? Text(string key)
    {
        string? first = key == "name" ? name : settings.GetValueOrDefault(key);
        if (first is null) return null;
        var languages = new string?[1 + LanguageCodes.Length];
        languages[0] = first;
        for (int i = 0; i < LanguageCodes.Length; i++) languages[i + 1] = settings.GetValueOrDefault(key + "." + LanguageCodes[i]);
        return new TextEntry($"{file}:{key}", languages);
    }

    public bool Inside(MazeCell c) => c.row >= 0 && c.row < rows && c.column >= 0 && c.column < columns;

    /// <summary>What the cell holds; outside the maze, nothing.</summary>
    public CellType this[MazeCell c] => Inside(c) ? cells[c.row, c.column] : CellType.Empty;

    /// <summary>The player can stand on the cell: its ground is walkable.</summary>
    public bool Walkable(MazeCell c) => this[c].ground is { walkable: true };

    public bool Has(MazeCell c, MazeKind kind) => this[c].Has(kind);

    /// <summary>The cells that hold <paramref name="kind"/>, row by row.</summary>
    public IReadOnlyList<MazeCell> CellsWith(MazeKind kind)
    {
        lock (_cellsWith)
        {
            if (_cellsWith.TryGetValue(kind, out var found)) return found;
            found = new List<MazeCell>();
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                    if (cells[r, c].Has(kind)) found.Add(new MazeCell(r, c));
            _cellsWith[kind] = found;
            return found;
        }
    }

    /// <summary>The objects of one kind of [objects], in file order.</summary>
    public IReadOnlyList<LevelObject> ObjectsOf(string kind) =>
        Index.byKind.TryGetValue(kind, out var of) ? of : [];

    /// <summary>The objects that stand on <paramref name="c"/>, in file order.</summary>
    public IReadOnlyList<LevelObject> ObjectsAt(MazeCell c) =>
        Index.byCell.TryGetValue(c, out var at) ? at : [];

    /// <summary>The first object in file order, other than <paramref name="o"/>, that stands on its cell.</summary>
    public LevelObject? OtherAt(LevelObject o)
    {
        foreach (var other in ObjectsAt(o.at))
            if (!ReferenceEquals(other, o)) return other;
        return null;
    }

    /// <summary>The object named <paramref name="name"/> (names are unique), or null.</summary>
    public LevelObject? ObjectNamed(string name) => Index.byName.GetValueOrDefault(name);

    private ObjectIndex? _index;

    /// <summary>The objects by kind, by cell and by name, made once on first use: the kinds' checks ask
    /// these of every object, so each question costs the same however many objects the level has.</summary>
    private ObjectIndex Index => LazyInitializer.EnsureInitialized(ref _index, () => new ObjectIndex(objects));

    private sealed class ObjectIndex
    {
        public readonly Dictionary<string, List<LevelObject>> byKind = new(StringComparer.Ordinal);
        public readonly Dictionary<MazeCell, List<LevelObject>> byCell = new();
        public readonly Dictionary<string, LevelObject> byName = new(StringComparer.Ordinal);

        public ObjectIndex(IReadOnlyList<LevelObject> objects)
        {
            foreach (var o in objects)
            {
                if (!byKind.TryGetValue(o.kind, out var of)) byKind[o.kind] = of = new List<LevelObject>();
                of.Add(o);
                if (!byCell.TryGetValue(o.at, out var at)) byCell[o.at] = at = new List<LevelObject>(1);
                at.Add(o);
                byName.TryAdd(o.name, o);
            }
        }
    }

    public IEnumerable<MazeCell> AllCells()
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                yield return new MazeCell(r, c);
    }

    /// <summary>A fault at a cell, as the level's author reads it: file, line and column of its character.</summary>
    public LevelFormatException FaultAt(MazeCell at, string problem)
    {
        var source = sources[at.row, at.column];
        return new LevelFormatException(file, source.line, source.column, problem);
    }

    public LevelFormatException FaultAt(SourcePosition at, string problem) => new(file, at.line, at.column, problem);
}

/// <summary>
/// A level file that cannot be used, with the place of the fault. What the file itself says is quoted in
/// the problem with its control and direction-changing characters written as <c>\uXXXX</c>, so a message
/// always reads as it is printed.
/// </summary>
public sealed class LevelFormatException(string file, int line, int column, string problem)
    : Exception($"{Printable(file)}:{line}:{column}: {Printable(problem)}")
{
    public string file { get; } = file;
    public int line { get; } = line;
    public int column { get; } = column;
    public string problem { get; } = Printable(problem);

    /// <summary>The text with control characters, bidirectional controls and lone surrogates escaped.</summary>
    public static string Printable(string text) => Orvanta.Engine.LogText.Printable(text);
}

/// <summary>Where each cell of a maze stands in its file: the line of its row, and the column its index.</summary>
public sealed class SourceMap(int[] lineOfRow)
{
    public SourcePosition this[int row, int column] => new(lineOfRow[row], column + 1);
}
