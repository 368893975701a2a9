/*
 * Supplies the PostgreSQL side of the shared SQL store: the schema, the names GREATEST and LEAST,
 * the column lookup and the connections that SqlServicesStore asks for. Operations on accounts,
 * scores and saves are inherited; each reaches Open here, which takes a pooled connection for that
 * one piece of work. The data source is shared by concurrent calls and lives until Dispose.
 */
using System.Data.Common;
using Npgsql;

namespace Zelvorin.Services.Storage;

/// <summary>The store in PostgreSQL, for many players at once; connections come from Npgsql's pool.</summary>
public sealed class PostgresServicesStore : SqlServicesStore, IDisposable
{
    private readonly NpgsqlDataSource _source;

    /// <summary>
    /// No connection is made here; a server that is away shows itself at the first Open, which
    /// Initialize normally causes.
    /// </summary>
    public PostgresServicesStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);

        // Named without its password, for the log.
        var parts = new NpgsqlConnectionStringBuilder(connectionString);
        Where = $"PostgreSQL {parts.Host}:{parts.Port}/{parts.Database}";
    }

    /// <summary>
    /// Initialize splits this text at each semicolon, so none may stand inside a statement. The
    /// skeleton and sign-in columns are absent because Upgrade adds them, on new databases too. Ids
    /// are GENERATED ALWAYS, so an insert leaves the id out and reads it back with RETURNING.
    /// </summary>
    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS accounts (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, created_ms BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (token_hash TEXT PRIMARY KEY, player_id BIGINT NOT NULL REFERENCES accounts (id), expires_ms BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS tokens_player ON tokens (player_id);
        CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES accounts (id), score BIGINT NOT NULL, at_ms BIGINT NOT NULL, PRIMARY KEY (board, player_id));
        CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score);
        CREATE TABLE IF NOT EXISTS achievements (player_id BIGINT NOT NULL REFERENCES accounts (id), id TEXT NOT NULL, revealed INTEGER NOT NULL, unlocked INTEGER NOT NULL, steps INTEGER NOT NULL, PRIMARY KEY (player_id, id));
        CREATE TABLE IF NOT EXISTS snapshots (player_id BIGINT NOT NULL REFERENCES accounts (id), name TEXT NOT NULL, data BYTEA NOT NULL, version BIGINT NOT NULL, saved_ms BIGINT NOT NULL, description TEXT NOT NULL, played_ms BIGINT NOT NULL, PRIMARY KEY (player_id, name))
        """;

    protected override string Where { get; }

    protected override string AddColumnGuard => "IF NOT EXISTS ";

    protected override string Greatest => "GREATEST";

    protected override string Least => "LEAST";

    protected override async Task<T> Open<T>(Func<DbConnection, Task<T>> work)
    {
        // Goes back to the pool when the work ends or throws, so a result must not hold an open
        // reader.
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        return await work(connection).ConfigureAwait(false);
    }

    /// <summary>
    /// PostgreSQL folds unquoted names to lower case, so both names must be passed in lower case to
    /// match. A table of the same name in another schema is not counted.
    /// </summary>
    protected override async Task<bool> HasColumn(DbConnection c, string table, string column) =>
        Convert.ToInt64(await Scalar(c,
                "SELECT COUNT(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = @table AND column_name = @column",
                ("@table", table), ("@column", column)).ConfigureAwait(false),
            System.Globalization.CultureInfo.InvariantCulture) > 0;

    public void Dispose() => _source.Dispose();
}
