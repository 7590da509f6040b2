using Orvanta.Levels;

namespace Orvanta.Content;

/// <summary>
/// The web pages the game opens, from the content file <c>content/links.txt</c>: the game's page in a store,
/// where the player rates it (<see cref="Rate"/>), and the maker's page (<see cref="Maker"/>). Either may be
/// unset, and then nothing is opened for it. The game's set-up reads it once (<see cref="GameSetup.Links"/>)
/// and hands it to the menu and the levels.
/// </summary>
/// <remarks>
/// <para>One page a line; blank lines and lines starting with '#' are ignored:</para>
/// <code>
/// rate  = https://store.example/orvanta
/// maker =
/// </code>
/// <para>The names are <c>rate</c> and <c>maker</c>, each at most once; an address is an absolute http or
/// https address, or nothing. A bad line is left out and reported in <see cref="Problems"/> with its file,
/// line and column; the other lines still count. A missing file sets no page.</para>
/// </remarks>
public sealed class GameLinks
{
    public const string FileName = "links.txt";

    /// <summary>No pages at all.</summary>
    public static readonly GameLinks None = new(null, null, []);

    private int _reported;

    private GameLinks(string? rate, string? maker, IReadOnlyList<string> problems)
    {
        Rate = rate;
        Maker = maker;
        Problems = problems;
    }

    /// <summary>The game's page in a store, for rating; null when none is set.</summary>
    public string? Rate { get; }

    /// <summary>The maker's page; null when none is set.</summary>
    public string? Maker { get; }

    /// <summary>The lines left out, each with its file, line and column.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Writes the lines left out to <paramref name="log"/>, the first time only.</summary>
    public void Report(Orvanta.Engine.PlatformLog log)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        foreach (var problem in Problems) log.Line($"Web page left out: {problem}");
    }

    /// <summary>Reads the links file of a content folder; without one, no page is set.</summary>
    public static GameLinks Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, FileName);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new GameLinks(null, null, [$"{LevelFormatException.Printable(file)}: cannot be read ({e.Message})"]);
        }
        return Parse(text, file);
    }

    public static GameLinks Parse(string text, string file)
    {
        string? rate = null, maker = null;
        bool rateSeen = false, makerSeen = false;
        var problems = new List<string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            void Problem(int column, string what) => problems.Add(new LevelFormatException(file, i + 1, column, what).Message);

            int eq = line.IndexOf('=', StringComparison.Ordinal);
            int nameColumn = line.Length - line.TrimStart().Length + 1;
            if (eq < 0)
            {
                Problem(nameColumn, "expected \"name = address\"");
                continue;
            }
            var name = line[..eq].Trim();
            var address = line[(eq + 1)..].Trim();
            var rest = line[(eq + 1)..];
            int addressColumn = eq + 2 + (rest.Length - rest.TrimStart().Length);
            ref bool seen = ref rateSeen;
            if (name == "maker") seen = ref makerSeen;
            else if (name != "rate")
            {
                Problem(nameColumn, $"unknown page \"{name}\" (the pages are rate and maker)");
                continue;
            }
            if (seen)
            {
                Problem(nameColumn, $"the {name} page is given twice");
                continue;
            }
            seen = true;
            if (address.Length > 0 && !IsWebAddress(address))
            {
                Problem(addressColumn, $"\"{address}\" is not an http or https address");
                continue;
            }
            if (name == "rate") rate = address.Length > 0 ? address : null;
            else maker = address.Length > 0 ? address : null;
        }
        return new GameLinks(rate, maker, problems);
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0;
}
