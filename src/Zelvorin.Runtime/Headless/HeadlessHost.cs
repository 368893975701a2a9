using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Headless;

/// <summary>
/// Runs an engine on the headless backend at a fixed frame time, for tests, benchmarks and the
/// headless runner: step frames, run until a condition holds, inject fingers, keys and tilt,
/// and read the objects.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    private readonly IFrameTimeSource? _frameTimes;

    /// <param name="decorate">
    /// Wraps the backend the engine sees, such as a <see cref="RecordingBackend"/> or a
    /// <see cref="ReplayingBackend"/>; a wrapper that is an <see cref="IFrameTimeSource"/> sets
    /// each frame's time instead of <paramref name="frameTime"/>.
    /// </param>
    public HeadlessHost(
        int width,
        int height,
        float density,
        PlatformServices platform,
        ulong seed = 1,
        double frameTime = DefaultFrameTime,
        Func<HeadlessBackend, IBackend>? decorate = null)
    {
        Backend = new HeadlessBackend(width, height, density);
        EngineBackend = decorate?.Invoke(Backend) ?? Backend;
        _frameTimes = EngineBackend as IFrameTimeSource;
        Engine = new Engine(EngineBackend, platform, seed) { DeterministicRealtime = true };
        FrameTime = frameTime;
    }

    /// <summary>A host with platform services that touch no user files (a temporary data folder).</summary>
    public static HeadlessHost CreateIsolated(int width, int height, float density, string dataDirectory, ulong seed = 1)
    {
        var paths = new AppPaths("Zelvorin", dataDirectory, dataDirectory);
        var platform = new PlatformServices(paths, new PreferenceStore(), new TextResources(), "test.headless");
        return new HeadlessHost(width, height, density, platform, seed);
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }

    /// <summary>The backend the engine runs on: <see cref="Backend"/>, or the wrapper around it.</summary>
    public IBackend EngineBackend { get; }

    /// <summary>A replayed script has run out of frames.</summary>
    public bool ScriptEnded => _frameTimes?.Ended ?? false;
    public double FrameTime { get; }
    public int Frames { get; private set; }

    public void Start() => Engine.Start();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(_frameTimes?.NextFrameSeconds ?? FrameTime);
            Frames++;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Push(InputEvent e) => Engine.InputQueue.Push(e);

    public void TouchDown(int finger, Vector2 screen) => Push(InputEvent.TouchDown(finger, screen));
    public void TouchMove(int finger, Vector2 screen) => Push(InputEvent.TouchMove(finger, screen));
    public void TouchUp(int finger, Vector2 screen) => Push(InputEvent.TouchUp(finger, screen));
    public void KeyDown(Key key) => Push(InputEvent.KeyDown(key));
    public void KeyUp(Key key) => Push(InputEvent.KeyUp(key));
    public void Tilt(Vector3 acceleration) => Push(InputEvent.Acceleration(acceleration));
    public void MouseDown(Vector2 screen) => Push(InputEvent.MouseDown(MouseButton.Left, screen));
    public void MouseMove(Vector2 screen) => Push(InputEvent.MouseMove(screen));
    public void MouseUp(Vector2 screen) => Push(InputEvent.MouseUp(MouseButton.Left, screen));

    /// <summary>Queues the characters of <paramref name="text"/> as typed, for the next frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            Push(InputEvent.Text(char.ConvertToUtf32(text, i)));
        }
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public T? Find<T>() where T : class => Engine.Scenes.FindObjectOfType<T>();

    public List<T> FindAll<T>() where T : class
    {
        var results = new List<T>();
        Engine.Scenes.FindObjectsOfType(results);
        return results;
    }

    public void Dispose() => Engine.Dispose();
}
