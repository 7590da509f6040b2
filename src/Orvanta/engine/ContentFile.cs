using System.Globalization;
using System.Security;
using System.Text.Unicode;

namespace Orvanta.Engine;

/// <summary>
/// How every reader of the game's content (a level, a riddle file, the character roster, a song) gets its
/// file's text: only a regular file is opened (a link is followed), and opening never waits (a named pipe
/// without a writer would block an ordinary open for ever); at most so many bytes are read, and the bytes must
/// be UTF-8. A fault is handed to the reader's own exception, with the line and column where it is.
/// </summary>
internal static class ContentFile
{
    /// <summary>Builds a reader's exception from a fault's line, column (both from 1) and problem.</summary>
    public delegate Exception Fault(int line, int column, string problem);

    /// <summary>
    /// The text of the file at <paramref name="path"/>, without a byte-order mark. <paramref name="what"/>
    /// names the kind of file in the size fault ("a riddle file"). A file that cannot be opened, or is not a
    /// regular file, is a fault at 1:1; a file larger than <paramref name="maxBytes"/> too; bytes that are not
    /// UTF-8 are a fault at the line and column of the first of them.
    /// </summary>
    public static string ReadText(string path, int maxBytes, string what, Fault fault) =>
        Decode(ReadBytes(path, maxBytes, what, fault).Span, fault);

    /// <summary>The bytes of the file at <paramref name="path"/>, as <see cref="ReadText"/> reads them, before
    /// they are decoded (whoever keeps them, say for a hash of the file, decodes them with <see cref="Decode"/>).</summary>
    public static ReadOnlyMemory<byte> ReadBytes(string path, int maxBytes, string what, Fault fault)
    {
        byte[] bytes;
        int read;
        long length;
        try
        {
            using var file = PosixFiles.OpenRegularForReading(path);
            length = file.Length;
            // Read to the end, whatever the length said (a file may grow, a kernel file says 0), and at most one
            // byte more than allowed, which tells a file that is too long.
            bytes = new byte[Math.Min(Math.Max(length + 1, 4096), maxBytes + 1L)];
            read = 0;
            while (true)
            {
                if (read == bytes.Length)
                {
                    if (read > maxBytes) break;
                    Array.Resize(ref bytes, (int)Math.Min(bytes.Length * 2L, maxBytes + 1L));
                }
                int n = file.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
        }
        catch (NotARegularFileException e)
        {
            throw fault(1, 1, $"it is {e.Kind}, not a regular file");
        }
        catch (FileNotFoundException)
        {
            throw fault(1, 1, "the file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException or SecurityException)
        {
            throw fault(1, 1, e.Message);
        }
        if (read > maxBytes)
            throw fault(1, 1, $"the file is {Math.Max(length, read)} bytes; {what} is at most {maxBytes} bytes");
        return bytes.AsMemory(0, read);
    }

    /// <summary>The bytes as text, refusing the first byte that is not UTF-8 at its line and column.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, Fault fault)
    {
        var chars = new char[bytes.Length];
        var status = Utf8.ToUtf16(bytes, chars, out int bytesRead, out int written, replaceInvalidSequences: false);
        if (status != System.Buffers.OperationStatus.Done)
        {
            // The text up to the fault is good: count its lines, and the characters of the last one.
            var before = chars.AsSpan(0, written);
            int lineStart = before.LastIndexOf('\n') + 1;
            int line = before.Count('\n') + 1;
            string shown = bytes[bytesRead].ToString("X2", CultureInfo.InvariantCulture);
            throw fault(line, written - lineStart + 1, $"the text is not UTF-8 here (byte 0x{shown})");
        }
        int start = written > 0 && chars[0] == '\uFEFF' ? 1 : 0;
        return new string(chars, start, written - start);
    }
}
