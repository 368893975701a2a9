/*
 * Keeps accounts, sign-in counts, tokens, scores, achievements and snapshots in SQL tables,
 * leaving what differs by engine to overridden members. Each data operation hands a lambda to Use,
 * which runs it through Open and turns engine faults into StoreUnavailableException. Initialize
 * has to finish first, since it makes the tables, columns and index that the other queries name.
 * This class opens no transaction, so rules that must hold against concurrent callers sit inside
 * single statements, through ON CONFLICT, a guarded WHERE or RETURNING.
 */
using System.Data.Common;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Security;

namespace Zelvorin.Services.Storage;

/// <summary>
/// The store over any SQL database both engines understand; only the schema's types, the
/// two-argument MAX and MIN, how a column is looked up and how a connection is had differ.
/// Every value is a parameter.
/// </summary>
public abstract class SqlServicesStore : IServicesStore
{
    /// <summary>The schema, with the engine's own key and byte types.</summary>
    protected abstract string Schema { get; }

    /// <summary>The engine's two-argument maximum ("MAX" or "GREATEST").</summary>
    protected abstract string Greatest { get; }

    /// <summary>
    /// The engine's two-argument minimum ("MIN" or "LEAST"); IncrementAchievement caps the step
    /// count with it.
    /// </summary>
    protected abstract string Least { get; }

    /// <summary>Runs <paramref name="work"/> on an open connection.</summary>
    protected abstract Task<T> Open<T>(Func<DbConnection, Task<T>> work);

    /// <summary>Where the store says that it cannot be used: one line, again only when the reason changes or a minute has passed.</summary>
    public ILogger? Log { get; set; }

    private static readonly TimeSpan s_faultLogInterval = TimeSpan.FromMinutes(1);
    /// <summary>
    /// Guards the last reason and its time together, so that two requests failing at once with the
    /// same reason write one line.
    /// </summary>
    private readonly Lock _faultLog = new();
    private string? _lastFault;
    /// <summary>
    /// Milliseconds from Environment.TickCount64, which a change of the system clock does not move;
    /// set when a line is due, not at each fault.
    /// </summary>
    private long _lastFaultTicks;

    /// <summary>
    /// <see cref="Open"/>, with the engine's faults (a file gone, read-only or damaged, a server
    /// away) made one <see cref="StoreUnavailableException"/> whose message is one line.
    /// </summary>
    private async Task<T> Use<T>(Func<DbConnection, Task<T>> work)
    {
        try
        {
            return await Open(work).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException or StoreUnavailableException or TimeoutException)
        {
            // A StoreUnavailableException raised inside the work, such as one for a missing file,
            // keeps its own message instead of being wrapped a second time. Exceptions outside the
            // filter, InvalidOperationException for one, pass through unchanged and are not
            // logged.
            var fault = e as StoreUnavailableException ?? new StoreUnavailableException($"the store at {Where} failed: {OneLine(e.Message)}", e);
            LogFault(fault.Message);
            throw fault;
        }
    }

    private void LogFault(string reason)
    {
        lock (_faultLog)
        {
            var now = Environment.TickCount64;
            // With the same reason at 0, 30 and 61 seconds, the first and third are logged: the
            // skipped one does not push the interval forward. A null _lastFault lets the first
            // fault through.
            if (string.Equals(reason, _lastFault, StringComparison.Ordinal) && now - _lastFaultTicks < (long)s_faultLogInterval.TotalMilliseconds)
            {
                return;
            }

            _lastFault = reason;
            _lastFaultTicks = now;
        }

        // Written after the lock is released, so a slow logger does not hold up other failing
        // requests.
        Log?.LogError("The store cannot be used; requests that need it are answered 503 until it can: {Reason}", reason);
    }

    /// <summary>
    /// A CR LF pair counts as one line ending and becomes one space.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>Answers whether <paramref name="table"/> has <paramref name="column"/>, so a step adds it once.</summary>
    protected abstract Task<bool> HasColumn(DbConnection c, string table, string column);

    /// <summary>Reads the whole database once, so a damaged file is found at start rather than by a player.</summary>
    protected virtual Task CheckIntegrity(DbConnection c) => Task.CompletedTask;

    /// <summary>Where the store is, for the one line that says it cannot be used.</summary>
    protected abstract string Where { get; }

    public async Task Initialize(CancellationToken cancellation)
    {
        try
        {
            await Use(async c =>
            {
                // Statements run one by one, in the order the schema gives them, because later
                // tables refer to accounts. The split knows nothing of SQL quoting, so a semicolon
                // inside a literal would cut a statement in two.
                foreach (var statement in Schema.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    await Execute(c, statement).ConfigureAwait(false);
                }

                // Upgrade needs the accounts table to exist, and the integrity check then sees the
                // database in its final shape.
                await Upgrade(c).ConfigureAwait(false);
                await CheckIntegrity(c).ConfigureAwait(false);
                // Use needs a result type; the value is not read.
                return true;
            }).ConfigureAwait(false);
        }
        catch (Exception e) when (e is StoreUnavailableException or InvalidOperationException or ArgumentException)
        {
            // The inner exception's message is preferred because Use has already put "the store at
            // ... failed" before it, and the place would otherwise be named twice.
            // InvalidOperationException and ArgumentException are caught here since Use lets them
            // by.
            throw new StoreUnavailableException($"the store at {Where} cannot be used: {OneLine((e.InnerException ?? e).Message)}", e);
        }
    }

    /// <summary>
    /// Brings a database made by an earlier server up to this one's schema: columns added with
    /// their defaults, and each existing name given its skeleton in the order the accounts were
    /// made; a later account that looks like an earlier one keeps its name but no skeleton.
    /// </summary>
    private async Task Upgrade(DbConnection c)
    {
        // The columns come first because the query below reads name_skeleton. It is added without
        // NOT NULL, as an account whose look is already taken keeps NULL there.
        await AddColumnIfMissing(c, "accounts", "name_skeleton", "TEXT").ConfigureAwait(false);
        await AddColumnIfMissing(c, "accounts", "sign_in_failures", "INTEGER NOT NULL DEFAULT 0").ConfigureAwait(false);
        await AddColumnIfMissing(c, "accounts", "sign_in_locked_until_ms", "BIGINT NOT NULL DEFAULT 0").ConfigureAwait(false);

        // Gathered into a list before any update, so that the reader is closed when the next
        // command runs on the same connection.
        var unnamed = new List<(long Id, string Name)>();
        await using (var command = Command(c, "SELECT id, name FROM accounts WHERE name_skeleton IS NULL ORDER BY id"))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                unnamed.Add((reader.GetInt64(0), reader.GetString(1)));
            }
        }

        foreach (var (id, name) in unnamed)
        {
            // If accounts 1 and 2 have the same skeleton, account 1 gets it; the update for
            // account 2 then finds it taken, changes no row and leaves NULL. Such an account is
            // picked up and tried again at each start.
            await Execute(c,
                "UPDATE accounts SET name_skeleton = @skeleton WHERE id = @id AND NOT EXISTS (SELECT 1 FROM accounts b WHERE b.name_skeleton = @skeleton)",
                ("@skeleton", NameSkeleton.Of(name)), ("@id", id)).ConfigureAwait(false);
        }

        // Made after the skeletons are filled in. A unique index accepts many NULLs, so the
        // accounts left without a skeleton do not clash. CreateAccount relies on this index to
        // refuse lookalike names.
        await Execute(c, "CREATE UNIQUE INDEX IF NOT EXISTS accounts_skeleton ON accounts (name_skeleton)").ConfigureAwait(false);
    }

    private async Task AddColumnIfMissing(DbConnection c, string table, string column, string definition)
    {
        // Looked up first because not every engine has a guard within ALTER TABLE. Table, column
        // and definition are put into the text, as SQL takes no parameters for them, so they must
        // be constants like those Upgrade passes.
        if (!await HasColumn(c, table, column).ConfigureAwait(false))
        {
            await Execute(c, $"ALTER TABLE {table} ADD COLUMN {AddColumnGuard}{column} {definition}").ConfigureAwait(false);
        }
    }

    /// <summary>What makes adding a column a no-op where another server starting at once added it first ("IF NOT EXISTS " where the engine has it).</summary>
    protected virtual string AddColumnGuard => string.Empty;

    /// <summary>
    /// Gives the new account's id, or null when the name is taken. The unique name_key and the
    /// unique skeleton index decide that inside the insert, so two requests for one name cannot
    /// both succeed.
    /// </summary>
    public Task<long?> CreateAccount(string name, string passwordHash, long nowMs) =>
        Use(async c =>
        {
            // Taken when another account has the name in any case, or one that looks the same.
            var id = await Scalar(c,
                "INSERT INTO accounts (name, name_key, name_skeleton, password_hash, created_ms) VALUES (@name, @key, @skeleton, @hash, @now) "
                + "ON CONFLICT DO NOTHING RETURNING id",
                ("@name", name), ("@key", NameKey(name)), ("@skeleton", NameSkeleton.Of(name)), ("@hash", passwordHash), ("@now", nowMs)).ConfigureAwait(false);
            // On a conflict RETURNING yields no row, which Scalar reports as null.
            return id is null ? (long?)null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        });

    /// <summary>
    /// Reserves one attempt, to be closed by EndSignIn. The right-hand sides read the row as it was
    /// before the update: with freeAttempts 3, the attempts numbered 1 to 3 leave the lock alone,
    /// and number 4, which finds 3 failures, sets it to holdUntilMs. Until then or until EndSignIn,
    /// further attempts fail the WHERE and are refused. A lock that ends exactly at nowMs no longer
    /// blocks.
    /// </summary>
    public Task<SignInReservation> ReserveSignIn(long playerId, long nowMs, int freeAttempts, long holdUntilMs) =>
        Use(async c =>
        {
            // Counted before the password is checked, in one statement, so guesses sent at once
            // from many addresses still queue behind the back-off one at a time.
            var attempt = await Scalar(c,
                "UPDATE accounts SET sign_in_failures = sign_in_failures + 1, "
                + "sign_in_locked_until_ms = CASE WHEN sign_in_failures >= @free THEN @hold ELSE sign_in_locked_until_ms END "
                + "WHERE id = @id AND sign_in_locked_until_ms <= @now RETURNING sign_in_failures",
                ("@free", freeAttempts), ("@hold", holdUntilMs), ("@id", playerId), ("@now", nowMs)).ConfigureAwait(false);
            if (attempt is not null)
            {
                // The number returned is the count after this attempt was added, so the first
                // after a success is 1.
                return new SignInReservation(true, Convert.ToInt32(attempt, System.Globalization.CultureInfo.InvariantCulture), 0);
            }

            // No row was updated, so the account is either locked or absent. An absent one comes
            // back as refused with a lock time of 0.
            var until = await Scalar(c, "SELECT sign_in_locked_until_ms FROM accounts WHERE id = @id", ("@id", playerId)).ConfigureAwait(false);
            return new SignInReservation(false, 0, until is null ? 0 : Convert.ToInt64(until, System.Globalization.CultureInfo.InvariantCulture));
        });

    /// <summary>
    /// Success clears both the count and the lock. Failure leaves the count as ReserveSignIn raised
    /// it and only replaces the lock time, so the provisional hold gives way to lockedUntilMs,
    /// whether that is earlier or later.
    /// </summary>
    public Task EndSignIn(long playerId, bool succeeded, long lockedUntilMs) =>
        Use(c => succeeded
            ? Execute(c, "UPDATE accounts SET sign_in_failures = 0, sign_in_locked_until_ms = 0 WHERE id = @id", ("@id", playerId))
            : Execute(c, "UPDATE accounts SET sign_in_locked_until_ms = @until WHERE id = @id", ("@until", lockedUntilMs), ("@id", playerId)));

    /// <summary>
    /// Finds the name in any case, but not a lookalike, as the skeleton is not consulted. Null when
    /// there is no such account.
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
    /// A token counts as expired at the very millisecond of expires_ms, the same boundary AddToken
    /// uses for deleting. Unknown and expired tokens both give null.
    /// </summary>
    public Task<Account?> FindByToken(string tokenHash, long nowMs) =>
        Use(c => ReadAccount(c,
            "SELECT a.id, a.name, a.password_hash FROM tokens t JOIN accounts a ON a.id = t.player_id WHERE t.token_hash = @hash AND t.expires_ms > @now",
            ("@hash", tokenHash), ("@now", nowMs)));

    public Task RemoveToken(string tokenHash) =>
        Use(c => Execute(c, "DELETE FROM tokens WHERE token_hash = @hash", ("@hash", tokenHash)));

    public Task RemoveAllTokens(long playerId) =>
        Use(c => Execute(c, "DELETE FROM tokens WHERE player_id = @id", ("@id", playerId)));

    /// <summary>
    /// Keeps each player's best score on a board and answers with that best, not with what was
    /// sent: with 500 stored, sending 400 changes nothing and returns 500 and its rank.
    /// </summary>
    public Task<ScoreResponse> SubmitScore(long playerId, string board, long score, long nowMs) =>
        Use(async c =>
        {
            // The comparison is strict, so an equal score keeps its earlier at_ms, and with it its
            // place among ties in Leaderboard.
            await Execute(c,
                "INSERT INTO scores (board, player_id, score, at_ms) VALUES (@board, @id, @score, @now) "
                + "ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, at_ms = excluded.at_ms WHERE excluded.score > scores.score",
                ("@board", board), ("@id", playerId), ("@score", score), ("@now", nowMs)).ConfigureAwait(false);
            // Cannot be null here: the statement above left a row for this player, and the foreign
            // key ensures the account it is joined to.
            var own = await OwnEntry(c, board, playerId).ConfigureAwait(false);
            return new ScoreResponse(own!.Score, own.Rank);
        });

    /// <summary>
    /// A rank is one more than the number of strictly higher scores, so 900, 900 and 700 rank 1, 1
    /// and 3. Ties share a rank but are listed by the earlier time, then by the lower player id,
    /// which keeps the order stable when LIMIT cuts through them.
    /// </summary>
    public Task<LeaderboardResponse> Leaderboard(string board, long playerId, int top) =>
        Use(async c =>
        {
            var entries = new List<LeaderboardEntryWire>();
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

            // Read separately because the player may stand below the top entries; null when they
            // have no score on this board. The total counts the whole board, not just the entries
            // returned.
            var own = await OwnEntry(c, board, playerId).ConfigureAwait(false);
            var total = Convert.ToInt64(
                await Scalar(c, "SELECT COUNT(*) FROM scores WHERE board = @board", ("@board", board)).ConfigureAwait(false),
                System.Globalization.CultureInfo.InvariantCulture);
            return new LeaderboardResponse(board, entries.ToArray(), own, total);
        });

    /// <summary>
    /// Answers with one entry per known achievement, in the order of KnownServiceIds, whatever the
    /// table holds. Ids without a row appear as hidden, locked and at 0 steps; rows whose id is not
    /// in that list are left out.
    /// </summary>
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

            var all = new AchievementWire[KnownServiceIds.Achievements.Count];
            for (var i = 0; i < all.Length; i++)
            {
                var id = KnownServiceIds.Achievements[i];
                all[i] = known.TryGetValue(id, out var state) ? state : new AchievementWire(id, false, false, 0, KnownServiceIds.TotalSteps);
            }

            return all;
        });

    /// <summary>
    /// Reveals the achievement and, if asked, unlocks it; neither can take progress back. Revealing
    /// one that stands at 30 steps proposes 0, and the greater value, 30, stays; an unlocked one
    /// stays unlocked in the same way.
    /// </summary>
    public Task<AchievementWire> SetAchievement(long playerId, string id, bool unlock) =>
        Use(async c =>
        {
            var unlocked = unlock ? 1 : 0;
            var steps = unlock ? KnownServiceIds.TotalSteps : 0;
            await Execute(c,
                "INSERT INTO achievements (player_id, id, revealed, unlocked, steps) VALUES (@player, @id, 1, @unlocked, @steps) "
                + $"ON CONFLICT (player_id, id) DO UPDATE SET revealed = 1, unlocked = {Greatest}(achievements.unlocked, excluded.unlocked), "
                + $"steps = {Greatest}(achievements.steps, excluded.steps)",
                ("@player", playerId), ("@id", id), ("@unlocked", unlocked), ("@steps", steps)).ConfigureAwait(false);
            return await OneAchievement(c, playerId, id).ConfigureAwait(false);
        });

    /// <summary>
    /// Adds inside the statement rather than reading first, so increments sent at once are all
    /// counted. With a total of 10 and 7 stored, adding 5 gives 10 and unlocks, while adding 2
    /// gives 9 and leaves the unlocked flag as it was.
    /// </summary>
    public Task<AchievementWire> IncrementAchievement(long playerId, string id, int steps) =>
        Use(async c =>
        {
            var total = KnownServiceIds.TotalSteps;
            // Used only when the row is new; an existing row adds the uncapped steps and caps the
            // sum. Both expressions in the update read the old step count, so their order does not
            // matter.
            var first = Math.Min(steps, total);
            await Execute(c,
                "INSERT INTO achievements (player_id, id, revealed, unlocked, steps) VALUES (@player, @id, 1, @unlocked, @first) "
                + $"ON CONFLICT (player_id, id) DO UPDATE SET revealed = 1, steps = {Least}(achievements.steps + @steps, @total), "
                + $"unlocked = CASE WHEN achievements.steps + @steps >= @total THEN 1 ELSE achievements.unlocked END",
                ("@player", playerId), ("@id", id), ("@unlocked", first >= total ? 1 : 0), ("@first", first), ("@steps", steps), ("@total", total))
                .ConfigureAwait(false);
            return await OneAchievement(c, playerId, id).ConfigureAwait(false);
        });

    public Task<SnapshotMetadataWire> SnapshotMetadata(long playerId, string name) => Use(c => Metadata(c, playerId, name));

    /// <summary>
    /// Null when the player has no snapshot of that name.
    /// </summary>
    public Task<(byte[] Data, long Version, long SavedMs)?> SnapshotData(long playerId, string name) =>
        Use(c => ReadSnapshot(c, playerId, name));

    private static async Task<(byte[] Data, long Version, long SavedMs)?> ReadSnapshot(DbConnection c, long playerId, string name)
    {
        await using var command = Command(c, "SELECT data, version, saved_ms FROM snapshots WHERE player_id = @id AND name = @name",
            ("@id", playerId), ("@name", name));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        if (!await reader.ReadAsync().ConfigureAwait(false))
        {
            return null;
        }

        return ((byte[])reader.GetValue(0), reader.GetInt64(1), reader.GetInt64(2));
    }

    /// <summary>
    /// Stores a snapshot only if the caller knows the version now held; 0 means that none is
    /// expected. If two commits both expect version 4, the first makes it 5, and the second changes
    /// no row and gets the copy of version 5 back to work from.
    /// </summary>
    public Task<SnapshotCommitResult> CommitSnapshot(
        long playerId, string name, byte[] data, long expectedVersion, long nowMs, string? description, long? playedTimeMs) =>
        Use(async c =>
        {
            int stored;
            if (expectedVersion == 0)
            {
                // A snapshot already there makes this insert nothing, and the count of 0 marks the
                // commit as refused. A missing description is stored as empty and a missing played
                // time as 0.
                stored = await Count(c,
                    "INSERT INTO snapshots (player_id, name, data, version, saved_ms, description, played_ms) "
                    + "VALUES (@id, @name, @data, 1, @now, @description, @played) ON CONFLICT (player_id, name) DO NOTHING",
                    ("@id", playerId), ("@name", name), ("@data", data), ("@now", nowMs),
                    ("@description", description ?? string.Empty), ("@played", playedTimeMs ?? 0L)).ConfigureAwait(false);
            }
            else
            {
                // Completed levels are joined with the stored copy's, never replaced by fewer; the
                // version in the WHERE makes read, join and write one step against other commits.
                var current = await ReadSnapshot(c, playerId, name).ConfigureAwait(false);
                // The merge needs the stored bytes, so the version is checked on the copy read and
                // again in the WHERE, which catches a commit that came in between. A null
                // description or played time keeps the stored one; the flags carry that, so the
                // parameters themselves are never null.
                stored = current is { } copy && copy.Version == expectedVersion
                    ? await Count(c,
                        "UPDATE snapshots SET data = @data, version = version + 1, saved_ms = @now, "
                        + "description = CASE WHEN @keepDescription = 1 THEN description ELSE @description END, "
                        + "played_ms = CASE WHEN @keepPlayed = 1 THEN played_ms ELSE @played END "
                        + "WHERE player_id = @id AND name = @name AND version = @expected",
                        ("@data", ProgressRecordMerge.Merge(copy.Data, data)), ("@now", nowMs),
                        ("@keepDescription", description is null ? 1 : 0), ("@description", description ?? string.Empty),
                        ("@keepPlayed", playedTimeMs is null ? 1 : 0), ("@played", playedTimeMs ?? 0L),
                        ("@id", playerId), ("@name", name), ("@expected", expectedVersion)).ConfigureAwait(false)
                    : 0;
            }

            var metadata = await Metadata(c, playerId, name).ConfigureAwait(false);
            // The held copy is sent only with a refusal. It is also empty when there is nothing
            // under that name, as when a version other than 0 is expected of a snapshot that does
            // not exist.
            var held = stored == 1 ? Array.Empty<byte>() : (await ReadSnapshot(c, playerId, name).ConfigureAwait(false))?.Data ?? Array.Empty<byte>();
            return new SnapshotCommitResult(stored == 1, metadata, held);
        });

    /// <summary>
    /// CreateAccount stores this key and FindAccount searches by it, so a change here would leave
    /// stored accounts unfindable until their name_key is rewritten.
    /// </summary>
    private static string NameKey(string name) => name.ToUpperInvariant();

    /// <summary>
    /// A missing snapshot is answered with a placeholder of version 0, the value CommitSnapshot
    /// takes as expecting none.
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
    /// To be called only after the row has been written, as both callers do; the result of
    /// ReadAsync is therefore not looked at.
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
    /// Computes the rank with the same subquery as Leaderboard; the two must change together, or a
    /// player's own rank would disagree with the list.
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
    /// Reads columns by position, so the SQL passed in must select id, name and password hash in
    /// that order.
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
    /// The true it returns only gives Use a result type and says nothing about rows; Count is the
    /// one to use where the number changed matters.
    /// </summary>
    protected static async Task<bool> Execute(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, sql, parameters);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        return true;
    }

    private static async Task<int> Count(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, sql, parameters);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Gives null both when no row came back and when the value is SQL NULL, so callers have one
    /// case to test. The number type depends on the engine, hence the Convert calls around it.
    /// </summary>
    protected static async Task<object?> Scalar(DbConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(c, sql, parameters);
        var value = await command.ExecuteScalarAsync().ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The caller disposes the command. Names carry their @, and values must not be null, so an
    /// optional value needs a substitute before it gets here.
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
