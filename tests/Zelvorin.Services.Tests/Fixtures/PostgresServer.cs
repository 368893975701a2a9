/*
 * Backs the PostgreSQL test rows with one server that is created on first use. Unavailable must
 * have returned null before Shared is touched, because the constructor relies on the binaries
 * being found. CreateDatabase then gives each caller a database and its connection string, and
 * StopShared ends the server. External tools run through Run, which reports a failure or timeout
 * as InvalidOperationException; RunPg adds the change of user where it is needed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>
/// A private PostgreSQL server for the tests, from the machine's installed binaries: a cluster
/// made in a temporary folder, listening on 127.0.0.1 and a free port only, run as the
/// "postgres" user when the tests run as root, and stopped and removed when the tests end.
/// It installs nothing.
/// </summary>
public sealed class PostgresServer
{
    private const string InstallRoot = "/usr/lib/postgresql";
    private const string SuperUser = "zelvorin";

    /// <summary>
    /// Lazy lets one thread build the server while others wait. A failed start is remembered and
    /// thrown again to later callers, without another attempt.
    /// </summary>
    private static readonly Lazy<PostgresServer> s_shared = new(() => new PostgresServer());

    private readonly string _bin;
    private readonly string _dataDirectory;
    private readonly int _port;
    private readonly bool _asPostgresUser;

    private PostgresServer()
    {
        _bin = BinDirectory()!;
        // initdb and the server refuse to run as root, so their commands are then run as
        // "postgres".
        _asPostgresUser = Environment.UserName == "root";
        _dataDirectory = Path.Combine(Path.GetTempPath(), "zelvorin-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        if (_asPostgresUser)
        {
            // Must come before initdb, which writes to this folder as the postgres user.
            Run("chown", "-R", "postgres:postgres", _dataDirectory);
        }

        _port = FreePort();
        // Trust authentication is why the connection string has no password. Skipping the sync
        // here, and fsync below, gives up durability that throwaway data does not need.
        RunPg("initdb", "-D", _dataDirectory, "-A", "trust", "-U", SuperUser, "-E", "UTF8", "--no-sync");
        // Waits up to 60 seconds for the server to be ready, so a finished constructor means
        // connections work. The socket goes into the data folder, which the server's user can
        // write to.
        RunPg("pg_ctl", "-D", _dataDirectory, "-l", Path.Combine(_dataDirectory, "server.log"), "-w", "-t", "60",
            "-o", $"-h 127.0.0.1 -p {_port} -k {_dataDirectory} -F -c fsync=off -c max_connections=200", "start");
    }

    /// <summary>The one server of this test run, started on first use.</summary>
    public static PostgresServer Shared => s_shared.Value;

    /// <summary>Why the tests cannot have a server here, or none.</summary>
    public static string? Unavailable()
    {
        if (BinDirectory() is null)
        {
            return "PostgreSQL's server binaries (initdb, pg_ctl) are not installed: apt-get install -y postgresql";
        }

        if (Environment.UserName == "root" && (!File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser")))
        {
            return "running as root without runuser, so the PostgreSQL server cannot run as another user";
        }

        return null;
    }

    /// <summary>A new, empty database on the server for one test.</summary>
    public string CreateDatabase()
    {
        // The leading letter matters: an unquoted name cannot start with a digit, and a GUID may.
        var name = "z" + Guid.NewGuid().ToString("N");
        // Connects to the "postgres" database, which initdb creates, since a new database has to
        // be made from an existing one.
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A database name cannot be a command parameter, so it is joined in; it consists only
            // of the generated letters and digits.
            command.CommandText = "CREATE DATABASE " + name;
            command.ExecuteNonQuery();
        }

        return ConnectionString(name);
    }

    /// <summary>
    /// The pool limit applies per connection string, so one test's database takes at most 20 of the
    /// server's 200 connections.
    /// </summary>
    private string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = _port, Username = SuperUser, Database = database, MaxPoolSize = 20 }.ToString();

    /// <summary>Stops the server when one was started.</summary>
    public static void StopShared()
    {
        // Reading Value unchecked would start a server just to stop it when no test had used one.
        if (s_shared.IsValueCreated)
        {
            s_shared.Value.Stop();
        }
    }

    private void Stop()
    {
        try
        {
            // Immediate mode skips the orderly shutdown, as the data is deleted next; waiting
            // ensures the server has let go of the files.
            RunPg("pg_ctl", "-D", _dataDirectory, "-m", "immediate", "-w", "stop");
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // The temporary folder goes with the machine's clean-up.
        }
    }

    private static string? BinDirectory()
    {
        if (!Directory.Exists(InstallRoot))
        {
            return null;
        }

        // Skips version folders that lack either tool, then takes the last path in text order, so
        // 16 wins over 15.
        return Directory.GetDirectories(InstallRoot)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => b, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free one; the listener must stop before the server can
        // bind to it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private void RunPg(string tool, params string[] arguments)
    {
        var path = Path.Combine(_bin, tool);
        if (_asPostgresUser)
        {
            // The "--" ends runuser's own options, so that flags such as -D reach the tool.
            Run("runuser", new[] { "-u", "postgres", "--", path }.Concat(arguments).ToArray());
        }
        else
        {
            Run(path, arguments);
        }
    }

    private static void Run(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/tmp" };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + file);
        // Both streams are read while the process runs; a full pipe would otherwise block it and
        // the wait below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Two minutes is longer than pg_ctl's own 60 seconds, so a slow start is reported by
        // pg_ctl first.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException(file + " did not finish");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result} {output.Result}");
        }
    }
}
