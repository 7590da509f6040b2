using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Orvanta.Server.Tests;

/// <summary>
/// A real PostgreSQL server for the tests: a cluster made in a temporary folder by initdb and started by pg_ctl
/// on a free loopback port, as an unprivileged user (as root: nobody), and stopped and removed at the end. Where
/// no PostgreSQL is installed (initdb is looked for under /usr/lib/postgresql/*/bin and on the PATH), the tests
/// that need it are skipped with <see cref="Missing"/>.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string? _bin;
    private readonly string _folder = "";
    private readonly bool _asNobody;
    private int _databases;

    public PostgresCluster()
    {
        _bin = FindBin();
        if (_bin is null)
        {
            Missing = "PostgreSQL is not installed here (no initdb under /usr/lib/postgresql/*/bin or on the PATH): its tests are skipped. Install Debian's postgresql package to run them.";
            return;
        }
        _asNobody = Environment.UserName == "root";
        _folder = Directory.CreateTempSubdirectory("orvanta-pg-").FullName;
        if (_asNobody) Run("chown", "nobody", _folder);
        Port = FreePort();
        var data = Path.Combine(_folder, "data");
        AsOwner("initdb", "-D", data, "-U", "orvanta", "--auth=trust", "--no-locale", "-E", "UTF8", "--no-sync");
        AsOwner("pg_ctl", "-D", data, "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60", "-o",
            $"-p {Port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=200", "start");
    }

    /// <summary>Why the tests cannot run here, or null.</summary>
    public string? Missing { get; }

    public int Port { get; }

    /// <summary>A new empty database of the cluster, for one server's tests.</summary>
    public string NewDatabase()
    {
        var name = $"orvanta_{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}";
        using (var c = new NpgsqlConnection(Connection("postgres")))
        {
            c.Open();
            // The name is the fixture's own (process id and a counter), never outside input.
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }
        return Connection(name);
    }

    private string Connection(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=orvanta;Database={database};Pooling=true;Maximum Pool Size=100";

    private static string? FindBin()
    {
        if (Directory.Exists("/usr/lib/postgresql"))
            foreach (var dir in Directory.GetDirectories("/usr/lib/postgresql").OrderDescending(StringComparer.Ordinal))
                if (File.Exists(Path.Combine(dir, "bin", "initdb"))) return Path.Combine(dir, "bin");
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return dir;
        return null;
    }

    private static string Runuser =>
        new[] { "/usr/sbin/runuser", "/sbin/runuser" }.FirstOrDefault(File.Exists) ?? "runuser";

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void AsOwner(string tool, params string[] args)
    {
        var path = Path.Combine(_bin!, tool);
        if (_asNobody) Run(Runuser, ["-u", "nobody", "--", path, .. args]);
        else Run(path, args);
    }

    private static void Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = "/" };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}{output.Result}");
    }

    public void Dispose()
    {
        if (_bin is null) return;
        try
        {
            AsOwner("pg_ctl", "-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop");
        }
        finally
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
