using System.Globalization;
using Orvanta.Saving;

namespace Orvanta.LocalServices;

/// <summary>
/// The text of the games service's file (<see cref="LocalGamesService.FileName"/>), read and written whole:
/// pure functions, no files and no threads.
/// <para>
/// <b>File format</b> (UTF-8, lines end in '\n'; a '\r' before it is accepted):
/// <code>
/// Orvanta games service, version 1
/// achievement achievement_welcome_to_orvanta 0 2025-03-01T09:30:12Z
/// achievement achievement_teleportation 7 -
/// leaderboard leaderboard_classic 12 2025-03-02T18:01:40Z
/// report leaderboard_classic 11 2025-03-01T09:29:58Z
/// report leaderboard_classic 12 2025-03-02T18:01:40Z
/// end
/// </code>
/// The first line names the file and the format's version: the game gives it with its catalogue
/// (<see cref="GamesCatalog.FileHeader"/>), so the service names no game. An <c>achievement</c> line holds an
/// identifier, the steps made (0 for an achievement without steps) and when it was earned in UTC, or
/// <c>-</c> while locked. A <c>leaderboard</c> line holds the best score and when it was reported; a
/// <c>report</c> line one report of the history, oldest first. Identifiers are letters, digits, '_', '.'
/// and '-'; scores are 64-bit decimal integers; steps are 0 or more. Each achievement and leaderboard is
/// given at most once. The last line is <c>end</c>: a file without it was cut short.
/// </para>
/// </summary>
internal static class GamesServiceFormat
{
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>What a file holds, by identifier.</summary>
    internal sealed class Records
    {
        public readonly Dictionary<string, (int steps, DateTime? unlockedAt)> achievements = new(StringComparer.Ordinal);
        public readonly Dictionary<string, ScoreReport> best = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<ScoreReport>> history = new(StringComparer.Ordinal);
    }

    // ---- Reading -------------------------------------------------------------------------------

    /// <summary>Reads a file into <paramref name="records"/>; returns what is wrong with it, or null.</summary>
    public static string? Parse(byte[] bytes, string header, Records records) =>
        LineFile.Parse(bytes, header, "the file",
            // Whatever the path leads to is not quoted: it may be anybody's file.
            static _ => "it is not the file of Orvanta's games service",
            Shorten, line => ParseLine(line, records));

    private static string? ParseLine(string line, Records records)
    {
        string[] p = line.Split(' ');
        switch (p[0])
        {
            case "achievement":
                if (p.Length != 4) return $"is not \"achievement id steps time\" (\"{Shorten(line)}\")";
                if (!GamesCatalog.IsId(p[1])) return $"has a badly written identifier (\"{Shorten(p[1])}\")";
                if (!int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out int steps))
                    return $"has steps that are not a number of 0 or more (\"{Shorten(p[2])}\")";
                DateTime? unlocked = null;
                if (p[3] != "-")
                {
                    if (ParseTime(p[3]) is not { } t) return $"has a time that is not one (\"{Shorten(p[3])}\")";
                    unlocked = t;
                }
                if (!records.achievements.TryAdd(p[1], (steps, unlocked))) return $"gives the achievement \"{p[1]}\" a second time";
                return null;
            case "leaderboard":
            case "report":
                if (p.Length != 4) return $"is not \"{p[0]} id score time\" (\"{Shorten(line)}\")";
                if (!GamesCatalog.IsId(p[1])) return $"has a badly written identifier (\"{Shorten(p[1])}\")";
                if (!long.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score))
                    return $"has a score that is not a number in range (\"{Shorten(p[2])}\")";
                if (ParseTime(p[3]) is not { } at) return $"has a time that is not one (\"{Shorten(p[3])}\")";
                var report = new ScoreReport(score, at);
                if (p[0] == "leaderboard")
                {
                    if (!records.best.TryAdd(p[1], report)) return $"gives the leaderboard \"{p[1]}\" a second time";
                }
                else
                {
                    if (!records.history.TryGetValue(p[1], out var list)) records.history[p[1]] = list = new List<ScoreReport>();
                    list.Add(report);
                }
                return null;
            default:
                return $"is of a kind this file does not have (\"{Shorten(p[0])}\")";
        }
    }

    private static DateTime? ParseTime(string s) =>
        DateTime.TryParseExact(s, TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? t : null;

    /// <summary>A piece of a line of the service's file for a message: at most 40 characters, those that
    /// would not print as themselves escaped.</summary>
    private static string Shorten(string s) => LogText.Short(s);

    // ---- Writing -------------------------------------------------------------------------------

    /// <summary>One line per record, in the order given; the lines of <see cref="Lines"/> make the file.</summary>
    public static string AchievementLine(string id, int steps, DateTime? unlockedAt) =>
        $"achievement {id} {steps.ToString(CultureInfo.InvariantCulture)} {(unlockedAt is { } t ? FormatTime(t) : "-")}";

    public static string LeaderboardLine(string id, ScoreReport best) =>
        $"leaderboard {id} {best.score.ToString(CultureInfo.InvariantCulture)} {FormatTime(best.at)}";

    public static string ReportLine(string id, ScoreReport r) =>
        $"report {id} {r.score.ToString(CultureInfo.InvariantCulture)} {FormatTime(r.at)}";

    public static byte[] Lines(string header, IEnumerable<string> lines)
    {
        var sb = LineFile.Begin(header, 1024);
        foreach (var line in lines) sb.Append(line).Append('\n');
        return LineFile.End(sb);
    }

    /// <summary>A time as the file and the service's screens write it (UTC, to the second).</summary>
    public static string FormatTime(DateTime t) => t.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);
}
