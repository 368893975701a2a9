/*
 * Plays a game in a real window with injected pointer and key events while a recording is written,
 * then replays that recording on a headless host and compares the two runs as text. Play injects
 * the input for a frame, the engine steps, and Sample stores a Snapshot at fixed frame numbers.
 * Snapshot reads the static App object, so the window game is disposed before the headless one
 * starts. Both runs need the same seed, start level and sampling frames, or the lists cannot
 * match.
 */
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Scripts;
using Zelvorin.Window.Tests.Backend;
using Rl = Raylib_cs.Raylib;

namespace Zelvorin.Window.Tests.Game;

/// <summary>A game played in a real window with the real pointer and keys, recorded, and replayed headless.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private const ulong Seed = 7;
    /// <summary>
    /// Length of the played run. It also fixes the recording's closing line and the last sampled
    /// frame, 419.
    /// </summary>
    private const int Frames = 420;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window-replay", Guid.NewGuid().ToString("N"));

    public WindowReplayTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [FakeInputFact]
    public void A_window_game_played_with_the_real_mouse_and_keys_replays_headless_to_the_same_state()
    {
        var recording = Path.Combine(_dir, "game.rec");
        var played = new List<string>();
        var window = new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin replay test", WindowWidth = 540, WindowHeight = 960, Density = 1f });
        using (var input = FakeX11Input.Open())
        using (var engine = new Engine(RecordingBackend.Create(window, recording), Platform("window"), Seed))
        {
            ZelvorinGame.Install(engine, new LaunchOptions { StartLevel = 0 });
            engine.Start();
            // Leaves 40 pixels of screen to the left of the window. The pointer stops at the
            // screen's edge, so with the window at 0 it could not reach the negative x that the
            // recording is checked for.
            Rl.SetWindowPosition(40, 20);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var last = 0.0;
            for (var frame = 0; frame < Frames; frame++)
            {
                Play(input, frame);
                // Comes before the step, so that this frame's input has been sent by the time the
                // engine runs.
                input.Sync();
                var now = clock.Elapsed.TotalSeconds;
                // Later frames use the measured time, so step lengths vary from run to run; the
                // first has no earlier frame to measure from and takes 1/60 second.
                engine.Step(frame == 0 ? 1.0 / 60.0 : now - last);
                last = now;
                Sample(engine, frame, played);
            }
        }

        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.EndsWith(" mouse-down left", StringComparison.Ordinal));
        // A minus sign straight after the event name is a negative x: the pointer was left of the
        // window while dragging.
        Assert.Contains(lines, l => l.Contains(" mouse-move -", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" key-down C", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" key-up P", StringComparison.Ordinal));
        Assert.Equal($"{Frames} end", lines[^1]);

        var replayed = new List<string>();
        // The host is created at 100 by 100, not the window's 540 by 960, so matching samples do
        // not come from equal starting sizes.
        using (var host = new HeadlessHost(100, 100, 3f, Platform("replay"), Seed, decorate: b => ReplayingBackend.Load(b, recording)))
        {
            ZelvorinGame.Install(host.Engine, new LaunchOptions { StartLevel = 0 });
            host.Start();
            // The recording decides when to stop. Counting from 0 as in the window run keeps the
            // sampled frames aligned; one frame too many would add a sample at 420 and fail the
            // comparison.
            for (var frame = 0; !host.ScriptEnded; frame++)
            {
                host.Step();
                Sample(host.Engine, frame, replayed);
            }
        }

        Assert.Equal(played, replayed);
        // The last sample is from frame 419 and must show a ball that is no longer held.
        Assert.Contains("caught False", played[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Drag the paddle with the button held, off the window's left edge and back, release to
    /// launch; switch to keys with C, steer right, tap P twice (once quicker than a frame), and
    /// launch the next ball with Up, so the run ends with a ball in flight.
    /// </summary>
    private static void Play(FakeX11Input input, int frame)
    {
        // Pointer targets are screen coordinates, so the window's position is read again each
        // frame in case it has moved. Frames without a case send nothing, and a pressed button or
        // key stays down until its release frame.
        var at = Rl.GetWindowPosition();
        var (x, y) = ((int)at.X, (int)at.Y);
        switch (frame)
        {
            case 40:
                input.MoveTo(x + 270, y + 700);
                input.Button(press: true);
                break;
            case > 40 and < 80:
                // Three pixels to the right per frame, ending at x + 387 on frame 79.
                input.MoveTo(x + 270 + (frame - 40) * 3, y + 700);
                break;
            case 80:
                input.MoveTo(x - 60, y + 700);
                break;
            case 90:
                input.MoveTo(x + 300, y + 640);
                break;
            case 100:
                input.Button(press: false);
                break;
            case 150:
                input.Key(FakeX11Input.KeyC, press: true);
                break;
            case 153:
                input.Key(FakeX11Input.KeyC, press: false);
                break;
            case 160:
                input.Key(FakeX11Input.KeyRight, press: true);
                break;
            case 190:
                input.Key(FakeX11Input.KeyRight, press: false);
                break;
            case 250:
                // Press and release are both sent before the same step, so the tap must be caught
                // from events and not from the key's state at the frame.
                input.Key(FakeX11Input.KeyP, press: true);
                input.Key(FakeX11Input.KeyP, press: false);
                break;
            case 270:
                input.Key(FakeX11Input.KeyP, press: true);
                break;
            case 274:
                input.Key(FakeX11Input.KeyP, press: false);
                break;
            case 320:
                input.Key(FakeX11Input.KeyUp, press: true);
                break;
            case 322:
                input.Key(FakeX11Input.KeyUp, press: false);
                break;
        }
    }

    /// <summary>
    /// Each run gets its own folder, so preferences saved by the window game cannot leak into the
    /// replay.
    /// </summary>
    private PlatformServices Platform(string name)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        var paths = new AppPaths(ZelvorinGame.AppFolderName, dir, dir);
        return new PlatformServices(paths, new PreferenceStore(paths.PreferencesFile), new TextResources(), ZelvorinGame.ApplicationIdentifier);
    }

    /// <summary>The state every 20 frames and at the last, once the field is up.</summary>
    private static void Sample(Engine engine, int frame, List<string> samples)
    {
        // Samples frames 0, 20 and so on to 400, then 419, which is not a multiple of 20. Frames
        // without a paddle are skipped, since Snapshot dereferences the field.
        if ((frame % 20 == 0 || frame == Frames - 1) && App.GameManager?.LevelData?.Paddle is not null)
        {
            samples.Add(Snapshot(engine));
        }
    }

    private static string Snapshot(Engine engine)
    {
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        // The R format round-trips floats and the culture is invariant, so equal text means equal
        // positions, not merely close ones.
        var balls = string.Join(" ", field.Balls.Select(b => FormattableString.Invariant($"({b.Transform.Position.X:R},{b.Transform.Position.Y:R}) caught {b.IsCaught}")));
        return FormattableString.Invariant(
            $"frames {engine.Clock.FrameCount}, level {App.LevelManager!.CurrentLevelNumber}, state {manager.State}, paused {manager.Paused}, score {manager.GameScore}, lives {manager.GameLives}, bricks {field.CountBricks}, balls {balls}, paddle {field.Paddle!.Transform.Position.X:R}, touch {App.PrefsManager!.ControlTouch}");
    }
}
