using System.Security.Cryptography;
using Orvanta.Levels;

namespace Orvanta.Online;

/// <summary>The content hash of a level file, as the game server knows the shipped levels by it: the SHA-256
/// of the file's bytes, in lowercase hex.</summary>
public static class LevelHash
{
    public static string Of(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(SHA256.HashData(content));

    /// <summary>Reads a level file and keeps the very bytes it was read from, to be hashed when something asks
    /// (<see cref="LevelDigest"/>).</summary>
    /// <exception cref="LevelFormatException">The file cannot be read or is not a valid level.</exception>
    public static (LevelData level, LevelDigest hash) Load(string path)
    {
        var level = LevelParser.Load(path, out var content);
        return (level, new LevelDigest(content));
    }
}

/// <summary>
/// The hash (<see cref="LevelHash.Of"/>) of one level file's bytes, as read when the game started, worked out
/// the first time something asks for it: a won visit sent to the game server, off the frame thread. A session
/// that reports nothing never hashes, nor loads the system's cryptography library for it. Safe to ask from
/// any thread.
/// </summary>
public sealed class LevelDigest : IEquatable<LevelDigest>
{
    private readonly object _gate = new();
    private ReadOnlyMemory<byte> _content;
    private string? _value;

    public LevelDigest(ReadOnlyMemory<byte> content) => _content = content;

    private LevelDigest(string value) => _value = value;

    /// <summary>A hash already known (read back from the queue of reports, written by a test).</summary>
    public static LevelDigest Known(string value) => new(value);

    public static implicit operator LevelDigest(string value) => Known(value);

    /// <summary>Whether the hash has been worked out (the file's bytes are then let go).</summary>
    public bool Computed => Volatile.Read(ref _value) is not null;

    /// <summary>The lowercase hex SHA-256 of the file's bytes.</summary>
    public string Value
    {
        get
        {
            if (Volatile.Read(ref _value) is { } known) return known;
            lock (_gate)
            {
                if (_value is null)
                {
                    _value = LevelHash.Of(_content.Span);
                    _content = default;
                }
                return _value;
            }
        }
    }

    public override string ToString() => Value;

    /// <summary>Two digests are equal when their hashes are (which works both out).</summary>
    public bool Equals(LevelDigest? other) => other is not null && (ReferenceEquals(this, other) || Value == other.Value);

    public override bool Equals(object? obj) => Equals(obj as LevelDigest);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Value);
}
