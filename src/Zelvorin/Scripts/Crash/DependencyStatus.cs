namespace Zelvorin.Scripts.Crash;

/// <summary>What the crash-reporting client's start-up check found.</summary>
internal enum DependencyStatus
{
    /// <summary>Everything is in place: the client can start.</summary>
    Available,

    /// <summary>The report address is set but is not one the client can send to.</summary>
    UnavailableInvalidAddress,

    /// <summary>The check itself failed.</summary>
    UnavailableCheckFailed,
}
