/*
 * Checks that BoundedFile reads only regular files up to a given size and refuses everything else
 * with a short reason. Refusals arrive as FileRefusedException, while a missing file stays a
 * FileNotFoundException, so callers can tell the two apart. FileProbe is checked alongside for
 * paths that do not exist.
 */
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public class BoundedFileTests
{
    [Fact]
    public void A_regular_file_within_the_limit_reads_whole()
    {
        using var dir = new TempDirectory();
        var path = dir.File("record");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });

        // The limit is inclusive: three bytes pass a limit of 3, and an empty file passes a limit
        // of 0.
        Assert.Equal(new byte[] { 1, 2, 3 }, BoundedFile.ReadAllBytes(path, 3));
        Assert.Empty(BoundedFile.ReadAllBytes(Touch(dir.File("empty")), 0));
    }

    [Theory]
    [InlineData("directory", "a directory")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("huge", "larger than 1000 bytes")]
    public void Anything_but_a_small_regular_file_is_refused_in_one_line_without_blocking(string kind, string reason)
    {
        using var dir = new TempDirectory();
        var path = dir.File("odd");
        // Opening a FIFO for reading normally waits for a writer, so a reader that opened it that
        // way would hang the test. The size of 3 GiB exceeds int.MaxValue, so the length has to be
        // handled as a long.
        OddFiles.Make(path, kind, 3L * 1024 * 1024 * 1024);

        var refused = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, 1000));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Theory]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("/dev/null", "a character device")]
    public void A_device_is_refused_unread(string device, string reason)
    {
        // On a system without these device files the test passes without checking anything.
        if (!File.Exists(device))
        {
            return;
        }

        // /dev/zero never ends, so it has to be refused by its kind; waiting for an end of file
        // would not work.
        var refused = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(device, 1 << 20));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_not_found()
    {
        using var dir = new TempDirectory();

        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(dir.File("gone"), 10));
        Assert.Equal(FileKind.Missing, FileProbe.Probe(dir.File("gone")).Kind);
        // A path whose parent is missing is reported as missing too.
        Assert.Equal(FileKind.Missing, FileProbe.Probe(Path.Combine(dir.File("gone"), "deeper")).Kind);
    }

    [Fact]
    public void Text_drops_a_leading_byte_order_mark()
    {
        using var dir = new TempDirectory();
        var path = dir.File("text");
        // The first three bytes are the UTF-8 byte order mark; only the two letters after them may
        // come back.
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });

        Assert.Equal("hi", BoundedFile.ReadAllText(path, 10));
    }

    private static string Touch(string path)
    {
        File.WriteAllBytes(path, Array.Empty<byte>());
        return path;
    }
}
