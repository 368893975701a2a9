using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Fuzz.Targets;

/// <summary>An entry of the art and font cache. It never throws: a miss counts as refused.</summary>
public sealed class AssetCacheTarget : FuzzTarget
{
    private static readonly byte[] Key = AssetCache.Key(Encoding.UTF8.GetBytes("fuzzed entry"));

    public override string Name => "asset-cache";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        AssetCache.Entry(Key, Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray()),
        AssetCache.Entry(Key, Array.Empty<byte>()),
        AssetCache.Entry(AssetCache.Key(Encoding.UTF8.GetBytes("another entry")), new byte[] { 1, 2, 3 }),
    };

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
    {
        new byte[] { 0x31, 0x43, 0x56, 0x5A }, Key, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F },
        new byte[] { 0, 0, 0, 0, 0, 0, 0, 0x80 },
    };

    public override int MaxInputLength => 16 * 1024;

    public override bool Read(byte[] input) => AssetCache.TryParse(input, Key, out _);

    // A hash of the payload; nothing that grows with the entry.
    public override long AllocationBound(int length) => 4L * 1024;
}
