/*
 * Checks how the server behaves when its database cannot be used. Two tests break the store under
 * a running server, by damaging access to the SQLite file or by cutting off a Postgres database,
 * and expect 503 answers with a reason. The third prepares an unusable file beforehand and expects
 * the build of the app to throw. Plant and Prepare create these conditions; what Plant changes on
 * a file is reverted when its result is disposed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Storage;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class StoreFaultTests
{
    private static readonly string SnapshotPath = ServiceRoutes.Fill(ServiceRoutes.Snapshot, "zelvorin_snapshot");

    public enum Fault
    {
        Deleted,
        ReadOnly,
    }

    /// <summary>
    /// The account and the snapshot are saved before the fault is planted, so the store is known to
    /// have worked and the three later failures come from the fault.
    /// </summary>
    [Theory]
    [InlineData(Fault.Deleted)]
    [InlineData(Fault.ReadOnly)]
    public async Task A_store_that_fails_while_running_is_answered_503_with_a_reason_and_logged_once(Fault fault)
    {
        var log = new LogCapture();
        await using var server = await ServerHost.Start(StoreKind.Sqlite, builder: web => web.Logging.AddProvider(log));
        var alice = await server.Register("alice");
        await SnapshotTests.Commit(server, alice, Records.Of(3, 1), 0, null);
        // Declared after the server, so it is disposed first and the file is writable again before
        // the server shuts down. For a deleted file it is null, which a using declaration accepts.
        using var undo = Plant(fault, server.SqlitePath);

        // Writes to both snapshots and accounts, so the answer does not depend on one endpoint.
        // Sending three of them also gives the log a chance to repeat itself.
        var answers = new List<HttpResponseMessage>
        {
            await server.Send(HttpMethod.Put, SnapshotPath, new SnapshotCommitRequest(Convert.ToBase64String(Records.Of(3, 3)), 1, null, null), alice),
            await server.Send(HttpMethod.Post, ServiceRoutes.Accounts, new CredentialsRequest("bob", "correct horse")),
            await server.Send(HttpMethod.Put, SnapshotPath, new SnapshotCommitRequest(Convert.ToBase64String(Records.Of(3, 2)), 1, null, null), alice),
        };

        foreach (var answer in answers)
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            Assert.False(string.IsNullOrEmpty((await answer.Content.ReadFromJsonAsync<ErrorResponse>())!.Error));
            answer.Dispose();
        }

        var problems = log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
        // Three failed requests must leave one entry of warning level or above in the whole run,
        // on a single line and without an exception attached.
        var line = Assert.Single(problems);
        Assert.Null(line.Exception);
        Assert.DoesNotContain('\n', line.Message);
    }

    /// <summary>
    /// Runs only against Postgres and covers a write as well as a read, since looking up the
    /// session needs the store too.
    /// </summary>
    [Theory, PostgresStore]
    public async Task A_postgres_store_out_of_reach_is_answered_503_with_a_reason(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        var database = new Npgsql.NpgsqlConnectionStringBuilder(server.PostgresConnectionString!);
        var name = database.Database!;
        // The commands go through another database because Postgres will not let a session
        // disallow connections to the database it is using, and ending that database's sessions
        // would end this one as well.
        database.Database = "postgres";
        await using (var admin = new Npgsql.NpgsqlConnection(database.ToString()))
        {
            await admin.OpenAsync();
            await using var command = admin.CreateCommand();
            // New connections are barred before the existing ones are ended; in the other order
            // the server could reconnect in between.
            command.CommandText = $"ALTER DATABASE {name} ALLOW_CONNECTIONS false; SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{name}'";
            await command.ExecuteNonQueryAsync();
        }

        using var commit = await server.Send(HttpMethod.Put, SnapshotPath, new SnapshotCommitRequest(Convert.ToBase64String(Records.Of(3, 3)), 0, null, null), alice);
        using var again = await server.Send(HttpMethod.Get, ServiceRoutes.Session, null, alice);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, commit.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, again.StatusCode);
        Assert.False(string.IsNullOrEmpty((await again.Content.ReadFromJsonAsync<ErrorResponse>())!.Error));
    }

    public enum Damage
    {
        Directory,
        NotADatabase,
        DamagedPages,
    }

    /// <summary>
    /// The failure must come from Build itself, before the app is run, so a server with an unusable
    /// store does not begin to answer requests.
    /// </summary>
    [Theory]
    [InlineData(Damage.Directory)]
    [InlineData(Damage.NotADatabase)]
    [InlineData(Damage.DamagedPages)]
    public async Task A_store_that_cannot_be_used_stops_the_start_with_its_reason(Damage damage)
    {
        // A fresh GUID keeps each case in its own directory, so the finally block can delete the
        // whole of it.
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-services-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, "services.db");
        try
        {
            await Prepare(damage, path);

            // Port 0 lets the system choose a free port, so the address cannot collide with
            // another server.
            var refusal = Assert.Throws<StoreUnavailableException>(() => ServicesApp.Build(new[] { "--urls", "http://127.0.0.1:0" }, web =>
                web.Services.Configure<ServicesOptions>(o => o.SqlitePath = path)));

            // The message has to name the file and fit on one line, so that whoever starts the
            // server can tell which path to look at.
            Assert.Contains(path, refusal.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', refusal.Message);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// Leaves something unusable at path, which must not exist yet: a directory in the file's
    /// place, a file of patterned bytes, or a real database with part of its content overwritten.
    /// </summary>
    private static async Task Prepare(Damage damage, string path)
    {
        switch (damage)
        {
            case Damage.Directory:
                Directory.CreateDirectory(path);
                break;
            case Damage.NotADatabase:
                // The cast keeps the low eight bits, so index 37 gives 259 and is stored as 3. The
                // bytes begin 0, 7, 14, which is not how an SQLite file starts.
                await File.WriteAllBytesAsync(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
                break;
            case Damage.DamagedPages:
                var app = ServicesApp.Build(new[] { "--urls", "http://127.0.0.1:0" }, web => web.Services.Configure<ServicesOptions>(o => o.SqlitePath = path));
                var store = app.Services.GetRequiredService<IServicesStore>();
                // 200 accounts with 100 characters of hash each take over 20,000 bytes, so the
                // range overwritten below, which ends before 16,384, lies inside the file.
                for (var i = 0; i < 200; i++)
                {
                    await store.CreateAccount("player" + i, new string('h', 100), i);
                }

                // The app is disposed before the file is overwritten, so the store is no longer
                // working on it.
                await app.DisposeAsync();
                await using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // The first 4096 bytes stay intact, so the file still starts like a database.
                    // The next 12,288 bytes are replaced, up to offset 16,383.
                    file.Position = 4096;
                    await file.WriteAsync(Enumerable.Repeat((byte)0xA5, 3 * 4096).ToArray());
                }

                break;
        }
    }

    /// <summary>Deletes the database file, or makes it one the server can read but not write (root needs the immutable flag for that).</summary>
    private static IDisposable? Plant(Fault fault, string path)
    {
        if (fault == Fault.Deleted)
        {
            File.Delete(path);
            return null;
        }

        if (Environment.UserName != "root")
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
            return new Undo(() => File.SetAttributes(path, FileAttributes.Normal));
        }

        // Even root cannot delete an immutable file, so without the undo the file would be left
        // behind.
        Chattr("+i", path);
        return new Undo(() => Chattr("-i", path));
    }

    private static void Chattr(string flag, string path)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { flag, path }, RedirectStandardError = true })!;
        process.WaitForExit();
        // A failed chattr ends the test here with the tool's own message; otherwise the store
        // would stay writable and the 503 checks would fail for a misleading reason.
        Assert.True(process.ExitCode == 0, "chattr " + flag + " failed: " + process.StandardError.ReadToEnd());
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
