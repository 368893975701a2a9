/*
 * Presses F11 through the X server, checks the window's mode, then closes it and opens another
 * with a new preference store on the same file. The first round switches fullscreen on and the
 * second switches it off, starting from what the first one saved.
 */
using Zelvorin.Desktop.Running;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>Fullscreen switched with the real F11 key is on again when the game next opens its window.</summary>
public sealed class FullscreenChoiceWindowTests : IDisposable
{
    private const ulong KeyF11 = 0xffc8;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window-fullscreen", Guid.NewGuid().ToString("N"));

    public FullscreenChoiceWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static RaylibBackend Open() => new(new RaylibBackendOptions
    {
        Title = "Zelvorin fullscreen test",
        WindowWidth = 270,
        WindowHeight = 480,
        TargetFps = 0,
        Density = 1f,
    });

    private readonly InputQueue _queue = new();
    private readonly InputState _state = new();

    /// <summary>
    /// Each frame polls before presenting, and the state drains the queue so events don't pile up.
    /// </summary>
    private void Frames(RaylibBackend backend, int count)
    {
        for (var i = 0; i < count; i++)
        {
            backend.PollInput(_queue);
            _state.Poll(_queue);
            backend.Present(new DrawList());
        }
    }

    [FakeInputFact]
    public void Fullscreen_switched_with_F11_is_on_again_at_the_next_start_and_off_after_switching_back()
    {
        var file = Path.Combine(_dir, "preferences.json");
        // The order matters: with no file yet the window starts windowed, and the second round
        // needs the saved fullscreen.
        foreach (var wanted in new[] { true, false })
        {
            using (var backend = Open())
            using (new FullscreenChoice(backend, new PreferenceStore(file)))
            using (var input = FakeX11Input.Open())
            {
                Frames(backend, 10);
                Assert.Equal(!wanted, backend.Fullscreen);
                // A 270 x 480 window placed at (40, 20) contains the pointer's (100, 100).
                Raylib_cs.Raylib.SetWindowPosition(40, 20);
                input.MoveTo(100, 100);
                input.Key(KeyF11, press: true);
                input.Sync();
                // The key stays down for a few polled frames, so press and release don't fall into
                // the same poll.
                Frames(backend, 3);
                input.Key(KeyF11, press: false);
                input.Sync();
                Frames(backend, 10);
                Assert.Equal(wanted, backend.Fullscreen);
            }

            // A new start reads the choice from the file alone.
            using var reopened = Open();
            using (new FullscreenChoice(reopened, new PreferenceStore(file)))
            {
                Frames(reopened, 5);
                Assert.Equal(wanted, reopened.Fullscreen);
            }
        }
    }
}
