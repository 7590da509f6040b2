using System.Globalization;
using System.Text;

namespace Orvanta.Saving;

/// <summary>
/// The text of the saved game, read and written whole: pure functions, no files and no threads
/// (<see cref="FilePreferenceStore"/> keeps the file).
/// <para>
/// <b>File format</b> (UTF-8, lines end in '\n'; a '\r' before it is accepted):
/// <code>
/// Orvanta saved game, version 1
/// int Coins = 37
/// int buySave12 = 1
/// float zoomSave = 7.25
/// float my\u0020key = -0
/// end
/// </code>
/// The first line names the file and the format's version. Then one line per value, sorted by type
/// and key: the type (<c>int</c> or <c>float</c>), the key, <c>=</c> and the value, separated by
/// single spaces. Keys keep ASCII letters, digits and '_' as they are; every other UTF-16 unit is
/// written <c>\uXXXX</c> (hexadecimal), so any key, also an empty one, reads back exactly. Integers are
/// decimal. Floats are written in the invariant culture as the shortest text that reads back to the
/// same bits: <c>-0</c>, <c>Infinity</c>, <c>-Infinity</c>, <c>NaN</c>, and <c>NaN(0xXXXXXXXX)</c> for a
/// NaN with other bits. The last line is <c>end</c>: a file without it was cut short.
/// </para>
/// </summary>
internal static class SavedGameFormat
{
    private const string Header = "Orvanta saved game, version 1";
    private const string IntType = "int";
    private const string FloatType = "float";


    // ---- Reading -------------------------------------------------------------------------------

    /// <summary>Reads a saved game into the two dictionaries; returns what is wrong with it, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, int> intValues, Dictionary<string, float> floatValues) =>
        // Whatever the path leads to is not quoted: it may be anybody's file.
        LineFile.Parse(bytes, Header, "the saved game", static _ => "it is not an Orvanta saved game", Shorten,
            line => ParseLine(line, intValues, floatValues));

    private static string? ParseLine(string line, Dictionary<string, int> intValues, Dictionary<string, float> floatValues)
    {
        string[] parts = line.Split(' ');
        if (parts.Length != 4 || parts[2] != "=")
            return $"is not \"type key = value\" (\"{Shorten(line)}\")";
        if (DecodeKey(parts[1]) is not { } key)
            return $"has a badly written key (\"{Shorten(parts[1])}\")";
        string value = parts[3];
        switch (parts[0])
        {
            case IntType:
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return $"has an int that is not a number in range (\"{Shorten(value)}\")";
                if (!intValues.TryAdd(key, i)) return $"gives the int \"{Shorten(parts[1])}\" a second time";
                return null;
            case FloatType:
                if (ParseFloat(value) is not { } f)
                    return $"has a float that is not a number (\"{Shorten(value)}\")";
                if (!floatValues.TryAdd(key, f)) return $"gives the float \"{Shorten(parts[1])}\" a second time";
                return null;
            default:
                return $"has an unknown type (\"{Shorten(parts[0])}\")";
        }
    }

    /// <summary>A piece of a saved game's line for a message: at most 40 characters, those that would not
    /// print as themselves escaped.</summary>
    private static string Shorten(string s) => LogText.Short(s);

    // ---- Writing -------------------------------------------------------------------------------

    internal static byte[] Format(KeyValuePair<string, int>[] intValues, KeyValuePair<string, float>[] floatValues)
    {
        Array.Sort(intValues, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Array.Sort(floatValues, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = LineFile.Begin(Header, 64 + 32 * (intValues.Length + floatValues.Length));
        foreach (var (key, value) in intValues)
        {
            sb.Append(IntType).Append(' ');
            EncodeKey(sb, key);
            sb.Append(" = ").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        foreach (var (key, value) in floatValues)
        {
            sb.Append(FloatType).Append(' ');
            EncodeKey(sb, key);
            sb.Append(" = ").Append(FormatFloat(value)).Append('\n');
        }
        return LineFile.End(sb);
    }

    private static bool PlainKeyChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';

    private static void EncodeKey(StringBuilder sb, string key)
    {
        foreach (char c in key)
        {
            if (PlainKeyChar(c)) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
    }

    private static string? DecodeKey(string written)
    {
        var sb = new StringBuilder(written.Length);
        for (int i = 0; i < written.Length; i++)
        {
            char c = written[i];
            if (PlainKeyChar(c))
            {
                sb.Append(c);
                continue;
            }
            if (c != '\\' || i + 6 > written.Length || written[i + 1] != 'u') return null;
            if (!ushort.TryParse(written.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                return null;
            sb.Append((char)unit);
            i += 5;
        }
        return sb.ToString();
    }

    internal static string FormatFloat(float value) => CheckedPreferenceStore.FormatFloat(value);

    internal static float? ParseFloat(string text)
    {
        if (text.StartsWith("NaN(0x", StringComparison.Ordinal) && text.EndsWith(')') && text.Length == 15)
        {
            if (!int.TryParse(text.AsSpan(6, 8), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits)) return null;
            float nan = BitConverter.Int32BitsToSingle(bits);
            return float.IsNaN(nan) ? nan : null;
        }
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        return float.TryParse(text, style, CultureInfo.InvariantCulture, out float f) ? f : null;
    }
}
