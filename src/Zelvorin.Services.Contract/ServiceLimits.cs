namespace Zelvorin.Services.Contract;

/// <summary>Bounds both sides hold to: the client never sends what the server would refuse.</summary>
public static class ServiceLimits
{
    public const int MinPlayerNameLength = 3;
    public const int MaxPlayerNameLength = 24;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;

    /// <summary>The levels of the game's own pack, the only pack that reports to the services (a test holds it to the shipped file).</summary>
    public const int GamePackLevels = 500;

    /// <summary>Completed levels of the game's own pack are what the leaderboard counts.</summary>
    public const long MaxScore = GamePackLevels;

    /// <summary>The largest progress record accepted as a snapshot: a pack of 100 000 levels.</summary>
    public const int MaxSnapshotBytes = 300_000;

    /// <summary>The server closes a connection idle this long; the client lets its own go well before.</summary>
    public const int IdleConnectionSeconds = 30;

    public const int MaxDescriptionLength = 200;
    public const int MaxIncrementSteps = 10_000;
    public const int MaxLeaderboardTop = 100;

    /// <summary>Bodies of every request but a snapshot commit stay under this.</summary>
    public const int MaxSmallBodyBytes = 4 * 1024;

    /// <summary>A commit carries the record in Base64 plus a little metadata.</summary>
    public const int MaxSnapshotBodyBytes = (MaxSnapshotBytes + 2) / 3 * 4 + 1024;

    /// <summary>A name is letters, digits, spaces, '_', '-' and '.', not starting or ending with a space.</summary>
    public static bool IsValidPlayerName(string? name)
    {
        if (name is null || name.Length < MinPlayerNameLength || name.Length > MaxPlayerNameLength
            || name[0] == ' ' || name[^1] == ' ')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsValidPassword(string? password) =>
        password is not null && password.Length >= MinPasswordLength && password.Length <= MaxPasswordLength;
}
