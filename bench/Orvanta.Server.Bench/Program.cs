// Measures the game server on this machine, over HTTP on loopback:
//   verified submissions per second (each one replayed), with 4 replay threads;
//   a board read (level board and mode board, with the caller's rank) among 1,000,000 stored scores.
// It starts its own PostgreSQL (as the tests do) or, with --sqlite, uses SQLite in a temporary folder.
//   dotnet run -c Release --project bench/Orvanta.Server.Bench -- [--sqlite] [--submissions 8000] [--clients 32] [--scores 1000000]
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Npgsql;
using Orvanta.Content.Replay;
using Orvanta.Online;
using Orvanta.Server;
using Orvanta.Server.Tests;

// Takes the argument that follows the first occurrence of name, or fallback when name is absent or
// comes last: "--clients 8" gives 8. A value that is not a whole number throws.
int Arg(string name, int fallback) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault() is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
bool sqlite = args.Contains("--sqlite");
int submissions = Arg("--submissions", 8000), clients = Arg("--clients", 32), scores = Arg("--scores", 1_000_000), threads = Arg("--threads", 4);

if (args.Contains("--replay-only"))
{
    // One thread's replays alone, without the server: what a replay costs.
    var won = WinningLogs.Play("classic-01");
    // Opened before the first Play, the order the pool's threads keep too.
    ReplayWorker.Open(ShippedLevels.DefaultContentRoot);
    // 200 runs go untimed, so that JIT compilation does not weigh on the average of the 2000 that
    // follow.
    for (int i = 0; i < 200; i++) ReplayWorker.Play("classic", 1, won.Log);
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < 2000; i++) ReplayWorker.Play("classic", 1, won.Log);
    double ms = watch.Elapsed.TotalMilliseconds / 2000;
    var parsedWon = InputLog.Parse(won.Log);
    // The same seed, keys and clock with a single frame entry and no events: next to nothing is
    // left to play, so the time is nearly all set-up.
    var oneFrame = new InputLog(parsedWon.Seed, parsedWon.Keys, parsedWon.ClockAtStart, [64], []).Write();
    for (int i = 0; i < 200; i++) ReplayWorker.Play("classic", 1, oneFrame);
    watch.Restart();
    for (int i = 0; i < 2000; i++) ReplayWorker.Play("classic", 1, oneFrame);
    Console.WriteLine($"of which setting the level up (a log of one frame): {watch.Elapsed.TotalMilliseconds / 2000:F3} ms");
    long before = GC.GetAllocatedBytesForCurrentThread();
    ReplayWorker.Play("classic", 1, won.Log);
    Console.WriteLine($"one replay of classic 01 ({InputLog.Parse(won.Log).EndFrame} frames): {ms:F3} ms on one thread, {(GC.GetAllocatedBytesForCurrentThread() - before) / 1024} KB allocated");
    return 0;
}

if (args.Contains("--pool-only"))
{
    // The replay threads alone, each with its copy of the game library, fed as the server feeds them.
    var won = WinningLogs.Play("classic-01");
    // TryReplay gives null when the queue is full, and Task.WhenAll throws on a null task. All
    // replays are queued at once, so the queue has to hold them all; the default 8000 fit.
    using var pool = new ReplayPool(ShippedLevels.DefaultContentRoot, threads, 100_000);
    // Without this wait the time the threads take to load the library would run into the replays.
    await pool.Ready;
    await Task.WhenAll(Enumerable.Range(0, 500).Select(_ => pool.TryReplay("classic", 1, won.Log)!));
    var watch = Stopwatch.StartNew();
    var all = await Task.WhenAll(Enumerable.Range(0, submissions).Select(_ => pool.TryReplay("classic", 1, won.Log)!));
    Console.WriteLine($"{all.Count(static r => r.won)}/{submissions} replays won on {threads} threads: {submissions / watch.Elapsed.TotalSeconds:F0}/s");
    return 0;
}

// Null with --sqlite: the using then disposes nothing, and the check below falls through.
using var cluster = sqlite ? null : new PostgresCluster();
if (cluster?.Missing is { } missing)
{
    Console.WriteLine(missing);
    return 1;
}
// Made in both modes, but only SQLite keeps its database in it.
var data = Directory.CreateTempSubdirectory("orvanta-bench-").FullName;
string connection = cluster?.NewDatabase() ?? "";
// The Data or Postgres key decides which store the server opens. The limits are raised because all
// calls come from one address, which by default is answered 429 after 600 a minute.
var settings = new Dictionary<string, string?>
{
    [sqlite ? "Data" : "Postgres"] = sqlite ? data : connection,
    ["ReplayThreads"] = threads.ToString(CultureInfo.InvariantCulture),
    ["ReplayQueue"] = "100000",
    ["PerTokenPerMinute"] = "10000000",
    ["PerAddressPerMinute"] = "10000000",
};
// Port 0 lets Kestrel pick a free port, so the address can be read only after StartAsync.
var app = await ServerApp.BuildAsync(["--urls", "http://127.0.0.1:0"], b => b.Configuration.AddInMemoryCollection(settings));
await app.StartAsync();
var address = new Uri(ServerApp.Addresses(app)[0]);
// One connection for each Send loop; a lower cap would leave loops waiting for each other.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address };
Console.WriteLine($"server on {address} ({(sqlite ? "SQLite" : "PostgreSQL")}), {threads} replay threads, {Environment.ProcessorCount} cores");

// Submissions: one won visit of classic 01, sent as many distinct logs (each begun at another moment of the
// clock, so each is replayed), by 100 players, from `clients` connections at once.
var visit = WinningLogs.Play("classic-01");
var parsed = InputLog.Parse(visit.Log);
var tokens = new List<string>();
for (int i = 0; i < 100; i++)
{
    var r = await http.PostAsJsonAsync("/v1/players", new { name = $"bench {i}" });
    // The values are read as object, which makes them JsonElement; ToString gives the bare text of
    // the token.
    tokens.Add((await r.Content.ReadFromJsonAsync<Dictionary<string, object>>())!["token"].ToString()!);
}
// The last log number handed out, shared by all Send loops; Interlocked gives each number to one
// loop only.
int sent = 0;
// Sends logs until the shared number passes n, and returns how many this loop had accepted. n is
// the last number to send, not a count for each loop.
async Task<int> Send(int n)
{
    int ok = 0;
    for (int i = Interlocked.Increment(ref sent); i <= n; i = Interlocked.Increment(ref sent))
    {
        // Moving the clock changes the text and so its hash. A log with a known hash would be
        // answered 200 from the store, without a replay.
        var log = new InputLog(parsed.Seed, parsed.Keys, parsed.ClockAtStart + i, parsed.Frames, parsed.Events).Write();
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/scores")
        {
            Content = JsonContent.Create(new { mode = "classic", level = 1, hash = visit.ContentHash, log }),
        };
        request.Headers.Authorization = new("Bearer", tokens[i % tokens.Count]);
        using var response = await http.SendAsync(request);
        // Only a newly stored score is answered 201; repeats (200), refusals and a full queue
        // (503) do not count.
        if ((int)response.StatusCode == 201) ok++;
    }
    return ok;
}
await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Send(500)));
// Each loop takes one number past the end before it stops, so 32 clients leave the counter at 532.
// Set back to 500, the timed run sends 501 to 500 + submissions: exactly that many, none of them
// sent in the warm-up.
sent = 500;
var clock = Stopwatch.StartNew();
int accepted = (await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Send(500 + submissions)))).Sum();
clock.Stop();
Console.WriteLine($"submissions: {accepted}/{submissions} verified and kept in {clock.Elapsed.TotalSeconds:F2} s = {accepted / clock.Elapsed.TotalSeconds:F0}/s " +
    $"(log {visit.Log.Length} bytes, {parsed.EndFrame} frames replayed each)");

// Boards: 1,000,000 scores of classic levels, spread over players who each won 1 to 20 distinct levels.
var random = new Random(7);
var players = new List<(long id, string token, int[] levels)>();
long fill = 0, next = 1_000_000;
while (fill < scores)
{
    // Draws 1 to 20, capped by what is still missing, so the total is exactly scores: with 3 left,
    // a draw of 12 becomes 3.
    int k = Math.Min(random.Next(1, 21), (int)(scores - fill));
    // Shuffles levels 1 to 42 and takes k, so no player has a level twice and each score is also
    // that player's best.
    var levels = Enumerable.Range(1, 42).OrderBy(_ => random.Next()).Take(k).ToArray();
    // next++ runs first, so player 1,000,000 gets the hash of 1,000,001 as token. A SHA-256 in
    // lowercase hex has the 64 characters that Players.BearerToken demands.
    players.Add((next++, Convert.ToHexStringLower(SHA256.HashData(BitConverter.GetBytes(next))), levels));
    fill += k;
}
clock.Restart();
// The file name must be the one ServerApp.OpenStore uses, or the rows would land in a database the
// server does not read.
if (sqlite) await FillSqlite(Path.Combine(data, "orvanta-server.db"), players);
else await FillPostgres(connection, players);
Console.WriteLine($"stored {fill:N0} scores of {players.Count:N0} players in {clock.Elapsed.TotalSeconds:F1} s");

foreach (var path in new[] { "/v1/boards/classic/1?top=10", "/v1/boards/classic?top=10" })
{
    var times = new List<double>();
    // The first 200 reads are not timed, which leaves 2000 sorted times: p50 is at index 1000, p99
    // at 1980, the maximum at 1999.
    for (int i = 0; i < 2200; i++)
    {
        var p = players[random.Next(players.Count)];
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new("Bearer", p.token);
        var t = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        if (i >= 200) times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{path}: {response.StatusCode}");
    }
    times.Sort();
    Console.WriteLine($"{path} with the caller's rank: p50 {times[times.Count / 2]:F2} ms, p99 {times[(int)(times.Count * 0.99)]:F2} ms, max {times[^1]:F2} ms ({times.Count} reads)");
}

// Stopping the server disposes its store, which has to come before the folder with the database is
// deleted.
await app.StopAsync();
await app.DisposeAsync();
Directory.Delete(data, recursive: true);
return 0;

// Writes the rows straight into the tables, one COPY for each. Only one COPY can run on a
// connection at a time, so score numbers are not remembered but counted again from the same start,
// over the same players and levels in the same order.
static async Task FillPostgres(string connection, List<(long id, string token, int[] levels)> players)
{
    await using var c = new NpgsqlConnection(connection);
    await c.OpenAsync();
    await using (var w = await c.BeginBinaryImportAsync("COPY players (id, name, name_key, token_hash, created_at) FROM STDIN (FORMAT BINARY)"))
    {
        foreach (var p in players)
        {
            await w.StartRowAsync();
            await w.WriteAsync(p.id);
            await w.WriteAsync($"p{p.id}");
            await w.WriteAsync($"p{p.id}");
            // The hash the server looks callers up by, so these players' tokens work in the board
            // reads.
            await w.WriteAsync(Players.TokenHash(p.token));
            // Binary COPY converts nothing: 0L goes out as a bigint, a plain 0 as an integer, and
            // each must match its column.
            await w.WriteAsync(0L);
        }
        // Disposing the writer without completing it cancels the import.
        await w.CompleteAsync();
    }
    long score = 10_000_000;
    await using (var s = await c.BeginBinaryImportAsync("COPY scores (id, player_id, mode, level, log_hash, moves, seconds, deaths, created_at) FROM STDIN (FORMAT BINARY)"))
    {
        foreach (var p in players)
            foreach (var level in p.levels)
            {
                score++;
                await s.StartRowAsync();
                await s.WriteAsync(score);
                await s.WriteAsync(p.id);
                await s.WriteAsync("classic");
                await s.WriteAsync(level);
                await s.WriteAsync($"h{score}");
                // Moves run from 9 to 15 and seconds from 5.0 to 104.9. Score 10,000,001 leaves 4
                // and 1, so it has 13 moves and 5.1 seconds.
                await s.WriteAsync(9 + (int)(score % 7));
                await s.WriteAsync(5.0 + score % 1000 / 10.0);
                await s.WriteAsync(0);
                await s.WriteAsync(0L);
            }
        await s.CompleteAsync();
    }
    // Back to the start, so score_id, moves and seconds agree with the rows of scores.
    score = 10_000_000;
    await using (var b = await c.BeginBinaryImportAsync("COPY level_bests (mode, level, player_id, moves, seconds, score_id) FROM STDIN (FORMAT BINARY)"))
    {
        foreach (var p in players)
            foreach (var level in p.levels)
            {
                score++;
                await b.StartRowAsync();
                await b.WriteAsync("classic");
                await b.WriteAsync(level);
                await b.WriteAsync(p.id);
                await b.WriteAsync(9 + (int)(score % 7));
                await b.WriteAsync(5.0 + score % 1000 / 10.0);
                await b.WriteAsync(score);
            }
        await b.CompleteAsync();
    }
    score = 10_000_000;
    await using (var g = await c.BeginBinaryImportAsync("COPY mode_progress (mode, player_id, levels, reached) FROM STDIN (FORMAT BINARY)"))
    {
        foreach (var p in players)
        {
            // Jumps to the number of the player's last score: a first player with 3 levels has
            // reached 10,000,003.
            score += p.levels.Length;
            await g.StartRowAsync();
            await g.WriteAsync("classic");
            await g.WriteAsync(p.id);
            await g.WriteAsync(p.levels.Length);
            await g.WriteAsync(score);
        }
        await g.CompleteAsync();
    }
    // As autovacuum would after a bulk load: the visibility map lets a rank be counted from the index alone.
    await using var analyze = new NpgsqlCommand("VACUUM ANALYZE", c);
    // VACUUM cannot run inside a transaction, and none is open here.
    await analyze.ExecuteNonQueryAsync();
}

// Stores the same rows as FillPostgres in a single pass. One transaction holds them all, since a
// commit for each insert would be far slower.
static async Task FillSqlite(string file, List<(long id, string token, int[] levels)> players)
{
    await using var c = new SqliteConnection($"Data Source={file}");
    await c.OpenAsync();
    await using var tx = c.BeginTransaction();
    SqliteCommand Prepared(string sql, int n)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        for (int i = 0; i < n; i++) cmd.Parameters.Add(new SqliteParameter($"@a{i}", null));
        cmd.Prepare();
        return cmd;
    }
    void Run(SqliteCommand cmd, params object[] values)
    {
        for (int i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i];
        cmd.ExecuteNonQuery();
    }
    using var player = Prepared("INSERT INTO players (id, name, name_key, token_hash, created_at) VALUES (@a0, @a1, @a1, @a2, 0)", 3);
    using var scoreRow = Prepared("INSERT INTO scores (id, player_id, mode, level, log_hash, moves, seconds, deaths, created_at) VALUES (@a0, @a1, 'classic', @a2, @a0, @a3, @a4, 0, 0)", 5);
    using var best = Prepared("INSERT INTO level_bests (mode, level, player_id, moves, seconds, score_id) VALUES ('classic', @a0, @a1, @a2, @a3, @a4)", 5);
    using var progress = Prepared("INSERT INTO mode_progress (mode, player_id, levels, reached) VALUES ('classic', @a0, @a1, @a2)", 3);
    long score = 10_000_000;
    foreach (var p in players)
    {
        Run(player, p.id, $"p{p.id}", Players.TokenHash(p.token));
        foreach (var level in p.levels)
        {
            score++;
            int moves = 9 + (int)(score % 7);
            double seconds = 5.0 + score % 1000 / 10.0;
            Run(scoreRow, score, p.id, level, moves, seconds);
            Run(best, level, p.id, moves, seconds, score);
        }
        Run(progress, p.id, p.levels.Length, score);
    }
    // Committed before ANALYZE, because that command carries no transaction and the connection
    // refuses such a command while one is open.
    tx.Commit();
    await using var analyze = new SqliteCommand("ANALYZE", c);
    await analyze.ExecuteNonQueryAsync();
}
