using System.Diagnostics;
using Zelvorin.Runtime.Audio;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Mathematics;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Scenes;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.Loop;

/// <summary>
/// The runtime: owns the clock, input, scenes, behaviours, routines and renderers, and runs one
/// frame per <see cref="Step"/> in this order:
/// 1. input poll (events queued since the last frame), application focus and pause;
/// 2. callbacks posted to <see cref="MainThread"/> from other threads (service answers);
///    Start of behaviours enabled since the last frame;
/// 3. UI events: pointers, keys and gamepad through the <see cref="EventSystem"/>, so a press on a
///    control is handled before any Update reads the same input; then the <see cref="InputRouter"/>
///    offers the presses the UI left to the game's layers, top first, the first taking each;
/// 4. fixed steps of <see cref="Clock.FixedDeltaTime"/> from an accumulator: FixedUpdate, then each
///    <see cref="IFixedStepSystem"/> (physics and its contact callbacks);
/// 5. Update; 6. routines; 7. background scene loads; 8. LateUpdate;
/// 9. drawing, when the backend draws at all (<see cref="IBackend.DrawsFrames"/>): each <see cref="IDrawPoseSystem"/> shows its bodies blended between their last two
///    fixed steps (<see cref="FixedStepBlend"/>), the sorted draw list is gathered (the UI canvases
///    after the world), then the real poses come back before the backend draws;
/// 10. routines waiting for the end of the frame, then end-of-frame actions;
/// 11. destruction of objects due.
/// One engine runs at a time per process; it is reachable as <see cref="Current"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>Most fixed steps in one frame; a longer stall drops simulated time rather than freezing.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private static Engine? s_current;

    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<Action> _afterDestructions = new(4);
    private readonly List<IDrawPoseSystem> _drawPoseSystems = new();
    private readonly List<Action> _endOfFrame = new();
    private readonly Stopwatch _realtime = Stopwatch.StartNew();
    private double _accumulator;
    private double _headlessRealtime;

    public Engine(IBackend backend, PlatformServices platform, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(platform);
        if (s_current is not null)
        {
            throw new InvalidOperationException("Another engine is running in this process; dispose it first.");
        }

        Backend = backend;
        Platform = platform;
        Random = new RandomSource(seed);
        Coroutines = new CoroutineScheduler(Clock);
        Screen.Set(backend.ScreenWidth, backend.ScreenHeight, backend.Dpi);
        Renderers.Overlay = EventSystem.Renderer;
        s_current = this;
    }

    /// <summary>The running engine, or none.</summary>
    public static Engine? Current => s_current;

    public static Engine RequireCurrent() =>
        s_current ?? throw new InvalidOperationException("No engine is running.");

    public IBackend Backend { get; }
    public PlatformServices Platform { get; }
    public Clock Clock { get; } = new();
    public InputQueue InputQueue { get; } = new();
    public InputState Input { get; } = new();

    /// <summary>The input layers (dialogs, screens, play) that hear the frame's presses after the UI's navigation.</summary>
    public InputRouter InputRouter { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; } = new();
    public RandomSource Random { get; }
    public CoroutineScheduler Coroutines { get; }
    public RendererRegistry Renderers { get; } = new();
    /// <summary>The last frame's sorted quads; left empty when the backend does not draw.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Work other threads hand to the main thread; drained once per frame, after the input poll.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>UI input and the canvases' drawing.</summary>
    public EventSystem EventSystem { get; } = new();

    /// <summary>Where sounds go; silent unless the host installs a device.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    internal BehaviourRegistry Behaviours { get; } = new();
    internal DestructionQueue Destruction { get; } = new();

    /// <summary>Frame time is taken from <see cref="Step"/>'s argument for real time too, so runs repeat exactly.</summary>
    public bool DeterministicRealtime { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>CPU time of the last frame without the backend's drawing, in microseconds.</summary>
    public double LastFrameMicros { get; private set; }

    /// <summary>Time of the last frame's update (input to LateUpdate, end-of-frame work and destruction), in microseconds.</summary>
    public double LastUpdateMicros { get; private set; }

    /// <summary>Time of the last frame's drawing: gathering the draw list and the backend's drawing and buffer swap, in microseconds.</summary>
    public double LastDrawMicros { get; private set; }

    /// <summary>
    /// How far the last frame got into the fixed step after its last one, 0..1: the accumulator's
    /// remainder over <see cref="Clock.FixedDeltaTime"/>. Moving bodies are drawn this far between
    /// their last two physics states.
    /// </summary>
    public float FixedStepBlend { get; private set; }

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    public void AddDrawPoseSystem(IDrawPoseSystem system) => _drawPoseSystems.Add(system);

    public void RemoveDrawPoseSystem(IDrawPoseSystem system) => _drawPoseSystems.Remove(system);

    /// <summary>
    /// How many fixed steps the next <see cref="Step"/> of <paramref name="frameSeconds"/> will run,
    /// by the engine's own accumulator rule (time scale, the longest frame and
    /// <see cref="MaxFixedStepsPerFrame"/> included). Changes nothing.
    /// </summary>
    public int FixedStepsForFrame(double frameSeconds) => FixedStepsForFrame(frameSeconds, 1);

    /// <summary>
    /// How many fixed steps the <paramref name="ahead"/>-th frame from now runs (1: the next frame)
    /// when every frame until then lasts <paramref name="frameSeconds"/>. Changes nothing.
    /// </summary>
    public int FixedStepsForFrame(double frameSeconds, int ahead)
    {
        var accumulator = _accumulator;
        var frameDelta = Clock.Accepted(frameSeconds) * Clock.TimeScale;
        var steps = 0;
        for (var f = 0; f < ahead; f++)
        {
            steps = AdvanceAccumulator(ref accumulator, frameDelta, Clock.FixedDeltaTime);
        }

        return steps;
    }

    /// <summary>Runs <paramref name="action"/> once, at the end of the current frame.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Loads the first registered scene.</summary>
    public void Start()
    {
        if (Scenes.SceneNames.Count == 0)
        {
            throw new InvalidOperationException("No scene is registered.");
        }

        Scenes.LoadScene(Scenes.SceneNames[0]);
    }

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/>.</summary>
    public void Step(double frameSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        _headlessRealtime += frameSeconds;
        Clock.BeginFrame(frameSeconds, DeterministicRealtime ? _headlessRealtime : _realtime.Elapsed.TotalSeconds);

        Backend.HoldScreenSize(Screen.IsSizeHeld ? Screen.Width : 0, Screen.IsSizeHeld ? Screen.Height : 0);
        Backend.KeepScreenAwake(Screen.SleepTimeout == SleepTimeout.NeverSleep);
        Backend.PollInput(InputQueue);
        Screen.Set(Backend.ScreenWidth, Backend.ScreenHeight, Backend.Dpi);
        Input.Poll(InputQueue, Clock.UnscaledDeltaTime);
        RaiseApplicationEvents();
        MainThread.Drain();

        Behaviours.RunPendingStarts();
        EventSystem.Process(Input, Clock.UnscaledTime, Screen.Density);
        InputRouter.Route(Input);
        RunFixedSteps();
        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Coroutines.RunFrame();
        Scenes.RunFrame();
        Behaviours.RunLateUpdate();

        var beforeDraw = Stopwatch.GetTimestamp();
        if (Backend.DrawsFrames)
        {
            CollectDrawList();
        }
        var beforePresent = Stopwatch.GetTimestamp();
        Backend.Present(DrawList);
        var afterPresent = Stopwatch.GetTimestamp();
        StartupClock.FramePresented(Backend.DrawsFrames, Clock.FrameCount);

        Coroutines.RunEndOfFrame();
        RunEndOfFrameActions();
        Audio.Update(Clock.UnscaledDeltaTime);
        Destruction.Flush(Clock.Time);
        RunAfterDestructions();

        var ended = Stopwatch.GetTimestamp();
        var toMicros = 1_000_000.0 / Stopwatch.Frequency;
        LastFrameMicros = ((beforePresent - started) + (ended - afterPresent)) * toMicros;
        LastUpdateMicros = ((beforeDraw - started) + (ended - afterPresent)) * toMicros;
        LastDrawMicros = (afterPresent - beforeDraw) * toMicros;
    }

    /// <summary>Gathers the draw list with moving bodies at their blended poses, then puts them back.</summary>
    private void CollectDrawList()
    {
        for (var i = 0; i < _drawPoseSystems.Count; i++)
        {
            _drawPoseSystems[i].BeginDraw(FixedStepBlend);
        }

        try
        {
            Renderers.Collect(DrawList, Screen.Width, Screen.Height, Backend.PixelScale);
        }
        finally
        {
            for (var i = _drawPoseSystems.Count - 1; i >= 0; i--)
            {
                _drawPoseSystems[i].EndDraw();
            }
        }
    }

    /// <summary>
    /// The fixed-step rule: adds the frame's scaled time to the accumulator and takes whole steps
    /// from it (at most <see cref="MaxFixedStepsPerFrame"/>; a longer stall keeps one step's worth).
    /// </summary>
    private static int AdvanceAccumulator(ref double accumulator, double frameDelta, double dt)
    {
        accumulator += frameDelta;
        var steps = 0;
        while (accumulator >= dt - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= dt;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && accumulator > dt)
        {
            accumulator = dt;
        }

        if (accumulator < 0)
        {
            accumulator = 0;
        }

        return steps;
    }

    private void RunFixedSteps()
    {
        var dt = Clock.FixedDeltaTime;
        var steps = AdvanceAccumulator(ref _accumulator, Clock.DeltaTime, dt);
        for (var i = 0; i < steps; i++)
        {
            Clock.InFixedTimeStep = true;
            Behaviours.RunFixedUpdate();
            foreach (var system in _fixedSystems)
            {
                system.Step(dt);
            }

            Clock.InFixedTimeStep = false;
            Clock.FixedTime += dt;
        }

        FixedStepBlend = dt > 0f ? (float)Math.Clamp(_accumulator / dt, 0.0, 1.0) : 0f;
    }

    private void RaiseApplicationEvents()
    {
        if (Input.FocusChanged is { } focus)
        {
            Behaviours.RaiseApplicationFocus(focus);
        }

        if (Input.PauseChanged is { } paused)
        {
            Behaviours.RaiseApplicationPause(paused);
        }
    }

    /// <summary>Runs <paramref name="action"/> once, at the end of this frame, after its destructions.</summary>
    internal void AfterDestructions(Action action) => _afterDestructions.Add(action);

    private void RunAfterDestructions()
    {
        for (var i = 0; i < _afterDestructions.Count; i++)
        {
            _afterDestructions[i]();
        }

        _afterDestructions.Clear();
    }

    private void RunEndOfFrameActions()
    {
        // Index loop: an action may queue another for the same frame.
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            _endOfFrame[i]();
        }

        _endOfFrame.Clear();
    }

    public void Dispose()
    {
        if (ReferenceEquals(s_current, this))
        {
            foreach (var root in Scenes.ActiveScene.RootObjects.ToArray())
            {
                DestructionQueue.DestroyNow(root);
            }

            foreach (var root in Scenes.Persistent.RootObjects.ToArray())
            {
                DestructionQueue.DestroyNow(root);
            }

            s_current = null;
        }

        Audio.Dispose();
        Backend.Dispose();
    }
}
