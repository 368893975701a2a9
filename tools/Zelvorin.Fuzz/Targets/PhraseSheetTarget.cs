using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Fuzz.Targets;

/// <summary>A downloaded phrase sheet (tab-separated UTF-8). Its refusal is a sheet of none with the reason.</summary>
public sealed class PhraseSheetTarget : FuzzTarget
{
    public override string Name => "phrase-sheet";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        "key\tEnglish\tGerman\r\nback\tBack\tZurück\r\nplay\tPlay\tSpielen\r\n",
        "key\tEnglish\n",
        "\uFEFFkey\tEnglish\t\ngreeting\tHello\t\n",
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    public override IReadOnlyList<byte[]> Tokens { get; } = new[] { "\t", "\r\n", "\n", "\r", "\t\t\t\t\t\t\t\t", "\uFEFF", "é", "<b>" }
        .Select(Encoding.UTF8.GetBytes).Append(new byte[] { 0xC3 }).ToArray();

    public override int MaxInputLength => 16 * 1024;

    public override bool Read(byte[] input) => PhraseSheet.FromBody(input, out _) is not null;

    // The decoded text, one string a cell and an array a row.
    public override long AllocationBound(int length) => 64L * 1024 + 48L * length;
}
