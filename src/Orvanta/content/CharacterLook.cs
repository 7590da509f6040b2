using System.Globalization;
using Orvanta.Levels;

namespace Orvanta.Content;

/// <summary>The outline of a character's body.</summary>
public enum CharacterBody : byte { Round, Tall, Square, Pear, Bean, Drop, Ghost }

/// <summary>How the second colour lies on the body.</summary>
public enum CharacterPattern : byte { Plain, Belly, Spots, Stripes, Patch, Cap, Mask }

public enum CharacterEyes : byte { Dots, Round, Big, Sleepy, Happy, Visor, One }

public enum CharacterMouth : byte { Smile, Grin, Open, Fang, Beak, None, Tongue, Whiskers }

/// <summary>What sits on the head.</summary>
public enum CharacterTop : byte
{
    None, CatEars, BunnyEars, BearEars, Antenna, Horns, Leaf, Flame, Crown, TopHat, Cap, Beanie, Santa, Halo,
    Mohawk, Bow, Flower, Wizard, Helmet, Antlers, Fin, Propeller, Headphones, Star,
}

/// <summary>Something more that sets the character apart.</summary>
public enum CharacterExtra : byte
{
    None, Scarf, Cape, Tail, Wings, Backpack, BowTie, Cheeks, Glasses, Stitches, Mustache, Freckles, Sparkle,
    Ribbon, Shell,
}

/// <summary>
/// What a character looks like, as the roster file writes it (<c>key=value</c> words): the body's outline and
/// colours, the pattern of its second colour, eyes, mouth, what sits on its head and one more thing.
/// Colours are written <c>#rrggbb</c>; <c>accent</c> colours the top and the extra (default: the second colour).
/// </summary>
public sealed record CharacterLook(CharacterBody body, Color32 colour, Color32 second, Color32 accent,
    CharacterPattern pattern, CharacterEyes eyes, CharacterMouth mouth, CharacterTop top, CharacterExtra extra)
{
    /// <summary>The look of a character the roster has not given one.</summary>
    public static readonly CharacterLook Plain = new(CharacterBody.Round, new(255, 186, 72), new(255, 226, 160), new(255, 226, 160),
        CharacterPattern.Plain, CharacterEyes.Round, CharacterMouth.Smile, CharacterTop.None, CharacterExtra.None);

    public static readonly string[] Keys = ["body", "colour", "second", "accent", "pattern", "eyes", "mouth", "top", "extra"];

    /// <summary>A look from the words of a roster line; <paramref name="fault"/> makes the error for a word's column.</summary>
    internal static CharacterLook From(Dictionary<string, (string value, int column)> values,
        Func<int, string, LevelFormatException> fault, int endColumn)
    {
        foreach (var (key, (_, column)) in values)
            if (Array.IndexOf(Keys, key) < 0)
                throw fault(column - key.Length - 1, $"\"{Orvanta.Engine.LogText.Short(key)}\" is not a look key ({string.Join(", ", Keys)}, name.pt, name.es)");

        T Pick<T>(string key, T fallback, bool required = false) where T : struct, Enum
        {
            if (!values.TryGetValue(key, out var v))
            {
                if (required) throw fault(endColumn, $"the look needs {key}=");
                return fallback;
            }
            foreach (var name in Enum.GetNames<T>())
                if (string.Equals(name, v.value, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
            throw fault(v.column, $"\"{Orvanta.Engine.LogText.Short(v.value)}\" is not a {key} ({string.Join(", ", Enum.GetNames<T>().Select(static n => n.ToLowerInvariant()))})");
        }

        Color32 Colour(string key, Color32? fallback)
        {
            if (!values.TryGetValue(key, out var v))
                return fallback ?? throw fault(endColumn, $"the look needs {key}=#rrggbb");
            var t = v.value;
            if (t.Length != 7 || t[0] != '#' || !uint.TryParse(t.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
                throw fault(v.column, $"\"{Orvanta.Engine.LogText.Short(t)}\" is not a colour #rrggbb");
            return new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }

        var body = Pick("body", CharacterBody.Round, required: true);
        var colour = Colour("colour", null);
        var second = Colour("second", Lighter(colour));
        var accent = Colour("accent", second);
        return new CharacterLook(body, colour, second, accent, Pick("pattern", CharacterPattern.Plain), Pick("eyes", CharacterEyes.Round),
            Pick("mouth", CharacterMouth.Smile), Pick("top", CharacterTop.None), Pick("extra", CharacterExtra.None));
    }

    private static Color32 Lighter(Color32 c) =>
        new((byte)(c.r + (255 - c.r) / 2), (byte)(c.g + (255 - c.g) / 2), (byte)(c.b + (255 - c.b) / 2));
}
