using System.Globalization;
using Xunit.Abstractions;
using Zelvorin.Scripts.Services;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>
/// Kills a process while it replaces the sign-in token over and over, and checks after every kill
/// that the next start reads the last token whole (or a later one), never a torn file or none,
/// and clears what the dead writer left.
/// </summary>
public sealed class TokenKillTests : IDisposable
{
    public const string WriterName = "write-token";

    private const int Kills = 40;
    private const int MaxRuns = 120;
    private const int MaxWrites = 100_000;

    private static readonly Uri Server = new("http://127.0.0.1:9/");

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "token-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public TokenKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_a_token_write_leaves_the_old_or_the_new_token_whole()
    {
        var path = Path.Combine(_dir, NetworkGameServicesClient.TokenFileName);
        var pattern = KillHarness.TemporaryPattern(NetworkGameServicesClient.TokenFileName);
        var random = new Random(18);
        int kills = 0, midWrite = 0;
        var last = -1;
        for (var run = 0; run < MaxRuns && kills < Kills; run++)
        {
            using (var child = KillHarness.StartWriter([WriterName, path, (last + 1).ToString(CultureInfo.InvariantCulture)]))
            {
                kills += KillHarness.KillSomehow(child, () => Writing(path, pattern), random, 150, 700) ? 1 : 0;
            }

            midWrite += Directory.EnumerateFiles(_dir, pattern).Any() ? 1 : 0;

            // The next start, as the game makes it.
            var token = new TokenFile(path).Read(Server);
            Assert.Empty(Directory.EnumerateFiles(_dir, pattern));
            if (token is null)
            {
                Assert.True(last < 0, $"run {run}: token {last} was lost");
                continue;
            }

            var n = Number(token);
            Assert.True(n >= last, $"run {run}: token {n} came back after {last}");
            Assert.Equal(Token(n), token);
            last = n;
        }

        _output.WriteLine($"{kills} kills, {midWrite} inside a write, token {last} kept.");
        Assert.True(kills >= Kills, $"only {kills} runs were killed before they ended");
        Assert.True(last >= 0, "no run got as far as writing a token");
    }

    // A temporary file, or the token file emptied: what a write in place shows between its truncation and its bytes.
    private bool Writing(string path, string pattern) =>
        Directory.EnumerateFiles(_dir, pattern).Any() || new FileInfo(path) is { Exists: true, Length: 0 };

    /// <summary>The child: tokens <paramref name="first"/>, the next and so on, each replacing the file, until killed.</summary>
    public static int WriteTokens(string path, int first)
    {
        var file = new TokenFile(path);
        for (var n = first; n < first + MaxWrites; n++)
        {
            if (!file.Write(Server, Token(n)))
            {
                return 1;
            }
        }

        return 0;
    }

    // Lengths vary from write to write, so a file cut short or left over from a longer one shows.
    private static string Token(int n) =>
        n.ToString(CultureInfo.InvariantCulture) + "-" + new string((char)('a' + (n % 26)), 40 + (n * 397 % 3900));

    private static int Number(string token) =>
        int.TryParse(token.AsSpan(0, Math.Max(0, token.IndexOf('-', StringComparison.Ordinal))), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new Xunit.Sdk.XunitException($"a token that was never written: {token[..Math.Min(40, token.Length)]}");
}
