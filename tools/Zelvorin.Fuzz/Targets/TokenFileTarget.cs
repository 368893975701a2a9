using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Fuzz.Targets;

/// <summary>The services token file: a server address and a token. It never throws: no token for the server counts as refused.</summary>
public sealed class TokenFileTarget : FuzzTarget
{
    private static readonly Uri Server = new("https://play.example/");

    public override string Name => "token-file";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        "https://play.example/\n0123456789abcdef0123456789abcdef\n",
        "https://play.example/\nt\n",
        "https://other.example/\ntoken\n",
        string.Empty,
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    public override IReadOnlyList<byte[]> Tokens { get; } = new[] { "\n", "\r\n", "https://play.example/", "/", ":", " ", "\uFEFF", "\u0000", "é" }
        .Select(Encoding.UTF8.GetBytes).Append(new byte[] { 0xC3 }).ToArray();

    public override int MaxInputLength => TokenFile.MaxBytes;

    public override bool Read(byte[] input) => TokenFile.Parse(Encoding.UTF8.GetString(input), Server) is not null;

    // The decoded text and its lines.
    public override long AllocationBound(int length) => 4L * 1024 + 16L * length;
}
