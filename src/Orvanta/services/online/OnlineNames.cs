namespace Orvanta.Services.Online;

/// <summary>
/// What the player may type for the online leaderboards, checked before anything is sent: a display name
/// (1 to 20 letters, ASCII digits, spaces and <c>-_.</c>, no space at either end) and a server address (an
/// absolute http or https address, without a user, a query or a fragment). The server checks the name by the same
/// rule (<see cref="CheckName"/>); here it only spares the player a round trip.
/// </summary>
public static class OnlineNames
{
    public const int MaxNameLength = 20;
    public const int MaxAddressLength = 200;

    /// <summary>Whether <paramref name="c"/> may stand in a display name: a letter, an ASCII digit, a space or <c>-_.</c>.</summary>
    public static bool NameChar(char c) => char.IsLetter(c) || char.IsAsciiDigit(c) || c is ' ' or '-' or '_' or '.';

    /// <summary>Whether <paramref name="c"/> may stand in an address as typed (printable ASCII, no space).</summary>
    public static bool AddressChar(char c) => c is > ' ' and < (char)127;

    /// <summary>Why <paramref name="name"/> cannot be a display name, or null when it can.</summary>
    public static NameProblem CheckName(string name)
    {
        if (name.Length == 0) return NameProblem.Empty;
        if (name.Length > MaxNameLength) return NameProblem.TooLong;
        foreach (char c in name)
            if (!NameChar(c)) return NameProblem.BadCharacter;
        if (name[0] == ' ' || name[^1] == ' ') return NameProblem.EdgeSpace;
        return NameProblem.None;
    }

    /// <summary>The server's base address from what the player typed ("127.0.0.1:5000" is taken as
    /// http://127.0.0.1:5000/), or null when it is not an http or https address.</summary>
    public static Uri? ParseServer(string typed)
    {
        string text = typed.Trim();
        if (text.Length == 0 || text.Length > MaxAddressLength) return null;
        if (!text.Contains("://", StringComparison.Ordinal)) text = "http://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.Host.Length == 0) return null;
        string path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, path).Uri;
    }
}

/// <summary>What is wrong with a display name.</summary>
public enum NameProblem : byte { None, Empty, TooLong, BadCharacter, EdgeSpace }
