namespace Zelvorin.Scripts.Services;

/// <summary>Where a snapshot may be read from.</summary>
public enum DataSource
{
    /// <summary>The device's cached copy when fresh enough, otherwise the server.</summary>
    ReadCacheOrNetwork,

    ReadNetworkOnly,
}
