using System.Security.Cryptography;
using Orvanta.Levels;

namespace Orvanta.Online;

/// <summary>The content hash of a level file, as the game server knows the shipped levels by it: the SHA-256
/// of the file's bytes, in lowercase hex.</summary>
public static class LevelHash
{
    public static string Of(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(SHA256.HashData(content));

    /// <summary>Reads a level file and hashes the very bytes it was read from.</summary>
    /// <exception cref="LevelFormatException">The file cannot be read or is not a valid level.</exception>
    public static (LevelData level, string hash) Load(string path)
    {
        var level = LevelParser.Load(path, out var content);
        return (level, Of(content.Span));
    }
}
