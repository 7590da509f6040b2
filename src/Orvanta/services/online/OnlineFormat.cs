using System.Globalization;
using System.Text;
using Orvanta.Online;
using Orvanta.Saving;

namespace Orvanta.Services.Online;

/// <summary>The player's online settings as the data folder keeps them: on or off, the server's address,
/// the display name and the token the server gave that name (null until it registered).</summary>
public sealed record OnlineAccount(bool Enabled, string? Server, string? Name, string? Token)
{
    public static readonly OnlineAccount Off = new(false, null, null, null);

    /// <summary>Only whether a token is there: a record never prints its secret.</summary>
    public override string ToString() =>
        $"OnlineAccount {{ Enabled = {Enabled}, Server = {Server}, Name = {Name}, Token = {(Token is null ? "none" : "kept")} }}";
}

/// <summary>One report waiting for the server: a won visit, or an achievement's id.</summary>
public sealed record QueuedReport(WonVisit? Visit, string? Achievement)
{
    public static QueuedReport Of(WonVisit visit) => new(visit, null);
    public static QueuedReport Of(string achievement) => new(null, achievement);
}

/// <summary>
/// The two files of the online leaderboards in the data folder, in the envelope of the game's own files
/// (<see cref="LineFile"/>). <c>online.txt</c>, written for its owner only since it holds the token:
/// <code>
/// Orvanta online, version 1
/// enabled yes
/// server http://127.0.0.1:5000/
/// name Ana B
/// token 3f…(64 hex digits)
/// end
/// </code>
/// <c>online-queue.txt</c>, the reports not yet taken by the server, oldest first: a won visit as
/// <c>won MODE LEVEL HASH MOVES SECONDS LOG</c> (the log in base64), an achievement as
/// <c>achievement ID</c>.
/// </summary>
internal static class OnlineFormat
{
    public const string AccountFile = "online.txt";
    public const string QueueFile = "online-queue.txt";
    public const string AccountHeader = "Orvanta online, version 1";
    public const string QueueHeader = "Orvanta online queue, version 1";

    private static string Foreign(string first) => $"it is not a file of this game's online leaderboards (it begins \"{Shorten(first)}\")";

    private static string Shorten(string text) => LogText.Short(text);

    public static byte[] Account(OnlineAccount a)
    {
        var sb = LineFile.Begin(AccountHeader, 256);
        sb.Append("enabled ").Append(a.Enabled ? "yes" : "no").Append('\n');
        if (a.Server is { } server) sb.Append("server ").Append(server).Append('\n');
        if (a.Name is { } name) sb.Append("name ").Append(name).Append('\n');
        if (a.Token is { } token) sb.Append("token ").Append(token).Append('\n');
        return LineFile.End(sb);
    }

    /// <summary>What is wrong with the file, or null with the account read.</summary>
    public static string? ParseAccount(byte[] bytes, out OnlineAccount account)
    {
        bool enabled = false;
        string? server = null, name = null, token = null;
        string? problem = LineFile.Parse(bytes, AccountHeader, "the online settings", Foreign, Shorten, line =>
        {
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            string key = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            switch (key)
            {
                case "enabled" when value is "yes" or "no": enabled = value == "yes"; return null;
                case "server" when OnlineNames.ParseServer(value) is not null: server = value; return null;
                case "name" when OnlineNames.CheckName(value) == NameProblem.None: name = value; return null;
                case "token" when IsToken(value): token = value; return null;
                default: return $"is not a setting of the online leaderboards (\"{Shorten(line)}\")";
            }
        });
        account = problem is null ? new OnlineAccount(enabled, server, name, token) : OnlineAccount.Off;
        return problem;
    }

    /// <summary>64 lowercase hexadecimal digits: 256 bits.</summary>
    public static bool IsToken(string s)
    {
        if (s.Length != 64) return false;
        foreach (char c in s)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    public static byte[] Queue(IReadOnlyList<QueuedReport> reports)
    {
        var sb = LineFile.Begin(QueueHeader, 256 + reports.Count * 256);
        foreach (var r in reports)
        {
            if (r.Visit is { } v)
            {
                sb.Append("won ").Append(v.Mode).Append(' ').Append(v.Level.ToString(CultureInfo.InvariantCulture))
                    .Append(' ').Append(v.ContentHash).Append(' ').Append(v.Moves.ToString(CultureInfo.InvariantCulture))
                    .Append(' ').Append(v.Seconds.ToString("R", CultureInfo.InvariantCulture))
                    .Append(' ').Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(v.Log))).Append('\n');
            }
            else if (r.Achievement is { } id)
            {
                sb.Append("achievement ").Append(id).Append('\n');
            }
        }
        return LineFile.End(sb);
    }

    /// <summary>What is wrong with the file, or null with its reports added to <paramref name="reports"/>.</summary>
    public static string? ParseQueue(byte[] bytes, List<QueuedReport> reports)
    {
        var read = new List<QueuedReport>();
        string? problem = LineFile.Parse(bytes, QueueHeader, "the online queue", Foreign, Shorten, line =>
        {
            string[] p = line.Split(' ');
            if (p is ["achievement", { Length: > 0 } id]) { read.Add(QueuedReport.Of(id)); return null; }
            if (p.Length == 7 && p[0] == "won" && p[1].Length > 0 && p[3].Length > 0
                && int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level > 0
                && int.TryParse(p[4], NumberStyles.None, CultureInfo.InvariantCulture, out int moves)
                && double.TryParse(p[5], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && double.IsFinite(seconds)
                && TryBase64(p[6]) is { } log)
            {
                read.Add(QueuedReport.Of(new WonVisit(p[1], level, p[3], log, moves, seconds)));
                return null;
            }
            return $"is not a report of the online queue (\"{Shorten(line)}\")";
        });
        if (problem is null) reports.AddRange(read);
        return problem;
    }

    private static string? TryBase64(string s)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(s));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return null;
        }
    }
}
