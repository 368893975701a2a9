/*
 * Turns each store operation into parameterised SQL, run through Use on a connection that the
 * engine's subclass provides. The rules on best scores, step totals and latest saves sit inside
 * single upsert statements, so the database settles simultaneous requests without a separate read
 * beforehand. Those operations then read the row back on the same connection to build the answer;
 * no transaction spans the two, so the answer can already include another request's change.
 * Initialize must have run before anything else, as the other methods expect the tables.
 */
using System.Data.Common;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;

namespace Zelvorin.Services.Storage;

/// <summary>
/// The store over any SQL database both engines understand; only the schema's types, the
/// two-argument MAX and MIN, and how a connection is had differ. Every value is a parameter.
/// </summary>
public abstract class SqlServicesStore : IServicesStore
{
    /// <summary>The schema, with the engine's own key and byte types.</summary>
    protected abstract string Schema { get; }

    /// <summary>The engine's two-argument maximum ("MAX" or "GREATEST").</summary>
    protected abstract string Greatest { get; }

    /// <summary>
    /// The engine's two-argument minimum, which holds an achievement's steps at the total.
    /// </summary>
    protected abstract string Least { get; }

    /// <summary>Runs <paramref name="work"/> on an open connection.</summary>
    protected abstract Task<T> Use<T>(Func<DbConnection, Task<T>> work);

    /// <summary>
    /// Runs the schema one statement at a time, in order, since later tables may refer to earlier
    /// ones. The value returned only satisfies Use, which needs a result.
    /// </summary>
    public Task Initialize(CancellationToken cancellation) =>
        Use(async c =>
        {
            foreach (var statement in Schema.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                await Execute(c, statement).ConfigureAwait(false);
            }

            return true;
        });

    public Task<long?> CreateAccount(string name, string passwordHash, long nowMs) =>
        Use(async c =>
        {
            // A taken name hits the conflict on name_key, inserts nothing and returns no row, so
            // Scalar gives null. "Anna" and "ANNA" have the same key, so the second is refused.
            var id = await Scalar(c,
                "INSERT INTO accounts (name, name_key, password_hash, created_ms) VALUES (@name, @key, @hash, @now) "
                + "ON CONFLICT (name_key) DO NOTHING RETURNING id",
                ("@name", name), ("@key", NameKey(name)), ("@hash", passwordHash), ("@now", nowMs)).ConfigureAwait(false);
            // The boxed integer's type is the provider's choice, so it is converted rather than
            // cast.
            return id is null ? (long?)null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        });

    /// <summary>
    /// Matches on the key but reads the name as first chosen, so any casing finds the account.
    /// </summary>
    public Task<Account?> FindAccount(string name) =>
        Use(c => ReadAccount(c, "SELECT id, name, password_hash FROM accounts WHERE name_key = @key", ("@key", NameKey(name))));

    public Task UpdatePasswordHash(long playerId, string passwordHash) =>
        Use(c => Execute(c, "UPDATE accounts SET password_hash = @hash WHERE id = @id", ("@hash", passwordHash), ("@id", playerId)));

    public Task AddToken(string tokenHash, long playerId, long expiresMs, long nowMs) =>
        Use(async c =>
        {
            // Expired tokens of this player go as a new one comes, so the table does not grow without end.
            await Execute(c, "DELETE FROM tokens WHERE player_id = @id AND expires_ms <= @now", ("@id", playerId), ("@now", nowMs)).ConfigureAwait(false);
            return await Execute(c, "INSERT INTO tokens (token_hash, player_id, expires_ms) VALUES (@hash, @id, @expires)",
                ("@hash", tokenHash), ("@id", playerId), ("@expires", expiresMs)).ConfigureAwait(false);
        });

    /// <summary>
    /// A token expiring at 1000 is found at 999 but no longer at 1000. AddToken deletes with the
    /// opposite test, expires_ms &lt;= now, so its clean-up leaves tokens that still work; change
    /// the two together.
    /// </summary>
    public Task<Account?> FindByToken(string tokenHash, long nowMs) =>
        Use(c => ReadAccount(c,
            "SELECT a.id, a.name, a.password_hash FROM tokens t JOIN accounts a ON a.id = t.player_id WHERE t.token_hash = @hash AND t.expires_ms > @now",
            ("@hash", tokenHash), ("@now", nowMs)));

    public Task RemoveToken(string tokenHash) =>
        Use(c => Execute(c, "DELETE FROM tokens WHERE token_hash = @hash", ("@hash", tokenHash)));

    public Task<ScoreResponse> SubmitScore(long playerId, string board, long score, long nowMs) =>
        Use(async c =>
        {
            // With 500 stored, a report of 400 or 500 changes nothing and 700 replaces both score
            // and time. The strict ">" keeps the time at which a score was first reached, which
            // ranks equal scores in the list.
            await Execute(c,
                "INSERT INTO scores (board, player_id, score, at_ms) VALUES (@board, @id, @score, @now) "
                + "ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, at_ms = excluded.at_ms WHERE excluded.score > scores.score",
                ("@board", board), ("@id", playerId), ("@score", score), ("@now", nowMs)).ConfigureAwait(false);
            var own = await OwnEntry(c, board, playerId).ConfigureAwait(false);
            // The upsert leaves a row for this player whether or not it changed one, so the entry
            // is present. Best may therefore be higher than the score just sent.
            return new ScoreResponse(own!.Score, own.Rank);
        });

    public Task<LeaderboardResponse> Leaderboard(string board, long playerId, int top) =>
        Use(async c =>
        {
            var entries = new List<LeaderboardEntryWire>();
            // Rank is one more than the number of strictly better scores: 900, 700, 700, 500 rank
            // 1, 2, 2, 4. Equal scores are listed by earliest time, then by player id, so the
            // order is the same on each call. The block closes the reader before the next query,
            // because a connection may allow only one open reader.
            await using (var command = Command(c,
                             "SELECT a.name, s.score, (SELECT COUNT(*) FROM scores b WHERE b.board = s.board AND b.score > s.score) + 1 "
                             + "FROM scores s JOIN accounts a ON a.id = s.player_id WHERE s.board = @board "
                             + "ORDER BY s.score DESC, s.at_ms ASC, s.player_id ASC LIMIT @top",
                             ("@board", board), ("@top", top)))
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    entries.Add(new LeaderboardEntryWire(reader.GetInt64(2), reader.GetString(0), reader.GetInt64(1)));
                }
            }

            // Read separately because the player may stand below the listed top; null when they
            // have no score on this board.
            var own = await OwnEntry(c, board, playerId).ConfigureAwait(false);
            var total = Convert.ToInt64(
                await Scalar(c, "SELECT COUNT(*) FROM scores WHERE board = @board", ("@board", board)).ConfigureAwait(false),
                System.Globalization.CultureInfo.InvariantCulture);
            return new LeaderboardResponse(board, entries.ToArray(), own, total);
        });

    public Task<AchievementWire[]> Achievements(long playerId) =>
        Use(async c =>
        {
            var known = new Dictionary<string, AchievementWire>(StringComparer.Ordinal);
            await using (var command = Command(c, "SELECT id, revealed, unlocked, steps FROM achievements WHERE player_id = @id", ("@id", playerId)))
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    var id = reader.GetString(0);
                    known[id] = new AchievementWire(id, reader.GetInt32(1) != 0, reader.GetInt32(2) != 0, reader.GetInt32(3), KnownServiceIds.TotalSteps);
                }
            }

            // The known list decides both content and order: an id without a row appears hidden
            // with 0 steps, and a row whose id is no longer known is left out.
            var all = new AchievementWire[KnownServiceIds.Achievements.Count];
            for (var i = 0; i < all.Length; i++)
            {
                var id = KnownServiceIds.Achievements[i];
                all[i] = known.TryGetValue(id, out var state) ? state : new AchievementWire(id, false, false, 0, KnownServiceIds.TotalSteps);
            }

            return all;
        });

    public Task<AchievementWire> SetAchievement(long playerId, string id, bool unlock) =>
        Use(async c =>
        {
            // A reveal sends 0 for both values and an unlock sends 1 and the full total. The
            // engine's maximum then keeps the larger of old and new, so a reveal after 3 steps
            // leaves 3 and cannot undo an unlock.
            var unlocked = unlock ? 1 : 0;
            var steps = unlock ? KnownServiceIds.TotalSteps : 0;
            await Execute(c,
                "INSERT INTO achievements (player_id, id, revealed, unlocked, steps) VALUES (@player, @id, 1, @unlocked, @steps) "
                + $"ON CONFLICT (player_id, id) DO UPDATE SET revealed = 1, unlocked = {Greatest}(achievements.unlocked, excluded.unlocked), "
                + $"steps = {Greatest}(achievements.steps, excluded.steps)",
                ("@player", playerId), ("@id", id), ("@unlocked", unlocked), ("@steps", steps)).ConfigureAwait(false);
            return await OneAchievement(c, playerId, id).ConfigureAwait(false);
        });

    public Task<AchievementWire> IncrementAchievement(long playerId, string id, int steps) =>
        Use(async c =>
        {
            var total = KnownServiceIds.TotalSteps;
            // The insert has no old steps to add to, so its value is capped here; the update adds
            // the raw steps and caps the sum in SQL.
            var first = Math.Min(steps, total);
            // If the total were 10, 7 stored steps plus 5 would give 12, stored as 10 and
            // unlocked, while 2 plus 5 would give 7 and leave unlocked as it was. Both SET
            // expressions see the row as it was before the update, so their order does not matter.
            // Adding inside the statement keeps simultaneous increments from losing steps.
            await Execute(c,
                "INSERT INTO achievements (player_id, id, revealed, unlocked, steps) VALUES (@player, @id, 1, @unlocked, @first) "
                + $"ON CONFLICT (player_id, id) DO UPDATE SET revealed = 1, steps = {Least}(achievements.steps + @steps, @total), "
                + $"unlocked = CASE WHEN achievements.steps + @steps >= @total THEN 1 ELSE achievements.unlocked END",
                ("@player", playerId), ("@id", id), ("@unlocked", first >= total ? 1 : 0), ("@first", first), ("@steps", steps), ("@total", total))
                .ConfigureAwait(false);
            return await OneAchievement(c, playerId, id).ConfigureAwait(false);
        });

    public Task<SnapshotMetadataWire> SnapshotMetadata(long playerId, string name) => Use(c => Metadata(c, playerId, name));

    public Task<(byte[] Data, long Version, long SavedMs)?> SnapshotData(long playerId, string name) =>
        Use<(byte[], long, long)?>(async c =>
        {
            await using var command = Command(c, "SELECT data, version, saved_ms FROM snapshots WHERE player_id = @id AND name = @name",
                ("@id", playerId), ("@name", name));
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            // No row means never saved to; null tells that apart from a row whose data is empty.
            if (!await reader.ReadAsync().ConfigureAwait(false))
            {
                return null;
            }

            return ((byte[])reader.GetValue(0), reader.GetInt64(1), reader.GetInt64(2));
        });

    public Task<SnapshotMetadataWire> CommitSnapshot(long playerId, string name, byte[] data, long savedMs, string? description, long? playedTimeMs) =>
        Use(async c =>
        {
            // With version 3 saved at 2000, a commit saved at 1500 changes nothing, and one saved
            // at 2000 or later becomes version 4; on equal times the commit that arrives last
            // wins. The columns do not take NULL, so a missing description or played time goes in
            // as empty or 0 for a first save, and the keep flags tell the update to leave the old
            // value instead of writing that filler.
            await Execute(c,
                "INSERT INTO snapshots (player_id, name, data, version, saved_ms, description, played_ms) "
                + "VALUES (@id, @name, @data, 1, @saved, @newDescription, @newPlayed) "
                + "ON CONFLICT (player_id, name) DO UPDATE SET data = excluded.data, version = snapshots.version + 1, saved_ms = excluded.saved_ms, "
                + "description = CASE WHEN @keepDescription = 1 THEN snapshots.description ELSE excluded.description END, "
                + "played_ms = CASE WHEN @keepPlayed = 1 THEN snapshots.played_ms ELSE excluded.played_ms END "
                + "WHERE excluded.saved_ms >= snapshots.saved_ms",
                ("@id", playerId), ("@name", name), ("@data", data), ("@saved", savedMs),
                ("@newDescription", description ?? string.Empty), ("@newPlayed", playedTimeMs ?? 0L),
                ("@keepDescription", description is null ? 1 : 0), ("@keepPlayed", playedTimeMs is null ? 1 : 0)).ConfigureAwait(false);
            // Read back in both cases, so a caller whose commit lost sees the version and save
            // time of the copy that stayed.
            return await Metadata(c, playerId, name).ConfigureAwait(false);
        });

    /// <summary>
    /// The invariant culture gives the same key on any server. Stored keys were made by this rule,
    /// so changing it would cut existing accounts off from their names.
    /// </summary>
    private static string NameKey(string name) => name.ToUpperInvariant();

    /// <summary>
    /// Without a row it answers Exists false and version 0; the first commit then stores version 1.
    /// </summary>
    private static async Task<SnapshotMetadataWire> Metadata(DbConnection c, long playerId, string name)
    {
        await using var command = Command(c, "SELECT version, saved_ms, description, played_ms FROM snapshots WHERE player_id = @id AND name = @name",
            ("@id", playerId), ("@name", name));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false)
            ? new SnapshotMetadataWire(name, true, reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3))
            : new SnapshotMetadataWire(name, false, 0, 0, string.Empty, 0);
    }

    /// <summary>
    /// The row must exist, which holds because both callers upsert it first on the same connection.
    /// Reading columns without a row would throw.
    /// </summary>
    private static async Task<AchievementWire> OneAchievement(DbConnection c, long playerId, string id)
    {
        await using var command = Command(c, "SELECT revealed, unlocked, steps FROM achievements WHERE player_id = @player AND id = @id",
            ("@player", playerId), ("@id", id));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        await reader.ReadAsync().ConfigureAwait(false);
        return new AchievementWire(id, reader.GetInt32(0) != 0, reader.GetInt32(1) != 0, reader.GetInt32(2), KnownServiceIds.TotalSteps);
    }

    /// <summary>
    /// Uses the same rank expression as Leaderboard; the two must stay alike, or a player's own
    /// rank could differ from the one in the list.
    /// </summary>
    private static async Task<LeaderboardEntryWire?> OwnEntry(DbConnection c, string board, long playerId)
    {
        await using var command = Command(c,
            "SELECT a.name, s.score, (SELECT COUNT(*) FROM scores b WHERE b.board = s.board AND b.score > s.score) + 1 "
            + "FROM scores s JOIN accounts a ON a.id = s.player_id WHERE s.board = @board AND s.player_id = @id",
            ("@board", board), ("@id", playerId));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false)
            ? new LeaderboardEntryWire(reader.GetInt64(2), reader.GetString(0), reader.GetInt64(1))
            : null;
    }

    /// <summary>
    /// Columns are read by position, so the query must select id, name and password hash in that
    /// order. No row gives null.
    /// </summary>
    private static async Task<Account?> ReadAccount(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false)
            ? new Account(reader.GetInt64(0), reader.GetString(1), reader.GetString(2))
            : null;
    }

    /// <summary>
    /// The result is true whenever the statement ran without an exception, even if it changed no
    /// row; it exists so that Use has something to return.
    /// </summary>
    protected static async Task<bool> Execute(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, sql, parameters);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Gives null both for no row and for a NULL in the first column, so callers need only one
    /// test.
    /// </summary>
    private static async Task<object?> Scalar(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, sql, parameters);
        var value = await command.ExecuteScalarAsync().ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The caller owns the command and must dispose it. Names include the "@" used in the SQL.
    /// Values are passed on as they are, so a caller replaces null beforehand, as CommitSnapshot
    /// does.
    /// </summary>
    private static DbCommand Command(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }
}
