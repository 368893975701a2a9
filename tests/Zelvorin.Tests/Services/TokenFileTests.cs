using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Services;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

/// <summary>The token file on disk: read back by a new session, refused unread when it is not a small regular file.</summary>
public sealed class TokenFileTests : IDisposable
{
    private static readonly Uri Server = new("https://play.example/");

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "token-" + Guid.NewGuid().ToString("N"));

    public TokenFileTests() => Directory.CreateDirectory(_dir);

    private string TokenPath => Path.Combine(_dir, "game_services_token");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_token_written_reads_back_in_a_new_session_for_its_own_server_only()
    {
        Assert.True(new TokenFile(TokenPath).Write(Server, "abc"));

        var again = new TokenFile(TokenPath);
        Assert.Equal("abc", again.Read(Server));
        Assert.Null(again.Read(new Uri("https://other.example/")));
        Assert.Equal(["game_services_token"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("huge")]
    [InlineData("directory")]
    public void Anything_but_a_small_regular_file_reads_as_no_token(string kind)
    {
        OddFiles.Make(TokenPath, kind, TokenFile.MaxBytes + 1);

        Assert.Null(new TokenFile(TokenPath).Read(Server));
    }

    [Fact]
    public void A_link_to_a_device_is_replaced_never_written_through()
    {
        OddFiles.Make(TokenPath, "device");

        Assert.True(new TokenFile(TokenPath).Write(Server, "abc"));

        Assert.Equal("abc", new TokenFile(TokenPath).Read(Server));
        Assert.Null(new FileInfo(TokenPath).LinkTarget);
        Assert.Equal(FileKind.CharacterDevice, FileProbe.Probe("/dev/zero").Kind);
    }

    [Theory]
    [InlineData(".game_services_token.{0}.0123456789abcdef0123456789abcdef.tmp")]
    [InlineData("game_services_token.tmp")]
    public void Temporaries_of_a_killed_writer_are_cleared_when_the_file_is_next_opened(string name)
    {
        var stale = Path.Combine(_dir, string.Format(System.Globalization.CultureInfo.InvariantCulture, name, OddFiles.DeadProcessId()));
        File.WriteAllText(stale, Server.AbsoluteUri + "\nold-token\n");

        _ = new TokenFile(TokenPath);

        Assert.False(File.Exists(stale));
    }
}
