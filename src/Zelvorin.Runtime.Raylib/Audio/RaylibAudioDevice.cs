using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvorin.Runtime.Audio;
using Rl = Raylib_cs.Raylib;

namespace Zelvorin.Runtime.Raylib.Audio;

/// <summary>
/// raylib's audio device with one float stereo stream whose callback mixes on the device's thread,
/// so the music never waits on the frame loop.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int SampleRate = 44100;

    private const int BitsPerSample = 32;
    private const int Channels = 2;

    // Frames the stream asks for at a time: small, so an effect is heard close to its event (the
    // device's own period still sets the floor).
    private const int StreamBufferFrames = 512;

    // raylib has one device per process; the callback finds the mixer here.
    private static AudioMixer? s_mixer;

    private AudioStream _stream;
    private bool _open;

    public bool TryOpen(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (_open || Volatile.Read(ref s_mixer) is not null)
        {
            throw new InvalidOperationException("The audio device is already open in this process.");
        }

        AlsaErrors.Silence();

        // raylib would add its own warning to ours when no device opens.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Rl.InitAudioDevice();
            if (!Rl.IsAudioDeviceReady())
            {
                return false;
            }

            Volatile.Write(ref s_mixer, mixer);
            Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            _stream = Rl.LoadAudioStream(SampleRate, BitsPerSample, Channels);
            if (!Rl.IsAudioStreamValid(_stream))
            {
                Rl.CloseAudioDevice();
                Volatile.Write(ref s_mixer, null);
                return false;
            }

            Rl.SetAudioStreamCallback(_stream, &Fill);
            Rl.PlayAudioStream(_stream);
            _open = true;
            return true;
        }
        finally
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Close()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        Rl.StopAudioStream(_stream);
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
        Volatile.Write(ref s_mixer, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * Channels));
        try
        {
            if (Volatile.Read(ref s_mixer) is { } mixer)
            {
                mixer.Mix(output);
            }
            else
            {
                output.Clear();
            }
        }
#pragma warning disable CA1031 // An exception must not cross into native code: the device plays silence instead.
        catch (Exception)
#pragma warning restore CA1031
        {
            output.Clear();
        }
    }
}
