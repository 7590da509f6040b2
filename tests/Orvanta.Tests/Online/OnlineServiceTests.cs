/*
 * Checks the online service from the outside: tests report wins and achievements or ask for
 * boards, then compare the service's state, files and log with the calls a loopback server
 * recorded. The service works on its own time, so tests wait for a condition before they assert,
 * and short pauses stand where nothing should happen. A second class covers typed names, typed
 * addresses and the queue's format without any server, along with damaged or unusable files. The
 * last class leaves the service subscribed to the game's won visits, which are raised statically,
 * so it stays out of the collection that runs beside other tests.
 */
using System.Text;
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Online;
using Orvanta.Services.Online;
using Orvanta.Tests.Saving;

namespace Orvanta.Tests.Online;

/// <summary>The game's online leaderboards against a real HTTP server on 127.0.0.1: registration, the
/// queue of won visits and achievements and its file, refusals, a server that is down, board reads.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class OnlineServiceTests
{
    /// <summary>
    /// Well formed, but never handed out by the fake server, whose tokens are a zero-padded
    /// counter.
    /// </summary>
    private static readonly string Token64 = new('a', 64);

    private static WonVisit Visit(int level = 1, string log = "seed 7\n0 R\n12 D\n") =>
        new("classic", level, new string('c', 64), log, 2, 3.25);

    /// <summary>
    /// The short backoffs fit several tries into the five seconds a test waits. Without a
    /// subscription, only what the test reports itself enters the queue.
    /// </summary>
    private static OnlineService Open(PlatformLog log, string? folder) =>
        new(log, folder, subscribe: false) { FirstBackoff = TimeSpan.FromMilliseconds(40), MaxBackoff = TimeSpan.FromMilliseconds(200) };

    /// <summary>
    /// The condition is tried before the first sleep, so one that already holds costs no time.
    /// Running out throws with the given words, which tell a failing test's reader what was being
    /// waited for.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(what);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_win_is_sent_with_the_token_the_registration_gave_and_the_token_is_kept_for_its_owner_only()
    {
        using var server = new FakeBoardServer();
        using var folder = new SaveFolder();
        var log = new PlatformLog();
        // The block disposes the first service before a second one opens on the same folder.
        using (var online = Open(log, folder.Path))
        {
            online.TurnOn("Ana B", server.Address);
            online.Report(Visit());
            var score = server.WaitFor(c => c.Path == "/v1/scores", "sending the win");
            // Registration comes before the win on the wire, since the win needs its token;
            // WaitFor searches from the oldest call, so it is found although it is waited for
            // second.
            var register = server.WaitFor(c => c.Path == "/v1/players", "registering");
            Assert.Equal("Ana B", JsonDocument.Parse(register.Body).RootElement.GetProperty("name").GetString());
            Assert.Null(register.Authorization);

            // The server's first token is its counter at 1, written in 64 hexadecimal digits.
            string token = 1.ToString("x64", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal("Bearer " + token, score.Authorization);
            var body = JsonDocument.Parse(score.Body).RootElement;
            Assert.Equal("classic", body.GetProperty("mode").GetString());
            Assert.Equal(1, body.GetProperty("level").GetInt32());
            Assert.Equal(new string('c', 64), body.GetProperty("hash").GetString());
            Assert.Equal("seed 7\n0 R\n12 D\n", body.GetProperty("log").GetString());

            // The server records a call before answering it, so the win may still be queued when
            // WaitFor returns. The rank arrives with the answer.
            Until(() => online.Queued == 0 && online.LastLevelRank == 1, "the queue to empty");
            Assert.Equal(OnlineState.Online, online.State);
            Assert.True(online.Flush());

            Assert.Contains(token, File.ReadAllText(online.AccountPath!));
            // The mode must be exactly read and write for the owner; Windows has no such mode to
            // check.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(online.AccountPath!));
            // Printing the account, for instance into a log line, must not reveal the token.
            Assert.DoesNotContain(token, online.Account.ToString());
        }
        // The token is 63 zeros and a 1, so a run of forty zeros in the log would be a piece of
        // it.
        Assert.DoesNotContain(log.Lines, l => l.Contains("aaaa", StringComparison.Ordinal) || l.Contains(new string('0', 40), StringComparison.Ordinal));

        // The next run knows its token: no second registration.
        using (var again = Open(log, folder.Path))
        {
            again.ReportAchievement("orvanta.achievement.veteran");
            server.WaitFor(c => c.Path == "/v1/achievements", "sending the achievement");
            Assert.Single(server.Calls(), c => c.Path == "/v1/players");
        }
    }

    [Fact]
    public void Reports_wait_in_the_file_while_the_server_is_down_and_go_once_it_answers()
    {
        // The number is chosen first so that the account can point at it while nothing listens and
        // a server can take it over later.
        int port = FakeBoardServer.FreePort();
        using var folder = new SaveFolder();
        var log = new PlatformLog();
        var address = new Uri($"http://127.0.0.1:{port}/");
        using (var online = Open(log, folder.Path))
        {
            online.TurnOn("Ana B", address);
            online.Report(Visit(1));
            online.Report(Visit(2));
            Until(() => online.State == OnlineState.Offline, "the server to be seen down");
            Assert.Equal(2, online.Queued);
        }
        // Two reports and any repeated tries together log the silence once, not once per try.
        Assert.Single(log.Lines, l => l.Contains("does not answer", StringComparison.Ordinal));
        var kept = new List<QueuedReport>();
        // ParseQueue returns null when the file is whole and a sentence about the problem
        // otherwise; the reports go into the list, oldest first.
        Assert.Null(OnlineFormat.ParseQueue(File.ReadAllBytes(Path.Combine(folder.Path, OnlineFormat.QueueFile)), kept));
        Assert.Equal([1, 2], kept.Select(r => r.Visit!.Level));

        using var server = new FakeBoardServer(port);
        // Takes both the account and the two waiting wins from the folder, with no call to TurnOn
        // or Report.
        using var later = Open(log, folder.Path);
        Until(() => later.Queued == 0, "the queue to be sent");
        var levels = server.Calls().Where(c => c.Path == "/v1/scores").Select(c => JsonDocument.Parse(c.Body).RootElement.GetProperty("level").GetInt32());
        // Sent in the order they were won, each once.
        Assert.Equal([1, 2], levels);
        Assert.Single(log.Lines, l => l.Contains("does not answer", StringComparison.Ordinal));
    }

    /// <summary>
    /// A report is dropped when the server has judged it and would judge it the same again (404,
    /// 413, 422). It stays when the trouble may pass (429, 500, 503) or when a 200 isn't the
    /// server's own JSON, as with a proxy's page.
    /// </summary>
    public static TheoryData<int, string, bool> Refusals => new()
    {
        // status the server gives the first try, its body, whether the report is tried again
        { 422, "{\"error\":\"The log does not win the level.\"}", false },
        { 404, "{\"error\":\"No such level.\"}", false },
        { 413, "{\"error\":\"The body is too large.\"}", false },
        { 429, "{\"error\":\"Too many calls.\"}", true },
        { 500, "oops", true },
        { 503, "{\"error\":\"The replays are all busy.\"}", true },
        { 200, "<html>a proxy's page</html>", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_for_good_drops_the_report_and_anything_else_keeps_it_for_another_try(int status, string body, bool triedAgain)
    {
        using var server = new FakeBoardServer();
        int scores = 0;
        // Only the first score call gets the prepared answer; other paths don't raise the count,
        // and a second try reaches the normal answers and is accepted. The one-second Retry-After
        // for 429 and 503 keeps that retry inside the five-second wait.
        server.Answer = c => c.Path == "/v1/scores" && Interlocked.Increment(ref scores) == 1 ? (status, body, status is 429 or 503 ? 1 : 0) : null;
        var log = new PlatformLog();
        using var online = Open(log, null);
        online.TurnOn("Ana B", server.Address);
        online.Report(Visit());
        online.ReportAchievement("orvanta.achievement.veteran");
        // An achievement queued behind the win gets through in every case, so a refused report
        // doesn't block those after it.
        server.WaitFor(c => c.Path == "/v1/achievements", "the next report");
        Until(() => online.Queued == 0, "the queue to empty");
        Assert.Equal(triedAgain ? 2 : 1, server.Calls().Count(c => c.Path == "/v1/scores"));
        // A dropped win must leave a trace that names the level and repeats the server's own
        // sentence.
        if (!triedAgain) Assert.Contains(log.Lines, l => l.Contains("refused the win of classic 1", StringComparison.Ordinal) && l.Contains(JsonDocument.Parse(body).RootElement.GetProperty("error").GetString()!, StringComparison.Ordinal));
    }

    [Fact]
    public void A_taken_name_stops_the_calls_until_the_player_picks_another()
    {
        using var server = new FakeBoardServer();
        using var online = Open(new PlatformLog(), null);
        online.TurnOn("Taken", server.Address);
        online.Report(Visit());
        Until(() => online.State == OnlineState.NameTaken, "the refusal");
        // More than three times the first backoff of 40 ms, so a service that kept trying would
        // show a second call.
        Thread.Sleep(150);
        Assert.Single(server.Calls());

        // The win reported under the refused name is still in the queue and goes out once the new
        // name is registered.
        online.TurnOn("Ana B", server.Address);
        Until(() => online.Queued == 0, "the win to be sent under the new name");
        Assert.Equal(OnlineState.Online, online.State);
    }

    [Fact]
    public void A_token_the_server_no_longer_knows_is_registered_again()
    {
        using var server = new FakeBoardServer();
        using var folder = new SaveFolder();
        // Written before the service opens, as if an earlier run had registered with a server that
        // has since forgotten its players.
        File.WriteAllText(Path.Combine(folder.Path, OnlineFormat.AccountFile),
            $"Orvanta online, version 1\nenabled yes\nserver {server.Address}\nname Ana B\ntoken {Token64}\nend\n");
        using var online = Open(new PlatformLog(), folder.Path);
        online.Report(Visit());
        Until(() => online.Queued == 0, "the win to be sent");
        // The first try is answered 401, which leads to a new registration and then to the same
        // win again, so it isn't lost with the old token.
        Assert.Equal(["/v1/scores", "/v1/players", "/v1/scores"], server.Calls().Select(c => c.Path));
        Assert.NotEqual("Bearer " + Token64, server.Calls()[^1].Authorization);
    }

    [Fact]
    public void Turned_off_nothing_is_queued_nor_sent()
    {
        using var server = new FakeBoardServer();
        using var folder = new SaveFolder();
        using var online = Open(new PlatformLog(), folder.Path);
        // The service knows a working address, so the silence checked below comes from being off
        // and not from having nowhere to send.
        online.UseServer(server.Address);
        online.Report(Visit());
        online.ReportAchievement("orvanta.achievement.veteran");
        // Level 0 asks for the board of the whole mode.
        online.RequestBoard("classic", 0);
        Assert.Equal(0, online.Queued);
        Assert.Null(online.BoardFor("classic", 0));
        Assert.Equal(OnlineState.Off, online.State);
        // Gives a stray call time to arrive before the empty list is checked.
        Thread.Sleep(100);
        Assert.Empty(server.Calls());
    }

    [Fact]
    public void A_board_shows_its_top_and_the_players_own_rank_or_offline_or_missing()
    {
        using var server = new FakeBoardServer();
        using var online = Open(new PlatformLog(), null);
        online.TurnOn("Ana B", server.Address);
        // Twelve characters, which the server counts as 12 moves; the visit's own count of 2 plays
        // no part in the board.
        online.Report(Visit(3, "a longer log"));
        Until(() => online.Queued == 0, "the win to be sent");

        BoardView Read(string mode, int level)
        {
            online.RequestBoard(mode, level);
            // The pattern also fails on null, so the wait covers both a board that isn't there yet
            // and one still loading.
            Until(() => online.BoardFor(mode, level) is { Status: not BoardStatus.Loading }, "the board");
            return online.BoardFor(mode, level)!;
        }

        var modeBoard = Read("classic", 0);
        Assert.Equal(BoardStatus.Ready, modeBoard.Status);
        // A mode's entry fills the number of levels and leaves moves and seconds at 0; a level's
        // entry, further down, does the reverse.
        Assert.Equal([new BoardEntry(1, "Ana B", 1, 0, 0)], modeBoard.Board!.Entries);
        Assert.Equal(1, modeBoard.Board.Me!.Value.Rank);

        var levelBoard = Read("classic", 3);
        Assert.Equal(new BoardEntry(1, "Ana B", 0, 12, 1.5), levelBoard.Board!.Entries[0]);
        Assert.Contains("?top=10", server.Calls()[^1].Path, StringComparison.Ordinal);
        // The token goes along with a board read too, because the server finds the player's own
        // row by it.
        Assert.StartsWith("Bearer ", server.Calls()[^1].Authorization, StringComparison.Ordinal);

        // Level 4 is known but nobody has won it, so its board is ready without an own row. Level
        // 99 is past the server's last level, 50, and its 404 shows as Missing.
        Assert.Null(Read("classic", 4).Board!.Me);
        Assert.Equal(BoardStatus.Missing, Read("classic", 99).Status);

        // With the first server stopped, the service is pointed at a port where nothing listens,
        // and a board not read before is asked for.
        server.Dispose();
        online.TurnOn("Ana B", new Uri($"http://127.0.0.1:{FakeBoardServer.FreePort()}/"));
        Assert.Equal(BoardStatus.Offline, Read("ice", 0).Status);
    }
}

/// <summary>What the player types for the online leaderboards, and the two files' formats.</summary>
[Collection(NoSceneCollection.Name)]
public sealed class OnlineFormatTests
{
    /// <summary>
    /// The long name has 21 characters. Letters outside ASCII are accepted, while a space is
    /// refused only at the edges, and a line break counts as a bad character.
    /// </summary>
    [Theory]
    [InlineData("Ana B", NameProblem.None)]
    [InlineData("a", NameProblem.None)]
    [InlineData("José_9.x-y", NameProblem.None)]
    [InlineData("", NameProblem.Empty)]
    [InlineData("abcdefghijklmnopqrstu", NameProblem.TooLong)]
    [InlineData(" Ana", NameProblem.EdgeSpace)]
    [InlineData("Ana ", NameProblem.EdgeSpace)]
    [InlineData("Ana'; DROP TABLE--", NameProblem.BadCharacter)]
    [InlineData("Ana\nB", NameProblem.BadCharacter)]
    public void Names(string name, NameProblem problem) => Assert.Equal(problem, OnlineNames.CheckName(name));

    /// <summary>
    /// Null stands for a refused address. An accepted one is trimmed, gets http when no scheme was
    /// typed and ends in a slash, so that call paths can be appended. Other schemes, a user name
    /// with password and a query are refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/")]
    [InlineData("127.0.0.1:5000", "http://127.0.0.1:5000/")]
    [InlineData("  https://boards.example/orvanta  ", "https://boards.example/orvanta/")]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("http://user:pw@127.0.0.1/", null)]
    [InlineData("http://127.0.0.1/?a=1", null)]
    [InlineData("", null)]
    public void Server_addresses(string typed, string? taken) => Assert.Equal(taken, OnlineNames.ParseServer(typed)?.ToString());

    [Fact]
    public void The_queue_keeps_any_log_and_achievement_through_its_file()
    {
        // The log holds line breaks, a bare carriage return and characters outside ASCII, any of
        // which would break up or spoil a file read line by line if written as they are.
        var reports = new List<QueuedReport>
        {
            QueuedReport.Of(new WonVisit("portal", 25, new string('f', 64), "seed 1\n3 U\ré ✓ end\n", 41, 12.75)),
            QueuedReport.Of("orvanta.achievement.ice-man"),
        };
        var read = new List<QueuedReport>();
        Assert.Null(OnlineFormat.ParseQueue(OnlineFormat.Queue(reports), read));
        Assert.Equal(reports, read);
    }

    /// <summary>
    /// Three kinds of damage: a field that can't be read, a missing "end" line, and the first line
    /// of the other file, the account's.
    /// </summary>
    [Theory]
    [InlineData("Orvanta online queue, version 1\nwon classic 1 abc 2 1.5 !!!\nend\n", "line 2")]
    [InlineData("Orvanta online queue, version 1\nachievement x\n", "cut short")]
    [InlineData("Orvanta online, version 1\nend\n", "not a file of this game's online leaderboards")]
    public void A_queue_that_is_not_whole_is_refused(string text, string problem)
    {
        var read = new List<QueuedReport>();
        Assert.Contains(problem, OnlineFormat.ParseQueue(Encoding.UTF8.GetBytes(text), read), StringComparison.Ordinal);
        // Nothing is handed over from a damaged file, not even the readable achievement that
        // stands before the missing end.
        Assert.Empty(read);
    }

    [Fact]
    public void A_bad_settings_file_is_kept_aside_and_the_leaderboards_start_off()
    {
        using var folder = new SaveFolder();
        string path = Path.Combine(folder.Path, OnlineFormat.AccountFile);
        // The address on the third line isn't http. One bad line rejects the whole file, so
        // "enabled yes" above it has no effect either.
        File.WriteAllText(path, "Orvanta online, version 1\nenabled yes\nserver ftp://x/\nend\n");
        var log = new PlatformLog();
        using var online = new OnlineService(log, folder.Path, subscribe: false);
        Assert.Equal(OnlineAccount.Off, online.Account);
        // The file is renamed, not deleted, so what was in it can still be looked at.
        Assert.Single(Directory.GetFiles(folder.Path, OnlineFormat.AccountFile + ".bad-*"));
        Assert.Contains(log.Lines, l => l.Contains("line 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opening a named pipe to read can block until someone writes to it, which would hang the
    /// game's start, so the kind of file has to be found out before it is opened.
    /// </summary>
    [Theory]
    [InlineData(OnlineFormat.AccountFile, "a named pipe")]
    [InlineData(OnlineFormat.AccountFile, "a folder")]
    [InlineData(OnlineFormat.QueueFile, "a named pipe")]
    [InlineData(OnlineFormat.QueueFile, "a folder")]
    public void What_is_not_a_regular_file_at_its_names_is_kept_aside_without_waiting(string file, string kind)
    {
        using var folder = new SaveFolder();
        using var elsewhere = new SaveFolder();
        string path = Path.Combine(folder.Path, file);
        SaveFolder.Make(path, kind, elsewhere.Path);
        var log = new PlatformLog();
        using var online = SaveFolder.Within(() => new OnlineService(log, folder.Path, subscribe: false));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, file + ".bad-*"));
        // The slice cuts off the article: "a folder" is looked for as "folder, not a regular
        // file".
        Assert.Contains(log.Lines, l => l.Contains($"{kind[2..]}, not a regular file", StringComparison.Ordinal));
    }
}

/// <summary>Won visits the game raises reach the queue by themselves (run with the scenes, which raise them too).</summary>
public sealed class OnlineWonVisitTests
{
    [Fact]
    public void A_won_visit_raised_by_the_game_is_queued_while_on()
    {
        // The subscribe argument is left at its default here, so visits raised through WonVisits
        // reach this service without a call to Report.
        using var online = new OnlineService(new PlatformLog(), null);
        var visit = new WonVisit("ice", 2, new string('b', 64), "seed 3\n", 5, 4.0);
        WonVisits.Raise(visit);
        // Being subscribed isn't enough: a win raised while the leaderboards are off is not kept
        // for later.
        Assert.Equal(0, online.Queued);
        // Nothing listens at this address, so the visit stays in the queue, where it can be looked
        // at.
        online.TurnOn("Ana B", new Uri($"http://127.0.0.1:{FakeBoardServer.FreePort()}/"));
        WonVisits.Raise(visit);
        Assert.Equal(visit, Assert.Single(online.QueuedReports()).Visit);
        online.Dispose();
        // After Dispose the service no longer hears the game. The count stays at one, and the
        // queue can still be read.
        WonVisits.Raise(visit);
        Assert.Single(online.QueuedReports());
    }

    [Fact]
    public void A_level_won_in_play_reaches_the_server_with_its_hash_and_input_log()
    {
        using var server = new FakeBoardServer();
        using var online = new OnlineService(new PlatformLog(), null);
        online.TurnOn("Ana B", server.Address);
        // Plays the level for real; the test itself never reports the visit, so the call can only
        // come from the win raised in play.
        var visit = VisitReplayTests.Play("classic-01");
        var score = server.WaitFor(c => c.Path == "/v1/scores", "sending the win");
        var body = System.Text.Json.JsonDocument.Parse(score.Body).RootElement;
        // The level "classic-01" is sent as mode "classic" and level 1, with the hash and log
        // exactly as the played visit holds them.
        Assert.Equal(("classic", 1, visit.ContentHash, visit.Log),
            (body.GetProperty("mode").GetString(), body.GetProperty("level").GetInt32(), body.GetProperty("hash").GetString(), body.GetProperty("log").GetString()));
    }
}
