using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zelvorin.Services.Storage;

/// <summary>The store in one SQLite file, for a server with few players. Writers take turns, so none waits on a locked file.</summary>
public sealed class SqliteServicesStore : SqlServicesStore, IDisposable
{
    private readonly string _path;
    private readonly string _connectionString;
    private readonly string _existingFileConnectionString;
    private readonly SemaphoreSlim _turn = new(1, 1);
    private volatile bool _ready;

    public SqliteServicesStore(string path)
    {
        var full = Path.GetFullPath(path);
        _path = full;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            DefaultTimeout = 30,

            // A pooled connection would go on writing into a file deleted or replaced under it;
            // each new one turns the foreign keys on for itself.
            Pooling = false,
            ForeignKeys = true,
        }.ToString();
        _existingFileConnectionString = new SqliteConnectionStringBuilder(_connectionString) { Mode = SqliteOpenMode.ReadWrite }.ToString();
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

    protected override string Where => _path;

    /// <summary>
    /// With two or more arguments, SQLite's MAX and MIN compare values within a row instead of
    /// aggregating.
    /// </summary>
    protected override string Greatest => "MAX";

    protected override string Least => "MIN";

    protected override async Task<T> Open<T>(Func<DbConnection, Task<T>> work)
    {
        await _turn.WaitAsync().ConfigureAwait(false);
        try
        {
            // SQLite would make a new, empty file, or keep writing into one unlinked: either loses
            // every save since, so a missing file stops the store until it is put back.
            if (_ready && !File.Exists(_path))
            {
                throw new StoreUnavailableException($"the database file {_path} is missing");
            }

            // Once the schema is there, a file that went away is never made anew.
            await using var connection = new SqliteConnection(_ready ? _existingFileConnectionString : _connectionString);
            await connection.OpenAsync().ConfigureAwait(false);
            return await work(connection).ConfigureAwait(false);
        }
        finally
        {
            _turn.Release();
        }
    }

    protected override async Task<bool> HasColumn(DbConnection c, string table, string column) =>
        Convert.ToInt64(await Scalar(c, "SELECT COUNT(*) FROM pragma_table_info(@table) WHERE name = @column", ("@table", table), ("@column", column))
            .ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) > 0;

    protected override async Task CheckIntegrity(DbConnection c)
    {
        var verdict = await Scalar(c, "PRAGMA quick_check").ConfigureAwait(false) as string;
        if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
        {
            throw new StoreUnavailableException($"the database file {_path} is damaged: {verdict}");
        }

        // A file the server may read but not write would take no save; better said at start.
        await Execute(c, "BEGIN IMMEDIATE").ConfigureAwait(false);
        await Execute(c, "ROLLBACK").ConfigureAwait(false);
        _ready = true;
    }

    public void Dispose() => _turn.Dispose();
}
