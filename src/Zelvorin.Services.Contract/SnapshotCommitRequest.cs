namespace Zelvorin.Services.Contract;

/// <summary>A commit: the record in Base64, when it was saved (ms since 1970 UTC), and the metadata to change (none keeps it).</summary>
public sealed record SnapshotCommitRequest(string? Data, long? SavedAtMs, string? Description, long? PlayedTimeMs);
