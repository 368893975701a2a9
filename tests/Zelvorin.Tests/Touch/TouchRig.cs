using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Tests.Touch;

/// <summary>
/// A headless engine whose scene holds one finger tracker, with a recorder on every finger event,
/// a fake user-interface hit test over <see cref="GuiAreas"/>, and the log captured.
/// </summary>
internal sealed class TouchRig : IDisposable
{
    public const string SceneName = "Touch";

    private readonly Action<LogLevel, string> _previousSink;
    private readonly Action<TouchFinger> _onTap;
    private readonly Action<TouchFinger> _onSwipe;
    private readonly Action<TouchFinger> _onDown;
    private readonly Action<TouchFinger> _onSet;
    private readonly Action<TouchFinger> _onUp;
    private readonly Action<List<TouchFinger>> _onGesture;

    private readonly bool _recordEvents;

    private TouchRig(IBackend? backend, int width, int height, float density, bool withCamera, bool recordEvents)
    {
        _recordEvents = recordEvents;
        _previousSink = Log.SetSink((level, message) => LogLines.Add((level, message)));
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-touch-tests");
        var platform = new PlatformServices(
            new AppPaths("Zelvorin", directory, directory), new PreferenceStore(), new TextResources(), "test.touch");
        if (backend is null)
        {
            Host = new HeadlessHost(width, height, density, platform);
            Engine = Host.Engine;
        }
        else
        {
            Engine = new Engine(backend, platform, 1) { DeterministicRealtime = true };
        }

        Engine.Scenes.Register(SceneName, _ =>
        {
            new GameObject("TouchMain").AddComponent<TouchMain>();
            if (withCamera)
            {
                var camera = new GameObject("Main Camera");
                camera.AddComponent<Camera>().OrthographicSize = height * 0.5f;
                camera.Transform.Position = new Vector3(width * 0.5f, height * 0.5f, -10f);
            }
        });
        Engine.Start();
        Tracker = Engine.Scenes.FindObjectOfType<TouchMain>()!;

        TouchMain.GuiHitTest = HitTest;
        _onTap = f => Events.Add($"tap {f.Index}");
        _onSwipe = f => Events.Add($"swipe {f.Index}");
        _onDown = f => Events.Add($"down {f.Index}");
        _onSet = f => Events.Add($"set {f.Index}");
        _onUp = f => Events.Add($"up {f.Index}");
        _onGesture = fs => Events.Add("gesture " + string.Join(",", fs.Select(f => f.Index)));
        if (!recordEvents)
        {
            return;
        }

        TouchMain.OnFingerTap.Add(_onTap);
        TouchMain.OnFingerSwipe.Add(_onSwipe);
        TouchMain.OnFingerDown.Add(_onDown);
        TouchMain.OnFingerSet.Add(_onSet);
        TouchMain.OnFingerUp.Add(_onUp);
        TouchMain.OnGesture.Add(_onGesture);
    }

    public HeadlessHost? Host { get; }

    public Engine Engine { get; }

    public TouchMain Tracker { get; }

    /// <summary>Finger events in the order raised, as "kind index" and "gesture i,j".</summary>
    public List<string> Events { get; } = new();

    public List<(LogLevel Level, string Message)> LogLines { get; } = new();

    /// <summary>What the fake hit test reports: every object whose area holds the point.</summary>
    public List<(Rect Area, GameObject Target)> GuiAreas { get; } = new();

    /// <summary>A 720 × 1280 screen of density 3 (480 dpi), with the tracker set up as the game sets it there.</summary>
    public static TouchRig Create(int width = 720, int height = 1280, float density = 3f, bool withCamera = false, bool recordEvents = true)
    {
        var rig = new TouchRig(null, width, height, density, withCamera, recordEvents);
        rig.Tracker.ReferenceDpi = 320;
        rig.Tracker.SwipeThreshold = 75f;
        rig.Tracker.TapThreshold = 0.2f;
        return rig;
    }

    /// <summary>On a backend of the test's own (such as one reporting no dpi).</summary>
    public static TouchRig CreateOn(IBackend backend) => new(backend, backend.ScreenWidth, backend.ScreenHeight, 1f, false, true);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(HeadlessHost.DefaultFrameTime);
        }
    }

    public void Push(InputEvent e) => Engine.InputQueue.Push(e);

    public void Down(int id, float x, float y) => Push(InputEvent.TouchDown(id, new Vector2(x, y)));

    public void Move(int id, float x, float y) => Push(InputEvent.TouchMove(id, new Vector2(x, y)));

    public void Up(int id, float x, float y) => Push(InputEvent.TouchUp(id, new Vector2(x, y)));

    /// <summary>The events raised so far; then forgets them.</summary>
    public string[] TakeEvents()
    {
        var taken = Events.ToArray();
        Events.Clear();
        return taken;
    }

    /// <summary>
    /// A finger down at <paramref name="from"/>, held <paramref name="heldFrames"/> frames (the last one
    /// moving it to <paramref name="to"/>) and lifted; stops on the up frame, with <see cref="Events"/>
    /// holding only that frame's events.
    /// </summary>
    public void Contact(int id, Vector2 from, Vector2 to, int heldFrames)
    {
        Down(id, from.X, from.Y);
        Step();
        Step(heldFrames - 1);
        Move(id, to.X, to.Y);
        Step();
        Up(id, to.X, to.Y);
        Events.Clear();
        Step();
    }

    public GameObject AddGuiArea(Rect area, int layer = 0)
    {
        var target = new GameObject("Gui") { Layer = layer };
        GuiAreas.Add((area, target));
        return target;
    }

    public void Dispose()
    {
        if (_recordEvents)
        {
            RemoveRecorders();
        }

        TouchMain.GuiHitTest = null;
        Engine.Dispose();
        Log.SetSink(_previousSink);
    }

    private void RemoveRecorders()
    {
        TouchMain.OnFingerTap.Remove(_onTap);
        TouchMain.OnFingerSwipe.Remove(_onSwipe);
        TouchMain.OnFingerDown.Remove(_onDown);
        TouchMain.OnFingerSet.Remove(_onSet);
        TouchMain.OnFingerUp.Remove(_onUp);
        TouchMain.OnGesture.Remove(_onGesture);
    }

    private void HitTest(Vector2 point, List<GameObject> results)
    {
        foreach (var (area, target) in GuiAreas)
        {
            if (area.Contains(point))
            {
                results.Add(target);
            }
        }
    }
}

/// <summary>A screen that reports no dpi, as some desktops do.</summary>
internal sealed class NoDpiBackend : IBackend
{
    public int ScreenWidth => 720;
    public int ScreenHeight => 1280;
    public float Dpi => 0f;
    public bool CloseRequested => false;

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
