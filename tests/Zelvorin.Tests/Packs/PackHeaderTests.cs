/*
 * Checks that PackHeader.ReadLevelCount takes the level count from the start of a pack file or
 * refuses the file with an exception. A table of texts feeds one theory, which writes each to a
 * folder made for that test instance and deleted by Dispose; a folder and a missing file are
 * tested apart.
 */
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Tests.Packs;

public sealed class PackHeaderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PackHeaderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Pack(int levels) => PackText.Encode(PackFixtures.OneBrickLevels(levels));

    /// <summary>
    /// A positive number is the count to read, and 0 marks a refusal. The count is in the first
    /// five decoded characters, so a swap at index 40 goes unnoticed, yet a file without its last
    /// eight characters is refused although its count is intact.
    /// </summary>
    public static TheoryData<string, string, int> Files => new()
    {
        { "a pack", Pack(7), 7 },
        { "a pack among blank lines", "\n\n  " + Pack(3) + "\r\n", 3 },
        { "a pack damaged past its header", Pack(5)[..40] + "!" + Pack(5)[41..], 5 },
        { "cut off", Pack(5)[..^8], 0 },
        { "no Base64", "damaged!", 0 },
        { "too short for the count", "ICAg", 0 },
        { "empty", string.Empty, 0 },
        { "no level", Convert.ToBase64String("    0xyz"u8.ToArray()), 0 },
        { "a negative count", Convert.ToBase64String("   -3xyz"u8.ToArray()), 0 },
        { "a count that is no number", Convert.ToBase64String("  abcxyz"u8.ToArray()), 0 },
    };

    /// <summary>Only the header is read: a damage past it shows when the pack is chosen.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void The_header_gives_the_level_count_or_a_one_line_refusal(string what, string text, int levels)
    {
        var path = Path.Combine(_folder, "pack.txt");
        File.WriteAllText(path, text);

        if (levels > 0)
        {
            Assert.Equal(levels, PackHeader.ReadLevelCount(path));
        }
        else
        {
            var refusal = Assert.Throws<FormatException>(() => PackHeader.ReadLevelCount(path));
            Assert.DoesNotContain('\n', refusal.Message);
        }

        // Uses the case's label, which otherwise only names it in the test results.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void Something_that_is_not_a_regular_file_is_refused_unread()
    {
        Assert.Throws<Zelvorin.Runtime.Platform.FileRefusedException>(() => PackHeader.ReadLevelCount(_folder));
        Assert.Throws<FileNotFoundException>(() => PackHeader.ReadLevelCount(Path.Combine(_folder, "missing.txt")));
    }
}
