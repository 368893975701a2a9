using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelvorin.Services.Contract;

/// <summary>
/// The wire types' JSON, generated at build time: the trimmed game has no reflection-based
/// serializer to fall back on. Every request and response type belongs here.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(AchievementIncrementRequest))]
[JsonSerializable(typeof(AchievementProgressRequest))]
[JsonSerializable(typeof(AchievementWire))]
[JsonSerializable(typeof(AchievementsResponse))]
[JsonSerializable(typeof(CredentialsRequest))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(LeaderboardEntryWire))]
[JsonSerializable(typeof(LeaderboardResponse))]
[JsonSerializable(typeof(PasswordChangeRequest))]
[JsonSerializable(typeof(PlayerResponse))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ScoreResponse))]
[JsonSerializable(typeof(SessionResponse))]
[JsonSerializable(typeof(SnapshotCommitRequest))]
[JsonSerializable(typeof(SnapshotConflictResponse))]
[JsonSerializable(typeof(SnapshotDataResponse))]
[JsonSerializable(typeof(SnapshotMetadataWire))]
public sealed partial class ServicesJsonContext : JsonSerializerContext;
