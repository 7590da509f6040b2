using System.Globalization;
using Orvanta.Levels;

namespace Orvanta.Content;

/// <summary>How a character is had: bought with coins or video tokens, earned as a gift, or owned from the start.</summary>
public enum CharacterOffer : byte { Coins, Video, Gift, Start }

/// <summary>One character of the roster: its number, how it is had and at what price, its name and its look.</summary>
public sealed record CharacterEntry(int number, CharacterOffer offer, int price, TextEntry name, CharacterLook look);

/// <summary>
/// The 57 characters, read from the roster file (content/characters.txt). The file is the shop's
/// content: prices, names and looks; the rules of who may be bought how are the shop's own.
/// </summary>
/// <remarks>
/// <para>One character a line, in any order, every number from 1 to 57 exactly once; blank lines and
/// lines starting with '#' are ignored:</para>
/// <code>
/// NUMBER OFFER [PRICE] NAME key=value ...
/// 12     coins 60      Fennel body=pear colour=#8fd14f second=#f4f1de pattern=belly eyes=round mouth=smile top=leaf
/// 24     video 4       Nicolau ...
/// 5      gift          Laurel ...
/// 28     start         Pip ...
/// </code>
/// <para>OFFER is <c>coins</c> or <c>video</c> followed by a whole price above 0, or <c>gift</c> (one of the four
/// progress gifts) or <c>start</c> (owned from the first run), without a price. NAME is one word, the same in
/// every language unless <c>name.pt=</c> or <c>name.es=</c> gives another. The look keys are those of
/// <see cref="CharacterLook"/>; <c>body</c> and <c>colour</c> are required.</para>
/// <para>The file is UTF-8 text of at most <see cref="MaxFileBytes"/> bytes. A bad line, or bytes that are not
/// UTF-8, are refused with a <see cref="LevelFormatException"/> naming the file, line and column.</para>
/// </remarks>
public sealed class CharacterRoster
{
    public const int Count = Progress.PrefKeys.CharacterCount;
    public const string FileName = "characters.txt";
    public const int MaxFileBytes = 1 << 20;

    private readonly CharacterEntry[] _byNumber;

    private CharacterRoster(CharacterEntry[] byNumber) => _byNumber = byNumber;

    /// <summary>Character <paramref name="number"/> (1 to 57).</summary>
    public CharacterEntry this[int number] => _byNumber[number];

    /// <summary>The characters from 1 to 57.</summary>
    public IEnumerable<CharacterEntry> All => _byNumber.Skip(1);

    /// <summary>Reads the roster file of a content folder and gives the character pictures their looks.</summary>
    public static CharacterRoster Load(string contentRoot)
    {
        var file = Path.Combine(contentRoot, FileName);
        var text = ContentFile.ReadText(file, MaxFileBytes, "the roster", (line, column, problem) => new LevelFormatException(file, line, column, problem));
        var roster = Parse(text, file);
        roster.Apply();
        return roster;
    }

    /// <summary>Hands every look to the character pictures, for the host's painter.</summary>
    public void Apply()
    {
        for (int n = 1; n <= Count; n++) CharacterLooks.Set(n, _byNumber[n].look);
    }

    public static CharacterRoster Parse(string text, string file)
    {
        var byNumber = new CharacterEntry?[Count + 1];
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            var entry = ParseLine(line, file, i + 1);
            if (byNumber[entry.number] is not null)
                throw new LevelFormatException(file, i + 1, 1, $"character {entry.number} is listed twice");
            byNumber[entry.number] = entry;
        }
        var missing = Enumerable.Range(1, Count).Where(n => byNumber[n] is null).ToArray();
        if (missing.Length > 0)
            throw new LevelFormatException(file, lines.Length, 1, $"characters missing from the roster: {string.Join(", ", missing)}");
        return new CharacterRoster(byNumber!);
    }

    private static CharacterEntry ParseLine(string line, string file, int lineNumber)
    {
        var words = Words(line);
        int w = 0;
        (string text, int column) Next(string what)
        {
            if (w >= words.Count) throw new LevelFormatException(file, lineNumber, line.Length + 1, $"{what} is missing");
            return words[w++];
        }
        LevelFormatException Fault(int column, string problem) => new(file, lineNumber, column, problem);

        var (numberText, numberAt) = Next("the character's number");
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > Count)
            throw Fault(numberAt, $"\"{LogText.Short(numberText)}\" is not a character number from 1 to {Count}");

        var (offerText, offerAt) = Next("how the character is had (coins, video, gift or start)");
        CharacterOffer offer = offerText switch
        {
            "coins" => CharacterOffer.Coins,
            "video" => CharacterOffer.Video,
            "gift" => CharacterOffer.Gift,
            "start" => CharacterOffer.Start,
            _ => throw Fault(offerAt, $"\"{LogText.Short(offerText)}\" is not coins, video, gift or start"),
        };
        int price = 0;
        if (offer is CharacterOffer.Coins or CharacterOffer.Video)
        {
            var (priceText, priceAt) = Next("the price");
            if (!int.TryParse(priceText, NumberStyles.None, CultureInfo.InvariantCulture, out price) || price < 1)
                throw Fault(priceAt, $"\"{LogText.Short(priceText)}\" is not a price (a whole number above 0)");
        }

        var (name, nameAt) = Next("the character's name");
        if (name.Contains('=', StringComparison.Ordinal)) throw Fault(nameAt, $"the name is missing before \"{LogText.Short(name)}\"");

        var values = new Dictionary<string, (string value, int column)>(StringComparer.Ordinal);
        for (; w < words.Count; w++)
        {
            var (word, at) = words[w];
            int eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || eq == word.Length - 1) throw Fault(at, $"\"{LogText.Short(word)}\" is not key=value");
            var key = word[..eq];
            if (!values.TryAdd(key, (word[(eq + 1)..], at + eq + 1))) throw Fault(at, $"\"{LogText.Short(key)}\" is given twice");
        }
        string pt = values.Remove("name.pt", out var p) ? p.value : name;
        string es = values.Remove("name.es", out var e) ? e.value : name;
        var look = CharacterLook.From(values, (column, problem) => Fault(column, problem), line.Length + 1);
        var entry = new TextEntry($"character.{number}.name", name, pt, es);
        return new CharacterEntry(number, offer, price, entry, look);
    }

    /// <summary>The words of a line with the column (from 1) where each starts.</summary>
    private static List<(string text, int column)> Words(string line)
    {
        var words = new List<(string, int)>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length || line[i] == '#') break;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add((line[start..i], start + 1));
        }
        return words;
    }
}

/// <summary>The looks of the characters by number, for the pictures' painter; a character whose roster has not
/// been read is drawn with <see cref="CharacterLook.Plain"/>.</summary>
public static class CharacterLooks
{
    private static readonly CharacterLook[] ByNumber = Enumerable.Repeat(CharacterLook.Plain, CharacterRoster.Count + 1).ToArray();

    public static CharacterLook Of(int number) => number >= 1 && number <= CharacterRoster.Count ? ByNumber[number] : CharacterLook.Plain;

    internal static void Set(int number, CharacterLook look) => ByNumber[number] = look;
}
