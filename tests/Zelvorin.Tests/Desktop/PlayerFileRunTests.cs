using Zelvorin.Desktop;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>The real program given odd files and its own packs, checked from what it leaves on disk and says.</summary>
public sealed class PlayerFileRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PlayerFileRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var all = new List<string> { "--data-dir", _dir, "--config-dir", _dir };
        all.AddRange(args);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopMain.Run(all, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("directory", "a directory")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("device", "a character device")]
    [InlineData("huge", "larger than")]
    public void A_level_pack_that_is_no_regular_file_or_far_too_large_is_refused_in_one_line(string kind, string reason)
    {
        var pack = Path.Combine(_dir, "pack");
        OddFiles.Make(pack, kind);

        var (code, _, stderr) = Run("--headless", "--level-pack", pack);

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Winning_a_level_of_a_custom_pack_leaves_the_built_in_record_as_it_was()
    {
        var builtIn = Path.Combine(_dir, LevelManager.ProgressFileName);
        var record = new byte[1500];
        for (var k = 0; k < 500; k++)
        {
            record[3 * k + 1] = (byte)(k + LevelManager.ProgressByteDisplacement);
            record[3 * k + 2] = (byte)(LevelManager.ProgressByteDisplacement + 1);
        }

        File.WriteAllBytes(builtIn, record);
        var pack = Path.Combine(_dir, "pack.txt");
        File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")));

        var (code, _, stderr) = Run("--headless", "--autoplay", "--until-level-end", "--frames", "20000", "--level-pack", pack);

        Assert.Equal((0, string.Empty), (code, stderr));
        Assert.Equal(record, File.ReadAllBytes(builtIn));
        Assert.False(File.Exists(builtIn + ".damaged"));
        var own = Assert.Single(Directory.GetFiles(_dir, LevelManager.ProgressFileName + "-*"));
        Assert.Equal(2 * 3, File.ReadAllBytes(own).Length);
    }
}
