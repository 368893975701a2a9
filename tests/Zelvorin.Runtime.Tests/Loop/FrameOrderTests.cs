/*
 * Pins down the order of phases inside one engine frame and how many fixed steps a frame gets. The
 * order test builds an engine on a backend, a fixed-step system and a behaviour that write to one
 * shared trace, then compares that trace after each frame. The other tests use a test host and a
 * counter that stores the number of fixed steps seen before each Update. Both approaches depend on
 * FixedUpdate running ahead of Update in the same frame.
 */
using System.Collections;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Loop;

public class FrameOrderTests
{
    /// <summary>A backend that writes its polls and presents into the trace.</summary>
    private sealed class TracingBackend : IBackend
    {
        public int ScreenWidth => TestHost.Width;
        public int ScreenHeight => TestHost.Height;
        public float Dpi => 160f;
        public bool CloseRequested => false;

        public void PollInput(InputQueue queue) => Trace.Add("poll");

        public void Present(DrawList frame) => Trace.Add("present");

        public void OpenUrl(string url)
        {
        }

        public void Dispose()
        {
        }
    }

    private sealed class TracingSystem : IFixedStepSystem
    {
        public void Step(float deltaTime) => Trace.Add("fixed system");
    }

    private sealed class Player : Behaviour
    {
        public GameObject? Victim;

        protected override void Start()
        {
            Trace.Add("Start");
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryEndOfFrame());
        }

        protected override void FixedUpdate() => Trace.Add("FixedUpdate");

        protected override void Update()
        {
            Trace.Add($"Update space={PlayerInput.GetKeyDown(Key.Space)}");
            // Clearing the field makes the destroy request happen once, in the middle of a frame,
            // so the trace can show how long destruction is held back.
            if (Victim is not null)
            {
                Destroy(Victim);
                Victim = null;
            }
        }

        protected override void LateUpdate() => Trace.Add("LateUpdate");

        private static IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before tracing means the first pass, begun in Start, records nothing;
                // "routine" therefore appears only from the second frame on.
                yield return null;
                Trace.Add("routine");
            }
        }

        private static IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                // This wait ends in the same frame it began, so its entry is already present in
                // the first frame, after "present".
                yield return WaitForEndOfFrame.Instance;
                Trace.Add("end-of-frame routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        // The trace is static state shared with other tests, so leftovers would break the exact
        // comparison below.
        Trace.Clear();
        using var engine = new Engine(new TracingBackend(), TestHost.Platform(), 1) { DeterministicRealtime = true };
        engine.AddFixedStepSystem(new TracingSystem());
        var player = new GameObject("Player").AddComponent<Player>();
        var victim = new GameObject("Victim");
        victim.AddComponent<EndProbe>();

        // 1/30 s: one fixed step in the first frame, two in the second.
        engine.Step(1.0 / 30.0);
        Assert.Equal(
            new[]
            {
                "poll", "Start", "FixedUpdate", "fixed system", "Update space=False", "LateUpdate", "present",
                "end-of-frame routine",
            },
            Trace.Take());

        // The key goes into the queue before the step, so the Update of that very frame must
        // report it as pressed.
        engine.InputQueue.Push(InputEvent.KeyDown(Key.Space));
        engine.AtEndOfFrame(() => Trace.Add("end-of-frame action"));
        player.Victim = victim;
        engine.Step(1.0 / 30.0);

        // The victim was handed to Destroy during Update, yet its callbacks come last, behind both
        // the end-of-frame routine and the queued action.
        Assert.Equal(
            new[]
            {
                "poll",
                "FixedUpdate", "fixed system", "FixedUpdate", "fixed system",
                "Update space=True",
                "routine",
                "LateUpdate",
                "present",
                "end-of-frame routine",
                "end-of-frame action",
                "Victim.OnDisable", "Victim.OnDestroy",
            },
            Trace.Take());
    }

    /// <summary>Counts fixed steps between one Update and the next.</summary>
    private sealed class StepCounter : Behaviour
    {
        /// <summary>
        /// Steps since the last Update; reset there, so each list entry covers one frame only.
        /// </summary>
        private int _steps;

        public List<int> PerFrame { get; } = new();

        public float FixedDelta { get; private set; }

        protected override void FixedUpdate()
        {
            _steps++;
            // Read inside a fixed step, where the delta must be the fixed one and not the frame's.
            FixedDelta = Time.DeltaTime;
        }

        protected override void Update()
        {
            PerFrame.Add(_steps);
            _steps = 0;
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0, "0 1 1 1 1 1 0 1 1 1 1 1")]
    [InlineData(1.0 / 30.0, "1 2 2 1 2 2")]
    [InlineData(0.05, "2 3 2 3")]
    [InlineData(0.02, "1 1 1 1")]
    public void Fixed_steps_come_from_a_0_02_second_accumulator(double frameTime, string firstFrames)
    {
        using var host = TestHost.Create(frameTime);
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        // Enough frames to fill one second, for example 60 or 20, which at 0.02 s per step must
        // total 50 steps.
        var framesPerSecond = (int)Math.Round(1.0 / frameTime);

        host.Step(framesPerSecond);

        // At 1/60 s the first frame holds 0.0167 s and runs nothing; the second reaches 0.0333 s,
        // runs one step and keeps 0.0133 s. The sixth arrives at 0.02 s, uses it up, and the
        // pattern starts over with 0.
        var expected = firstFrames.Split(' ').Select(int.Parse).ToArray();
        Assert.Equal(expected, counter.PerFrame.Take(expected.Length));
        Assert.Equal(50, counter.PerFrame.Sum());
        Assert.Equal(Clock.DefaultFixedDeltaTime, counter.FixedDelta);
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_step_limit_and_drops_the_rest()
    {
        using var host = TestHost.Create();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Step();

        host.Engine.Step(5.0);
        host.Step();

        // Index 0 is the ordinary frame before the stall. Five seconds would be worth 250 steps,
        // so the limit applies at index 1.
        Assert.Equal(Engine.MaxFixedStepsPerFrame, counter.PerFrame[1]);
        // A kept backlog would push this frame to the limit again; at most two steps shows it was
        // discarded.
        Assert.InRange(counter.PerFrame[2], 0, 2);
    }

    [Fact]
    public void Time_scale_zero_runs_no_fixed_steps()
    {
        using var host = TestHost.Create();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Engine.Clock.TimeScale = 0f;

        host.Step(10);

        Assert.All(counter.PerFrame, steps => Assert.Equal(0, steps));
        Assert.Equal(0f, host.Engine.Clock.Time);
        // Unscaled time must still advance, which proves that frames ran and only scaled time
        // stood still.
        Assert.True(host.Engine.Clock.UnscaledTime > 0f);
    }
}
