using System.Text;

namespace Orvanta.Saving;

/// <summary>
/// The envelope the game's own files share (<see cref="SavedGameFormat"/>, the games service's file):
/// UTF-8 text (a byte-order mark is skipped), lines that end in '\n' (a '\r' before it is accepted), a first
/// line that names the file and its format's version ("NAME, version N"), one record per line, and a last
/// line <c>end</c>: a file without it was cut short. Pure functions, no files and no threads.
/// </summary>
internal static class LineFile
{
    public const string EndLine = "end";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Checks the envelope of <paramref name="bytes"/> and hands each record line to
    /// <paramref name="parseLine"/> (which returns what is wrong with it, or null); returns what is wrong
    /// with the file, or null. <paramref name="header"/> is the first line the file must have;
    /// <paramref name="what"/> names the file in "line N ends WHAT but more text follows";
    /// <paramref name="foreign"/> says what a first line of some other file means (it is given that line);
    /// <paramref name="shorten"/> makes a quoted text short and printable.
    /// </summary>
    public static string? Parse(byte[] bytes, string header, string what, Func<string, string> foreign,
        Func<string, string> shorten, Func<string, string?> parseLine)
    {
        if (bytes.Length == 0) return "the file is empty";
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "it is not UTF-8 text";
        }
        if (text.StartsWith('\uFEFF')) text = text[1..];

        string[] lines = text.Split('\n');
        bool endsWithNewline = lines[^1].Length == 0;
        int count = endsWithNewline ? lines.Length - 1 : lines.Length;
        for (int i = 0; i < count; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];

        string first = lines[0];
        if (first != header)
        {
            if (lines.Length == 1 && header.StartsWith(first, StringComparison.Ordinal))
                return "it ends in the middle of line 1 (the file was cut short)";
            // "NAME, version " of this file, with some other version after it.
            if (first.StartsWith(header[..(header.LastIndexOf(' ') + 1)], StringComparison.Ordinal))
                return $"it is in a format this game does not know (\"{shorten(first)}\")";
            return foreign(first);
        }

        for (int i = 1; i < count; i++)
        {
            string line = lines[i];
            int number = i + 1;
            if (line == EndLine)
                return i == count - 1 ? null : $"line {number} ends {what} but more text follows";
            if (i == count - 1 && !endsWithNewline)
                return $"it ends in the middle of line {number} (the file was cut short)";
            if (parseLine(line) is { } problem)
                return $"line {number} {problem}";
        }
        return endsWithNewline
            ? "the end line is missing (the file was cut short)"
            : $"it ends in the middle of line {count} (the file was cut short)";
    }

    /// <summary>Starts a file's text: its first line.</summary>
    public static StringBuilder Begin(string header, int capacity)
    {
        var sb = new StringBuilder(capacity);
        sb.Append(header).Append('\n');
        return sb;
    }

    /// <summary>Ends a file's text with its end line, as the bytes to write.</summary>
    public static byte[] End(StringBuilder sb)
    {
        sb.Append(EndLine).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
