/*
 * Runs the built server as a child process, with its home and working folders under a temporary
 * root, and checks where the SQLite file turns up. StartServer prepares the command line and
 * environment; the first theory then polls the disk, asserts, and ends the process before Dispose
 * deletes the root. The second theory starts no process: it calls
 * ServicesOptions.DefaultSqlitePath directly and expects it to throw.
 */
using System.Diagnostics;

namespace Zelvorin.Services.Tests;

/// <summary>The SQLite file goes to a data folder of its own, never the folder the server is started from.</summary>
public sealed class DatabaseFolderTests : IDisposable
{
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(90);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelvorin-services-tests", Guid.NewGuid().ToString("N"));

    public DatabaseFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(null, "home/alice/.local/share/Zelvorin.Services/zelvorin-services.db")]
    [InlineData("chosen/players.db", "chosen/players.db")]
    public void A_started_server_keeps_its_database_where_expected(string? setting, string expected)
    {
        var home = Path.Combine(_root, "home", "alice");
        var work = Path.Combine(_root, "work");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(work);
        var file = Path.Combine(_root, expected);

        using var server = StartServer(home, work, setting is null ? null : Path.Combine(_root, setting));
        try
        {
            var waited = Stopwatch.StartNew();
            // Four things end the wait: the expected file, anything at all in the working folder,
            // an early exit, or 90 seconds. A misplaced file or a crash therefore fails at once
            // instead of using up the whole wait.
            while (!File.Exists(file) && Directory.GetFileSystemEntries(work).Length == 0 && !server.HasExited && waited.Elapsed < StartWait)
            {
                Thread.Sleep(100);
            }

            Assert.Empty(Directory.GetFileSystemEntries(work));
            // Standard error is read only once the process has exited, because ReadToEnd on a
            // running server would block until it closed the stream.
            Assert.True(File.Exists(file), "no database at " + expected + (server.HasExited ? ": " + server.StandardError.ReadToEnd() : string.Empty));
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
            }

            // Kill only requests the end, so this wait is what ensures the process is gone before
            // its folders are deleted.
            server.WaitForExit();
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("share")]
    public void Without_a_known_data_folder_the_default_is_refused_rather_than_put_in_the_working_folder(string userDataFolder)
    {
        // "share" is a relative path and would resolve against the working folder. The message has
        // to name the setting that the user can set instead.
        var refusal = Assert.Throws<InvalidOperationException>(() => ServicesOptions.DefaultSqlitePath(userDataFolder));
        Assert.Contains("Services:SqlitePath", refusal.Message, StringComparison.Ordinal);
    }

    private static Process StartServer(string home, string work, string? sqlitePath)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = work,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelvorin.Services.dll"));
        start.ArgumentList.Add("--urls");
        // Port 0 lets the system pick a free port, so parallel or leftover servers do not collide.
        start.ArgumentList.Add("http://127.0.0.1:0");
        if (sqlitePath is not null)
        {
            start.ArgumentList.Add("--Services:SqlitePath=" + sqlitePath);
        }

        // With XDG_DATA_HOME gone, the data folder follows from HOME, which gives the .local/share
        // path in the first row. The Services variables are removed so that settings of the
        // machine running the tests cannot choose the store.
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("Services__SqlitePath");
        start.Environment.Remove("Services__PostgresConnectionString");
        var process = Process.Start(start)!;
        // The empty handler discards the output, but reading it is needed: a full pipe would block
        // the server.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }
}
