namespace Zelvorin.View;

/// <summary>
/// One saved game as the listing shows it: name, slot and time of saving (milliseconds since
/// 1970 UTC), with the level, score and lives of its record, or none when the record cannot be read.
/// </summary>
public readonly record struct SavedGameInfo(string Name, int Slot, long Timestamp, int? LevelNumber, long? GameScore, int? GameLives);
