/*
 * Runs an HttpListener on the loopback address with one background thread that takes requests in
 * turn: read the body, write the call down, pick an answer, send it. The answer comes from the
 * test's hook if that gives one, otherwise from a small in-memory model of players and scores that
 * also builds the boards. The serving thread and the test's thread share the recorded calls, so a
 * lock guards them along with the model. Tests start an instance, point a client at its address,
 * wait for or read the calls, and dispose it to stop the thread.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Orvanta.Tests.Online;

/// <summary>
/// A small real HTTP server on 127.0.0.1 that speaks the online leaderboards' calls as a real server
/// would answer them, without replaying anything: it registers names (one taken name refused), takes
/// scores (a log of "lose" does not win), achievements, and answers boards from what it took. Each call
/// is written down with its Authorization header. <see cref="Answer"/> can put a fixed answer in front.
/// </summary>
internal sealed class FakeBoardServer : IDisposable
{
    /// <summary>
    /// Path keeps the query string, as in "/v1/boards/ice/2?top=10", so a match on the bare path
    /// misses a board read. Authorization is null when the header was not sent.
    /// </summary>
    public sealed record Call(string Method, string Path, string? Authorization, string Body);

    private readonly HttpListener _listener = new();
    private readonly Thread _thread;
    /// <summary>
    /// Held around each use of the calls, tokens, scores and counter, because the serving thread
    /// changes them while a test's thread reads the calls.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Call> _calls = new();
    private readonly Dictionary<string, string> _tokens = new(); // token -> name
    /// <summary>
    /// Accepted scores are kept one by one, repeats included; grouping by player happens when a
    /// board is read.
    /// </summary>
    private readonly List<(string name, string mode, int level, int moves)> _scores = new();
    private int _next;

    /// <summary>Answers the next calls with this status and body instead (null: answer normally).</summary>
    public Func<Call, (int status, string body, int retryAfter)?>? Answer { get; set; }

    /// <summary>
    /// A given port lets a test first use an address while nothing answers there and then bring a
    /// server up at that same address.
    /// </summary>
    public FakeBoardServer(int? port = null)
    {
        Port = port ?? FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // The listener must be started before the thread, because Serve leaves its loop at once
        // when the listener is not listening.
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    public int Port { get; }
    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>A port nothing listens on now.</summary>
    public static int FreePort()
    {
        // Port 0 makes the system choose a free port, whose number has to be read before the
        // listener stops.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public List<Call> Calls()
    {
        // A copy taken under the lock, so a test can enumerate it while further calls arrive.
        lock (_gate) return [.. _calls];
    }

    /// <summary>Waits until a call matches, for up to five seconds.</summary>
    public Call WaitFor(Func<Call, bool> match, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < until)
        {
            // The scan starts at the oldest call, so one recorded before the wait began also
            // counts, and the first match wins. The predicate runs with the lock held, which holds
            // up the server meanwhile.
            lock (_gate)
                foreach (var c in _calls)
                    if (match(c)) return c;
            Thread.Sleep(5);
        }
        throw new TimeoutException($"no call {what}; calls: {string.Join(", ", Calls().Select(c => c.Method + " " + c.Path))}");
    }

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // GetContext blocks until a request comes. Dispose stops the listener from another
            // thread, which makes it throw, and that is how this thread ends.
            try { context = _listener.GetContext(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // A client that hangs up in the middle of an answer costs only that answer; the loop
            // goes on to the next request.
            try { Handle(context); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    private void Handle(HttpListenerContext context)
    {
        var request = context.Request;
        string body;
        using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) body = reader.ReadToEnd();
        var call = new Call(request.HttpMethod, request.Url!.PathAndQuery, request.Headers["Authorization"], body);
        // Recorded before it is answered: a test that sees the call here can't assume that the
        // client has its answer yet.
        lock (_gate) _calls.Add(call);
        // A fixed answer bypasses Normal altogether, so a score answered this way is not stored
        // and a registration gives no token.
        var (status, json, retry) = Answer?.Invoke(call) ?? Normal(call);
        var response = context.Response;
        response.StatusCode = status;
        if (retry > 0) response.AddHeader("Retry-After", retry.ToString(System.Globalization.CultureInfo.InvariantCulture));
        response.ContentType = "application/json; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(json);
        // Counted in bytes after encoding, since a name such as "José" takes more bytes than
        // characters.
        response.ContentLength64 = bytes.Length;
        response.OutputStream.Write(bytes);
        response.Close();
    }

    private static string Error(string sentence) => JsonSerializer.Serialize(new { error = sentence });

    /// <summary>
    /// Returns status, JSON body and Retry-After seconds, the last 0 for no header. Health and
    /// registration are answered before the token check, since a new player has none; boards need
    /// no token either, but then name no own rank.
    /// </summary>
    private (int, string, int) Normal(Call call)
    {
        lock (_gate)
        {
            // The seven characters of "Bearer " are cut off and the rest looked up. A missing
            // header, another scheme or an unknown token all leave null.
            string? me = call.Authorization is { } auth && auth.StartsWith("Bearer ", StringComparison.Ordinal)
                && _tokens.TryGetValue(auth[7..], out var n) ? n : null;
            string path = call.Path.Split('?')[0];
            if (call.Method == "GET" && path == "/v1/health") return (200, "{\"ok\":true}", 0);
            if (call.Method == "POST" && path == "/v1/players")
            {
                string name = JsonDocument.Parse(call.Body).RootElement.GetProperty("name").GetString()!;
                if (name.Equals("Taken", StringComparison.OrdinalIgnoreCase) || _tokens.ContainsValue(name))
                    return (409, Error("That name is taken."), 0);
                // Tokens are a counter in 64 hexadecimal digits, so the first is 63 zeros and a 1,
                // which tests can work out beforehand.
                string token = (++_next).ToString("x64", System.Globalization.CultureInfo.InvariantCulture);
                _tokens[token] = name;
                return (201, JsonSerializer.Serialize(new { name, token }), 0);
            }
            // The "or" joins the two paths inside the pattern, so the method, either path and the
            // missing player are all required.
            if (call.Method == "POST" && path is "/v1/scores" or "/v1/achievements" && me is null)
                return (401, Error("The token is not known."), 0);
            if (call.Method == "POST" && path == "/v1/scores")
            {
                var root = JsonDocument.Parse(call.Body).RootElement;
                if (root.GetProperty("log").GetString() == "lose") return (422, Error("The log does not win the level."), 0);
                string mode = root.GetProperty("mode").GetString()!;
                int level = root.GetProperty("level").GetInt32();
                // The length of the log stands as the number of moves: "1234567" scores 7,
                // whatever the visit itself counted.
                int moves = root.GetProperty("log").GetString()!.Length;
                _scores.Add((me!, mode, level, moves));
                // Only strictly fewer moves rank ahead, so ties share a rank: with 5, 7 and 7
                // stored, a 7 ranks 2.
                int rank = 1 + _scores.Count(s => s.mode == mode && s.level == level && s.moves < moves);
                return (201, JsonSerializer.Serialize(new { won = true, moves, seconds = 1.5, levelRank = rank }), 0);
            }
            if (call.Method == "POST" && path == "/v1/achievements") return (201, "{}", 0);
            if (call.Method == "GET" && path.StartsWith("/v1/boards/", StringComparison.Ordinal))
            {
                // "ice" gives one part and asks for the mode's board; "ice/2" gives two and asks
                // for level 2.
                string[] parts = path["/v1/boards/".Length..].Split('/');
                string mode = parts[0];
                if (mode is not ("classic" or "ice" or "portal" or "colours" or "platform")) return (404, Error("No such mode."), 0);
                if (parts.Length == 1)
                {
                    // Players rank by how many different levels they have won, so winning one
                    // level twice counts once. The sort is stable: ties stay in order of first
                    // score but get successive ranks.
                    var ranked = _scores.Where(s => s.mode == mode).GroupBy(s => s.name)
                        .Select(g => (name: g.Key, levels: g.Select(s => s.level).Distinct().Count()))
                        .OrderByDescending(x => x.levels).ToList();
                    var entries = ranked.Select((x, i) => new { rank = i + 1, x.name, x.levels }).ToList();
                    var mine = entries.FirstOrDefault(e => e.name == me);
                    return (200, JsonSerializer.Serialize(new { mode, entries, me = mine is null ? null : new { mine.rank, mine.levels } }), 0);
                }
                int level = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (level > 50) return (404, Error("No such level."), 0);
                // One row per player, holding their fewest moves on this level. A level up to 50
                // without scores gives an empty list, not a 404.
                var best = _scores.Where(s => s.mode == mode && s.level == level).GroupBy(s => s.name)
                    .Select(g => (name: g.Key, moves: g.Min(s => s.moves))).OrderBy(x => x.moves).ToList();
                var rows = best.Select((x, i) => new { rank = i + 1, x.name, x.moves, seconds = 1.5 }).ToList();
                var own = rows.FirstOrDefault(e => e.name == me);
                return (200, JsonSerializer.Serialize(new { mode, level, entries = rows, me = own is null ? null : new { own.rank, own.moves, own.seconds } }), 0);
            }
            return (404, Error("No such call."), 0);
        }
    }

    public void Dispose()
    {
        // Lets a test stop the server halfway and still have its using statement dispose it again.
        if (!_listener.IsListening) return;
        _listener.Stop();
        _listener.Close();
        _thread.Join(2000);
    }
}
