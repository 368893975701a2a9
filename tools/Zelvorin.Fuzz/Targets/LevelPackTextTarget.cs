using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Fuzz.Targets;

/// <summary>
/// The level pack mutated below its Base64 layer: the count field, the cells and their UTF-8, so
/// mutations reach the level reading instead of dying in the decoding. Its refusal is <see cref="FormatException"/>.
/// </summary>
public sealed class LevelPackTextTarget : FuzzTarget
{
    private readonly List<LevelManager.Level> _levels = new();

    public override string Name => "level-pack-text";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        Encoding.UTF8.GetBytes(BuiltInPack.LevelText(1)),
        Encoding.UTF8.GetBytes(BuiltInPack.LevelText(2)),
        Encoding.UTF8.GetBytes(BuiltInPack.LevelText(4)),
    };

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
        {
            "    0", "    1", "    2", "   -1", "99999", "2147483647", " +3  ", "1111111111111", "0000000000000", "aaaaaaaaaaaaa", "c", "3", "é", "\u20AC", "\uD83D\uDE00",
        }
        .Select(Encoding.UTF8.GetBytes).Append(new byte[] { 0xC3 }).Append(new byte[] { 0xFF, 0xFE }).ToArray();

    public override int MaxInputLength => 8 * 1024;

    public override bool Read(byte[] input)
    {
        _levels.Clear();
        try
        {
            LevelManager.LevelPack.Read(Convert.ToBase64String(input), _levels);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public override long AllocationBound(int length) => 64L * 1024 + 24L * length;
}
