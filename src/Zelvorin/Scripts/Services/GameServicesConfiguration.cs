namespace Zelvorin.Scripts.Services;

/// <summary>What the game asks of the client when it starts it.</summary>
public sealed record GameServicesConfiguration(bool EnableSavedGames);
