namespace Zelvorin.Runtime.Platform;

/// <summary>
/// The date and time of day, for what is shown to the player or stored beside their data (a saved
/// game's time stamp). Play never reads it, so runs and replays stay exact.
/// </summary>
public static class WallClock
{
    /// <summary>The local date and time now.</summary>
    public static DateTime Now => DateTime.Now;

    /// <summary>The universal date and time now.</summary>
    public static DateTime UtcNow => DateTime.UtcNow;
}
