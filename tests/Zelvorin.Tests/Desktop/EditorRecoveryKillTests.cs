using System.Globalization;
using System.Text;
using Xunit.Abstractions;
using Zelvorin.Scripts.Editor;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>
/// Kills the real editor, drawing from a script, while it keeps its unsaved work, and checks after
/// every kill that the next start reads the kept work whole, never a torn file or none once there
/// was some, and clears what the dead editor left.
/// </summary>
public sealed class EditorRecoveryKillTests : IDisposable
{
    private const int Kills = 30;
    private const int MaxRuns = 90;
    // Enough drawing that a run outlasts the latest kill by far, however quickly the game runs it.
    private const int Strokes = 4000;

    // A pack this size makes each keep a write of some 64 KB, long enough for a kill to land in.
    private const int Levels = 200;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "recovery-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public EditorRecoveryKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_the_editor_while_it_keeps_the_work_leaves_the_old_or_the_new_work_whole()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var pack = Path.Combine(_dir, "pack.txt");
        File.WriteAllText(pack, LevelPacks.Encode(Enumerable.Repeat(LevelPacks.Filled(LevelPacks.Columns), Levels).ToArray()));
        var script = Path.Combine(_dir, "draw.txt");
        var pattern = KillHarness.TemporaryPattern(EditorRecovery.FileName);
        var random = new Random(18);
        int kills = 0, midWrite = 0, kept = 0;
        string? last = null;
        long? wholeLength = null;
        for (var run = 0; run < MaxRuns && kills < Kills; run++)
        {
            File.WriteAllText(script, DrawingScript(random));
            using (var child = KillHarness.StartGame(["--headless", "--edit", pack, "--replay", script, "--data-dir", data, "--config-dir", data]))
            {
                kills += KillHarness.KillSomehow(child, () => Writing(data, pattern, wholeLength), random, 300, 1500) ? 1 : 0;
            }

            midWrite += Directory.EnumerateFiles(data, pattern).Any() ? 1 : 0;

            // The next start of the editor, as the game makes it.
            var recovery = new EditorRecovery(data);
            var work = recovery.TryRead();
            Assert.Null(recovery.Problem);
            Assert.Empty(Directory.EnumerateFiles(data, pattern));
            if (work is null)
            {
                Assert.True(last is null, $"run {run}: the kept work was lost");
                continue;
            }

            Assert.NotEmpty(work.Value.Levels);
            var text = File.ReadAllText(Path.Combine(data, EditorRecovery.FileName));
            kept += text == last ? 0 : 1;
            last = text;
            wholeLength = new FileInfo(Path.Combine(data, EditorRecovery.FileName)).Length;
        }

        _output.WriteLine($"{kills} kills, {midWrite} inside a write, {kept} different versions of the work read back whole.");
        Assert.True(kills >= Kills, $"only {kills} runs were killed before they ended");
        Assert.True(kept > 1, "the work was never kept again after the first time");
    }

    // A temporary file, or the kept work at a length no whole one has (a cell drawn keeps the
    // length): what a write in place would show.
    private static bool Writing(string data, string pattern, long? wholeLength) =>
        Directory.EnumerateFiles(data, pattern).Any()
        || (wholeLength is { } length && new FileInfo(Path.Combine(data, EditorRecovery.FileName)) is { Exists: true } file && file.Length != length);

    // Frames of a second each, so every change is kept at once. Enter first takes the kept work back
    // when the editor offers it (and draws once when it does not); then random steps of the cursor,
    // each drawing a cell.
    private static string DrawingScript(Random random)
    {
        string[] keys = ["Left", "Right", "Up", "Down"];
        var script = new StringBuilder("0 resize 720 1280\n0 dt 1\n4 key-down Enter\n5 key-up Enter\n");
        var frame = 10;
        for (var k = 0; k < Strokes; k++, frame += 4)
        {
            var key = keys[random.Next(keys.Length)];
            script.Append(CultureInfo.InvariantCulture, $"{frame} key-down {key}\n{frame + 1} key-up {key}\n{frame + 2} key-down Enter\n{frame + 3} key-up Enter\n");
        }

        return script.Append(CultureInfo.InvariantCulture, $"{frame} end\n").ToString();
    }
}
