namespace Zelvorin.Services;

/// <summary>The server's settings, from the "Services" section of its configuration (file, environment, command line).</summary>
public sealed class ServicesOptions
{
    public const string Section = "Services";

    /// <summary>A PostgreSQL connection string; when empty the SQLite file is used.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>The SQLite database file.</summary>
    public string SqlitePath { get; set; } = "zelvorin-services.db";

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Requests one address may make in a minute, whoever signs them.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 600;

    /// <summary>Requests one account may make in a minute, from wherever.</summary>
    public int RequestsPerAccountPerMinute { get; set; } = 300;

    /// <summary>Sign-ins and new accounts one address may try in a minute, against password guessing.</summary>
    public int SignInsPerAddressPerMinute { get; set; } = 10;

    /// <summary>Requests past the limit that wait a moment instead of being refused at once.</summary>
    public int QueueLimit { get; set; }
}
