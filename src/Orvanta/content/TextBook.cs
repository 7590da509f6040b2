namespace Orvanta.Content;

/// <summary>A text file of the game that cannot be read, with the place of the fault.</summary>
/// <remarks>The message is printable: control and bidirectional characters from the file, or its name, are
/// escaped, so a text file cannot write to the terminal through the log. A fault of the whole folder has no
/// line (0) and says only the folder.</remarks>
public sealed class TextFormatException(string file, int line, int column, string problem)
    : Exception(line > 0
        ? $"{LogText.Printable(file)}:{line}:{column}: {LogText.Printable(problem)}"
        : $"{LogText.Printable(file)}: {LogText.Printable(problem)}")
{
    public string file { get; } = file;
    public int line { get; } = line;
    public int column { get; } = column;
    public string problem { get; } = LogText.Printable(problem);
}

/// <summary>
/// The game's texts as its text files have them (content/texts/*.txt, one file per area of the game, read
/// in name order): every text by its key, in English, Portuguese and Spanish. The code names a text by its
/// key (<see cref="Texts"/>); the words are here only, for a translator to edit.
/// </summary>
/// <remarks>
/// <para><b>The file.</b> Plain UTF-8 text. Blank lines and lines whose first non-blank character is '#' are
/// ignored (notes for the translator). A text starts with a line that is its key in brackets, at the start of
/// the line, <c>[menu.play]</c> (letters, digits, '.', '-' and '_'; unique across all the files), followed by
/// one line per language, <c>en = …</c>, <c>pt = …</c> and <c>es = …</c>, all three required. A line that
/// starts with a space or a tab goes on with the text of the line above, on a new line of the screen:</para>
/// <code>
/// [menu.ice.lock]
/// en = To unlock,
///      win at least 1 level in &lt;b&gt;CLASSIC&lt;/b&gt; mode!
/// pt = Para desbloquear,
///      vença pelo menos 1 nível do modo &lt;b&gt;CLÁSSICO&lt;/b&gt;!
/// es = Para desbloquear,
///      ¡gana al menos 1 nivel en el modo &lt;b&gt;CLÁSICO&lt;/b&gt;!
/// </code>
/// <para>Spaces at the start and the end of each line are not part of the text, and a text is never empty.
/// <c>&lt;b&gt;…&lt;/b&gt;</c> is bold; <c>{0}</c>, <c>{1}</c> are what the game fills in. A file is at most 1 MB.</para>
/// <para><b>Errors.</b> A fault is reported as <c>file:line:column: problem</c>, the column that of the
/// offending character or word (a byte that is not UTF-8 is one too); a text that lacks a language is
/// reported at its key. Only a regular file is read: a named pipe or a device among the text files is
/// reported at 1:1, never waited on. What the message quotes from the file is escaped
/// (<see cref="LogText.Printable"/>).</para>
/// </remarks>
public sealed class TextBook
{
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The language codes of a text, in the order of the game's languages.</summary>
    public static readonly string[] Languages = ["en", "pt", "es"];

    private readonly Dictionary<string, TextEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _where = new(StringComparer.Ordinal);

    /// <summary>Every key, in the order of the files and of the texts in them.</summary>
    public IReadOnlyList<string> Keys => _keys;
    private readonly List<string> _keys = new();

    /// <summary>The text of <paramref name="key"/>, or null when no file has it.</summary>
    public TextEntry? this[string key] => _entries.GetValueOrDefault(key);

    /// <summary>Where the text of <paramref name="key"/> is written ("menu.txt, line 12"), or null.</summary>
    public string? Where(string key) => _where.GetValueOrDefault(key);

    /// <summary>Reads every text file of <paramref name="folder"/>.</summary>
    /// <exception cref="TextFormatException">The folder is missing or has no text file, or a file is faulty.</exception>
    public static TextBook Load(string folder)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new TextFormatException(folder, 0, 0, e is DirectoryNotFoundException
                ? "the folder of the game's texts does not exist"
                : $"the folder of the game's texts cannot be read: {e.Message}");
        }
        if (files.Length == 0) throw new TextFormatException(folder, 0, 0, "the folder of the game's texts has no text file (*.txt)");
        var book = new TextBook();
        foreach (var file in files.Order(StringComparer.Ordinal))
            book.Read(ContentFile.ReadText(file, MaxFileBytes, "a text file", (line, column, problem) => new TextFormatException(file, line, column, problem)), file);
        return book;
    }

    /// <summary>A book of the texts of one file's text, for tools and tests.</summary>
    /// <exception cref="TextFormatException">The text is not a valid text file.</exception>
    public static TextBook Parse(string text, string file)
    {
        var book = new TextBook();
        book.Read(text, file);
        return book;
    }

    /// <summary>Adds the texts of one file's text; a key another file has is a fault.</summary>
    private void Read(string text, string file)
    {
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var lines = text.Split('\n');
        Draft? draft = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            int first = FirstNonBlank(line);
            if (first < 0 || line[first] == '#') continue;
            if (first > 0)
            {
                // A line that starts with spaces goes on with the text above it.
                if (draft?.Last is not { } language)
                    throw Fail(file, i, first, draft is null
                        ? "text before the first key; a text starts with its key in brackets, like [menu.play]"
                        : "a line that starts with spaces goes on with the text above it, and there is none yet; start the text with 'en = '");
                draft.Continue(language, line.Trim());
                continue;
            }
            if (line[0] == '[')
            {
                if (draft is not null) Add(draft);
                string header = line.TrimEnd();
                if (header.Length < 3 || header[^1] != ']')
                    throw Fail(file, i, 0, "a text starts with its key in brackets, like [menu.play]");
                string key = header[1..^1];
                if (!IsKey(key)) throw Fail(file, i, 1, $"'{LogText.Short(key)}' is not a key (use letters, digits, '.', '-' and '_')");
                if (_where.TryGetValue(key, out var where))
                    throw Fail(file, i, 1, $"the text '{key}' is written twice (first in {where})");
                draft = new Draft(file, key, i);
                _where[key] = $"{Path.GetFileName(file)}, line {i + 1}";
                continue;
            }
            if (draft is null) throw Fail(file, i, 0, "text before the first key; a text starts with its key in brackets, like [menu.play]");
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0) throw Fail(file, i, 0, "expected a line like 'en = text' (a line that goes on with the text above starts with spaces)");
            string code = line[..eq].Trim();
            int index = Array.IndexOf(Languages, code);
            if (index < 0) throw Fail(file, i, 0, $"unknown language '{LogText.Short(code)}' (a text has en, pt and es)");
            int valueAt = FirstNonBlank(line, eq + 1);
            if (valueAt < 0) throw Fail(file, i, line.Length, $"the '{code}' text of '{draft.Key}' is empty");
            if (draft.Has(index)) throw Fail(file, i, 0, $"'{code}' is given twice for '{draft.Key}'");
            draft.Set(index, line[valueAt..].TrimEnd());
        }
        if (draft is not null) Add(draft);
    }

    private void Add(Draft draft)
    {
        _entries.Add(draft.Key, draft.Finish());
        _keys.Add(draft.Key);
    }

    /// <summary>A text being read: its lines until the next key.</summary>
    private sealed class Draft(string file, string key, int headerLine)
    {
        private readonly System.Text.StringBuilder?[] _languages = new System.Text.StringBuilder?[Languages.Length];

        public string Key => key;

        /// <summary>The language of the last line read, which a line that starts with spaces goes on with.</summary>
        public int? Last { get; private set; }

        public bool Has(int language) => _languages[language] is not null;

        public void Set(int language, string text)
        {
            _languages[language] = new System.Text.StringBuilder(text);
            Last = language;
        }

        public void Continue(int language, string text) => _languages[language]!.Append('\n').Append(text);

        public TextEntry Finish()
        {
            for (int l = 0; l < Languages.Length; l++)
                if (_languages[l] is null) throw Fail(file, headerLine, 0, $"the text '{key}' needs its '{Languages[l]} = ...' line");
            return new TextEntry(key, _languages.Select(static b => b!.ToString()).ToArray());
        }
    }

    private static bool IsKey(string s) => s.Length > 0 && s.All(static c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    private static int FirstNonBlank(string line, int from = 0)
    {
        for (int i = from; i < line.Length; i++)
            if (line[i] is not (' ' or '\t')) return i;
        return -1;
    }

    private static TextFormatException Fail(string file, int line, int index, string problem) => new(file, line + 1, index + 1, problem);
}
