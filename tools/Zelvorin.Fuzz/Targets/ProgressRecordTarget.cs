using Zelvorin.Fuzz.Engine;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Fuzz.Targets;

/// <summary>
/// The progress record, read against the built-in pack's 500 levels and against a pack of 3.
/// It never refuses by throwing: a damaged record comes back as its problem, which counts as refused.
/// </summary>
public sealed class ProgressRecordTarget : FuzzTarget
{
    private const byte D = (byte)LevelManager.ProgressByteDisplacement;

    private readonly byte[] _large = new byte[500];
    private readonly byte[] _small = new byte[3];

    public override string Name => "progress-record";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        Record(500, k => k % 3 == 0),
        Record(3, k => k == 1),
        Record(20, _ => true),
        Array.Empty<byte>(),
    };

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
    {
        new byte[] { 0, D }, new byte[] { 0, D, D + 1 }, new byte[] { 1, D + 232, D }, new byte[] { 0x7F, 0xFF }, new byte[] { 0x80, 0x00 },
        new byte[] { 0xFF, 0xFF, D + 1 }, new byte[] { D - 1 }, new byte[] { D + 2 },
    };

    public override int MaxInputLength => 4 * 1024;

    public override bool Read(byte[] input)
    {
        var large = LevelManager.ProgressRecord.Read(input, _large);
        var small = LevelManager.ProgressRecord.Read(input, _small);
        return large is null || small is null;
    }

    // The problem message and nothing that grows with the record.
    public override long AllocationBound(int length) => 4 * 1024;

    private static byte[] Record(int levels, Func<int, bool> completed)
    {
        var record = new byte[levels * 3];
        for (var k = 0; k < levels; k++)
        {
            record[3 * k] = (byte)((k + D) >> 8);
            record[3 * k + 1] = (byte)(k + D);
            record[3 * k + 2] = (byte)(completed(k) ? D + 1 : D);
        }

        return record;
    }
}
