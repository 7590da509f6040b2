/*
 * Sets up the leaderboard server and answers its HTTP calls. BuildAsync reads the settings,
 * migrates the store and waits for the replay threads, then registers them as singletons, which
 * the handlers receive as parameters; RunAsync starts the result and waits for shutdown. Handlers
 * work through helpers that return a value or a ready error answer, and stop at the first error. A
 * score passes the cheap checks first (token, body, level, log), then a lookup by the log's hash,
 * and only then a replay, whose figures are stored rather than any the client claims.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Orvanta.Content.Replay;
using Orvanta.Online;
using Orvanta.Server.Storage;

namespace Orvanta.Server;

/// <summary>
/// The game server: a small HTTP API with JSON bodies for shared leaderboards whose scores are proven by
/// replaying them (the calls are listed in the README). Settings, from the command line (<c>--data DIR</c>), the
/// environment (<c>ORVANTA_DATA</c>) or appsettings:
/// <list type="table">
/// <item><term>Data</term><description>the data folder of the SQLite database (default <c>$XDG_DATA_HOME/orvanta-server</c>)</description></item>
/// <item><term>Postgres</term><description>a PostgreSQL connection string: set, the server keeps everything there instead</description></item>
/// <item><term>ReplayThreads</term><description>the threads that replay logs (default: the cores, at most 4)</description></item>
/// <item><term>ReplayQueue</term><description>replays that may wait for a thread (default 256)</description></item>
/// <item><term>PerTokenPerMinute, PerAddressPerMinute</term><description>the rate limits (default 60 and 600)</description></item>
/// <item><term>RankSeconds</term><description>how long a board's order is kept in memory to place players on it (default 1)</description></item>
/// </list>
/// </summary>
public static class ServerApp
{
    /// <summary>
    /// 65,536 bytes. Kestrel enforces it while reading, and Body checks it against the declared
    /// length.
    /// </summary>
    public const int MaxBody = 64 * 1024;

    /// <summary>
    /// Returns the process's exit code: 1 when set-up fails in one of the ways listed, told in one
    /// line on the error stream, and 0 after a normal shutdown. Exceptions of other types pass
    /// through.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        WebApplication app;
        try
        {
            app = await BuildAsync(args);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine($"orvanta-server: {e.Message}");
            return 1;
        }
        await app.StartAsync();
        // Printed after StartAsync, since a port given as 0 is known only then.
        Console.WriteLine($"orvanta-server: listening on {string.Join(", ", Addresses(app))} ({app.Services.GetRequiredService<StoreInfo>().description})");
        await app.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>The addresses the server is bound to (with the ports Kestrel chose for port 0).</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        [.. app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses];

    /// <summary>Builds the server, its storage migrated and its replay threads ready, without starting it.</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        // The prefix is cut off, so ORVANTA_DATA is read as Data. Later sources win: these
        // override the command line, and what configure adds below overrides both.
        builder.Configuration.AddEnvironmentVariables("ORVANTA_");
        // Requests are not logged: nothing a client sends (its token least of all) reaches the log.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // ASP.NET Core writes its line for each request at Information, which this drops.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Has to run before any setting is read, or a caller's own settings would come too late
        // for the store, the pool and the limits.
        configure?.Invoke(builder);
        var config = builder.Configuration;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxBody;
            k.AddServerHeader = false;
        });

        var levels = new ShippedLevels(config["Content"] ?? ShippedLevels.DefaultContentRoot);
        var (store, description) = OpenStore(config);
        // The tables must be up to date before the first request reaches the store.
        await store.MigrateAsync();
        // 2 threads on 2 cores, 4 on 16.
        int threads = config.GetValue("ReplayThreads", Math.Min(4, Environment.ProcessorCount));
        var pool = new ReplayPool(levels.ContentRoot, threads, config.GetValue("ReplayQueue", 256));
        // A thread that fails to load the library or the content makes this throw, so the server
        // does not start with nobody to take from the queue.
        await pool.Ready;

        builder.Services.AddSingleton(levels);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(pool);
        builder.Services.AddSingleton(new StoreInfo(description));
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.PropertyNamingPolicy = JsonNamingPolicy.CamelCase);
        AddRateLimits(builder.Services, config.GetValue("PerTokenPerMinute", 60), config.GetValue("PerAddressPerMinute", 600));

        var app = builder.Build();
        // Runs once the server has stopped. The pool goes first, waiting up to 5 seconds for each
        // thread, and the store after it. The callback is synchronous, so the store's asynchronous
        // disposal is waited for by blocking.
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            pool.Dispose();
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        });
        // Behind a reverse proxy on the loopback (ending TLS), the client's address is the one it forwards.
        app.UseForwardedHeaders(new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto });
        // Must follow the forwarded headers: before them, all clients behind the proxy would share
        // the proxy's address and its one allowance.
        app.UseRateLimiter();
        Map(app);
        return app;
    }

    public sealed record StoreInfo(string description);

    /// <summary>
    /// A Postgres setting that is not empty wins over Data; an empty one counts as not set. Either
    /// store gets the snapshots that hold board orders for RankSeconds.
    /// </summary>
    private static (IStore store, string description) OpenStore(IConfiguration config)
    {
        var ranks = new RankSnapshots(TimeSpan.FromSeconds(config.GetValue("RankSeconds", 1.0)));
        if (config["Postgres"] is { Length: > 0 } postgres) return (new PostgresStore(postgres, ranks), "PostgreSQL");
        var data = config["Data"] ?? DefaultDataFolder();
        // Does nothing when the folder is already there.
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "orvanta-server.db");
        return (new SqliteStore(file, ranks), $"SQLite in {file}");
    }

    /// <summary>
    /// XDG_DATA_HOME when it is set and not empty, otherwise .local/share in the user's home.
    /// </summary>
    private static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "orvanta-server");
    }

    /// <summary>Per address, every call; per token, every call that carries one. A refused call is answered 429
    /// with the seconds to wait in Retry-After. Tokens are told apart by their hash.</summary>
    private static void AddRateLimits(IServiceCollection services, int perToken, int perAddress)
    {
        services.AddRateLimiter(o =>
        {
            // One window of a minute for each client address. With QueueLimit 0 a call over the
            // limit is refused at once instead of held.
            var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(c =>
                RateLimitPartition.GetFixedWindowLimiter(c.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = perAddress, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            // A call without a well-formed token gets no limiter here and counts only against its
            // address.
            var byToken = PartitionedRateLimiter.Create<HttpContext, string>(c =>
                Players.BearerToken(c.Request.Headers.Authorization) is { } token
                    ? RateLimitPartition.GetFixedWindowLimiter(Players.TokenHash(token),
                        _ => new FixedWindowRateLimiterOptions { PermitLimit = perToken, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 })
                    : RateLimitPartition.GetNoLimiter(""));
            // A call needs a permit from both limiters, and the address is asked first.
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(byAddress, byToken);
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (context, token) =>
            {
                // Rounded up, so a client that waits as told does not return too early: 12.3
                // seconds become 13, and 0.2 become 1. Without a hint from the limiter it is the
                // whole window, 60.
                int seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 60;
                context.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                await WriteError(context.HttpContext.Response, 429, $"Too many requests; try again in {seconds} seconds.", token);
            };
        });
    }

    /// <summary>
    /// For the rate limiter, which answers outside any handler and so cannot return an IResult;
    /// handlers use Error, which sends the same body. The status is set first, because it can no
    /// longer change once the body is being written.
    /// </summary>
    private static Task WriteError(HttpResponse response, int status, string error, CancellationToken token = default)
    {
        response.StatusCode = status;
        return response.WriteAsJsonAsync(new ErrorBody(error), token);
    }

    public sealed record ErrorBody(string error);

    private static IResult Error(int status, string error) => Results.Json(new ErrorBody(error), statusCode: status);

    /// <summary>
    /// Handler parameters are filled by name from the route and by type from the registered
    /// services, so a renamed route part needs its parameter renamed too.
    /// </summary>
    private static void Map(WebApplication app)
    {
        app.MapGet("/v1/health", () => Results.Json(new { ok = true }));
        app.MapPost("/v1/players", Register);
        app.MapPost("/v1/scores", Submit);
        app.MapPost("/v1/achievements", Achieve);
        app.MapGet("/v1/boards/{mode}", ModeBoard);
        app.MapGet("/v1/boards/{mode}/{level}", LevelBoard);
        // Gives unknown paths the same JSON error body as the other refusals.
        app.MapFallback(() => Error(404, "There is no such call."));
    }

    /// <summary>Reads a JSON body of at most <see cref="MaxBody"/> bytes, or says why not.</summary>
    private static async Task<(T? body, IResult? error)> Body<T>(HttpRequest request) where T : class
    {
        // A chunked body declares no length, and null > MaxBody is false, so it goes on to be
        // read. Kestrel then stops it at the limit with the exception caught below.
        if (request.ContentLength > MaxBody) return (null, Error(413, $"The body is larger than {MaxBody / 1024} KB."));
        try
        {
            // The JSON text null is valid but yields no object, hence the check that follows.
            var body = await JsonSerializer.DeserializeAsync<T>(request.Body, JsonOptions);
            return body is null ? (null, Error(400, "The body must be a JSON object.")) : (body, null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == 413)
        {
            return (null, Error(413, $"The body is larger than {MaxBody / 1024} KB."));
        }
        catch (JsonException)
        {
            return (null, Error(400, "The body is not the JSON this call takes."));
        }
    }

    /// <summary>
    /// The web defaults match property names whatever their case and also read numbers written as
    /// strings, so "Level": "3" is taken as level 3.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// Finds the player behind the request's token. Exactly one of the pair is null, which is why
    /// callers may use player! once the error is ruled out. A missing or misshapen token is refused
    /// without asking the store.
    /// </summary>
    private static async Task<(Account? player, IResult? error)> Caller(HttpRequest request, IStore store)
    {
        if (Players.BearerToken(request.Headers.Authorization) is not { } token)
            return (null, Error(401, "This call needs the player's token as \"Authorization: Bearer <token>\"."));
        var player = await store.FindPlayerAsync(Players.TokenHash(token));
        return player is null ? (null, Error(401, "The token is not known to this server.")) : (player, null);
    }

    public sealed record RegisterBody(string? name);

    /// <summary>
    /// The name is checked before a token is made; a missing name counts as empty and is refused,
    /// so body.name is not null afterwards. The store receives only the token's hash, so this
    /// answer is the one place the token itself is handed out.
    /// </summary>
    private static async Task<IResult> Register(HttpRequest request, IStore store)
    {
        var (body, error) = await Body<RegisterBody>(request);
        if (error is not null) return error;
        if (Players.NameProblem(body!.name) is { } problem) return Error(400, problem);
        var token = Players.NewToken();
        if (!await store.AddPlayerAsync(body.name!, Players.TokenHash(token)))
            return Error(409, $"The name \"{body.name}\" is taken.");
        return Results.Json(new { name = body.name, token }, statusCode: 201);
    }

    public sealed record ScoreBody(string? mode, int level, string? hash, string? log);

    /// <summary>
    /// Answers 201 for a new score and 200 for one its sender already has. Refusals are 401 for the
    /// token, 404 for an unknown mode, level or hash, 422 for the log and 503 when the replay queue
    /// is full.
    /// </summary>
    private static async Task<IResult> Submit(HttpRequest request, IStore store, ShippedLevels levels, ReplayPool pool)
    {
        var (player, unknown) = await Caller(request, store);
        if (unknown is not null) return unknown;
        var (body, error) = await Body<ScoreBody>(request);
        if (error is not null) return error;
        if (body!.mode is not { } mode || !levels.IsMode(mode)) return Error(404, $"There is no mode \"{body.mode}\".");
        if (levels.Level(mode, body.level) is not { } level) return Error(404, $"There is no level {body.level} of {mode}.");
        // Ties the log to the exact level file the server will replay. A missing hash is null,
        // never matches, and is refused here as well.
        if (body.hash != levels.Hash(mode, body.level))
            return Error(404, $"The hash is not that of the shipped file of {mode} level {body.level}.");
        if (body.log is not { Length: > 0 } text) return Error(422, "The log is missing.");

        InputLog log;
        try
        {
            // Parsed on the request's side, so an unreadable log takes no place in the queue.
            log = InputLog.Parse(text);
        }
        catch (InputLogException e)
        {
            return Error(422, $"The log cannot be read: {e.Message}.");
        }
        // Has to come before the log is queued: this check is what bounds the time one replay can
        // hold a thread.
        if (VisitReplay.TooLong(level, log)) return Error(422, "The log is longer than the level allows.");

        // Taken over the text as sent, not its parsed form, so any difference in the text makes it
        // another log.
        var logHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
        // A log that is already stored is answered without a second replay.
        if (await store.FindScoreAsync(logHash) is { } kept) return await Again(store, player!, kept);

        var replay = pool.TryReplay(mode, body.level, text);
        if (replay is null)
        {
            request.HttpContext.Response.Headers.RetryAfter = "1";
            return Error(503, "The server is busy replaying; try again in a second.");
        }
        var shown = await replay;
        // Refused means the library could not play the log at all; the next line handles one that
        // played to the end without a win.
        if (shown.refused is { } why) return Error(422, $"The log cannot be replayed: {why}.");
        if (!shown.won) return Error(422, "The log does not win the level.");

        // Rounded before it is stored, so a repeat of the log gets the same figure as this answer:
        // 12.34567 is 12.346 in both.
        double seconds = Math.Round(shown.seconds, 3);
        // Null means no row was added. The same log may have been stored by another request while
        // this one was replaying, so it is looked up again and answered as a repeat.
        if (await store.AddScoreAsync(player!.id, mode, body.level, logHash, shown.moves, seconds, shown.deaths) is not { } added)
            return await store.FindScoreAsync(logHash) is { } raced ? await Again(store, player, raced) : Error(500, "The score could not be kept.");
        return Results.Json(new { won = true, moves = shown.moves, seconds, levelRank = added.levelRank }, statusCode: 201);
    }

    /// <summary>A log that was sent before: the same answer for its sender, a refusal for anyone else.</summary>
    private static async Task<IResult> Again(IStore store, Account player, StoredScore kept)
    {
        if (kept.playerId != player.id) return Error(422, "This log was already sent by another player.");
        // The rank as it stands now, which may differ from the one in the first answer; null when
        // the store gives none.
        var rank = await store.LevelRankAsync(kept.mode, kept.level, player.id);
        return Results.Json(new { won = true, moves = kept.moves, seconds = kept.seconds, levelRank = rank?.rank }, statusCode: 200);
    }

    public sealed record AchievementBody(string? id);

    private static async Task<IResult> Achieve(HttpRequest request, IStore store)
    {
        var (player, unknown) = await Caller(request, store);
        if (unknown is not null) return unknown;
        var (body, error) = await Body<AchievementBody>(request);
        if (error is not null) return error;
        // A missing id and an unknown one are both answered 404.
        if (body!.id is not { } id || !ShippedLevels.Achievements.Contains(id)) return Error(404, $"There is no achievement \"{body.id}\".");
        // An id with a rule in Checked must be borne out by the stored scores: each mode's count,
        // then the clean win if there is one, ending at the first that is not met. Other ids go
        // straight to being kept.
        if (ShippedLevels.Checked.TryGetValue(id, out var rule))
        {
            foreach (var (mode, count) in rule.levelsWon)
                if (await store.LevelsWonAsync(player!.id, mode) < count)
                    return Error(422, $"This achievement needs {count} verified wins of {mode} levels.");
            if (rule.cleanWin is { } clean && !await store.CleanWinAsync(player!.id, clean.mode, clean.level))
                return Error(422, $"This achievement needs a verified win of {clean.mode} level {clean.level} without a death.");
        }
        // False when the player already had it, which makes the answer 200 instead of 201, so the
        // call can be repeated.
        bool first = await store.AddAchievementAsync(player!.id, id);
        return Results.Json(new { id, kept = true }, statusCode: first ? 201 : 200);
    }

    /// <summary>
    /// Reads the optional top of a board call: null means top holds a usable value, otherwise the
    /// error is to be returned. NumberStyles.None takes digits only, so "+5" and " 5" are refused
    /// like 0 and 101.
    /// </summary>
    private static IResult? Top(HttpRequest request, out int top)
    {
        top = 10;
        if (request.Query["top"] is { Count: > 0 } t && !(int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out top) && top is >= 1 and <= 100))
            return Error(400, "top is a whole number from 1 to 100.");
        return null;
    }

    /// <summary>The hash of the token a board read carries, if it carries one (it is optional there).</summary>
    private static string? CallerHash(HttpRequest request) =>
        Players.BearerToken(request.Headers.Authorization) is { } token ? Players.TokenHash(token) : null;

    /// <summary>
    /// The token is optional: without one the hash is null and the board is read with no caller to
    /// place. me is null in the answer when the store returns no place.
    /// </summary>
    private static async Task<IResult> ModeBoard(string mode, HttpRequest request, IStore store, ShippedLevels levels)
    {
        if (!levels.IsMode(mode)) return Error(404, $"There is no mode \"{mode}\".");
        if (Top(request, out int top) is { } bad) return bad;
        var (entries, me) = await store.ModeBoardAsync(mode, top, CallerHash(request));
        // Copies out only the named fields, and their names here become the JSON names clients
        // read.
        return Results.Json(new
        {
            mode,
            entries = entries.Select(static e => new { e.rank, e.name, e.levels }),
            me = me is null ? null : new { me.rank, me.levels },
        });
    }

    /// <summary>
    /// level arrives as text, so that a word in its place gets this call's own 404 rather than a
    /// binding error from the framework.
    /// </summary>
    private static async Task<IResult> LevelBoard(string mode, string level, HttpRequest request, IStore store, ShippedLevels levels)
    {
        if (!levels.IsMode(mode)) return Error(404, $"There is no mode \"{mode}\".");
        if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || levels.Level(mode, n) is null)
            return Error(404, $"There is no level {level} of {mode}.");
        if (Top(request, out int top) is { } bad) return bad;
        var (entries, me) = await store.LevelBoardAsync(mode, n, top, CallerHash(request));
        return Results.Json(new
        {
            mode,
            level = n,
            entries = entries.Select(static e => new { e.rank, e.name, e.moves, e.seconds }),
            me = me is null ? null : new { me.rank, me.moves, me.seconds },
        });
    }
}
