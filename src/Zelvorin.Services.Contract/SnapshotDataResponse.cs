namespace Zelvorin.Services.Contract;

/// <summary>A snapshot's bytes in Base64 (empty for one never saved to).</summary>
public sealed record SnapshotDataResponse(string Name, string Data, long Version, long SavedAtMs);
