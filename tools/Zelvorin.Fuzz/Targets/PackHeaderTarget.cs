/*
 * Feeds raw bytes to the pack header reader and reports whether it accepts them. Read discards the
 * level count, so only a FormatException counts as a refusal; another exception type leaves Read
 * uncaught.
 */
using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Fuzz.Targets;

/// <summary>The start of an installed pack file, read to list the pack. Its refusal is <see cref="FormatException"/>.</summary>
public sealed class PackHeaderTarget : FuzzTarget
{
    public override string Name => "pack-header";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        BuiltInPack.Encoded(BuiltInPack.LevelText(1)),
        Encoding.ASCII.GetBytes("\n  " + Encoding.ASCII.GetString(BuiltInPack.Encoded(BuiltInPack.LevelText(2)))),
    };

    public override IReadOnlyList<byte[]> Tokens { get; } = new[] { "=", " ", "\n", "ICAg", "ICAgIDA", "LTk5OTk5", "OTk5OTk", "+/" }
        .Select(Encoding.ASCII.GetBytes).ToArray();

    public override int MaxInputLength => 1024;

    public override bool Read(byte[] input)
    {
        try
        {
            // The reader gets at most 72 bytes plus the full length: a 1024-byte input gives a
            // 72-byte span and 1024, a 10-byte one is passed whole.
            PackHeader.LevelCountOf(input.AsSpan(0, Math.Min(input.Length, 72)), input.Length);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    // Nothing but the refusal's message.
    public override long AllocationBound(int length) => 4L * 1024;
}
