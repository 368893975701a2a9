/*
 * Drives the input recorder and the input replayer against headless hosts and compares what went
 * in with what comes out. Most tests push events into a host whose backend is wrapped by a
 * RecordingBackend, take the text it wrote, and feed that text through InputScript.Parse to a
 * ReplayingBackend. One PollInput call on the replayer stands for one frame, so a test polls until
 * Ended and looks at what the queue received each time. Other tests start from a handwritten
 * script, a writer that fails, or a bare window behind the wrapper.
 */
using System.Globalization;
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Tests.Input.Recording;

public class RecordReplayTests
{
    /// <summary>What tests push before each frame: every kind of event, fractional positions included.</summary>
    private static readonly InputEvent[][] Frames =
    {
        new[] { InputEvent.MouseMove(new Vector2(100.25f, 0.1f)), InputEvent.MouseDown(MouseButton.Left, new Vector2(100.25f, 0.1f)) },
        Array.Empty<InputEvent>(),
        new[] { InputEvent.KeyDown(Key.Right), InputEvent.KeyUp(Key.Right), InputEvent.Wheel(-1.5f), InputEvent.KeyLabel(Key.Y, 'z'), InputEvent.KeyLabel(Key.M, '\0') },
        new[] { InputEvent.MouseMove(new Vector2(-20f, 599.9f)), InputEvent.MouseUp(MouseButton.Left, new Vector2(-20f, 599.9f)) },
        new[] { InputEvent.TouchDown(2, new Vector2(1f / 3f, 2f / 3f), 0.25f), InputEvent.TouchMove(2, new Vector2(5f, 6f)) },
        new[] { InputEvent.TouchUp(2, new Vector2(5f, 7f)), InputEvent.TouchCancel(4) },
        new[] { InputEvent.GamepadConnected(true), InputEvent.GamepadDown(GamepadButton.South), InputEvent.Stick(new Vector2(0.5f, 0f)) },
        new[] { InputEvent.Stick(new Vector2(0.5f, -0.125f)), InputEvent.GamepadUp(GamepadButton.South), InputEvent.GamepadConnected(false) },
        new[] { InputEvent.Acceleration(new Vector3(0.1f, -0.2f, -0.97f)), InputEvent.Focus(false), InputEvent.Focus(true) },
        new[] { InputEvent.Pause(true), InputEvent.Pause(false) },
    };

    [Fact]
    public void Recorded_events_replay_as_the_same_events_in_the_same_frames()
    {
        // Events are pushed before Step, so the events of Frames[i] belong to frame i of the
        // recording.
        var text = Record(host =>
        {
            foreach (var frame in Frames)
            {
                foreach (var e in frame)
                {
                    host.Push(e);
                }

                host.Step();
            }

            // Three silent frames follow the last event. They must survive as well, so the script
            // has to say where the run ended and not only where its last event was.
            host.Step(3);
        });

        var replayed = Replay(text, out var replay);

        // Ten entries in Frames and three silent steps make 13 frames, numbered 0 to 12, which is
        // why the closing line below reads "13 end".
        Assert.Equal(Frames.Length + 3, replayed.Count);
        for (var i = 0; i < Frames.Length; i++)
        {
            Assert.Equal(Frames[i], replayed[i]);
        }

        Assert.True(replay.Ended);
        // The script holds y measured from the opposite edge: 0.1f on a screen 600 high becomes
        // 600 - 0.1f. The long fraction is that subtraction done in double precision, where 0.1f
        // is really 0.10000000149. Rounding it shorter could keep the replay from getting back
        // exactly 0.1f, and the comparison with Frames is exact.
        Assert.Contains("0 mouse-move 100.25 599.8999999985099", text, StringComparison.Ordinal);
        Assert.EndsWith("13 end", text.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_button_away_from_the_pointer_is_moved_to_first_and_a_stick_keeps_both_axes()
    {
        // No mouse move comes before the button here, so the recording has to supply one, or the
        // replayed pointer would not be at (30, 40) when the button goes down.
        var text = Record(host =>
        {
            host.Push(InputEvent.MouseDown(MouseButton.Right, new Vector2(30f, 40f)));
            host.Push(InputEvent.Stick(new Vector2(0.5f, 0.25f)));
            host.Step();
        });

        var frame = Assert.Single(Replay(text, out _));

        Assert.Equal(InputEvent.MouseMove(new Vector2(30f, 40f)), frame[0]);
        Assert.Equal(InputEvent.MouseDown(MouseButton.Right, new Vector2(30f, 40f)), frame[1]);
        // Taken from the end, so the test does not fix how many events the frame holds, only that
        // the last one carries both axes.
        Assert.Equal(InputEvent.Stick(new Vector2(0.5f, 0.25f)), frame[^1]);
    }

    [Fact]
    public void Screen_changes_and_frame_times_are_recorded_and_replayed()
    {
        // Frame 0 runs at the starting size. The resize and the touch both fall into frame 1, so
        // the touch has to be converted with the new height.
        var text = Record(
            host =>
            {
                host.Step();
                host.Backend.Resize(1024, 768);
                host.Push(InputEvent.TouchDown(0, new Vector2(10f, 700f)));
                host.Step();
            },
            frameTime: 1.0 / 144.0);

        Assert.Contains("0 resize 800 600", text, StringComparison.Ordinal);
        Assert.Contains("0 dpi 160", text, StringComparison.Ordinal);
        // The frame time is expected with float precision, though the host was given a double.
        Assert.Contains("0 dt " + (1f / 144f).ToString(CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
        Assert.Contains("1 resize 1024 768", text, StringComparison.Ordinal);
        // 768 - 700 = 68. The old height of 600 would have given -100.
        Assert.Contains("1 touch-down 0 10 68", text, StringComparison.Ordinal);

        // Deliberately unlike the recorded screen in size and scale, so the values checked next
        // can only come from the script.
        var screen = new HeadlessBackend(320, 240, 2f);
        using var replay = new ReplayingBackend(screen, InputScript.Parse(text));
        // Nothing has been polled yet: the size, dpi and frame time of frame 0 must already be in
        // force once the replayer is constructed.
        Assert.Equal((800, 600, 160f), (screen.ScreenWidth, screen.ScreenHeight, screen.Dpi));
        Assert.Equal((double)(1f / 144f), replay.NextFrameSeconds);

        var queue = new InputQueue();
        // The first poll plays frame 0, which has no events, and the second plays frame 1 with its
        // resize and touch. The queue is drained once after both, so Assert.Single also shows that
        // frame 0 delivered nothing.
        replay.PollInput(queue);
        replay.PollInput(queue);
        var events = new List<InputEvent>();
        queue.Drain(events);

        Assert.Equal((1024, 768), (screen.ScreenWidth, screen.ScreenHeight));
        Assert.Equal(InputEvent.TouchDown(0, new Vector2(10f, 700f)), Assert.Single(events));
        Assert.True(replay.Ended);
    }

    [Fact]
    public void A_script_without_frame_times_runs_at_60_frames_a_second_and_ends_after_its_last_event()
    {
        using var replay = new ReplayingBackend(new HeadlessBackend(100, 100, 1f), InputScript.Parse("2 key-down P\n"));
        var queue = new InputQueue();
        // An event in frame 2 needs three polls, for frames 0, 1 and 2. Ended must stay false
        // until the third is done, although the script has no end line.
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.False(replay.Ended);
            Assert.Equal(1.0 / 60.0, replay.NextFrameSeconds);
            replay.PollInput(queue);
        }

        Assert.True(replay.Ended);
    }

    [Fact]
    public void The_headless_host_steps_a_replay_by_its_frame_times()
    {
        // A frame time holds until the next dt line: frame 0 takes 0.05 s, frames 1 and 2 take
        // 0.01 s each, 0.07 s in all. The end at 3 means three frames are played.
        var script = InputScript.Parse("0 dt 0.05\n1 dt 0.01\n3 end\n");
        using var host = new HeadlessHost(100, 100, 1f, TestHost.Platform(), decorate: b => new ReplayingBackend(b, script));
        host.Step(3);

        Assert.True(host.ScriptEnded);
        Assert.Equal(0.07f, host.Engine.Clock.UnscaledTime, 5);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_and_the_run_goes_on()
    {
        var full = new FullDisk(allowedLines: 5);
        RecordingBackend? recorder = null;
        var log = new List<string>();
        // The sink is static and outlives the test, so the previous one is kept and put back in
        // the finally block.
        var previous = Zelvorin.Runtime.Platform.Log.SetSink((_, message) => log.Add(message));
        try
        {
            // The decorate callback also hands the recorder out to the test. The host is disposed
            // at the end of this block, while the test's sink is still set, so a message logged on
            // closing would be counted too.
            using (var host = new HeadlessHost(100, 100, 1f, TestHost.Platform(), decorate: b => recorder = new RecordingBackend(b, new InputScriptWriter(full))))
            {
                for (var i = 0; i < 10; i++)
                {
                    host.KeyDown(Key.A);
                    host.Step();
                    host.KeyUp(Key.A);
                    host.Step();
                }

                // Ten rounds of two steps: no frame is lost when the writer starts to throw.
                Assert.Equal(20, host.Engine.Clock.FrameCount);
            }
        }
        finally
        {
            Zelvorin.Runtime.Platform.Log.SetSink(previous);
        }

        Assert.NotNull(recorder!.Failure);
        // Exactly one such message, even though many frames follow the failure.
        Assert.Single(log, m => m.Contains("input recording stopped", StringComparison.Ordinal));
    }

    public static TheoryData<string> Wrappers => new() { "record", "replay" };

    [Theory]
    [MemberData(nameof(Wrappers))]
    public void A_wrapper_passes_the_held_screen_size_down_and_the_window_scale_up(string wrapper)
    {
        var window = new ScaledWindow();
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using IBackend wrapped = wrapper == "record"
            ? new RecordingBackend(window, new InputScriptWriter(text, leaveOpen: true))
            : new ReplayingBackend(window, InputScript.Parse("1 end\n"));

        wrapped.HoldScreenSize(800, 600);

        Assert.Equal((800, 600), window.Held);
        Assert.Equal(1.5f, wrapped.PixelScale);
    }

    /// <summary>A window that shows a held screen scaled up by half.</summary>
    private sealed class ScaledWindow : IBackend
    {
        public (int Width, int Height) Held { get; private set; }

        /// <summary>
        /// 1200 by 900 is the held 800 by 600 times the PixelScale of 1.5.
        /// </summary>
        public int ScreenWidth => 1200;
        public int ScreenHeight => 900;
        public float Dpi => 96f;
        public bool CloseRequested => false;
        public float PixelScale => 1.5f;

        public void HoldScreenSize(int width, int height) => Held = (width, height);

        public void PollInput(InputQueue queue)
        {
        }

        public void Present(DrawList frame)
        {
        }

        public void OpenUrl(string url)
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>Takes a few lines, then fails every write as a full disk does.</summary>
    private sealed class FullDisk(int allowedLines) : StringWriter(CultureInfo.InvariantCulture)
    {
        /// <summary>
        /// Counts attempts in both WriteLine overloads together, so the limit holds whichever one
        /// the script writer calls. With five lines allowed, the sixth call throws, and so does
        /// each one after it.
        /// </summary>
        private int _lines;

        public override void WriteLine(ReadOnlySpan<char> buffer)
        {
            if (++_lines > allowedLines)
            {
                throw new IOException("No space left on device");
            }

            base.WriteLine(buffer);
        }

        public override void WriteLine(string? value)
        {
            if (++_lines > allowedLines)
            {
                throw new IOException("No space left on device");
            }

            base.WriteLine(value);
        }
    }

    /// <summary>
    /// Plays a run under a recorder and returns the script. The host is disposed before the text is
    /// read, so that whatever the recorder writes on closing is included; leaveOpen leaves the
    /// StringWriter to this method.
    /// </summary>
    private static string Record(Action<HeadlessHost> play, double frameTime = HeadlessHost.DefaultFrameTime)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var host = new HeadlessHost(
            TestHost.Width, TestHost.Height, 1f, TestHost.Platform(), frameTime: frameTime,
            decorate: b => new RecordingBackend(b, new InputScriptWriter(text, leaveOpen: true))))
        {
            play(host);
        }

        return text.ToString();
    }

    /// <summary>The events each replayed frame delivers.</summary>
    private static List<InputEvent[]> Replay(string text, out ReplayingBackend replay)
    {
        replay = new ReplayingBackend(new HeadlessBackend(TestHost.Width, TestHost.Height, 1f), InputScript.Parse(text));
        var frames = new List<InputEvent[]>();
        var queue = new InputQueue();
        var events = new List<InputEvent>();
        // One poll per frame. The list is reused, so it is cleared before each drain and copied
        // with ToArray, which leaves an empty array for a silent frame and keeps the index equal
        // to the frame number.
        while (!replay.Ended)
        {
            replay.PollInput(queue);
            events.Clear();
            queue.Drain(events);
            frames.Add(events.ToArray());
        }

        return frames;
    }
}
