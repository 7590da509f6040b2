using System.Globalization;
using Orvanta.Maze;

namespace Orvanta.Levels;

/// <summary>
/// Reads level files. The remarks below are the level author's reference for the file format.
/// </summary>
/// <remarks>
/// <para><b>The file.</b> Plain UTF-8 text with '\n' or "\r\n" line ends. The file is made of sections; a
/// section starts with a line that is just its name in brackets, like <c>[maze]</c> (spaces around it are
/// allowed). A section may appear only once. Outside <c>[maze]</c>, blank lines are ignored and a line whose
/// first non-blank character is '#' is a comment. Nothing but comments and blank lines may come before the
/// first section, and that first section must be <c>[level]</c>.</para>
/// <code>
/// # First steps: a short classic maze
/// [level]
/// name = First steps
/// mode = classic
/// grid = normal
/// inverse = false
///
/// [legend]
/// T = ice start stop
///
/// [maze]
/// S...#
/// .##.o
/// ..c.G
///
/// [objects]
/// exit A at=3,1
/// </code>
/// <para><b>[level]</b> (required): <c>key = value</c> lines, spaces around '=' optional; keys and values
/// are case-sensitive.
/// <c>name</c> (required) is the level's title and must not be empty. <c>mode</c> (required) is one of
/// classic, ice, portal, colours, platform. <c>grid</c> is normal (the default) or short (the smaller grid
/// step). <c>inverse</c> is true or false (default false) and inverts the player's controls. <c>tip</c> is a
/// line shown as a tutorial when the level starts (the place to introduce a new gadget). A text of the
/// level's own is written in English and, for the other languages, under its key with the language's code:
/// <c>name.pt = Primeiros passos</c>, <c>tip.es = …</c>. <c>shortest</c> is a whole number of moves (see
/// [solution]). Any other key is kept as written for the features
/// that read it. A key may be set only once.</para>
/// <para><b>[legend]</b> (optional): <c>X = word word ...</c> lines, giving the grid character X (one
/// character, not a space; '#' cannot be redefined because such a line is a comment) the listed kinds. Every
/// maze kind brings its own word and the characters it adds to the default legend (each kind's file under
/// <c>src/Orvanta/maze/</c> says which; a bad word is answered with the list of them all). Grounds are floor,
/// ice and slow (walkable) and wall (not walkable); the other words are items lying on a ground. An entry has
/// at most one ground; items listed without a ground lie on floor; a ground that cannot be walked carries no
/// items. Entries add to the default legend or replace its meaning of a character. A character may be
/// listed only once. A space is always empty. The default legend of the first kinds:</para>
/// <code>
/// .  floor            #  wall             (space)  empty
/// S  floor start      G  floor gift       c  floor coin
/// r  floor strawberry x  floor hazard     b  floor backstart
/// ?  floor riddle     e  floor easteregg  o  floor stop
/// i  ice              O  ice stop         $  ice coin
/// ~  slow             q  floor quicksand  h  floor hiddenwall
/// </code>
/// <para><b>[maze]</b> (required): every line up to the next section header is a row of the grid, read
/// exactly as written: leading spaces are empty cells, '#' is a wall (not a comment), a blank line (even
/// right after the header) is an empty row. Only trailing spaces and blank rows at the end of the section are ignored. Tabs are not
/// allowed, nor characters missing from the legend. The first line is row 1 and its first character
/// column 1; maze up is the row above, right the next column. Rows shorter than the longest are padded with
/// empty cells. The maze has exactly one start and at least one gift.</para>
/// <para><b>[objects]</b> (optional): <c>kind name key=value key=value ...</c> lines. The name tells an
/// object apart and must be unique. Every object gives its cell as <c>at=ROW,COLUMN</c>, counted as in the
/// maze (the first row and column are 1), and must stand on a walkable ground unless its kind says where
/// else it stands (a platform stands on its track). The object kinds and the parameters each takes come
/// from the maze kinds, each described in its kind's file (the list of them answers a bad kind word):
/// <c>exit</c> (where a portal puts the player) and <c>portal</c> (PortalKind), <c>colourwall</c>, <c>key</c>
/// and <c>switch</c> (ColourWallKind), <c>icespot</c> and <c>iceswitch</c> (IceSwitchKind), <c>spikes</c>
/// (HazardKind), <c>bonus</c> (BonusKind), <c>enchantedkey</c> (EnchantedKeyKind), and the moving pieces
/// <c>platform</c>, <c>mirror</c> and <c>dragon</c>. A parameter that names other objects or groups is
/// checked: a name that leads nowhere is a fault at its value. Parameters that are cells are written as at
/// is, several separated by ';'.</para>
/// <para><b>[solution]</b> (optional; the game only shows it, after a win, as SHOW ME): the moves that win the level, as the level's
/// author means it to be played: words separated by blanks, over any number of lines. A move is <c>U</c>,
/// <c>R</c>, <c>D</c> or <c>L</c> (a gesture up, right, down or left), optionally with how many times in a row
/// (<c>R3</c> is <c>R R R</c>), or a move of a piece the player takes control of, by the piece's name
/// (<c>platform:U2</c>). Waiting is no move: where dragons fly, the player waits for a clear way before a
/// run of moves near their paths. The setting <c>shortest = N</c> in [level] is the fewest moves the level
/// may be won in: the level check refuses it once a solver finds a shorter way, so a level cannot
/// silently become trivial. The level tool (<c>tools/LevelTool</c>) checks both, and finds them.</para>
/// <para><b>Variants</b> (a colours level only): up to two more mazes of the same size, played instead of the
/// first at the player's choice (the level's change button). Variant N (2, then 3) is a <c>[maze.N]</c>
/// section, read as [maze] is with the same legend; its own <c>[objects.N]</c> (without one it has the
/// first maze's [objects], which must then stand on its walkable cells); its <c>[solution.N]</c> and
/// <c>shortest.N = M</c> in [level], which the level check asks of every variant as it asks [solution] and
/// <c>shortest</c> of the first maze. Each variant is checked as a level of its own.</para>
/// <code>
/// [level]
/// shortest = 9
/// shortest.2 = 7
/// …
/// [maze.2]
/// S.#.c
/// …
/// [solution.2]
/// D2 R5
/// </code>
/// <para><b>Limits.</b> A level file is at most 1 MB and its maze at most 512 rows and 512 columns. A maze
/// has at most 64 key colours, black-and-white switches and ice groups together. The level check searches
/// at most 2,000,000 states of the maze (<see cref="SearchBudget.Check"/>): a level with more, as one with many
/// ice groups that can each be shown or hidden on its own, is refused at its first key, switch or ice spot.</para>
/// <para><b>Errors.</b> A file that breaks these rules is refused with a
/// <see cref="LevelFormatException"/> giving the line and column (both from 1) of the offending character or
/// word and what is wrong.</para>
/// </remarks>
public static class LevelParser
{
    /// <summary>The largest maze side and file the parser takes; anything bigger is not a level of this game.</summary>
    public const int MaxSide = 512;
    public const int MaxFileBytes = 1 << 20;

    /// <summary>What each grid character means unless the level's [legend] says otherwise: the
    /// characters every maze kind brings.</summary>
    private static readonly Lazy<Dictionary<char, CellType>> DefaultLegend = new(static () =>
    {
        var legend = new Dictionary<char, CellType> { [' '] = CellType.Empty };
        foreach (var kind in MazeKinds.All)
            foreach (var (symbol, entry) in kind.DefaultSymbols)
            {
                var words = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var type = CellTypeOf(words, symbol, (_, problem) => new InvalidOperationException($"{kind}: '{symbol}' = {entry}: {problem}"));
                if (!legend.TryAdd(symbol, type))
                    throw new InvalidOperationException($"{kind}: the default legend already has '{symbol}'.");
            }
        return legend;
    });

    /// <summary>The cell type of a legend entry's words; <paramref name="fail"/> makes the error for word i.</summary>
    private static CellType CellTypeOf(IReadOnlyList<string> words, char symbol, Func<int, string, Exception> fail)
    {
        GroundKind? ground = null;
        var items = new List<MazeKind>();
        for (int i = 0; i < words.Count; i++)
        {
            if (!MazeKinds.ByWord.TryGetValue(words[i], out var kind))
                throw fail(i, $"unknown cell kind '{words[i]}' (the kinds are {string.Join(", ", MazeKinds.ByWord.Keys)})");
            if (kind is GroundKind g)
            {
                if (ground is not null && ground != g)
                    throw fail(i, $"'{symbol}' can have only one of {Listed(Grounds(static _ => true), "or")}");
                ground = g;
            }
            else if (!items.Contains(kind))
            {
                items.Add(kind);
            }
            if (ground is { walkable: false } && items.Count > 0)
                throw fail(i, $"a {ground.Word} cannot be combined with other kinds");
        }
        ground ??= items.Count > 0 ? MazeKinds.All.OfType<GroundKind>().First(static g => g.isDefault) : null;
        // Items in the order of the kinds, so one meaning is always written one way.
        items.Sort(static (a, b) => Index(a).CompareTo(Index(b)));
        return new CellType(ground, items);

        static int Index(MazeKind k)
        {
            for (int i = 0; i < MazeKinds.All.Count; i++)
                if (MazeKinds.All[i] == k) return i;
            return -1;
        }
    }

    private static IEnumerable<string> Grounds(Func<GroundKind, bool> which) =>
        MazeKinds.All.OfType<GroundKind>().Where(which).Select(static g => g.Word!);

    /// <summary>"a, b or c".</summary>
    private static string Listed(IEnumerable<string> words, string last)
    {
        var list = words.ToList();
        return list.Count <= 1 ? string.Concat(list) : string.Join(", ", list.Take(list.Count - 1)) + $" {last} " + list[^1];
    }

    private static readonly string[] SectionNames = ["level", "legend", "maze", "objects", "solution"];

    /// <summary>The most mazes a level holds: the first and its variants.</summary>
    public const int MaxVariants = 3;

    /// <summary>The variant number of a section or setting name such as <c>maze.2</c>, when <paramref name="name"/>
    /// is <paramref name="stem"/>, '.' and a variant number from 2 to <see cref="MaxVariants"/>; otherwise 0.</summary>
    private static int VariantOf(string name, string stem) =>
        name.Length == stem.Length + 2 && name.StartsWith(stem, StringComparison.Ordinal) && name[stem.Length] == '.'
        && name[^1] is >= '2' and <= (char)('0' + MaxVariants) ? name[^1] - '0' : 0;

    private static bool IsSectionName(string name) =>
        SectionNames.Contains(name) || VariantOf(name, "maze") > 0 || VariantOf(name, "objects") > 0 || VariantOf(name, "solution") > 0;

    /// <summary>The most moves a [solution] may hold, and the most times one word may repeat its move.</summary>
    public const int MaxSolutionMoves = 10_000;

    /// <summary>Every maze a parse may rely on: the kinds' tables are built once, before the first file.</summary>
    private static Dictionary<char, CellType> Legend => DefaultLegend.Value;

    /// <summary>Reads the level file at <paramref name="path"/>.</summary>
    /// <exception cref="LevelFormatException">The file cannot be read or is not a valid level.</exception>
    public static LevelData Load(string path) => Load(path, out _);

    /// <summary>Reads the level file at <paramref name="path"/>, and gives the bytes it was read from.</summary>
    /// <exception cref="LevelFormatException">The file cannot be read or is not a valid level.</exception>
    public static LevelData Load(string path, out ReadOnlyMemory<byte> content)
    {
        // Only a regular file is read, and only so much of it: a pipe would never open, a device never end.
        Orvanta.Engine.ContentFile.Fault fault = (line, column, problem) => new LevelFormatException(path, line, column, problem);
        content = Orvanta.Engine.ContentFile.ReadBytes(path, MaxFileBytes, "a level file", fault);
        string text = Orvanta.Engine.ContentFile.Decode(content.Span, fault);
        return Parse(text, path);
    }

    /// <summary>Reads a level from its text; <paramref name="file"/> names it in error messages.</summary>
    /// <exception cref="LevelFormatException">The text is not a valid level.</exception>
    public static LevelData Parse(string text, string file)
    {
        if (text.Length > MaxFileBytes)
            throw new LevelFormatException(file, 1, 1, $"the text is {text.Length} characters; a level file is at most {MaxFileBytes} bytes");
        var level = new Reader(text, file).Read();
        foreach (var maze in level.Mazes)
            foreach (var kind in MazeKinds.All) kind.Check(maze);
        return level;
    }

    /// <summary>A section of the file: where its header is and the lines that belong to it.</summary>
    private sealed record Section(string name, int line, int column)
    {
        /// <summary>Indexes of the section's lines; outside [maze] without comments and blank lines.</summary>
        public List<int> body { get; } = new();
    }

    /// <summary>A blank-separated word of a line and the index of its first character.</summary>
    private readonly record struct Token(string text, int index);

    /// <summary>A [level] setting and where its key and value stand.</summary>
    private readonly record struct Setting(string value, int line, int valueIndex);

    /// <summary>One pass over one file. Lines and character indexes are 0-based inside, 1-based in errors.</summary>
    private sealed class Reader
    {
        private readonly string file;
        private readonly string[] lines;
        private readonly Dictionary<string, Section> sections = new();

        public Reader(string text, string file)
        {
            this.file = file;
            if (text.StartsWith('\uFEFF')) text = text[1..];
            var parts = text.Split('\n');
            // A line end closes the last line; it does not open another one.
            int count = parts.Length > 1 && parts[^1].Length == 0 ? parts.Length - 1 : parts.Length;
            lines = new string[count];
            for (int i = 0; i < count; i++)
                lines[i] = parts[i].EndsWith('\r') ? parts[i][..^1] : parts[i];
        }

        public LevelData Read()
        {
            SplitSections();
            if (!sections.TryGetValue("level", out var levelSection))
                throw Fail(0, 0, "the file has no sections; a level file starts with [level]");
            if (!sections.TryGetValue("maze", out var mazeSection))
                throw Fail(Math.Max(lines.Length - 1, 0), 0, "the file has no [maze] section");

            var settings = ReadSettings(levelSection);
            var name = Required(settings, levelSection, "name");
            if (name.value.Length == 0) throw Fail(name.line, name.valueIndex, "name must not be empty");
            var modeSetting = Required(settings, levelSection, "mode");
            if (GameModes.Named(modeSetting.value) is not { } modeRow)
                throw Fail(modeSetting.line, modeSetting.valueIndex, "mode must be one of " + GameModes.Names);
            var mode = modeRow.mode;
            bool shortGrid = Choice(settings, "grid", "short", "normal", "grid must be normal or short");
            bool inverse = Choice(settings, "inverse", "true", "false", "inverse must be true or false");
            var others = new Dictionary<string, string>();
            foreach (var (key, setting) in settings)
                if (key is not ("name" or "mode" or "grid" or "inverse" or "shortest") && VariantOf(key, "shortest") == 0)
                    others[key] = setting.value;
            int? shortest = Shortest(settings, "shortest");

            var legend = ReadLegend(sections.GetValueOrDefault("legend"));
            var maze = ReadMaze(mazeSection, legend);
            var objectsSection = sections.GetValueOrDefault("objects");
            var objects = ReadObjects(objectsSection, maze);
            var solutionSection = sections.GetValueOrDefault("solution");
            var solution = ReadSolution(solutionSection);

            var settingSources = settings.ToDictionary(static p => p.Key, static p => new SourcePosition(p.Value.line + 1, p.Value.valueIndex + 1));
            var variants = new List<LevelData>();
            for (int n = 2; n <= MaxVariants; n++)
            {
                string number = n.ToString(CultureInfo.InvariantCulture);
                var variantMaze = sections.GetValueOrDefault("maze." + number);
                if (variantMaze is null)
                {
                    // Whatever belongs to a variant needs the variant's maze.
                    if ((sections.GetValueOrDefault("objects." + number) ?? sections.GetValueOrDefault("solution." + number)) is { } orphan)
                        throw Fail(orphan.line, orphan.column, $"[{orphan.name}] belongs to variant {number}, but the file has no [maze.{number}]");
                    if (settings.TryGetValue("shortest." + number, out var stray))
                        throw Fail(stray.line, 0, $"shortest.{number} belongs to variant {number}, but the file has no [maze.{number}]");
                    continue;
                }
                if (mode != GameMode.Colours)
                    throw Fail(variantMaze.line, variantMaze.column, $"only a colours level has variants of its maze, and this one is {modeSetting.value}");
                if (n > 2 && variants.Count < n - 2)
                    throw Fail(variantMaze.line, variantMaze.column, $"[maze.{number}] needs [maze.{n - 1}] before it: the variants are numbered 2 and 3, in turn");
                var grid = ReadMaze(variantMaze, legend);
                if (grid.rows != maze.rows || grid.columns != maze.columns)
                    throw Fail(variantMaze.line, variantMaze.column,
                        $"the maze of variant {number} has {Count(grid.rows, "row")} and {Count(grid.columns, "column")}; a variant has the size of the first maze, {Count(maze.rows, "row")} and {Count(maze.columns, "column")}");
                // Without objects of its own a variant has those of the first maze, which must then fit it.
                var ownObjects = sections.GetValueOrDefault("objects." + number);
                var variantObjects = ReadObjects(ownObjects ?? objectsSection, grid);
                var variantSolution = sections.GetValueOrDefault("solution." + number);
                variants.Add(Level(grid, variantMaze, variantObjects, variantSolution, ReadSolution(variantSolution), Shortest(settings, "shortest." + number), n, []));
            }
            return Level(maze, mazeSection, objects, solutionSection, solution, shortest, 1, variants);

            LevelData Level(Maze maze, Section mazeSection, List<LevelObject> objects, Section? solutionSection, List<WrittenMove> solution,
                int? shortest, int variant, List<LevelData> variants) => new()
                {
                    file = file,
                    name = name.value,
                    mode = mode,
                    shortGrid = shortGrid,
                    inverse = inverse,
                    settings = others,
                    settingSources = settingSources,
                    rows = maze.rows,
                    columns = maze.columns,
                    cells = maze.cells,
                    sources = maze.sources,
                    levelSource = new SourcePosition(levelSection.line + 1, levelSection.column + 1),
                    mazeSource = new SourcePosition(mazeSection.line + 1, mazeSection.column + 1),
                    objects = objects,
                    solution = solution,
                    solutionSource = solutionSection is null ? null : new SourcePosition(solutionSection.line + 1, solutionSection.column + 1),
                    shortest = shortest,
                    variant = variant,
                    variants = variants,
                };
        }

        private static string Count(int n, string what) => n.ToString(CultureInfo.InvariantCulture) + " " + what + (n == 1 ? "" : "s");

        /// <summary>A <c>shortest</c> setting (or a variant's <c>shortest.N</c>), or null when the file has none.</summary>
        private int? Shortest(Dictionary<string, Setting> settings, string key)
        {
            if (!settings.TryGetValue(key, out var fewest)) return null;
            if (!int.TryParse(fewest.value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxSolutionMoves)
                throw Fail(fewest.line, fewest.valueIndex, $"{key} is the fewest moves the level may be won in, a whole number from 1 to {MaxSolutionMoves} (not '{fewest.value}')");
            return n;
        }

        /// <summary>Sorts the lines into their sections.</summary>
        private void SplitSections()
        {
            Section? current = null;
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                if (SectionHeader(line) is { } header)
                {
                    current = OpenSection(i, header.name, header.index);
                    continue;
                }
                if (current is not null && (current.name == "maze" || VariantOf(current.name, "maze") > 0))
                {
                    current.body.Add(i);
                    continue;
                }
                int first = FirstNonBlank(line, 0);
                if (first < 0 || line[first] == '#') continue;
                if (current is null)
                    throw Fail(i, first, "text before the first section; a level file starts with [level]");
                current.body.Add(i);
            }
        }

        private Section OpenSection(int line, string name, int bracket)
        {
            if (!IsSectionName(name))
                throw Fail(line, bracket + 1, $"unknown section [{name}]; the sections are [level], [legend], [maze], [objects] and [solution], and a variant's [maze.N], [objects.N] and [solution.N] with N 2 or 3");
            if (sections.TryGetValue(name, out var earlier))
                throw Fail(line, bracket, $"the [{name}] section appears twice (first on line {earlier.line + 1})");
            if (sections.Count == 0 && name != "level")
                throw Fail(line, bracket, "the first section must be [level]");
            var section = new Section(name, line, bracket);
            sections.Add(name, section);
            return section;
        }

        private Dictionary<string, Setting> ReadSettings(Section section)
        {
            var settings = new Dictionary<string, Setting>();
            foreach (int i in section.body)
            {
                string line = lines[i];
                int first = FirstNonBlank(line, 0);
                int eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq < 0) throw Fail(i, first, "expected a setting like 'name = value'");
                string key = line[first..eq].TrimEnd(' ', '\t');
                if (key.Length == 0) throw Fail(i, eq, "a setting needs a key before '='");
                if (!IsWord(key)) throw Fail(i, first, $"'{key}' is not a setting key (use letters, digits, '_', '-' or '.')");
                if (settings.TryGetValue(key, out var earlier))
                    throw Fail(i, first, $"'{key}' is set twice (first on line {earlier.line + 1})");
                int valueIndex = FirstNonBlank(line, eq + 1);
                if (valueIndex < 0) valueIndex = line.Length;
                settings.Add(key, new Setting(line[valueIndex..].TrimEnd(' ', '\t'), i, valueIndex));
            }
            return settings;
        }

        private Setting Required(Dictionary<string, Setting> settings, Section section, string key) =>
            settings.TryGetValue(key, out var setting)
                ? setting
                : throw Fail(section.line, section.column, $"the [level] section needs a '{key} = ...' line");

        /// <summary>A two-way setting: true for <paramref name="yes"/>, false for <paramref name="no"/> or when absent.</summary>
        private bool Choice(Dictionary<string, Setting> settings, string key, string yes, string no, string problem)
        {
            if (!settings.TryGetValue(key, out var setting)) return false;
            if (setting.value == yes) return true;
            if (setting.value == no) return false;
            throw Fail(setting.line, setting.valueIndex, problem);
        }

        private Dictionary<char, CellType> ReadLegend(Section? section)
        {
            var legend = new Dictionary<char, CellType>(Legend);
            if (section is null) return legend;
            var definedOn = new Dictionary<char, int>();
            foreach (int i in section.body)
            {
                string line = lines[i];
                int first = FirstNonBlank(line, 0);
                char symbol = line[first];
                int eq = FirstNonBlank(line, first + 1);
                if (eq < 0 || line[eq] != '=')
                    throw Fail(i, eq < 0 ? first : eq, "a legend entry is one character, '=' and its kinds, like 'T = ice stop'");
                if (definedOn.TryGetValue(symbol, out int earlier))
                    throw Fail(i, first, $"'{symbol}' is already in the legend (line {earlier + 1})");
                definedOn.Add(symbol, i);

                var words = Tokens(line, eq + 1);
                if (words.Count == 0) throw Fail(i, eq, $"'{symbol}' needs at least one kind after '='");
                legend[symbol] = CellTypeOf(words.Select(static w => w.text).ToList(), symbol, (w, problem) => Fail(i, words[w].index, problem));
            }
            return legend;
        }

        private sealed record Maze(int rows, int columns, CellType[,] cells, SourceMap sources);

        private Maze ReadMaze(Section section, Dictionary<char, CellType> legend)
        {
            var rowLines = section.body;
            int rows = rowLines.Count;
            while (rows > 0 && lines[rowLines[rows - 1]].AsSpan().TrimEnd(' ').Length == 0) rows--;
            if (rows > MaxSide)
                throw Fail(rowLines[MaxSide], 0, $"the maze has {rows} rows; a maze has at most {MaxSide}");
            int columns = 0;
            for (int r = 0; r < rows; r++)
            {
                int length = lines[rowLines[r]].AsSpan().TrimEnd(' ').Length;
                if (length > MaxSide)
                    throw Fail(rowLines[r], MaxSide, $"this row has {length} cells; a maze row has at most {MaxSide}");
                columns = Math.Max(columns, length);
            }

            var cells = new CellType[rows, columns];
            var rowOf = new int[rows];
            for (int r = 0; r < rows; r++)
            {
                int line = rowLines[r];
                rowOf[r] = line + 1;
                var text = lines[line].AsSpan().TrimEnd(' ');
                for (int c = 0; c < columns; c++)
                {
                    // Rows are taken as written, so grid column c is character c of the line.
                    if (c >= text.Length)
                    {
                        cells[r, c] = CellType.Empty;
                        continue;
                    }
                    char ch = text[c];
                    if (ch == '\t') throw Fail(line, c, "tabs are not allowed in the maze; use spaces for empty cells");
                    if (!legend.TryGetValue(ch, out var type))
                        throw Fail(line, c, $"unknown cell character '{ch}' (not in the legend)");
                    cells[r, c] = type;
                }
            }
            return new Maze(rows, columns, cells, new SourceMap(rowOf));
        }

        private List<LevelObject> ReadObjects(Section? section, Maze maze)
        {
            var objects = new List<LevelObject>();
            if (section is null) return objects;
            var namedOn = new Dictionary<string, int>();
            var kinds = MazeKinds.Objects;
            foreach (int i in section.body)
            {
                var tokens = Tokens(lines[i], 0);
                var kind = tokens[0];
                if (!kinds.TryGetValue(kind.text, out var known))
                    throw Fail(i, kind.index, $"unknown object kind '{kind.text}' (the kinds are {string.Join(", ", kinds.Keys)})");
                var takes = known.syntax.parameters;
                if (tokens.Count < 2 || tokens[1].text.Contains('=', StringComparison.Ordinal))
                    throw Fail(i, tokens.Count < 2 ? kind.index : tokens[1].index, $"the {kind.text} needs a name after its kind, like '{kind.text} A at=1,1'");
                var name = tokens[1];
                if (!IsWord(name.text))
                    throw Fail(i, name.index, $"'{name.text}' is not an object name (use letters, digits, '_', '-' or '.')");
                if (namedOn.TryGetValue(name.text, out int earlier))
                    throw Fail(i, name.index, $"an object named '{name.text}' already exists (line {earlier + 1})");
                namedOn.Add(name.text, i);

                var parameters = new Dictionary<string, string>();
                var parameterSources = new Dictionary<string, SourcePosition>();
                MazeCell? at = null;
                foreach (var p in tokens.Skip(2))
                {
                    int eq = p.text.IndexOf('=', StringComparison.Ordinal);
                    string key = eq < 0 ? p.text : p.text[..eq];
                    if (eq <= 0 || !IsWord(key))
                        throw Fail(i, p.index, $"expected a parameter like key=value, not '{p.text}'");
                    string value = p.text[(eq + 1)..];
                    int valueIndex = p.index + eq + 1;
                    if (value.Length == 0) throw Fail(i, valueIndex, $"'{key}' needs a value after '='");
                    if (key == "at")
                    {
                        if (at is not null) throw Fail(i, p.index, "'at' is given twice");
                        at = ObjectCell(value, i, valueIndex, maze, kind.text, name.text, known.syntax.anyCell);
                        continue;
                    }
                    if (!takes.Contains(key))
                        throw Fail(i, p.index, $"'{key}' is not a parameter of {kind.text} objects" +
                                               (takes.Length == 0 ? "" : $" (they take {string.Join(", ", takes)})"));
                    if (!parameters.TryAdd(key, value))
                        throw Fail(i, p.index, $"'{key}' is given twice");
                    parameterSources[key] = new SourcePosition(i + 1, valueIndex + 1);
                }
                if (at is not { } cell)
                    throw Fail(i, kind.index, $"the {kind.text} '{name.text}' needs its cell, like at=1,1");
                objects.Add(new LevelObject(kind.text, name.text, cell, parameters, new SourcePosition(i + 1, kind.index + 1))
                {
                    parameterSources = parameterSources,
                });
            }
            return objects;
        }

        /// <summary>The moves of [solution], each word's move repeated as often as it says.</summary>
        private List<WrittenMove> ReadSolution(Section? section)
        {
            var moves = new List<WrittenMove>();
            if (section is null) return moves;
            foreach (int i in section.body)
                foreach (var word in Tokens(lines[i], 0))
                {
                    var (piece, direction, times) = SolutionWord(word, i);
                    if (moves.Count + times > MaxSolutionMoves)
                        throw Fail(i, word.index, $"the solution has more than {MaxSolutionMoves} moves");
                    var at = new SourcePosition(i + 1, word.index + 1);
                    for (int n = 0; n < times; n++) moves.Add(new WrittenMove(piece, direction, at));
                }
            return moves;
        }

        /// <summary>One word of [solution]: <c>R</c>, <c>R3</c>, <c>platform:U</c>, <c>platform:U2</c>.</summary>
        private (string? piece, Direction direction, int times) SolutionWord(Token word, int line)
        {
            string text = word.text;
            int colon = text.IndexOf(':', StringComparison.Ordinal);
            string? piece = colon < 0 ? null : text[..colon];
            string move = colon < 0 ? text : text[(colon + 1)..];
            int moveIndex = word.index + colon + 1;
            if (piece is not null && !IsWord(piece))
                throw Fail(line, word.index, $"'{text}' is not a move: a piece's move is its name, ':' and a direction, like platform:U");
            if (move.Length == 0 || MoveLetters.IndexOf(move[0], StringComparison.Ordinal) < 0)
                throw Fail(line, moveIndex, $"'{text}' is not a move; a move is U, R, D or L (up, right, down, left), R3 for three in a row, or a piece's move like platform:U");
            var direction = Directions.All[MoveLetters.IndexOf(move[0], StringComparison.Ordinal)];
            int times = 1;
            if (move.Length > 1 && (!int.TryParse(move.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out times) || times < 1 || times > MaxSolutionMoves))
                throw Fail(line, moveIndex + 1, $"'{move[1..]}' is not how many times to move {move[0]}; write a whole number from 1 to {MaxSolutionMoves}, like {move[0]}3");
            return (piece, direction, times);
        }

        /// <summary>The cell of an <c>at=ROW,COLUMN</c> value (1-based as written, 0-based in the result).</summary>
        private MazeCell ObjectCell(string value, int line, int index, Maze maze, string kind, string name, bool anyCell)
        {
            var parts = value.Split(',');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int row)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int column)
                || row < 1 || column < 1)
                throw Fail(line, index, $"at must be ROW,COLUMN counted from 1, like at=3,1 (not '{value}')");
            if (row > maze.rows || column > maze.columns)
                throw Fail(line, index, $"at={value} is outside the maze, which has {maze.rows} rows and {maze.columns} columns");
            var cell = new MazeCell(row - 1, column - 1);
            if (!anyCell && maze.cells[cell.row, cell.column].ground is not { walkable: true })
                throw Fail(line, index, $"the {kind} '{name}' is at {cell}, which is not {Listed(Grounds(static g => g.walkable), "or")}");
            return cell;
        }

        private LevelFormatException Fail(int line, int index, string problem) =>
            new(file, line + 1, index + 1, problem);
    }

    /// <summary>The name and bracket index of a section header line (<c>[name]</c>, blanks around allowed).</summary>
    private static (string name, int index)? SectionHeader(string line)
    {
        int first = FirstNonBlank(line, 0);
        if (first < 0 || line[first] != '[') return null;
        string trimmed = line.Trim(' ', '\t');
        if (trimmed.Length < 3 || trimmed[^1] != ']') return null;
        string name = trimmed[1..^1];
        return IsWord(name) ? (name, first) : null;
    }

    /// <summary>The letters of the four moves, in the order of <see cref="Directions.All"/>.</summary>
    public const string MoveLetters = "URDL";

    private static bool IsWord(string s) =>
        s.Length > 0 && s.All(c => char.IsLetterOrDigit(c) || c is '_' or '-' or '.');

    private static bool IsBlank(char c) => c is ' ' or '\t';

    /// <summary>The index of the first character from <paramref name="from"/> that is not a blank, or -1.</summary>
    private static int FirstNonBlank(string line, int from)
    {
        for (int i = from; i < line.Length; i++)
            if (!IsBlank(line[i])) return i;
        return -1;
    }

    private static List<Token> Tokens(string line, int from)
    {
        var tokens = new List<Token>();
        int i = from;
        while ((i = FirstNonBlank(line, i)) >= 0)
        {
            int end = i;
            while (end < line.Length && !IsBlank(line[end])) end++;
            tokens.Add(new Token(line[i..end], i));
            i = end;
        }
        return tokens;
    }
}
