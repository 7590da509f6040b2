using Orvanta.Maze;

namespace Orvanta.Content;

/// <summary>One riddle: its question and its answers in every language, which answer is right and what it pays.</summary>
/// <param name="name">The riddle's name in its file, unique in the book.</param>
/// <param name="pays">What the right answer pays.</param>
/// <param name="question">The question, in every language.</param>
/// <param name="answers">The answers in the order the panel shows them, 3 or 4.</param>
/// <param name="right">The index of the right answer.</param>
public sealed record Riddle(string name, RiddleReward pays, TextEntry question, IReadOnlyList<TextEntry> answers, int right);

/// <summary>A riddle file that cannot be used, with the place of the fault.</summary>
/// <remarks>The message is printable: control and bidirectional characters from the file, or its name, are
/// escaped, so a riddle file cannot write to the terminal through the log.</remarks>
public sealed class RiddleFormatException(string file, int line, int column, string problem)
    : Exception($"{LogText.Printable(file)}:{line}:{column}: {LogText.Printable(problem)}")
{
    public string file { get; } = file;
    public int line { get; } = line;
    public int column { get; } = column;
    public string problem { get; } = LogText.Printable(problem);
}

/// <summary>
/// The game's riddles, read once at start-up from the riddle files (content/riddles/*.txt, in name order).
/// A file that cannot be read is left out and reported in <see cref="Problems"/>, as a level file is.
/// </summary>
/// <remarks>
/// <para><b>The file.</b> Plain UTF-8 text. Blank lines and lines whose first non-blank character is '#' are
/// ignored. A riddle starts with a line that is just its name in brackets, <c>[clock]</c> (letters, digits,
/// '-' and '_'; unique across all the files), followed by <c>key = value</c> lines:</para>
/// <code>
/// [clock]
/// pays = coins
/// en = What has hands but never claps? | A glove | *A clock | A tree
/// pt = O que tem ponteiros mas não aponta o caminho? | Uma bússola | *Um relógio | Uma placa
/// es = ¿Qué tiene agujas pero no cose? | Un erizo | *Un reloj | Un pino
/// </code>
/// <para><c>pays</c> is coins (18 coins) or strawberries (3 strawberries). <c>en</c>, <c>pt</c> and
/// <c>es</c> (all three required) are the riddle in English, Portuguese and Spanish: the question, then 3 or 4
/// answers, separated by '|'. The right answer starts with '*'; it stands in the same place in every language,
/// because the panel's buttons answer the same in every language. A riddle whose wordplay works in one language
/// only is written as a riddle of its own in each language, with answers of its own (the example above).</para>
/// <para><b>Limits.</b> A question is at most <see cref="MaxQuestion"/> characters and an answer at most
/// <see cref="MaxAnswer"/>, so they fit the panel; a file is at most 1 MB.</para>
/// <para><b>Errors.</b> A fault is reported as <c>file:line:column: problem</c>, the column that of the
/// offending character or word (a byte that is not UTF-8 is one too). Only a regular file is read: a named
/// pipe or a device among the riddle files is reported at 1:1, never waited on. What the message quotes from
/// the file is escaped (<see cref="LogText.Printable"/>).</para>
/// </remarks>
public sealed class RiddleBook
{
    public const int MaxQuestion = 110;
    public const int MaxAnswer = 26;
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The language keys of a riddle, in the order of the game's languages.</summary>
    public static readonly string[] Languages = ["en", "pt", "es"];

    private readonly List<Riddle> _riddles = new();
    private readonly List<string> _problems = new();

    public IReadOnlyList<Riddle> Riddles => _riddles;

    /// <summary>Files left out, each as "file:line:column: problem".</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Reads every riddle file of <paramref name="folder"/>; a missing folder gives an empty book.</summary>
    public static RiddleBook Load(string folder)
    {
        var book = new RiddleBook();
        if (!Directory.Exists(folder)) return book;
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            try
            {
                var riddles = Parse(ReadFile(file), file, names);
                book._riddles.AddRange(riddles);
            }
            catch (RiddleFormatException e)
            {
                book._problems.Add(e.Message);
            }
        }
        return book;
    }

    /// <summary>A book of the riddles of one text, for tools and tests.</summary>
    /// <exception cref="RiddleFormatException">The text is not a valid riddle file.</exception>
    public static RiddleBook FromText(string text, string file)
    {
        var book = new RiddleBook();
        book._riddles.AddRange(Parse(text, file));
        return book;
    }

    private static string ReadFile(string path) =>
        ContentFile.ReadText(path, MaxFileBytes, "a riddle file", (line, column, problem) => new RiddleFormatException(path, line, column, problem));

    /// <summary>Reads the riddles of one file's text. <paramref name="seen"/> holds the names taken so far
    /// (by file), so a name is unique across files.</summary>
    /// <exception cref="RiddleFormatException">The text is not a valid riddle file.</exception>
    public static IReadOnlyList<Riddle> Parse(string text, string file, Dictionary<string, string>? seen = null)
    {
        seen ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var lines = text.Split('\n');
        var riddles = new List<Riddle>();
        Draft? draft = null;
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            int first = FirstNonBlank(line);
            if (first < 0 || line[first] == '#') continue;
            if (line[first] == '[')
            {
                if (draft is not null) riddles.Add(draft.Finish());
                string header = line.Trim();
                if (header.Length < 3 || header[^1] != ']')
                    throw Fail(file, i, first, "a riddle starts with its name in brackets, like [clock]");
                string name = header[1..^1];
                if (!IsName(name)) throw Fail(file, i, first + 1, $"'{LogText.Short(name)}' is not a riddle name (use letters, digits, '-' and '_')");
                if (seen.TryGetValue(name, out var where) || names.TryGetValue(name, out where))
                    throw Fail(file, i, first + 1, $"a riddle named '{name}' already exists ({where})");
                names[name] = $"line {i + 1}";
                draft = new Draft(file, name, i);
                continue;
            }
            if (draft is null) throw Fail(file, i, first, "text before the first riddle; a riddle starts with its name in brackets, like [clock]");
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0) throw Fail(file, i, first, "expected a line like 'en = question | answer | *answer | answer'");
            string key = line[first..eq].Trim();
            int valueAt = FirstNonBlank(line, eq + 1);
            draft.Set(key, valueAt < 0 ? "" : line[valueAt..].TrimEnd(), i, first, valueAt < 0 ? line.Length : valueAt);
        }
        if (draft is not null) riddles.Add(draft.Finish());
        foreach (var (name, where) in names) seen[name] = $"{Path.GetFileName(file)}, {where}";
        return riddles;
    }

    /// <summary>A riddle being read: its lines until the next one starts.</summary>
    private sealed class Draft(string file, string name, int headerLine)
    {
        private RiddleReward? _pays;
        private readonly (string question, string[] answers, int right, int line)?[] _languages = new (string, string[], int, int)?[Languages.Length];

        public void Set(string key, string value, int line, int keyAt, int valueAt)
        {
            if (key == "pays")
            {
                if (_pays is not null) throw Fail(file, line, keyAt, "'pays' is given twice");
                _pays = value switch
                {
                    "coins" => RiddleReward.Coins,
                    "strawberries" => RiddleReward.Strawberries,
                    _ => throw Fail(file, line, valueAt, $"pays must be coins or strawberries, not '{LogText.Short(value)}'"),
                };
                return;
            }
            int language = Array.IndexOf(Languages, key);
            if (language < 0) throw Fail(file, line, keyAt, $"unknown key '{LogText.Short(key)}' (a riddle has pays, en, pt and es)");
            if (_languages[language] is not null) throw Fail(file, line, keyAt, $"'{key}' is given twice");

            var parts = value.Split('|');
            var trimmed = parts.Select(static p => p.Trim()).ToArray();
            int at = valueAt;
            int[] starts = new int[parts.Length];
            for (int p = 0; p < parts.Length; p++)
            {
                starts[p] = at + (parts[p].Length - parts[p].TrimStart().Length);
                at += parts[p].Length + 1;
            }
            if (trimmed[0].Length == 0) throw Fail(file, line, valueAt, $"'{key}' needs a question before the first '|'");
            if (trimmed[0].Length > MaxQuestion)
                throw Fail(file, line, starts[0], $"the question is {trimmed[0].Length} characters; at most {MaxQuestion} fit the panel");
            int answers = parts.Length - 1;
            if (answers is < 3 or > 4) throw Fail(file, line, valueAt, $"a riddle has 3 or 4 answers after its question, not {answers}");
            int right = -1;
            var texts = new string[answers];
            for (int a = 0; a < answers; a++)
            {
                string text = trimmed[a + 1];
                int col = starts[a + 1];
                if (text.StartsWith('*'))
                {
                    if (right >= 0) throw Fail(file, line, col, "only one answer can be the right one ('*')");
                    right = a;
                    text = text[1..].TrimStart();
                }
                if (text.Length == 0) throw Fail(file, line, col, $"answer {a + 1} is empty");
                if (text.Length > MaxAnswer) throw Fail(file, line, col, $"the answer '{LogText.Short(text)}' is {text.Length} characters; at most {MaxAnswer} fit a button");
                texts[a] = text;
            }
            if (right < 0) throw Fail(file, line, valueAt, "no answer is marked right; put '*' before the right one");
            if (_languages.FirstOrDefault(static l => l is not null) is { } other)
            {
                if (other.answers.Length != answers)
                    throw Fail(file, line, valueAt, $"'{key}' has {answers} answers, but line {other.line + 1} has {other.answers.Length}; every language has as many");
                if (other.right != right)
                    throw Fail(file, line, starts[right + 1], $"the right answer is number {right + 1} here but number {other.right + 1} on line {other.line + 1}; it stands in the same place in every language");
            }
            _languages[language] = (trimmed[0], texts, right, line);
        }

        public Riddle Finish()
        {
            if (_pays is not { } pays) throw Fail(file, headerLine, 0, $"the riddle '{name}' needs a 'pays = coins' or 'pays = strawberries' line");
            for (int l = 0; l < Languages.Length; l++)
                if (_languages[l] is null) throw Fail(file, headerLine, 0, $"the riddle '{name}' needs its '{Languages[l]} = ...' line");
            var all = _languages.Select(static l => l!.Value).ToArray();
            var question = new TextEntry($"riddle.{name}.question", all.Select(static l => l.question).ToArray());
            var answers = new TextEntry[all[0].answers.Length];
            for (int a = 0; a < answers.Length; a++)
                answers[a] = new TextEntry($"riddle.{name}.answer{a + 1}", all.Select(l => l.answers[a]).ToArray());
            return new Riddle(name, pays, question, answers, all[0].right);
        }
    }

    private static bool IsName(string s) => s.Length > 0 && s.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static int FirstNonBlank(string line, int from = 0)
    {
        for (int i = from; i < line.Length; i++)
            if (line[i] is not (' ' or '\t')) return i;
        return -1;
    }

    private static RiddleFormatException Fail(string file, int line, int index, string problem) => new(file, line + 1, index + 1, problem);
}
