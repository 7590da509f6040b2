using System.Security.Cryptography;
using System.Text;

namespace Orvanta.Server;

/// <summary>Display names and tokens: what a name may be, and how a token is made and kept (only its hash).</summary>
public static class Players
{
    public const int MaxName = 20;

    /// <summary>Why <paramref name="name"/> cannot be a display name, or null when it can: 1 to 20 characters of
    /// letters, digits, spaces and <c>-_.</c>, with no space at either end.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "A display name needs 1 to 20 characters.";
        if (name.Length > MaxName) return $"A display name has at most {MaxName} characters.";
        foreach (char c in name)
            if (!(char.IsLetter(c) || char.IsAsciiDigit(c) || c is ' ' or '-' or '_' or '.'))
                return "A display name may hold only letters, digits, spaces and - _ .";
        if (name[0] == ' ' || name[^1] == ' ') return "A display name may not begin or end with a space.";
        return null;
    }

    /// <summary>The form names are compared in: two names that differ only in case are one.</summary>
    public static string NameKey(string name) => name.ToUpperInvariant().ToLowerInvariant();

    /// <summary>A new token: 256 random bits, as 64 lowercase hex characters.</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>What the server keeps of a token: its SHA-256, in lowercase hex.</summary>
    public static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    /// <summary>The token a request carries as <c>Authorization: Bearer …</c>, when it has the shape of one.</summary>
    public static string? BearerToken(string? authorization)
    {
        const string Scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = authorization[Scheme.Length..].Trim();
        if (token.Length != 64) return null;
        foreach (char c in token)
            if (!char.IsAsciiHexDigitLower(c)) return null;
        return token;
    }
}
