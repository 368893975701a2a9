/*
 * Checks how PackLibrary names, saves, loads and lists packs, using real files in a temporary
 * folder. xUnit makes a new instance for each test case, so the constructor creates a separate
 * folder and Dispose deletes it with whatever the test left there. Packs live in a subfolder that
 * Save creates; tests that plant files by hand create it themselves or save a pack first.
 */
using System.Diagnostics;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Tests.Packs;

public sealed class PackLibraryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PackLibraryTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A new library on each access, so what one call saves reaches the next through the disk and
    /// not through an object's memory.
    /// </summary>
    private PackLibrary Library => new(_dir);

    /// <summary>
    /// Letters beyond ASCII pass, and a combining accent passes after a letter but not in first
    /// place. Separators, dots, control characters and outer spaces are refused, as is the emoji,
    /// which takes two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("My pack", true)]
    [InlineData("a-b_c 1", true)]
    [InlineData("Уровни", true)]
    [InlineData("日本語のパック", true)]
    [InlineData("Crème brûlée", true)]
    [InlineData("e\u0301clair", true)]
    [InlineData("x", true)]
    [InlineData("", false)]
    [InlineData("../x", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData(".hidden", false)]
    [InlineData("a.b", false)]
    [InlineData("tab\there", false)]
    [InlineData("nul\0", false)]
    [InlineData(" leading", false)]
    [InlineData("trailing ", false)]
    [InlineData("\u0301accent first", false)]
    [InlineData("smile \U0001F600", false)]
    public void A_name_is_a_plain_file_name(string name, bool valid)
    {
        Assert.Equal(valid, PackLibrary.IsValidName(name));
        if (valid)
        {
            Assert.Equal(Library.Folder, Path.GetDirectoryName(Library.PathOf(name)));
        }
        else
        {
            // PathOf checks the name itself, so a caller that skips IsValidName still gets no path
            // for a bad one.
            Assert.Throws<ArgumentException>(() => Library.PathOf(name));
        }
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(41, false)]
    public void A_name_has_at_most_forty_characters(int length, bool valid)
    {
        // This letter takes two bytes in UTF-8, so 40 of them are 80 bytes: the limit counts
        // characters.
        Assert.Equal(valid, PackLibrary.IsValidName(new string('ж', length)));
    }

    [Fact]
    public void Saving_writes_the_encoded_pack_into_a_new_packs_folder_and_leaves_no_temporary()
    {
        var levels = PackFixtures.OneBrickLevels(3);
        Library.Save("First", levels);

        var path = Path.Combine(_dir, "packs", "First.txt");
        Assert.Equal(PackText.Encode(levels), File.ReadAllText(path));
        // A temporary file left behind by the save would show up here as a second entry.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.Combine(_dir, "packs")));
        var loaded = Library.Load("First");
        Assert.Equal(levels, loaded.Levels);
        Assert.Equal(PackKind.Installed, loaded.Kind);
        Assert.Equal("First", loaded.Id);
    }

    /// <summary>
    /// The number selects the attempt: 0 is an empty list, -1 a pair whose second level can never
    /// end, and any other value a list claiming that many levels.
    /// </summary>
    public static TheoryData<string, int, string> RefusedSaves() => new()
    {
        { "no level", 0, "at least one level" },
        { "a level that can never end", -1, "level 2 has no brick that can be destroyed" },
        { "more than the count holds", PackText.MaxLevels + 1, "at most 32767 levels" },
    };

    [Theory]
    [MemberData(nameof(RefusedSaves))]
    public void A_refused_save_says_why_and_keeps_the_pack_on_disk_as_it_was(string why, int levels, string message)
    {
        _ = why;
        var before = PackFixtures.OneBrickLevels(2);
        Library.Save("Kept", before);
        var path = Library.PathOf("Kept");
        var text = File.ReadAllText(path);
        // ManyLevels returns one shared grid for each index, so claiming 32768 levels needs no
        // storage for them.
        IReadOnlyList<Zelvorin.Scripts.Editor.LevelGrid> attempt = levels switch
        {
            0 => Array.Empty<Zelvorin.Scripts.Editor.LevelGrid>(),
            -1 => new[] { PackFixtures.Grid("a"), PackFixtures.Grid("111") },
            _ => new PackFixtures.ManyLevels(levels),
        };

        var e = Assert.Throws<ArgumentException>(() => Library.Save("Kept", attempt));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void Saving_over_a_link_is_refused_and_the_link_target_stays()
    {
        Directory.CreateDirectory(Library.Folder);
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "mine");
        File.CreateSymbolicLink(Library.PathOf("Linked"), outside);

        Assert.Throws<IOException>(() => Library.Save("Linked", PackFixtures.OneBrickLevels(1)));
        Assert.Equal("mine", File.ReadAllText(outside));
    }

    [Fact]
    public void The_list_is_sorted_and_leaves_out_damaged_and_odd_files_with_one_line_each()
    {
        Library.Save("beta", PackFixtures.OneBrickLevels(1));
        Library.Save("Alpha", PackFixtures.OneBrickLevels(2));
        Library.Save("gamma", PackFixtures.OneBrickLevels(1));
        File.WriteAllText(Path.Combine(Library.Folder, "damaged.txt"), "not a pack!\n");
        // The content is a valid pack, so the dot in the name alone earns the refusal.
        File.WriteAllText(Path.Combine(Library.Folder, "bad.name.txt"), PackText.Encode(PackFixtures.OneBrickLevels(1)));
        File.WriteAllText(Path.Combine(Library.Folder, "notes.md"), "ignored");
        File.WriteAllText(Path.Combine(Library.Folder, ".hidden.txt"), "ignored");
        // Opening a pipe that has no writer would block, so the listing must recognise it before
        // reading or this test hangs.
        MakeFifo(Path.Combine(Library.Folder, "pipe.txt"));
        var problems = new List<string>();

        var names = Library.List(problems);

        Assert.Equal(new[] { "Alpha", "beta", "gamma" }, names);
        // One line each for damaged.txt, bad.name.txt and pipe.txt; notes.md and .hidden.txt are
        // passed over in silence.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("damaged.txt: ", StringComparison.Ordinal) && p.Contains("Base64", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("bad.name.txt: ", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("pipe.txt: ", StringComparison.Ordinal) && p.Contains("not a regular file", StringComparison.Ordinal));
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
    }

    [Fact]
    public void No_packs_folder_lists_nothing()
    {
        Assert.Empty(Library.List());
    }

    [Fact]
    public void A_pack_file_that_cannot_be_read_opens_nothing_and_says_why()
    {
        Directory.CreateDirectory(Library.Folder);
        // Written by hand because Save refuses a level without a destroyable brick.
        File.WriteAllText(Library.PathOf("Broken"), PackFixtures.Canonical(Fixtures.LevelPacks.Level("11")));

        var e = Assert.Throws<FormatException>(() => Library.Load("Broken"));

        Assert.Contains("has no brick that can be destroyed", e.Message, StringComparison.Ordinal);
        Assert.Throws<FileNotFoundException>(() => Library.Load("Missing"));
        Assert.Throws<ArgumentException>(() => Library.Load("../Broken"));
    }

    /// <summary>
    /// Runs the system's mkfifo, so the listing test needs a Unix-like system. The exit code check
    /// keeps a failed creation from going unnoticed.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
