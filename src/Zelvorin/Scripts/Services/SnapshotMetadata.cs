namespace Zelvorin.Scripts.Services;

/// <summary>An opened snapshot as its client handed it out; commits and reads name it.</summary>
public sealed class SnapshotMetadata
{
    public SnapshotMetadata(string filename, long version, long lastModifiedMs, string description, long playedTimeMs)
    {
        Filename = filename;
        Version = version;
        LastModifiedMs = lastModifiedMs;
        Description = description;
        PlayedTimeMs = playedTimeMs;
    }

    public string Filename { get; }

    /// <summary>Counts the commits the store took; 0 for a snapshot never saved to.</summary>
    public long Version { get; }

    /// <summary>When it was last saved, ms since 1970 UTC; 0 when never.</summary>
    public long LastModifiedMs { get; }

    public string Description { get; }

    public long PlayedTimeMs { get; }
}
