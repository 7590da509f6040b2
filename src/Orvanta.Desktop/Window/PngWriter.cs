/*
 * Turns raw pixels into a PNG stream: the signature, then a run of chunks that each pass through
 * one helper for length, type, data and checksum. Rows are compressed into memory first, because a
 * chunk's length precedes its data. The only shared state is the signature and the checksum table,
 * both just read after start-up.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Orvanta.Desktop;

/// <summary>Writes 8-bit RGBA pictures as PNG files: plain managed code, so any thread can do it.</summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom, 4 bytes a pixel) to <paramref name="output"/>;
    /// <paramref name="software"/>, when given, is kept as the file's "Software" text (Latin-1).</summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba, string? software = null)
    {
        // Widened to long so a large size can't overflow the check; bytes beyond the needed count
        // are ignored.
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filters
        header[12] = 0; // no interlace
        Chunk(output, "IHDR"u8, header);
        if (software is not null) Chunk(output, "tEXt"u8, System.Text.Encoding.Latin1.GetBytes("Software\0" + software));

        using var pixels = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this must end before the
        // length is read; leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            Span<byte> none = [0];
            for (int y = 0; y < height; y++)
            {
                // Each row is led by its filter byte, so a 2 × 2 picture compresses 2 × (1 + 8) =
                // 18 bytes.
                z.Write(none); // filter: none
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        // The buffer can be longer than what was written, hence the cut to Length.
        Chunk(output, "IDAT"u8, pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        Chunk(output, "IEND"u8, []);
    }

    private static void Chunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum runs on from type into data and leaves out the length.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit: 128 reaches 1 after seven, and the eighth makes entry 128
            // equal 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
