using Zelvorin.Runtime.Audio;

namespace Zelvorin.Runtime.Raylib.Audio;

/// <summary>A sound device that pulls its frames from a mixer on its own thread.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device and starts pulling from <paramref name="mixer"/>; false when there is none.</summary>
    bool TryOpen(AudioMixer mixer);

    void Close();
}
