/*
 * Runs database work against one SQLite file, one piece at a time. The constructor prepares the
 * folder and connection string; Use then waits for the semaphore, opens a connection, runs the
 * caller's delegate and gives the turn back. The connection lives for that one call, so the
 * delegate must finish reading before its task completes.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zelvorin.Services.Storage;

/// <summary>The store in one SQLite file, for a server with few players. Writers take turns, so none waits on a locked file.</summary>
public sealed class SqliteServicesStore : SqlServicesStore, IDisposable
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _turn = new(1, 1);

    public SqliteServicesStore(string path)
    {
        var full = Path.GetFullPath(path);
        // SQLite can create the database file but not its parent folders, so they must exist
        // before the first open.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>
    /// IF NOT EXISTS lets the script run again on a filled database, but it leaves an existing
    /// table as it is: a new column needs its own ALTER TABLE.
    /// </summary>
    protected override string Schema => """
        PRAGMA journal_mode = WAL;
        PRAGMA foreign_keys = ON;
        CREATE TABLE IF NOT EXISTS accounts (id INTEGER PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, created_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (token_hash TEXT PRIMARY KEY, player_id INTEGER NOT NULL REFERENCES accounts (id), expires_ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS tokens_player ON tokens (player_id);
        CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id INTEGER NOT NULL REFERENCES accounts (id), score INTEGER NOT NULL, at_ms INTEGER NOT NULL, PRIMARY KEY (board, player_id));
        CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score);
        CREATE TABLE IF NOT EXISTS achievements (player_id INTEGER NOT NULL REFERENCES accounts (id), id TEXT NOT NULL, revealed INTEGER NOT NULL, unlocked INTEGER NOT NULL, steps INTEGER NOT NULL, PRIMARY KEY (player_id, id));
        CREATE TABLE IF NOT EXISTS snapshots (player_id INTEGER NOT NULL REFERENCES accounts (id), name TEXT NOT NULL, data BLOB NOT NULL, version INTEGER NOT NULL, saved_ms INTEGER NOT NULL, description TEXT NOT NULL, played_ms INTEGER NOT NULL, PRIMARY KEY (player_id, name))
        """;

    /// <summary>
    /// With two or more arguments, SQLite's MAX and MIN compare values within a row instead of
    /// aggregating.
    /// </summary>
    protected override string Greatest => "MAX";

    protected override string Least => "MIN";

    protected override async Task<T> Use<T>(Func<DbConnection, Task<T>> work)
    {
        // The semaphore isn't re-entrant: work that calls Use again and awaits it would wait
        // forever.
        await _turn.WaitAsync().ConfigureAwait(false);
        try
        {
            await using var connection = new SqliteConnection(_connectionString);
            await connection.OpenAsync().ConfigureAwait(false);
            return await work(connection).ConfigureAwait(false);
        }
        finally
        {
            // Runs after the connection is disposed, even when opening or work throws, so a
            // failure can't block later callers.
            _turn.Release();
        }
    }

    public void Dispose() => _turn.Dispose();
}
