/*
 * Checks how DamagedCopy saves an unreadable file under the same name plus ".damaged" before it is
 * replaced. TryKeepAside returns null both when the file was kept and when there was nothing worth
 * keeping, and a message only when keeping it failed. Size decides between copying and moving.
 */
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public class DamagedCopyTests
{
    [Fact]
    public void A_small_file_is_copied_aside_and_stays_in_place()
    {
        using var dir = new TempDirectory();
        var path = dir.File("record");
        File.WriteAllText(path, "old");

        Assert.Null(DamagedCopy.TryKeepAside(path));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".damaged"));
    }

    [Fact]
    public void A_runaway_file_is_moved_aside_rather_than_copied()
    {
        using var dir = new TempDirectory();
        var path = dir.File("record");
        // One byte over the limit is the smallest size that must be moved, so the original
        // disappears and the full length turns up under the new name.
        OddFiles.Make(path, "huge", DamagedCopy.CopyLimitBytes + 1);

        Assert.Null(DamagedCopy.TryKeepAside(path));

        Assert.False(File.Exists(path));
        Assert.Equal(DamagedCopy.CopyLimitBytes + 1, new FileInfo(path + ".damaged").Length);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void Nothing_but_a_regular_file_is_kept(string kind)
    {
        using var dir = new TempDirectory();
        var path = dir.File("record");
        OddFiles.Make(path, kind, 0);

        // Null here means that nothing was kept, which is why the missing copy is checked
        // separately.
        Assert.Null(DamagedCopy.TryKeepAside(path));

        Assert.False(Path.Exists(path + ".damaged"));
    }

    [Fact]
    public void A_copy_that_fails_says_why()
    {
        using var dir = new TempDirectory();
        var path = dir.File("record");
        File.WriteAllText(path, "old");
        // A directory that is not empty occupies the copy's name, so the copy fails, and the
        // original must survive that.
        Directory.CreateDirectory(Path.Combine(path + ".damaged", "inside"));

        Assert.NotNull(DamagedCopy.TryKeepAside(path));
        Assert.Equal("old", File.ReadAllText(path));
    }
}
