/*
 * Drives the server through its HTTP interface and checks the answers against the row counts in
 * its store, so that a refusal is also shown to store nothing. The abstract class holds the tests;
 * a derived class supplies the settings through Backend and can skip the tests through
 * SkipUnlessAvailable. InitializeAsync starts a server from those settings, and each test calls
 * SkipUnlessAvailable first, because Server stays null when Backend gives null. Winning visits are
 * played once and kept in static fields; Fresh turns them into logs the server has not seen.
 */
using System.Net;
using System.Text.Json;
using Orvanta.Content.Replay;
using Orvanta.Online;
using Orvanta.Server.Storage;

namespace Orvanta.Server.Tests;

/// <summary>
/// The server as the game uses it, over HTTP, on one back end: the derived classes run every test here on
/// SQLite and on PostgreSQL. Each class starts one server; the tests use names of their own and look at the
/// tables' counts before and after, so they can share it.
/// </summary>
public abstract class ServerContract : IAsyncLifetime
{
    /// <summary>
    /// Played on first use and then shared, since playing a level through is work that need not be
    /// repeated for each test or back end.
    /// </summary>
    private static readonly Lazy<WonVisit> Classic1 = new(static () => WinningLogs.Play("classic-01"));
    private static readonly Lazy<WonVisit> Classic1Slow = new(static () => WinningLogs.Play("classic-01", idle: 30));
    private static readonly Lazy<WonVisit> Classic2 = new(static () => WinningLogs.Play("classic-02"));
    private static readonly ShippedLevels Levels = new(ShippedLevels.DefaultContentRoot);

    /// <summary>
    /// One counter serves both the names and the clock offsets in Fresh. It is static because xUnit
    /// makes a new object for each test case, and it is raised with Interlocked because test
    /// classes may run in parallel.
    /// </summary>
    private static int _names;

    protected RunningServer Server { get; private set; } = null!;

    /// <summary>The back end's settings (a data folder, or a PostgreSQL connection string); null skips the tests.</summary>
    protected abstract IDictionary<string, string?>? Backend();

    /// <summary>
    /// Does nothing by default, for a back end that is there on every machine. An override must
    /// throw xUnit's skip exception rather than return, since the test body goes on to use Server.
    /// </summary>
    protected virtual void SkipUnlessAvailable() { }

    /// <summary>
    /// xUnit calls this for each test case, on that case's own object, before the test body runs.
    /// </summary>
    public async Task InitializeAsync()
    {
        // With no back end there is nothing to start: Server stays null and the test is left to
        // skip itself.
        if (Backend() is not { } settings) return;
        // Places counted on a fresh copy of each board, so that a test sees its own scores at once.
        Server = await StartAsync(settings, new Dictionary<string, string?> { ["PerTokenPerMinute"] = "1000", ["PerAddressPerMinute"] = "100000", ["RankSeconds"] = "0" });
    }

    protected static async Task<RunningServer> StartAsync(IDictionary<string, string?> backend, IDictionary<string, string?> more)
    {
        // Works on a copy, so the derived class's dictionary is not changed. The settings in the
        // second argument win when both have the same key.
        var all = new Dictionary<string, string?>(backend);
        foreach (var (k, v) in more) all[k] = v;
        return await RunningServer.StartAsync(all);
    }

    public async Task DisposeAsync()
    {
        // Server is null when the back end was missing or when the start itself failed.
        if (Server is not null) await Server.DisposeAsync();
    }

    /// <summary>A display name no other test uses.</summary>
    protected static string Name(string stem) => $"{stem} {Interlocked.Increment(ref _names)}{Environment.ProcessId % 1000}";

    /// <summary>A winning log that nobody sent yet: the same visit begun at another moment of the game's clock
    /// (whole seconds later: every frame and draw the same).</summary>
    private static string Fresh(WonVisit visit)
    {
        var log = InputLog.Parse(visit.Log);
        // Only the clock at the start differs, which is enough to make the text new. With the
        // counter going to 7, a clock of 100 is written as 107, while the seed, keys, frames and
        // events stay as they were.
        return new InputLog(log.Seed, log.Keys, log.ClockAtStart + Interlocked.Increment(ref _names), log.Frames, log.Events).Write();
    }

    private static string Hash(string mode, int level) => Levels.Hash(mode, level)!;

    [SkippableTheory]
    [InlineData("Ana B", 201)]
    [InlineData("João_P-1.", 201)]
    [InlineData("Ñandú 7", 201)]
    [InlineData("", 400)]
    [InlineData("a23456789012345678901", 400)] // 21 characters
    [InlineData(" Ana", 400)]
    [InlineData("Ana ", 400)]
    [InlineData("Robert'); DROP TABLE", 400)]
    [InlineData("x' OR '1'='1", 400)]
    [InlineData("Ana\u0000B", 400)]
    [InlineData("Ana\nB", 400)]
    [InlineData("Ana\u001b[31m", 400)]
    [InlineData("<script>", 400)]
    public async Task A_name_is_kept_or_refused_with_a_clear_error(string name, int status)
    {
        SkipUnlessAvailable();
        // A good name is cut to 14 characters and given a number of at most five digits, so it has
        // at most 19 and stays clear of the length that is refused at 21. "Ana B" may become "Ana
        // B37". Bad names are sent untouched, because a suffix could change the very thing being
        // tested, such as the empty name or the trailing space.
        var unique = status == 201 ? name[..Math.Min(name.Length, 14)] + (Interlocked.Increment(ref _names) % 100000) : name;
        var before = await Server.Store.CountsAsync();
        var (r, body) = await Server.Send(HttpMethod.Post, "/v1/players", new { name = unique });
        Assert.Equal(status, (int)r.StatusCode);
        var after = await Server.Store.CountsAsync();
        if (status != 201)
        {
            Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetString()));
            Assert.Equal(before["players"], after["players"]);
            return;
        }
        Assert.Equal(unique, body.GetProperty("name").GetString());
        var token = body.GetProperty("token").GetString()!;
        // 64 lowercase hex digits, which is 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", token);
        Assert.Equal(before["players"] + 1, after["players"]);
        // Only the token's hash is kept: the token itself finds no one.
        Assert.Equal(unique, (await Server.Store.FindPlayerAsync(Players.TokenHash(token)))?.name);
        Assert.Null(await Server.Store.FindPlayerAsync(token));

        // Taken, whatever the case.
        var (again, error) = await Server.Send(HttpMethod.Post, "/v1/players", new { name = unique.ToUpperInvariant() });
        // The name differs from the stored one only in case, so "ANA B37" must clash with "Ana
        // B37".
        Assert.Equal(409, (int)again.StatusCode);
        Assert.Contains("taken", error.GetProperty("error").GetString(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_won_visit_is_replayed_kept_and_ranked_and_sent_again_changes_nothing()
    {
        SkipUnlessAvailable();
        var visit = Classic1.Value;
        var token = await Server.Register(Name("Win"));
        var log = Fresh(visit);
        var (r, body) = await Server.Submit(token, "classic", 1, visit.ContentHash, log);
        Assert.Equal(201, (int)r.StatusCode);
        Assert.True(body.GetProperty("won").GetBoolean());
        Assert.Equal(visit.Moves, body.GetProperty("moves").GetInt32());
        // A fixed number beside the comparison above: the game and the replay could agree on a
        // wrong count, but not both with 9.
        Assert.Equal(9, visit.Moves);
        // The server answers with seconds rounded to three decimals, so the played time is rounded
        // the same way before comparing.
        Assert.Equal(Math.Round(visit.Seconds, 3), body.GetProperty("seconds").GetDouble());
        int rank = body.GetProperty("levelRank").GetInt32();
        Assert.True(rank >= 1);

        var counts = await Server.Store.CountsAsync();
        var (same, sameBody) = await Server.Submit(token, "classic", 1, visit.ContentHash, log);
        // 200 instead of 201 tells the sender that the log was already kept. A game that lost the
        // first answer can therefore send again without harm.
        Assert.Equal(200, (int)same.StatusCode);
        // Comparing the raw text also covers the rank and any field this test does not read by
        // name.
        Assert.Equal(body.GetRawText(), sameBody.GetRawText());
        Assert.Equal(counts, await Server.Store.CountsAsync());

        var (board, level) = await Server.Send(HttpMethod.Get, "/v1/boards/classic/1?top=100", token: token);
        Assert.Equal(200, (int)board.StatusCode);
        Assert.Equal("classic", level.GetProperty("mode").GetString());
        Assert.Equal(1, level.GetProperty("level").GetInt32());
        // The place given on submission and the one read from the board must agree. RankSeconds is
        // 0 here, so no older copy of the board can make them differ.
        Assert.Equal(rank, level.GetProperty("me").GetProperty("rank").GetInt32());
        Assert.Equal(visit.Moves, level.GetProperty("me").GetProperty("moves").GetInt32());
    }

    /// <summary>
    /// Each value spoils one thing in a submission that would otherwise be accepted, so the status
    /// shows which check refused it: 401 for the sender, 404 for the level, mode or hash, 413 for
    /// the size and 422 for the log.
    /// </summary>
    public enum Forgery { EditedLog, OtherLevelsLog, OtherToken, UnknownLevel, UnknownMode, WrongHash, TooLong, Malformed, HugeBody, NoToken, UnknownToken }

    [SkippableTheory]
    [InlineData(Forgery.EditedLog, 422)]
    [InlineData(Forgery.OtherLevelsLog, 422)]
    [InlineData(Forgery.OtherToken, 422)]
    [InlineData(Forgery.UnknownLevel, 404)]
    [InlineData(Forgery.UnknownMode, 404)]
    [InlineData(Forgery.WrongHash, 404)]
    [InlineData(Forgery.TooLong, 422)]
    [InlineData(Forgery.Malformed, 422)]
    [InlineData(Forgery.HugeBody, 413)]
    [InlineData(Forgery.NoToken, 401)]
    [InlineData(Forgery.UnknownToken, 401)]
    public async Task A_forged_submission_is_refused_and_nothing_is_stored(Forgery forgery, int status)
    {
        SkipUnlessAvailable();
        var visit = Classic1.Value;
        var token = await Server.Register(Name("Forger"));
        string mode = "classic", hash = visit.ContentHash, log = Fresh(visit);
        int level = 1;
        string? sender = token;
        switch (forgery)
        {
            case Forgery.EditedLog:
                // The last turn taken away: the last slides go the way of the one before, away from the gift.
                var lines = log.Split('\n').ToList();
                // Searches from the end for a frame line that turns right or down. If none were
                // found the index would be -1 and RemoveAt would throw, so the case cannot pass
                // with an unedited log.
                lines.RemoveAt(lines.FindLastIndex(static l => l.EndsWith(" sR", StringComparison.Ordinal) || l.EndsWith(" sD", StringComparison.Ordinal)));
                log = string.Join('\n', lines);
                break;
            case Forgery.OtherLevelsLog:
                // A genuine win, but of classic 02, sent with the number and hash of classic 01.
                // Only replaying it on the claimed level shows that it does not win there.
                log = Fresh(Classic2.Value);
                break;
            case Forgery.OtherToken:
                // An honest player gets this very log accepted first. The forger then sends the
                // same text under another token, which must be refused rather than answered as a
                // repeat.
                var (first, _) = await Server.Submit(await Server.Register(Name("Honest")), mode, level, hash, log);
                Assert.Equal(201, (int)first.StatusCode);
                break;
            // One past the last level, so the case holds when levels are added.
            case Forgery.UnknownLevel: level = Levels.Count("classic") + 1; break;
            case Forgery.UnknownMode: mode = "chess"; break;
            // A hash that does exist, but belongs to another level.
            case Forgery.WrongHash: hash = Hash("classic", 2); break;
            case Forgery.TooLong:
                var frames = log.Split('\n')[4];
                int allowed = VisitReplay.AllowedFrames(Levels.Level("classic", 1)!);
                var parsed = InputLog.Parse(log);
                // Adds as many empty frames as the level allows in all to those of the win itself,
                // so the total is over the limit however short the win was.
                log = new InputLog(parsed.Seed, parsed.Keys, parsed.ClockAtStart, [.. parsed.Frames, .. new ushort[allowed]], parsed.Events).Write();
                // Makes sure the longer input really reached the written log, whose fifth line
                // holds the frames.
                Assert.NotEqual(frames, log.Split('\n')[4]);
                break;
            case Forgery.Malformed: log = log.Replace("orvanta-input 1", "orvanta-input 9", StringComparison.Ordinal); break;
            // 10,485,760 characters, refused for size before the log's content matters.
            case Forgery.HugeBody: log = new string('x', 10 * 1024 * 1024); break;
            // With a null token, Send leaves the Authorization header out altogether.
            case Forgery.NoToken: sender = null; break;
            // Has the right form but was never registered, so it gets past any check of form and
            // must fail when the player is looked up.
            case Forgery.UnknownToken: sender = Players.NewToken(); break;
        }
        // Counted after the switch, because the OtherToken case registers a player and stores a
        // score that belong to the starting point.
        var before = await Server.Store.CountsAsync();

        HttpResponseMessage response;
        JsonElement body;
        try
        {
            (response, body) = await Server.Submit(sender!, mode, level, hash, log);
        }
        catch (HttpRequestException) when (forgery == Forgery.HugeBody)
        {
            // The server may close the connection on a body it will not read; then no status reaches the client.
            Assert.Equal(before, await Server.Store.CountsAsync());
            return;
        }
        Assert.Equal(status, (int)response.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetString()));
        Assert.Equal(before, await Server.Store.CountsAsync());
    }

    [SkippableFact]
    public async Task Boards_rank_a_level_by_moves_then_time_and_a_mode_by_levels_won()
    {
        SkipUnlessAvailable();
        var fast = Classic1.Value;
        var slow = Classic1Slow.Value;
        // The gap is more than a second, so rounding to three decimals cannot turn the two visits
        // into a tie. Both take the same path and differ only in the idle time.
        Assert.True(slow.Seconds > fast.Seconds + 1);
        // The level board of classic 02 is this test's alone; classic 01 is shared, so its order is checked by rank.
        var a = await Server.Register(Name("Ana"));
        var b = await Server.Register(Name("Bea"));
        var c = await Server.Register(Name("Cid"));
        // The slow win goes in first and the fast one second, so the later checks show that a
        // better result replaces a worse one. Both logs are of the same level, which is why
        // fast.ContentHash fits either.
        Assert.Equal(201, (int)(await Server.Submit(a, "classic", 1, fast.ContentHash, Fresh(slow))).response.StatusCode);
        int aRank = (await Server.Submit(a, "classic", 1, fast.ContentHash, Fresh(fast))).body.GetProperty("levelRank").GetInt32();
        var (_, bBody) = await Server.Submit(b, "classic", 1, fast.ContentHash, Fresh(slow));
        int bRank = bBody.GetProperty("levelRank").GetInt32();
        // a's place was read before b sent anything, but b's slower win lands below a and cannot
        // move it.
        Assert.True(aRank < bRank, $"the faster player ranks {aRank}, the slower {bRank}");

        // Only a player's best: a's slower win did not count against it, and one row per player.
        var (_, board) = await Server.Send(HttpMethod.Get, "/v1/boards/classic/1?top=100", token: a);
        var names = board.GetProperty("entries").EnumerateArray().Select(static e => e.GetProperty("name").GetString()).ToList();
        // A player with two kept wins, as a has now, must still appear once.
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.Equal(Math.Round(fast.Seconds, 3), board.GetProperty("me").GetProperty("seconds").GetDouble());
        var ranks = board.GetProperty("entries").EnumerateArray().Select(static e => e.GetProperty("rank").GetInt32()).ToList();
        // Places must run 1, 2, 3 and so on, with no gap and no place given twice.
        Assert.Equal(Enumerable.Range(1, ranks.Count), ranks);

        // c wins two levels, a one: c is above a on the mode board, and a (who reached one level first) above b.
        Assert.Equal(201, (int)(await Server.Submit(c, "classic", 2, Hash("classic", 2), Fresh(Classic2.Value))).response.StatusCode);
        Assert.Equal(201, (int)(await Server.Submit(c, "classic", 1, fast.ContentHash, Fresh(fast))).response.StatusCode);
        var rankOf = new Dictionary<string, (int rank, int levels)>();
        foreach (var (who, token) in new[] { ("a", a), ("b", b), ("c", c) })
        {
            var (_, mode) = await Server.Send(HttpMethod.Get, "/v1/boards/classic?top=1", token: token);
            // With top=1 the list holds one entry, so for the players further down, the "me" part
            // must be worked out apart from the list.
            Assert.Single(mode.GetProperty("entries").EnumerateArray());
            var me = mode.GetProperty("me");
            rankOf[who] = (me.GetProperty("rank").GetInt32(), me.GetProperty("levels").GetInt32());
        }
        Assert.Equal(2, rankOf["c"].levels);
        Assert.Equal(1, rankOf["a"].levels);
        // a and b have one level each, so only the order in which they got there separates them;
        // this is why a submits before b above.
        Assert.True(rankOf["c"].rank < rankOf["a"].rank && rankOf["a"].rank < rankOf["b"].rank, string.Join(", ", rankOf));

        var (_, level2) = await Server.Send(HttpMethod.Get, "/v1/boards/classic/2");
        // Sent without a token, so there is no player to place and "me" is null rather than
        // absent.
        Assert.Equal(JsonValueKind.Null, level2.GetProperty("me").ValueKind);
        Assert.Contains(level2.GetProperty("entries").EnumerateArray(), static e => e.GetProperty("moves").GetInt32() > 0);
    }

    /// <summary>
    /// The cases also fix the range of top: -1, 0 and 101 give 400, while 100 passes. A level that
    /// is not a number counts as not found, the same as one out of range.
    /// </summary>
    [SkippableTheory]
    [InlineData("/v1/boards/chess", 404)]
    [InlineData("/v1/boards/classic/0", 404)]
    [InlineData("/v1/boards/classic/99", 404)]
    [InlineData("/v1/boards/classic/x", 404)]
    [InlineData("/v1/boards/classic?top=0", 400)]
    [InlineData("/v1/boards/classic?top=101", 400)]
    [InlineData("/v1/boards/ice/1?top=-1", 400)]
    [InlineData("/v1/boards/platform?top=100", 200)]
    [InlineData("/v1/boards/colours/22", 200)]
    [InlineData("/v1/health", 200)]
    public async Task A_board_of_no_mode_or_level_is_not_found(string path, int status)
    {
        SkipUnlessAvailable();
        var (r, body) = await Server.Send(HttpMethod.Get, path);
        Assert.Equal(status, (int)r.StatusCode);
        if (status >= 400) Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetString()));
    }

    [SkippableFact]
    public async Task Achievements_are_kept_once_and_those_the_scores_can_prove_are_checked()
    {
        SkipUnlessAvailable();
        var token = await Server.Register(Name("Ach"));
        var player = (await Server.Store.FindPlayerAsync(Players.TokenHash(token)))!;
        // Gives the status alone: 201 for newly kept, 200 for already kept, 404 for an unknown id
        // and 422 when the player's scores do not prove it.
        async Task<int> Report(string id) => (int)(await Server.Send(HttpMethod.Post, "/v1/achievements", new { id }, token)).response.StatusCode;

        Assert.Equal(404, await Report("orvanta.achievement.made-up"));
        Assert.Equal(201, await Report(Orvanta.Services.GPGSIds.achievement_im_rich));
        Assert.Equal(200, await Report(Orvanta.Services.GPGSIds.achievement_im_rich));

        // Not met: refused, nothing kept.
        Assert.Equal(422, await Report(Orvanta.Services.GPGSIds.achievement_ice_man));
        Assert.Equal(422, await Report(Orvanta.Services.GPGSIds.achievement_thorn_everywhere));
        // The list must hold exactly this one id: the repeat added no second row, and the unknown
        // and unproven ids left nothing behind.
        Assert.Equal([Orvanta.Services.GPGSIds.achievement_im_rich], await Server.Store.AchievementsAsync(player.id));

        // Met by verified scores (kept here straight into the store, as replays would): 20 ice levels, and
        // classic 33 won, first with a death (not enough), then without.
        for (int level = 1; level <= 20; level++)
            Assert.NotNull(await Server.Store.AddScoreAsync(player.id, "ice", level, $"{player.id}-ice-{level}", 10, 10, 0));
        Assert.Equal(201, await Report(Orvanta.Services.GPGSIds.achievement_ice_man));
        // The last argument is the number of deaths. Each call passes a different fourth argument,
        // and the non-null result shows that the score was taken as new.
        Assert.NotNull(await Server.Store.AddScoreAsync(player.id, "classic", 33, $"{player.id}-c33-dead", 10, 10, 1));
        Assert.Equal(422, await Report(Orvanta.Services.GPGSIds.achievement_thorn_everywhere));
        // This win has more moves and more seconds than the one with a death, so it is not the
        // player's best. That it still proves the achievement means the check must not look at the
        // best score alone.
        Assert.NotNull(await Server.Store.AddScoreAsync(player.id, "classic", 33, $"{player.id}-c33", 12, 11, 0));
        Assert.Equal(201, await Report(Orvanta.Services.GPGSIds.achievement_thorn_everywhere));
        // The id is valid, so only the missing token can be the reason for the refusal.
        Assert.Equal(401, (int)(await Server.Send(HttpMethod.Post, "/v1/achievements", new { id = Orvanta.Services.GPGSIds.achievement_im_rich })).response.StatusCode);
    }

    [SkippableFact]
    public async Task A_flood_from_one_token_is_rate_limited_and_the_token_is_never_logged()
    {
        SkipUnlessAvailable();
        // A second server on the same tables, with low limits of its own, so that the other tests'
        // server is not slowed. Disposing it at the end leaves the tables to the first.
        await using var limited = await StartAsync(Backend()!, new Dictionary<string, string?>
        {
            ["PerTokenPerMinute"] = "5",
            ["PerAddressPerMinute"] = "40",
            ["ReplayThreads"] = "1",
        });
        var visit = Classic1.Value;
        var token = await limited.Register(Name("Flood"));
        var before = await limited.Store.CountsAsync();
        var codes = new List<int>();
        string? retry = null;
        for (int i = 0; i < 12; i++)
        {
            // Logs that do not win: each would be replayed, were it let through.
            var (r, _) = await limited.Submit(token, "classic", 1, visit.ContentHash, Fresh(Classic2.Value));
            codes.Add((int)r.StatusCode);
            // Keeps the wait named by the first refusal. If the header is missing, retry stays
            // null and the parse below fails the test.
            if (r.StatusCode == HttpStatusCode.TooManyRequests) retry ??= r.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Registering carries no token, so it takes nothing from the token's allowance of 5:
        // submissions one to five are replayed and get 422, and the remaining seven of the twelve
        // get 429.
        Assert.Equal(Enumerable.Repeat(422, 5).Concat(Enumerable.Repeat(429, 7)), codes);
        Assert.True(int.TryParse(retry, out int seconds) && seconds is >= 1 and <= 60, $"Retry-After: {retry}");
        Assert.Equal(before, await limited.Store.CountsAsync());

        // Another token still gets through; then the address's own limit stops everyone from it.
        var other = await limited.Register(Name("Other"));
        // A 200 here shows that the limit reached above belongs to the first token, not to the
        // address they share.
        Assert.Equal(200, (int)(await limited.Send(HttpMethod.Get, "/v1/boards/classic", token: other)).response.StatusCode);
        int status = 0;
        // Fifteen requests have been sent by now: two registrations, twelve submissions and one
        // board. Even if the seven refused ones are not counted, 8 and up to 40 more exceed the
        // address's 40, so the loop is long enough to reach the limit.
        for (int i = 0; i < 40 && status != 429; i++) status = (int)(await limited.Send(HttpMethod.Get, "/v1/health")).response.StatusCode;
        Assert.Equal(429, status);

        // Without this, the next check would pass on an empty log, for instance if the provider
        // were no longer attached.
        Assert.NotEmpty(limited.Logs.Lines);
        Assert.DoesNotContain(limited.Logs.Lines, l => l.Contains(token, StringComparison.Ordinal) || l.Contains(other, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task The_tables_are_at_the_newest_version_and_a_second_server_on_them_migrates_nothing()
    {
        SkipUnlessAvailable();
        // The SQLite list's length is expected on PostgreSQL too, so a migration added for one
        // back end needs a matching step in the other's list.
        Assert.Equal(Migrations.Sqlite.Count, await Server.Store.VersionAsync());
        var counts = await Server.Store.CountsAsync();
        // Both start at once, while the test's own server still runs on the same tables, so their
        // version checks can overlap.
        var servers = await Task.WhenAll(StartAsync(Backend()!, new Dictionary<string, string?> { ["ReplayThreads"] = "1" }),
            StartAsync(Backend()!, new Dictionary<string, string?> { ["ReplayThreads"] = "1" }));
        foreach (var s in servers)
        {
            Assert.Equal(Migrations.Sqlite.Count, await s.Store.VersionAsync());
            // The same row counts as before show that starting again neither emptied nor refilled
            // a table.
            Assert.Equal(counts, await s.Store.CountsAsync());
            await s.DisposeAsync();
        }
    }
}

/// <summary>The server on its default back end: SQLite in a data folder of its own.</summary>
public sealed class SqliteServerTests : ServerContract, IDisposable
{
    /// <summary>
    /// Made with the test object, before InitializeAsync asks for the settings. As xUnit makes one
    /// object for each test case, each case gets an empty folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("orvanta-server-").FullName;

    /// <summary>
    /// Gives the same folder at each call, so a further server started by a test opens the same
    /// database.
    /// </summary>
    protected override IDictionary<string, string?> Backend() => new Dictionary<string, string?> { ["Data"] = _data };

    /// <summary>
    /// xUnit runs DisposeAsync before this, so the server has stopped when its files are deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);
}

/// <summary>The server on a real PostgreSQL, started for these tests.</summary>
public sealed class PostgresServerTests(PostgresCluster cluster) : ServerContract, IClassFixture<PostgresCluster>
{
    /// <summary>
    /// Belongs to one test object, while the cluster is shared by the whole class: each test case
    /// gets a database of its own on one PostgreSQL server.
    /// </summary>
    private string? _connection;

    protected override IDictionary<string, string?>? Backend()
    {
        if (cluster.Missing is not null) return null;
        // Created at the first call and remembered, because tests call Backend again to start
        // further servers, and those must find the same tables rather than a new empty database.
        _connection ??= cluster.NewDatabase();
        return new Dictionary<string, string?> { ["Postgres"] = _connection };
    }

    /// <summary>
    /// Skip.If throws when PostgreSQL is missing, so the test ends as skipped, with the cluster's
    /// reason, before it touches the null Server.
    /// </summary>
    protected override void SkipUnlessAvailable() => Skip.If(cluster.Missing is not null, cluster.Missing);
}
