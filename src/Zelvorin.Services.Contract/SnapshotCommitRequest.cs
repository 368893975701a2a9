namespace Zelvorin.Services.Contract;

/// <summary>
/// A commit: the record in Base64, the version it was based on (0 for a snapshot never saved
/// to), and the metadata to change (none keeps it). A commit on an older version is refused
/// with the current copy, so no save is lost without a word.
/// </summary>
public sealed record SnapshotCommitRequest(string? Data, long? ExpectedVersion, string? Description, long? PlayedTimeMs);
