using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Orvanta.Services.Online;

/// <summary>One row of a board: a rank, a name, and the levels won (a mode's board) or the moves and
/// seconds (a level's board).</summary>
public readonly record struct BoardEntry(int Rank, string Name, int Levels, int Moves, double Seconds);

/// <summary>A board as the server sent it: its top rows and the caller's own row (null without one).</summary>
public sealed record Board(string Mode, int Level, IReadOnlyList<BoardEntry> Entries, BoardEntry? Me);

/// <summary>What a call came back with: the status (0 when the server did not answer or the answer was
/// not the protocol's), the parsed body, the server's sentence for a refusal, and the seconds it asked to
/// wait before the next call (429).</summary>
public readonly record struct Answer(int Status, JsonElement Body, string? Error, double RetryAfter)
{
    public bool Reached => Status != 0;
    public bool Ok => Status is 200 or 201;
}

/// <summary>
/// The calls of the online leaderboards, over HTTP with JSON bodies: registration, a won visit's log, an
/// achievement, a board. Every call has a short time limit, and an answer's body is read up to
/// <see cref="MaxAnswerBytes"/> only. Never called on the frame thread. The token goes in the
/// Authorization header only and is never written anywhere else.
/// </summary>
public sealed class OnlineClient : IDisposable
{
    public const int MaxAnswerBytes = 256 * 1024;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(8);

    /// <summary>Made at the first call: a session that never goes online loads none of the network's (nor
    /// the secure connections') libraries.</summary>
    private readonly Lazy<HttpClient> _http = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(3),
            AllowAutoRedirect = false,
            UseCookies = false,
            // The system's proxy, if it has one, for a server elsewhere; never for one on this machine.
            Proxy = new LoopbackBypass(HttpClient.DefaultProxy),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        var http = new HttpClient(handler) { Timeout = Timeout };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Orvanta", "1"));
        return http;
    }

    public void Dispose()
    {
        if (_http.IsValueCreated) _http.Value.Dispose();
    }

    private sealed class LoopbackBypass(IWebProxy inner) : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => inner.Credentials;
            set => inner.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => IsBypassed(destination) ? destination : inner.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || inner.IsBypassed(host);
    }

    public Answer Register(Uri server, string name, CancellationToken stop) =>
        Send(HttpMethod.Post, new Uri(server, "v1/players"), null, Json(w => w.WriteString("name", name)), stop);

    public Answer SendScore(Uri server, string token, Orvanta.Online.WonVisit v, CancellationToken stop) =>
        Send(HttpMethod.Post, new Uri(server, "v1/scores"), token, Json(w =>
        {
            w.WriteString("mode", v.Mode);
            w.WriteNumber("level", v.Level);
            w.WriteString("hash", v.ContentHash);
            w.WriteString("log", v.Log);
        }), stop);

    public Answer SendAchievement(Uri server, string token, string id, CancellationToken stop) =>
        Send(HttpMethod.Post, new Uri(server, "v1/achievements"), token, Json(w => w.WriteString("id", id)), stop);

    /// <summary>A mode's board (<paramref name="level"/> 0) or a level's, with the caller's rank when
    /// <paramref name="token"/> is given; null when the server did not answer it.</summary>
    public Answer ReadBoard(Uri server, string? token, string mode, int level, int top, CancellationToken stop)
    {
        string path = "v1/boards/" + Uri.EscapeDataString(mode) + (level > 0 ? "/" + level.ToString(CultureInfo.InvariantCulture) : "")
                      + "?top=" + top.ToString(CultureInfo.InvariantCulture);
        return Send(HttpMethod.Get, new Uri(server, path), token, null, stop);
    }

    /// <summary>The board in an answer, or null when it is not one.</summary>
    public static Board? BoardOf(in Answer a, string mode, int level)
    {
        if (a.Status != 200 || a.Body.ValueKind != JsonValueKind.Object) return null;
        try
        {
            var entries = new List<BoardEntry>();
            if (a.Body.TryGetProperty("entries", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var e in list.EnumerateArray())
                    if (Entry(e, e.GetProperty("name").GetString() ?? "") is { } entry) entries.Add(entry);
            BoardEntry? me = a.Body.TryGetProperty("me", out var m) && m.ValueKind == JsonValueKind.Object ? Entry(m, "") : null;
            return new Board(mode, level, entries, me);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return null;
        }
    }

    private static BoardEntry? Entry(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("rank", out var rank) || !rank.TryGetInt32(out int r)) return null;
        int levels = e.TryGetProperty("levels", out var l) && l.TryGetInt32(out int lv) ? lv : 0;
        int moves = e.TryGetProperty("moves", out var mv) && mv.TryGetInt32(out int mo) ? mo : 0;
        double seconds = e.TryGetProperty("seconds", out var s) && s.TryGetDouble(out double se) ? se : 0;
        return new BoardEntry(r, name, levels, moves, seconds);
    }

    private static byte[] Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private Answer Send(HttpMethod method, Uri uri, string? token, byte[]? body, CancellationToken stop)
    {
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (body is not null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            }
            using var response = _http.Value.Send(request, HttpCompletionOption.ResponseHeadersRead, stop);
            int status = (int)response.StatusCode;
            var after = response.Headers.RetryAfter;
            double retry = after?.Delta?.TotalSeconds ?? (after?.Date is { } date ? (date - DateTimeOffset.UtcNow).TotalSeconds : 0);
            if (response.Content.Headers.ContentLength > MaxAnswerBytes) return new Answer(0, default, "the answer is too large", 0);
            using var stream = response.Content.ReadAsStream(stop);
            var bytes = ReadCapped(stream);
            if (bytes is null) return new Answer(0, default, "the answer is too large", 0);
            JsonElement parsed = default;
            string? error = null;
            if (bytes.Length > 0)
            {
                try
                {
                    using var doc = JsonDocument.Parse(bytes);
                    parsed = doc.RootElement.Clone();
                    if (parsed.ValueKind == JsonValueKind.Object && parsed.TryGetProperty("error", out var err) && err.ValueKind == JsonValueKind.String)
                        error = err.GetString();
                }
                catch (JsonException)
                {
                    // Not the protocol's answer (a proxy's page, say): only the status is known.
                    if (status is 200 or 201) status = 0;
                    error = "the answer is not JSON";
                }
            }
            if (status == (int)HttpStatusCode.TooManyRequests && retry <= 0) retry = 5;
            return new Answer(status, parsed, error, retry);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or OperationCanceledException or InvalidOperationException)
        {
            return new Answer(0, default, e is TaskCanceledException or OperationCanceledException ? "no answer in time" : Reason(e), 0);
        }
    }

    /// <summary>A network failure in one line, without the inner exception chain.</summary>
    private static string Reason(Exception e) => e.InnerException is { } inner ? inner.Message : e.Message;

    private static byte[]? ReadCapped(Stream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n <= 0) return buffer.ToArray();
            if (buffer.Length + n > MaxAnswerBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>A text from the server or the network that is safe in a log line: printable, short.</summary>
    internal static string Printable(string? text) => LogText.Short(text ?? "", 160);
}
