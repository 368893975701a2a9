using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Fuzz.Targets;

/// <summary>The level pack as it lies in a file: Base64 text. Its refusal is <see cref="FormatException"/>.</summary>
public sealed class LevelPackFileTarget : FuzzTarget
{
    private readonly List<LevelManager.Level> _levels = new();

    public override string Name => "level-pack";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        BuiltInPack.Encoded(BuiltInPack.LevelText(1)),
        BuiltInPack.Encoded(BuiltInPack.LevelText(3)),
    };

    public override IReadOnlyList<byte[]> Tokens { get; } = new[] { "=", "==", "\n", "\r\n", " ", "A", "/", "+", "ICAg", "MQ==", "\uFEFF" }
        .Select(Encoding.UTF8.GetBytes).ToArray();

    public override int MaxInputLength => 16 * 1024;

    public override bool Read(byte[] input)
    {
        _levels.Clear();
        try
        {
            LevelManager.LevelPack.Read(Encoding.UTF8.GetString(input), _levels);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    // The text, its Base64 decoding, the decoded string and about one level object per 299 characters.
    public override long AllocationBound(int length) => 64L * 1024 + 16L * length;
}
