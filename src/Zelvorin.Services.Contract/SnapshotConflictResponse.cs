namespace Zelvorin.Services.Contract;

/// <summary>Why a commit was refused, with the copy the server holds: its metadata and its bytes in Base64.</summary>
public sealed record SnapshotConflictResponse(string Error, SnapshotMetadataWire Current, string Data);
