namespace Zelvorin.View;

/// <summary>What the player hears: whether a sound device is open, whether the music plays, and the two volumes.</summary>
public readonly record struct AudioView(bool DeviceOpen, bool MusicPlaying, float MusicVolume, float SoundVolume);
