namespace Zelvorin.Scripts.Services;

/// <summary>Metadata to change with a commit; a field left empty keeps what the snapshot has.</summary>
public sealed record SnapshotMetadataUpdate(string? Description = null, long? PlayedTimeMs = null)
{
    /// <summary>Changes nothing.</summary>
    public static SnapshotMetadataUpdate NoChange { get; } = new();
}
