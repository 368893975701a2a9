using Zelvorin.Assets.Audio.Synthesis;

namespace Zelvorin.Assets.Audio;

/// <summary>
/// The music's parts, each rendered on its own track and then placed in the stereo field: drums and
/// bass in the middle, the arpeggio a little left, the pad a little right, the lead in the middle
/// with its echo thrown to the sides. Every track wraps around the loop.
/// </summary>
internal sealed class MusicBand
{
    // Dotted eighth echo on the lead.
    private const int EchoSteps = 3;
    private const float EchoFeedback = 0.32f;
    private const float EchoLevel = 0.3f;

    // The right echo lags the left by 15 ms, which spreads it.
    private const int EchoOffset = 661;

    private const float ArpPan = -0.35f;
    private const float PadPan = 0.35f;

    private readonly float[] _drums;
    private readonly float[] _bass;
    private readonly float[] _arp;
    private readonly float[] _pad;
    private readonly float[] _lead;

    public MusicBand(int frames, int sampleRate, float beatsPerMinute)
    {
        _drums = new float[frames];
        _bass = new float[frames];
        _arp = new float[frames];
        _pad = new float[frames];
        _lead = new float[frames];
        Drums = new Sequencer(_drums, sampleRate, beatsPerMinute, wrap: true);
        Bass = new Sequencer(_bass, sampleRate, beatsPerMinute, wrap: true);
        Arp = new Sequencer(_arp, sampleRate, beatsPerMinute, wrap: true);
        Pad = new Sequencer(_pad, sampleRate, beatsPerMinute, wrap: true);
        Lead = new Sequencer(_lead, sampleRate, beatsPerMinute, wrap: true);
    }

    public Sequencer Drums { get; }

    public Sequencer Bass { get; }

    public Sequencer Arp { get; }

    public Sequencer Pad { get; }

    /// <summary>The tune, whichever instrument plays it.</summary>
    public Sequencer Lead { get; }

    /// <summary>The tracks mixed to interleaved stereo, the loudest sample at <paramref name="peak"/>.</summary>
    public float[] MixDown(float peak)
    {
        // The tracks are independent: rendered side by side, the music arrives sooner.
        Sequencer[] tracks = [Drums, Bass, Arp, Pad, Lead];
        Parallel.ForEach(tracks, track => track.Render());

        var frames = _drums.Length;
        var echo = Echo(_lead, (int)Math.Round(EchoSteps * Lead.StepSeconds * Lead.SampleRate));
        var (arpLeft, arpRight) = Pan(ArpPan);
        var (padLeft, padRight) = Pan(PadPan);
        var stereo = new float[frames * 2];
        var loudest = 0f;
        for (var i = 0; i < frames; i++)
        {
            var middle = _drums[i] + _bass[i] + _lead[i];
            var left = middle + _arp[i] * arpLeft + _pad[i] * padLeft + echo[i] * EchoLevel * 0.6f;
            var right = middle + _arp[i] * arpRight + _pad[i] * padRight + echo[(i + frames - EchoOffset) % frames] * EchoLevel;
            stereo[i * 2] = left;
            stereo[i * 2 + 1] = right;
            loudest = MathF.Max(loudest, MathF.Max(MathF.Abs(left), MathF.Abs(right)));
        }

        var gain = loudest > 0f ? peak / loudest : 1f;
        for (var i = 0; i < stereo.Length; i++)
        {
            stereo[i] *= gain;
        }

        return stereo;
    }

    /// <summary>Equal-power gains for a position from -1 (left) to 1 (right); the middle keeps full level on both.</summary>
    private static (float Left, float Right) Pan(float position)
    {
        var angle = (position + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>The echo alone; two passes so the echo the loop's end leaves is heard at its start.</summary>
    private static float[] Echo(float[] dry, int delay)
    {
        var n = dry.Length;
        var wet = new float[n];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var j = i - delay;
                if (j < 0)
                {
                    j += n;
                }

                wet[i] = dry[j] + EchoFeedback * wet[j];
            }
        }

        return wet;
    }
}
