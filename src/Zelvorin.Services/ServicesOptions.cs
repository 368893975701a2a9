namespace Zelvorin.Services;

/// <summary>The server's settings, from the "Services" section of its configuration (file, environment, command line).</summary>
public sealed class ServicesOptions
{
    public const string Section = "Services";

    /// <summary>A PostgreSQL connection string; when empty the SQLite file is used.</summary>
    public string? PostgresConnectionString { get; set; }

    public const string DataFolderName = "Zelvorin.Services";

    public const string DatabaseFileName = "zelvorin-services.db";

    /// <summary>The SQLite database file; none keeps it in the server's own data folder (<see cref="DefaultSqlitePath"/>).</summary>
    public string? SqlitePath { get; set; }

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Requests one address may make in a minute, whoever signs them.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 600;

    /// <summary>Requests one account may make in a minute, from wherever.</summary>
    public int RequestsPerAccountPerMinute { get; set; } = 300;

    /// <summary>Sign-ins and new accounts one address may try in a minute, against password guessing.</summary>
    public int SignInsPerAddressPerMinute { get; set; } = 10;

    /// <summary>Wrong passwords in a row an account takes before each further attempt waits.</summary>
    public int FreeSignInFailures { get; set; } = 5;

    /// <summary>The first wait past the free wrong passwords; each further wrong one doubles it, up to the cap.</summary>
    public TimeSpan SignInBackOffBase { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan SignInBackOffCap { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>PBKDF2-HMAC-SHA512 rounds of a new password hash; older hashes are redone at the next sign-in.</summary>
    public int PasswordHashIterations { get; set; } = 210_000;

    /// <summary>Connections the server keeps open at once, and from one address, before it turns more away.</summary>
    public int MaxConnections { get; set; } = 2_000;

    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>Requests past the limit that wait a moment instead of being refused at once.</summary>
    public int QueueLimit { get; set; }

    /// <summary>
    /// The database in a folder of its own under the user's data folder (~/.local/share on Linux),
    /// so it never lands in the working or source folder, where it could be copied or committed.
    /// </summary>
    public static string DefaultSqlitePath(string userDataFolder)
    {
        if (!Path.IsPathFullyQualified(userDataFolder))
        {
            throw new InvalidOperationException("The user's data folder is not known, so the database has no place of its own: set Services:SqlitePath.");
        }

        return Path.Combine(userDataFolder, DataFolderName, DatabaseFileName);
    }

    /// <summary>The SQLite file this server uses: <see cref="SqlitePath"/>, or the default in the user's data folder.</summary>
    public string SqliteFile() =>
        string.IsNullOrWhiteSpace(SqlitePath)
            ? DefaultSqlitePath(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify))
            : SqlitePath;
}
