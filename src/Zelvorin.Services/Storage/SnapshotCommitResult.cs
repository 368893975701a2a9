using Zelvorin.Services.Contract;

namespace Zelvorin.Services.Storage;

/// <summary>How a commit ended: stored (and the snapshot's new metadata), or refused because the store holds another version (and that copy).</summary>
public sealed record SnapshotCommitResult(bool Stored, SnapshotMetadataWire Metadata, byte[] Data);
