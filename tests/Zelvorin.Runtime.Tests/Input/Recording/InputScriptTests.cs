/*
 * Checks the text format of input recordings: InputScript.Parse and Load read it, and
 * InputScriptWriter.ToText writes it. The first tests go from text to events and back, or the
 * other way round, so reader and writer are held to each other. The rest feed in faulty input and
 * check the InputScriptException, whose LineNumber counts from 1 for a bad line and is 0 when the
 * file as a whole is refused.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Input.Recording;

namespace Zelvorin.Runtime.Tests.Input.Recording;

public class InputScriptTests
{
    /// <summary>Every kind of line once, as the writer writes them.</summary>
    private const string EveryKind = """
        0 resize 720 1280
        0 dpi 320
        0 dt 0.016666668
        0 key-down Space
        0 key-up F11
        0 key-label Y z
        0 key-label Q -
        1 mouse-move 100.5 1279.8999999985099
        1 mouse-down left
        1 mouse-up middle
        2 wheel -2.5
        2 touch-down 3 10 20
        2 touch-move 3 11.25 21 0.5
        2 touch-up 3 12 22
        2 touch-cancel 7
        3 pad-down South
        3 pad-up DpadLeft
        3 pad-axis left-x -0.75
        3 pad-axis left-y 1
        3 pad connected
        3 pad disconnected
        4 tilt 0.11 0 -0.9939
        4 focus lost
        4 focus gained
        4 app paused
        4 app resumed
        5 resize 1024 768
        9 end
        """;

    [Fact]
    public void Every_kind_of_line_reads_back_to_the_same_text()
    {
        var script = InputScript.Parse(EveryKind);

        // The sample has 28 lines, but "9 end" only sets EndFrame and is not an event.
        Assert.Equal(27, script.Events.Count);
        Assert.Equal(9, script.EndFrame);
        // The start size comes from the resize at frame 0; the later one to 1024 by 768 must not
        // replace it.
        Assert.Equal((720, 1280), script.StartScreenSize);
        Assert.Equal(320f, script.StartDpi);
        // A first resize at frame 1 is a change during the run, so there is no start size to
        // report.
        Assert.Null(InputScript.Parse("1 resize 10 10\n1 dpi 90").StartScreenSize);
        var written = InputScriptWriter.ToText(script.Events);
        // The writer's own comment lines are left out, since only the event lines have to match
        // the sample.
        var lines = written.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith('#'));
        // ToText is given the events without EndFrame, so it has no end line to write and the
        // sample's is taken out of the comparison.
        var expected = EveryKind.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l != "9 end");
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// The values are picked to need many digits. The mouse Y is a double of about 1279.8999999985,
    /// which would come back changed if it were written with float precision, and a third or 1/144
    /// has no short decimal form.
    /// </summary>
    [Fact]
    public void Events_written_and_read_back_are_the_same_events()
    {
        var events = new[]
        {
            RecordedEvent.Resize(0, 720, 1280),
            RecordedEvent.Dpi(0, 96f),
            RecordedEvent.Key(0, Key.C, down: true),
            RecordedEvent.KeyLabel(0, Key.Z, 'y'),
            RecordedEvent.KeyLabel(0, Key.M, '\0'),
            RecordedEvent.MouseMove(0, 0.1f, 1280 - (double)0.1f),
            RecordedEvent.MouseButton(2, MouseButton.Right, down: true),
            RecordedEvent.Touch(2, RecordedEventKind.TouchDown, 12345, -3.75f, 1e-3, 0.3f),
            RecordedEvent.PadAxis(5, GamepadAxis.LeftY, -1f / 3f),
            RecordedEvent.Tilt(5, 1e-7f, -0f, -1f),
            RecordedEvent.FrameTime(6, 1f / 144f),
            RecordedEvent.Flag(7, RecordedEventKind.AppPaused),
        };

        var script = InputScript.Parse(InputScriptWriter.ToText(events));

        Assert.Equal(events, script.Events);
        // Without an end line the script ends one frame after its last event: 7 + 1 = 8.
        Assert.Equal(8, script.EndFrame);
    }

    [Fact]
    public void Comments_blank_lines_and_spacing_are_allowed()
    {
        // Mixes a tab, runs of spaces, a comment after the values, and both kinds of line ending.
        var script = InputScript.Parse("# a comment\n\n   \n  3\tkey-down   Enter   # pressed\r\n4 key-up Enter\n");

        Assert.Equal(new[] { RecordedEvent.Key(3, Key.Enter, true), RecordedEvent.Key(4, Key.Enter, false) }, script.Events);
        Assert.Equal(5, script.EndFrame);
        // With no events there is no last frame to add one to, so the end stays at 0.
        Assert.Equal(0, InputScript.Parse("# nothing\n").EndFrame);
    }

    /// <summary>
    /// Each row holds the script, the number of the line at fault and a part of the message.
    /// Several events may share a frame, but frame numbers must not go down, and an end line must
    /// come strictly after the last event: "4 key-down P" followed by "4 end" is refused.
    /// </summary>
    [Theory]
    [InlineData("x key-down Space", 1, "expected a frame number, found 'x'")]
    [InlineData("-1 key-down Space", 1, "expected a frame number, found '-1'")]
    [InlineData("99999999999 key-down Space", 1, "out of range")]
    [InlineData("1 key-down Space\n0 key-up Space", 2, "frame 0 comes after frame 1")]
    [InlineData("5", 1, "frame 5 names no event")]
    [InlineData("1 jump", 1, "unknown event 'jump'")]
    [InlineData("1 key-down space", 1, "unknown key 'space'")]
    [InlineData("1 key-down None", 1, "unknown key 'None'")]
    [InlineData("1 key-down", 1, "key-down takes one key, found 0 values")]
    [InlineData("1 key-down A B", 1, "found 2 values")]
    [InlineData("1 key-label Y", 1, "key-label takes a key and the letter it prints (a to z, or - for none), found 1 value")]
    [InlineData("1 key-label Y Z", 1, "letter 'Z' is not one of a to z, or -")]
    [InlineData("1 key-label Y zz", 1, "letter 'zz' is not one of a to z, or -")]
    [InlineData("1 key-label Wrong z", 1, "unknown key 'Wrong'")]
    [InlineData("1 mouse-down Left", 1, "unknown mouse button 'Left' (one of: left, right, middle)")]
    [InlineData("1 mouse-move 10", 1, "mouse-move takes X Y, found 1 value")]
    [InlineData("1 mouse-move 10,5 3", 1, "X '10,5' is not a number")]
    [InlineData("1 mouse-move NaN 3", 1, "X 'NaN' is not a finite number")]
    [InlineData("1 mouse-move 1 Infinity", 1, "Y 'Infinity' is not a finite number")]
    [InlineData("1 mouse-move 1 1e300", 1, "Y 1e300 is out of range")]
    [InlineData("1 wheel 1e40", 1, "DY '1e40' is not a finite number")]
    [InlineData("1 touch-down -2 1 1", 1, "ID '-2' is not a whole number")]
    [InlineData("1 touch-down 1 1 1 99", 1, "PRESSURE 99 is out of range")]
    [InlineData("1 touch-up 1 1", 1, "touch-up takes ID X Y and an optional PRESSURE")]
    [InlineData("1 pad-down X", 1, "unknown gamepad button 'X'")]
    [InlineData("1 pad-axis right-x 0", 1, "unknown axis 'right-x'")]
    [InlineData("1 pad-axis left-x 1.5", 1, "VALUE 1.5 is out of range (-1 to 1)")]
    [InlineData("1 focus away", 1, "focus is lost or gained, not 'away'")]
    [InlineData("1 resize 0 100", 1, "W '0' is not a whole number from 1 to 16384")]
    [InlineData("1 resize 100 99999", 1, "H '99999' is not a whole number")]
    [InlineData("1 dt -0.1", 1, "SECONDS -0.1 is out of range (0 to 1)")]
    [InlineData("1 dt 2", 1, "SECONDS 2 is out of range")]
    [InlineData("1 dpi 0", 1, "DPI 0 is out of range")]
    [InlineData("4 key-down P\n4 end", 2, "the end at frame 4 must come after the last event's frame 4")]
    [InlineData("4 end\n5 key-down P", 2, "nothing may follow the end at frame 4")]
    [InlineData("3 end now", 1, "end takes no values, found 1 value")]
    [InlineData("1 tilt 0 0 0 0 0 0", 1, "too many values")]
    public void A_bad_line_is_refused_with_its_number_and_what_is_wrong(string text, int line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));

        Assert.Equal(line, e.LineNumber);
        // Matches only a part, so a row can name the telling piece of a message and leave out the
        // rest.
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        // Describe puts the caller's file name and the line in front, as in "rec.txt:2: ...", a
        // form in which the place is easy to find.
        Assert.Equal($"rec.txt:{line}: {e.Problem}", e.Describe("rec.txt"));
    }

    [Fact]
    public void A_line_longer_than_the_bound_is_refused_without_reading_it_all()
    {
        // The first line is valid, so the error has to carry number 2, and the long word sits
        // where a key name belongs.
        var text = "0 key-down Space\n1 key-down " + new string('A', 100_000);

        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));

        Assert.Equal(2, e.LineNumber);
        // The length has to be reported before the word is looked up, or the message would be
        // about an unknown key.
        Assert.Contains("longer than 256 characters", e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_missing_a_directory_or_not_text_is_refused_as_a_whole()
    {
        // A fresh directory for each run, so "missing.rec" is sure not to exist and parallel runs
        // do not meet.
        var directory = Directory.CreateTempSubdirectory("zelvorin-script-");
        try
        {
            var binary = Path.Combine(directory.FullName, "binary.rec");
            // Starts like a frame number and a space, but 0xC3 opens a two-byte UTF-8 sequence
            // that 0x28 cannot continue, so strict decoding fails.
            File.WriteAllBytes(binary, new byte[] { 0x30, 0x20, 0xC3, 0x28, 0x0A });
            var fifo = Path.Combine(directory.FullName, "fifo.rec");
            // Opening a FIFO to read normally blocks until something writes to it, and nothing
            // does here. Load has to look at the kind of file first, or this test would hang.
            Platform.OddFiles.MakeFifo(fifo);

            foreach (var (path, problem) in new[]
            {
                (Path.Combine(directory.FullName, "missing.rec"), "no such file"),
                (directory.FullName, "is a directory"),
                (binary, "is not UTF-8 text"),
                (fifo, "a FIFO, not a regular file"),
            })
            {
                var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
                // No single line is to blame, so the number is 0, and Describe then leaves it out:
                // "f: ..." in place of "f:0: ...".
                Assert.Equal(0, e.LineNumber);
                Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
                Assert.Equal($"f: {e.Problem}", e.Describe("f"));
            }
        }
        finally
        {
            // In a finally block, so the files and the FIFO are removed even when an assertion
            // fails.
            directory.Delete(recursive: true);
        }
    }
}
