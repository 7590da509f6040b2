using System.Security.Cryptography;
using System.Text;
using Orvanta.Services.Online;

namespace Orvanta.Server;

/// <summary>Display names and tokens: what a name may be, and how a token is made and kept (only its hash).</summary>
public static class Players
{
    /// <summary>Why <paramref name="name"/> cannot be a display name, or null when it can: the game's own rule
    /// (<see cref="OnlineNames.CheckName"/>), said in a sentence.</summary>
    public static string? NameProblem(string? name) => OnlineNames.CheckName(name ?? "") switch
    {
        Services.Online.NameProblem.None => null,
        Services.Online.NameProblem.Empty => "A display name needs 1 to 20 characters.",
        Services.Online.NameProblem.TooLong => $"A display name has at most {OnlineNames.MaxNameLength} characters.",
        Services.Online.NameProblem.BadCharacter => "A display name may hold only letters, digits, spaces and - _ .",
        _ => "A display name may not begin or end with a space.",
    };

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
