using System.Runtime.InteropServices;
using System.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Assets.Audio;

/// <summary>
/// Synthesises a sound once and keeps its samples in the <see cref="AssetCache"/>, beside the art,
/// keyed by the build of the game's code (where the synthesiser lives), so later starts with a
/// sound device read them back. A changed build, a damaged entry or one of another length is
/// made again and replaced.
/// </summary>
internal static class SoundCache
{
    private const int FormatVersion = 1;

    /// <summary>The <paramref name="sampleCount"/> samples of <paramref name="sound"/>, from the cache or from <paramref name="render"/>.</summary>
    public static float[] Load(string sound, int sampleCount, Func<float[]> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(sound);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(render);
        if (AssetCache.Folder is null)
        {
            return render();
        }

        var name = "sound-" + sound;
        var key = Key(sound, sampleCount);
        if (AssetCache.TryRead(name, key, out var payload) && TryDecode(payload.Span, sampleCount) is { } cached)
        {
            return cached;
        }

        var rendered = render();
        if (rendered.Length == sampleCount)
        {
            AssetCache.Write(name, key, MemoryMarshal.AsBytes(rendered.AsSpan()));
        }

        return rendered;
    }

    private static byte[] Key(string sound, int sampleCount)
    {
        var text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"sound {FormatVersion} {sound} {sampleCount} {BitConverter.IsLittleEndian} {typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId:N}");
        return AssetCache.Key(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The samples, or none when the bytes are not exactly <paramref name="sampleCount"/> of them.</summary>
    private static float[]? TryDecode(ReadOnlySpan<byte> bytes, int sampleCount)
    {
        if (bytes.Length != (long)sampleCount * sizeof(float))
        {
            return null;
        }

        var samples = new float[sampleCount];
        bytes.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }
}
