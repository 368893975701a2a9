namespace Zelvorin.Services.Contract;

/// <summary>A snapshot's metadata; Exists is false for one never saved to.</summary>
public sealed record SnapshotMetadataWire(string Name, bool Exists, long Version, long SavedAtMs, string Description, long PlayedTimeMs);
