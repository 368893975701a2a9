/*
 * Keeps sign-in, best scores, achievement progress and saved snapshots in one SQLite file. Each
 * public data method runs its SQL through Command, Scalar or Execute on the Connection property,
 * which opens the file and creates the tables on first use. The rules for merging new data with
 * old sit in the ON CONFLICT clauses, not in C#. The open connection is the one piece of state
 * that changes, and no lock guards it. Dispose and KeepAside drop it, and the next request opens
 * the file again.
 */
using Microsoft.Data.Sqlite;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;

namespace Zelvorin.LocalProfile.Sqlite;

/// <summary>
/// The local profiles' database: who signed in last, the leaderboard of this machine, each
/// profile's achievements and snapshot. Used from one worker at a time; every value is a parameter.
/// </summary>
public sealed class LocalProfileStore : IDisposable
{
    /// <summary>
    /// Runs at each opening. IF NOT EXISTS leaves a table from an earlier run as it is, so a column
    /// added here does not reach an existing file. The primary keys are the targets the ON CONFLICT
    /// clauses name, so the two must change together. WAL mode puts -wal and -shm files beside the
    /// database, which KeepAside has to move too.
    /// </summary>
    private const string Schema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS profiles (name TEXT PRIMARY KEY, signed_in INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at_ms INTEGER NOT NULL, PRIMARY KEY (board, player));
        CREATE TABLE IF NOT EXISTS achievements (player TEXT NOT NULL, id TEXT NOT NULL, revealed INTEGER NOT NULL, unlocked INTEGER NOT NULL, steps INTEGER NOT NULL, PRIMARY KEY (player, id));
        CREATE TABLE IF NOT EXISTS snapshots (player TEXT NOT NULL, name TEXT NOT NULL, data BLOB NOT NULL, version INTEGER NOT NULL, saved_ms INTEGER NOT NULL, description TEXT NOT NULL, played_ms INTEGER NOT NULL, PRIMARY KEY (player, name));
        """;

    // SQLite's primary result codes for damaged pages and for a file that is no database at all.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly string _path;
    /// <summary>
    /// Null before the first request and again after Dispose; otherwise open, with its tables in
    /// place.
    /// </summary>
    private SqliteConnection? _connection;

    public LocalProfileStore(string path) => _path = path;

    private SqliteConnection Connection
    {
        get
        {
            if (_connection is not null)
            {
                return _connection;
            }

            // With pooling on, disposing could leave the file handle open in the pool, and
            // KeepAside could then fail to move the file. The mode creates a missing file, but not
            // a missing folder.
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = _path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            try
            {
                connection.Open();
                // Passes the local connection because the field is still null here: going through
                // the property would open another one, without end.
                Execute(connection, Schema);
            }
            catch
            {
                // A disk that takes no writes must not keep the file open behind the failure.
                connection.Dispose();
                throw;
            }

            // Set only once the schema has run, so a failed opening leaves null and the next
            // request tries afresh.
            _connection = connection;
            return connection;
        }
    }

    /// <summary>The profile that was signed in when the game last closed, or none.</summary>
    public string? SignedInProfile() => Scalar("SELECT name FROM profiles WHERE signed_in = 1 LIMIT 1") as string;

    /// <summary>Signs <paramref name="name"/> in (creating the profile) and everyone else out.</summary>
    public void SignIn(string name)
    {
        // Clearing the old flag and setting the new one take effect together. An exception before
        // Commit rolls both back on disposal, so the earlier sign-in survives.
        using var transaction = Connection.BeginTransaction();
        Execute(Connection, "UPDATE profiles SET signed_in = 0");
        Execute(Connection, "INSERT INTO profiles (name, signed_in) VALUES (@name, 1) ON CONFLICT (name) DO UPDATE SET signed_in = 1", ("@name", name));
        transaction.Commit();
    }

    /// <summary>
    /// Clears only the flag: the profile's row, scores, achievements and snapshots stay.
    /// </summary>
    public void SignOut() => Execute(Connection, "UPDATE profiles SET signed_in = 0");

    /// <summary>Keeps the better of the stored and the new score.</summary>
    public void ReportScore(string player, string board, long score, long atMs) => Execute(
        Connection,
        "INSERT INTO scores (board, player, score, at_ms) VALUES (@board, @player, @score, @at) "
        + "ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, at_ms = excluded.at_ms WHERE excluded.score > scores.score",
        ("@board", board), ("@player", player), ("@score", score), ("@at", atMs));

    /// <summary>
    /// The player's own entry is queried apart from the top list, since it may rank below the first
    /// count rows; it is null when the player has no score on this board.
    /// </summary>
    public LeaderboardPage Scores(string board, string player, int count)
    {
        var top = new List<LeaderboardEntry>();
        // A rank is one more than the number of strictly better scores, so ties share it: 300,
        // 200, 200, 100 rank 1, 2, 2, 4. Among equals the earlier score is listed first, then the
        // name decides, which keeps the order stable.
        using (var command = Command(
                   "SELECT player, score, (SELECT COUNT(*) FROM scores b WHERE b.board = a.board AND b.score > a.score) + 1 "
                   + "FROM scores a WHERE board = @board ORDER BY score DESC, at_ms ASC, player ASC LIMIT @count",
                   ("@board", board), ("@count", count)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                top.Add(new LeaderboardEntry(reader.GetInt64(2), reader.GetString(0), reader.GetInt64(1)));
            }
        }

        LeaderboardEntry? own = null;
        using (var command = Command(
                   "SELECT score, (SELECT COUNT(*) FROM scores b WHERE b.board = a.board AND b.score > a.score) + 1 "
                   + "FROM scores a WHERE board = @board AND player = @player",
                   ("@board", board), ("@player", player)))
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read())
            {
                own = new LeaderboardEntry(reader.GetInt64(1), player, reader.GetInt64(0));
            }
        }

        // SQLite integers arrive boxed as long, so this unboxing must name long; a direct cast to
        // int would throw.
        var total = (long)(Scalar("SELECT COUNT(*) FROM scores WHERE board = @board", ("@board", board)) ?? 0L);
        return new LeaderboardPage(board, top, own, total);
    }

    /// <summary>Reveals, or unlocks when <paramref name="unlock"/>; an unlocked achievement stays unlocked.</summary>
    public void SetAchievement(string player, string id, bool unlock) => Execute(
        Connection,
        "INSERT INTO achievements (player, id, revealed, unlocked, steps) VALUES (@player, @id, 1, @unlocked, @steps) "
        + "ON CONFLICT (player, id) DO UPDATE SET revealed = 1, unlocked = MAX(unlocked, excluded.unlocked), steps = MAX(steps, excluded.steps)",
        ("@player", player), ("@id", id), ("@unlocked", unlock ? 1 : 0), ("@steps", unlock ? KnownServiceIds.TotalSteps : 0));

    /// <summary>
    /// In the update, steps on the right means the stored value from before this statement, in both
    /// expressions. With a total of 10, 7 stored and 5 added, steps becomes MIN(12, 10) = 10 and 12
    /// &gt;= 10 gives 1, so it unlocks.
    /// </summary>
    public void IncrementAchievement(string player, string id, int steps) => Execute(
        Connection,
        "INSERT INTO achievements (player, id, revealed, unlocked, steps) VALUES (@player, @id, 1, @steps >= @total, MIN(@steps, @total)) "
        + "ON CONFLICT (player, id) DO UPDATE SET revealed = 1, steps = MIN(steps + @steps, @total), unlocked = MAX(unlocked, steps + @steps >= @total)",
        ("@player", player), ("@id", id), ("@steps", steps), ("@total", KnownServiceIds.TotalSteps));

    public IReadOnlyList<AchievementState> Achievements(string player)
    {
        var known = new Dictionary<string, AchievementState>(StringComparer.Ordinal);
        using (var command = Command("SELECT id, revealed, unlocked, steps FROM achievements WHERE player = @player", ("@player", player)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var id = reader.GetString(0);
                known[id] = new AchievementState(id, reader.GetInt64(1) != 0, reader.GetInt64(2) != 0, reader.GetInt32(3), KnownServiceIds.TotalSteps);
            }
        }

        // The result follows the order of the known ids, one entry for each; a stored row whose id
        // is not among them is left out.
        var all = new List<AchievementState>(KnownServiceIds.Achievements.Count);
        foreach (var id in KnownServiceIds.Achievements)
        {
            // No row means nothing was reported yet: hidden, locked, no steps.
            all.Add(known.TryGetValue(id, out var state) ? state : new AchievementState(id, false, false, 0, KnownServiceIds.TotalSteps));
        }

        return all;
    }

    /// <summary>The snapshot's metadata; version 0 for one never saved to.</summary>
    public SnapshotMetadata OpenSnapshot(string player, string name)
    {
        using var command = Command(
            "SELECT version, saved_ms, description, played_ms FROM snapshots WHERE player = @player AND name = @name",
            ("@player", player), ("@name", name));
        using var reader = command.ExecuteReader();
        // Looking creates no row. A stored row starts at version 1, so 0 cannot be mistaken for a
        // saved one.
        return reader.Read()
            ? new SnapshotMetadata(name, reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3))
            : new SnapshotMetadata(name, 0, 0, string.Empty, 0);
    }

    /// <summary>
    /// A missing snapshot and one saved with no bytes both give an empty array; the version from
    /// OpenSnapshot tells them apart.
    /// </summary>
    public byte[] ReadSnapshot(string player, string name) =>
        Scalar("SELECT data FROM snapshots WHERE player = @player AND name = @name", ("@player", player), ("@name", name)) as byte[]
        ?? Array.Empty<byte>();

    /// <summary>Stores the bytes unless a copy saved later is already there (the most recently saved wins).</summary>
    public SnapshotMetadata CommitSnapshot(string player, string name, byte[] data, long savedMs, SnapshotMetadataUpdate update)
    {
        // With version 3 saved at 500, a commit stamped 400 changes nothing, while one stamped 500
        // replaces the data and makes version 4. A null description or played time keeps the
        // stored value, or becomes empty or 0 on the first save.
        Execute(
            Connection,
            "INSERT INTO snapshots (player, name, data, version, saved_ms, description, played_ms) "
            + "VALUES (@player, @name, @data, 1, @saved, COALESCE(@description, ''), COALESCE(@played, 0)) "
            + "ON CONFLICT (player, name) DO UPDATE SET data = excluded.data, version = snapshots.version + 1, saved_ms = excluded.saved_ms, "
            + "description = COALESCE(@description, snapshots.description), played_ms = COALESCE(@played, snapshots.played_ms) "
            + "WHERE excluded.saved_ms >= snapshots.saved_ms",
            ("@player", player), ("@name", name), ("@data", data), ("@saved", savedMs),
            ("@description", update.Description), ("@played", update.PlayedTimeMs));
        // Read back from the table, so after a refused commit the caller gets the metadata of the
        // later copy that stayed.
        return OpenSnapshot(player, name);
    }

    /// <summary>Whether <paramref name="e"/> says the database file itself is damaged, rather than the disk or the request failing.</summary>
    public static bool IsDamage(SqliteException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // The low byte of an extended result code is its primary code: 267 & 0xFF is 11, which
        // counts as damage.
        return (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;
    }

    /// <summary>
    /// Closes the database and moves it aside as NAME.damaged, its journal files with it, so the
    /// next request starts a fresh one. Returns why that failed, or none.
    /// </summary>
    public string? KeepAside()
    {
        // The file must be closed before it is moved, and clearing the connection makes the next
        // request open a new file.
        Dispose();
        var aside = _path + DamagedCopy.Suffix;
        try
        {
            // The journal goes first: a fresh database must never meet the damaged one's journal.
            foreach (var journal in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(_path + journal))
                {
                    File.Move(_path + journal, aside + journal, overwrite: true);
                }
            }

            if (File.Exists(_path))
            {
                // Comes last, so a journal that cannot be moved leaves the database in its place.
                // An earlier copy set aside is overwritten.
                File.Move(_path, aside, overwrite: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public void Dispose()
    {
        // Can be called repeatedly, and is not final: a later request reopens the database.
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>
    /// Gives null when no row matches, which the callers turn into their own empty result.
    /// </summary>
    private object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// The caller owns the command and must dispose it.
    /// </summary>
    private SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // The provider rejects a parameter whose value is a plain null. DBNull reaches SQL as
            // NULL, which CommitSnapshot's COALESCE relies on.
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        command.ExecuteNonQuery();
    }
}
