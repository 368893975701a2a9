using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Runtime.UI;
using Zelvorin.Window.Tests.Backend;
using static Zelvorin.Window.Tests.Backend.WindowTestKit;

namespace Zelvorin.Window.Tests.UI;

/// <summary>Real clicks on a toggle in a real window, paced like the game: each click flips it exactly once.</summary>
public class ToggleClickWindowTests
{
    private const int Width = 300;
    private const int Height = 300;
    private const int WindowX = 40;
    private const int WindowY = 20;
    private const int Clicks = 50;

    /// <summary>Frames to wait after each release before the next press, so one click's events have all arrived.</summary>
    private const int SettleFrames = 6;

    [FakeInputFact]
    public void Every_click_flips_the_toggle_once_however_short_the_press()
    {
        using var backend = OpenWindow("Zelvorin click test", Width, Height, targetFps: 60);
        using var engine = BareEngine(backend);
        new GameObject("Camera").AddComponent<Camera>();
        var toggle = BuildToggle();
        var changes = 0;
        toggle.OnValueChanged.AddListener(_ => Interlocked.Increment(ref changes));

        Raylib_cs.Raylib.SetWindowPosition(WindowX, WindowY);
        var frames = new FrameCounter();
        for (var i = 0; i < 20; i++)
        {
            RunFrame(engine, backend, frames);
        }

        using var clicker = new Clicker(frames, WindowX + Width / 2, WindowY + Height / 2);
        for (var frame = 0; frame < 20_000 && !clicker.Done; frame++)
        {
            RunFrame(engine, backend, frames);
        }

        for (var i = 0; i < SettleFrames; i++)
        {
            RunFrame(engine, backend, frames);
        }

        Assert.True(clicker.Done, "the clicks were not all sent");
        Assert.Null(clicker.Failure);
        Assert.Equal(Clicks, changes);
    }

    /// <summary>
    /// The pointer already rests over a toggle away from the middle of the window when it opens,
    /// and never moves: the first click, quicker than a frame or held over several, flips that toggle.
    /// </summary>
    [FakeInputTheory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_first_click_goes_where_the_pointer_rests_since_the_window_opened(int framesHeld)
    {
        const int width = 1280, height = 720, offCentre = 200;

        // The window opens centred on the screen.
        using var input = FakeX11Input.Open();
        var (screenWidth, screenHeight) = input.ScreenSize;
        input.MoveTo(screenWidth / 2 + offCentre, screenHeight / 2 - offCentre);
        input.Sync();
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Zelvorin click test",
            WindowWidth = width,
            WindowHeight = height,
            LogicalWidth = width,
            LogicalHeight = height,
            WidestAspect = (float)width / height,
            Density = 1f,
            TargetFps = 60,
        });
        using var engine = BareEngine(backend);
        new GameObject("Camera").AddComponent<Camera>();
        var toggle = BuildToggle(100f);
        toggle.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(offCentre, offCentre);
        var changes = 0;
        toggle.OnValueChanged.AddListener(_ => changes++);
        var frames = new FrameCounter();
        for (var i = 0; i < 30; i++)
        {
            RunFrame(engine, backend, frames);
        }

        // Held for no frame, both halves of the click reach the server between two frames.
        input.Button(press: true);
        input.Sync();
        for (var i = 0; i < framesHeld; i++)
        {
            RunFrame(engine, backend, frames);
        }

        input.Button(press: false);
        input.Sync();
        for (var i = 0; i < SettleFrames; i++)
        {
            RunFrame(engine, backend, frames);
        }

        Assert.Equal(1, changes);
    }

    private static void RunFrame(Engine engine, RaylibBackend backend, FrameCounter frames)
    {
        engine.Step(1.0 / 60.0);
        backend.WaitForNextFrame();
        frames.Advance();
    }

    private static Toggle BuildToggle(float size = 200f)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var box = new GameObject("Toggle", canvas.Transform);
        var rect = box.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size, size);
        var image = box.AddComponent<Image>();
        DefaultSprites.ApplyButton(image);
        return box.AddComponent<Toggle>();
    }

    private sealed class FrameCounter
    {
        private readonly object _gate = new();
        private long _frame;
        private bool _closed;

        public void Advance()
        {
            lock (_gate)
            {
                _frame++;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Lets every waiter go: no more frames will run.</summary>
        public void Close()
        {
            lock (_gate)
            {
                _closed = true;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Blocks until <paramref name="count"/> more frames have run.</summary>
        public void WaitFrames(int count)
        {
            lock (_gate)
            {
                var until = _frame + count;
                while (_frame < until && !_closed)
                {
                    Monitor.Wait(_gate);
                }
            }
        }
    }

    /// <summary>
    /// Presses 5 to 120 ms long, each started at a different point of a frame, sent from a thread
    /// of its own while the window runs its frames.
    /// </summary>
    private sealed class Clicker : IDisposable
    {
        private readonly FrameCounter _frames;
        private readonly int _x;
        private readonly int _y;
        private readonly Thread _thread;
        private volatile bool _done;
        private volatile bool _stop;

        public Clicker(FrameCounter frames, int x, int y)
        {
            _frames = frames;
            _x = x;
            _y = y;
            _thread = new Thread(Run) { IsBackground = true, Name = "clicker" };
            _thread.Start();
        }

        public bool Done => _done;

        public Exception? Failure { get; private set; }

        public void Dispose()
        {
            _stop = true;
            _frames.Close();
            _thread.Join();
        }

        private void Run()
        {
            try
            {
                using var input = FakeX11Input.Open();
                input.MoveTo(_x, _y);
                input.Sync();
                _frames.WaitFrames(SettleFrames);
                for (var i = 0; i < Clicks && !_stop; i++)
                {
                    // The press lands somewhere in a frame (0..16 ms after one starts) and lasts 5..120 ms.
                    _frames.WaitFrames(1);
                    Thread.Sleep(i * 7 % 17);
                    input.Button(press: true);
                    input.Sync();
                    Thread.Sleep(5 + i * 115 / (Clicks - 1));
                    input.Button(press: false);
                    input.Sync();
                    _frames.WaitFrames(SettleFrames);
                }
            }
            catch (Exception e)
            {
                Failure = e;
            }
            finally
            {
                _done = true;
            }
        }
    }
}
