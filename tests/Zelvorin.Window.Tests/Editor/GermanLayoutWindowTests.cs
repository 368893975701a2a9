using System.Diagnostics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Scripts.Editor;
using Zelvorin.Window.Tests.Backend;
using Rl = Raylib_cs.Raylib;

namespace Zelvorin.Window.Tests.Editor;

/// <summary>
/// The editor in a real window on an X server switched to a German layout, where the keys that
/// print Z and Y sit where a US keyboard has Y and Z: its shortcuts follow the printed letters,
/// whether the layout was German at start or became so while the editor was open.
/// </summary>
public sealed class GermanLayoutWindowTests : IDisposable
{
    /// <summary>Where a US keyboard has Y and Z (evdev keycodes), the keys that print Z and Y on a German one.</summary>
    private const int UsYPosition = 29;
    private const int UsZPosition = 52;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window-layout", Guid.NewGuid().ToString("N"));

    public GermanLayoutWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [FakeInputTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ctrl_with_the_key_printing_Z_undoes_and_with_the_key_printing_Y_redoes(bool switchedWhileOpen)
    {
        var before = Layout();
        SetLayout(switchedWhileOpen ? "us" : "de");
        try
        {
            var window = new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin layout test", WindowWidth = 540, WindowHeight = 960, Density = 1f });
            using var engine = new Engine(window, Platform(), 3);
            ZelvorinGame.Install(engine, new LaunchOptions { EditPackFile = Path.Combine(_dir, "new.txt") });
            engine.Start();
            Rl.SetWindowPosition(40, 20);
            Run(engine, null, 240, () => EditorSession.Editor is not null && engine.Scenes.FindObjectOfType<EditorScreen>() is not null);
            if (switchedWhileOpen)
            {
                SetLayout("de");
            }

            // Opened after the switch, so its key lookups see the German layout.
            using var input = FakeX11Input.Open();
            Assert.Equal(UsYPosition, input.Keycode(FakeX11Input.KeyZ));
            Assert.Equal(UsZPosition, input.Keycode(FakeX11Input.KeyY));

            // The pointer over the window gives it the keys; it stays away from the grid.
            var at = Rl.GetWindowPosition();
            input.MoveTo((int)at.X + 20, (int)at.Y + 20);
            Run(engine, input, 10);
            var (row, column) = (EditorSession.CursorRow, EditorSession.CursorColumn);
            var empty = Cell(row, column);

            Tap(engine, input, FakeX11Input.KeyReturn);
            var drawn = Cell(row, column);
            Assert.NotEqual(empty, drawn);

            Chord(engine, input, FakeX11Input.KeyZ);
            Assert.Equal(empty, Cell(row, column));

            Chord(engine, input, FakeX11Input.KeyY);
            Assert.Equal(drawn, Cell(row, column));
        }
        finally
        {
            EditorSession.End();
            SetLayout(before);
        }
    }

    private static byte Cell(int row, int column) => EditorSession.Editor!.CurrentLevel[row, column];

    private static void Tap(Engine engine, FakeX11Input input, ulong keysym)
    {
        input.Key(keysym, press: true);
        Run(engine, input, 3);
        input.Key(keysym, press: false);
        Run(engine, input, 3);
    }

    private static void Chord(Engine engine, FakeX11Input input, ulong keysym)
    {
        input.Key(FakeX11Input.KeyControlLeft, press: true);
        Run(engine, input, 3);
        Tap(engine, input, keysym);
        input.Key(FakeX11Input.KeyControlLeft, press: false);
        Run(engine, input, 3);
    }

    /// <summary>Steps frames until <paramref name="until"/> holds (or for <paramref name="frames"/> frames without one).</summary>
    private static void Run(Engine engine, FakeX11Input? input, int frames, Func<bool>? until = null)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            input?.Sync();
            engine.Step(1.0 / 60.0);
            if (until?.Invoke() == true)
            {
                return;
            }
        }

        Assert.True(until is null, "the editor did not open");
    }

    /// <summary>The layout of this test's X server (its own DISPLAY), as setxkbmap names it.</summary>
    private static string Layout()
    {
        var query = Xkb("-query");
        foreach (var line in query.Split('\n'))
        {
            if (line.StartsWith("layout:", StringComparison.Ordinal))
            {
                return line["layout:".Length..].Trim();
            }
        }

        return "us";
    }

    private static void SetLayout(string layout) => Xkb(layout);

    private static string Xkb(string argument)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY")!;
        var start = new ProcessStartInfo("setxkbmap", new[] { "-display", display, argument })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("setxkbmap is missing (apt-get install x11-xkb-utils): " + e.Message, e);
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEnd();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"setxkbmap {argument}: {error}");
            return output;
        }
    }

    private PlatformServices Platform()
    {
        var paths = new AppPaths(ZelvorinGame.AppFolderName, _dir, _dir);
        return new PlatformServices(paths, new PreferenceStore(paths.PreferencesFile), new TextResources(), ZelvorinGame.ApplicationIdentifier);
    }
}
