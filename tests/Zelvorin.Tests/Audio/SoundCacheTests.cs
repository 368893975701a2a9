/*
 * Checks that SoundCache renders a sound once, reads it back exactly, and renders it again when
 * the stored entry does not fit. The static AssetCache.Folder points at a fresh folder for each
 * test and is put back in Dispose. Render counts its calls in _renders, which is how a test tells
 * a cache hit from a new rendering.
 */
using System.Runtime.InteropServices;
using Zelvorin.Assets.Audio;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Audio;

public sealed class SoundCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "sound-" + Guid.NewGuid().ToString("N"));
    private readonly string? _previous = AssetCache.Folder;
    private int _renders;

    public SoundCacheTests() => AssetCache.Folder = _folder;

    public void Dispose()
    {
        AssetCache.Folder = _previous;
        // The constructor only names the folder, so it may not exist if nothing was written.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string EntryPath => Path.Combine(_folder, "sound-test.cache");

    [Fact]
    public void A_sound_is_made_once_and_then_read_back_bit_for_bit()
    {
        var first = SoundCache.Load("test", 5, Render);
        var second = SoundCache.Load("test", 5, Render);

        // The count is checked first because the expected value below calls Render itself and
        // raises it.
        Assert.Equal(1, _renders);
        Assert.NotSame(first, second);
        Assert.Equal(Bits(Render()), Bits(second));
    }

    [Theory]
    [InlineData("flipped byte")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("other length")]
    public void A_damaged_or_mismatched_entry_is_made_again_and_replaced(string damage)
    {
        _ = SoundCache.Load("test", 5, Render);
        var bytes = File.ReadAllBytes(EntryPath);
        var length = 5;
        switch (damage)
        {
            case "flipped byte":
                // Flips a single bit near the end and keeps the file's length, so a check of the
                // size alone would not notice it.
                bytes[^3] ^= 0x10;
                File.WriteAllBytes(EntryPath, bytes);
                break;
            case "truncated":
                File.WriteAllBytes(EntryPath, bytes[..^4]);
                break;
            case "empty":
                File.WriteAllBytes(EntryPath, []);
                break;
            case "other length":
                // The file stays whole here; the request for 4 samples no longer matches the 5
                // stored.
                length = 4;
                break;
        }

        Func<float[]> render = length == 5 ? Render : () => Render()[..4];
        var again = SoundCache.Load("test", length, render);
        var third = SoundCache.Load("test", length, render);

        // One rendering for the first load and one for the load after the damage; a third would
        // mean the replacement was not stored.
        Assert.Equal(2, _renders);
        Assert.Equal(Bits(Render()[..length]), Bits(again));
        Assert.Equal(Bits(again), Bits(third));
    }

    private static byte[] Bits(float[] samples) => MemoryMarshal.AsBytes(samples.AsSpan()).ToArray();

    private float[] Render()
    {
        _renders++;
        // Negative zero equals zero as a float, so Bits compares the raw bytes to catch a lost
        // sign.
        return [0.25f, -0f, float.Epsilon, -1f, 0.1f];
    }
}
