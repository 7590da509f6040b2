/*
 * Runs the real server inside the test process and talks to it over HTTP. StartAsync builds and
 * starts the app, and only then does the private constructor read the bound address, point the
 * client at it and take the store from the app's own services, so a test can compare an HTTP
 * answer with what the tables hold. LogLines is plugged in as a logging provider and gathers lines
 * in memory from whichever threads log, under a lock.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvanta.Server.Storage;

namespace Orvanta.Server.Tests;

/// <summary>The real server started in-process on a loopback port of its own, with a client that speaks to it
/// over HTTP, and its store to look into the tables.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, LogLines logs)
    {
        _app = app;
        Logs = logs;
        // The app was told to listen on port 0, so the real port exists only after it has started;
        // constructing this object earlier would leave the client without a usable address.
        Address = new Uri(ServerApp.Addresses(app)[0]);
        Client = new HttpClient { BaseAddress = Address };
        Store = app.Services.GetRequiredService<IStore>();
    }

    public Uri Address { get; }
    public HttpClient Client { get; }
    public IStore Store { get; }
    /// <summary>Every line the server logged, down to the most detailed level.</summary>
    public LogLines Logs { get; }

    /// <summary>Starts a server with these settings (a back end's among them) on 127.0.0.1, port chosen by the system.</summary>
    public static async Task<RunningServer> StartAsync(IDictionary<string, string?> settings)
    {
        var logs = new LogLines();
        var app = await ServerApp.BuildAsync(["--urls", "http://127.0.0.1:0"], b =>
        {
            b.Configuration.AddInMemoryCollection(settings);
            b.Logging.AddProvider(logs);
            b.Logging.SetMinimumLevel(LogLevel.Trace);
            // A rule that names a provider is preferred over general ones, so a stricter level
            // configured for some category does not thin out what LogLines receives.
            b.Logging.AddFilter<LogLines>(null, LogLevel.Trace);
        });
        await app.StartAsync();
        return new RunningServer(app, logs);
    }

    public async Task<(HttpResponseMessage response, JsonElement body)> Send(HttpMethod method, string path, object? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null) request.Content = JsonContent.Create(body);
        if (token is not null) request.Headers.Authorization = new("Bearer", token);
        var response = await Client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Clone detaches the element from its JsonDocument, so it can outlive it. An empty body
        // gives a default element of kind Undefined, on which GetProperty throws.
        return (response, text.Length > 0 ? JsonDocument.Parse(text).RootElement.Clone() : default);
    }

    /// <summary>Registers a player and gives its token.</summary>
    public async Task<string> Register(string name)
    {
        var (r, body) = await Send(HttpMethod.Post, "/v1/players", new { name });
        // A refused name, such as one already taken, fails the calling test here, so callers pass
        // a fresh name.
        Assert.Equal(201, (int)r.StatusCode);
        return body.GetProperty("token").GetString()!;
    }

    public Task<(HttpResponseMessage response, JsonElement body)> Submit(string token, string mode, int level, string hash, string log) =>
        Send(HttpMethod.Post, "/v1/scores", new { mode, level, hash, log }, token);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

/// <summary>A log provider that keeps every line.</summary>
public sealed class LogLines : ILoggerProvider
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Gives a copy, so a test can go through it while the server is still logging.
            lock (_lines) return [.. _lines];
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The exception's text is kept as well, so a search for a secret also covers what was
            // logged through exceptions.
            lock (owner._lines) owner._lines.Add($"{category}: {formatter(state, exception)} {exception}");
        }
    }
}
