/*
 * Pins down when coroutines run, wait, nest, stop and fail. Each test creates a host, starts
 * routines on a behaviour and steps whole frames, while the routines write to the static Trace,
 * whose entries are then compared in order. Frame 0 is the time before the first step, and the
 * first step is frame 1, so a label such as "r@2" tells exactly in which frame a routine ran.
 * Since Trace and Time are static, these tests depend on not running in parallel.
 */
using System.Collections;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Coroutines;

public class CoroutineTests
{
    /// <summary>Records "label@frame" at its start and after each of its yields of null.</summary>
    private static IEnumerator Frames(string label, int resumes)
    {
        Trace.Add($"{label}@{Time.FrameCount}");
        // A routine leaves resumes + 1 entries: Frames("r", 2) started in frame 1 gives r@1, r@2
        // and r@3.
        for (var i = 0; i < resumes; i++)
        {
            yield return null;
            Trace.Add($"{label}@{Time.FrameCount}");
        }
    }

    /// <summary>Starts <see cref="Frames"/> once, from the hook named by <see cref="Phase"/>, in the first frame.</summary>
    private sealed class Starter : Behaviour
    {
        public string Phase = "";
        /// <summary>
        /// Update and LateUpdate come round in every frame, so without this flag each frame would
        /// start another routine.
        /// </summary>
        private bool _started;

        protected override void Start() => StartIn("Start");

        protected override void Update() => StartIn("Update");

        protected override void LateUpdate() => StartIn("LateUpdate");

        /// <summary>
        /// Public so that the end-of-frame callback can report its phase too; calls for a phase
        /// other than the chosen one do nothing.
        /// </summary>
        public void StartIn(string phase)
        {
            if (phase == Phase && !_started)
            {
                _started = true;
                StartCoroutine(Frames("r", 2));
            }
        }
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("end of frame")]
    public void Yield_null_resumes_in_the_next_frame_never_the_one_the_routine_started_in(string phase)
    {
        using var host = TestHost.Create();
        var starter = new GameObject("S").AddComponent<Starter>();
        // Set after AddComponent yet still in time for Start, because Start runs in the first
        // frame and not while the component is being added.
        starter.Phase = phase;
        host.Engine.AtEndOfFrame(() => starter.StartIn("end of frame"));

        // One step more than the three expected entries need, so a routine that ran on too long
        // would show up.
        host.Step(4);

        Assert.Equal(new[] { "r@1", "r@2", "r@3" }, Trace.Entries);
    }

    [Fact]
    public void A_routine_started_between_frames_runs_to_its_first_yield_at_once()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("R").AddComponent<RoutineHost>();

        runner.StartCoroutine(Frames("r", 2));
        // Checked before any step: StartCoroutine itself runs the body up to its first yield,
        // while the frame count is still 0.
        Assert.Equal(new[] { "r@0" }, Trace.Entries);

        host.Step(3);
        Assert.Equal(new[] { "r@0", "r@1", "r@2" }, Trace.Entries);
    }

    private static IEnumerator WaitThenMark(object wait)
    {
        yield return wait;
        Trace.Add($"resumed@{Time.FrameCount}");
    }

    /// <summary>
    /// With 0.1 s frames, 0.22 s is passed in frame 3 (0.3 s). At half speed each frame adds 0.05
    /// s, so a scaled wait ends in frame 5 (0.25 s), and at scale 0 it never ends, while a realtime
    /// wait is unaffected. A wait of 0 s still costs one frame.
    /// </summary>
    public static TheoryData<string, float, float, int> Waits => new()
    {
        // wait, seconds, time scale, frame it resumes in (0: not within 20 frames); 0.1 s frames
        { "scaled", 0.22f, 1f, 3 },
        { "scaled", 0.22f, 0.5f, 5 },
        { "scaled", 0.22f, 0f, 0 },
        { "scaled", 0f, 1f, 1 },
        { "realtime", 0.22f, 1f, 3 },
        { "realtime", 0.22f, 0.5f, 3 },
        { "realtime", 0.22f, 0f, 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Timed_waits_count_scaled_or_real_time(string kind, float seconds, float timeScale, int resumesIn)
    {
        using var host = TestHost.Create(frameTime: 0.1);
        host.Engine.Clock.TimeScale = timeScale;
        var runner = new GameObject("R").AddComponent<RoutineHost>();
        object wait = kind == "scaled" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);

        var routine = runner.StartCoroutine(WaitThenMark(wait));
        host.Step(20);

        if (resumesIn == 0)
        {
            // No entry and a routine that is not done: it is still waiting, not silently dropped.
            Assert.Empty(Trace.Entries);
            Assert.False(routine.IsDone);
        }
        else
        {
            Assert.Equal(new[] { $"resumed@{resumesIn}" }, Trace.Entries);
            Assert.True(routine.IsDone);
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("R").AddComponent<RoutineHost>();

        // Yielding an IEnumerator runs it as part of the outer routine. The entry inner@0 shows
        // that it begins within this same call, without losing a frame.
        var outer = runner.StartCoroutine(Outer());
        host.Step(5);

        Assert.Equal(new[] { "outer@0", "inner@0", "inner@1", "inner@2", "outer after" }, Trace.Entries);
        Assert.True(outer.IsDone);

        static IEnumerator Outer()
        {
            Trace.Add("outer@0");
            yield return Frames("inner", 2);
            Trace.Add("outer after");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_even_one_that_is_stopped()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("R").AddComponent<RoutineHost>();
        var slow = runner.StartCoroutine(Frames("slow", 100));
        var fast = runner.StartCoroutine(Frames("fast", 2));
        // Yielding a Coroutine handle waits for a routine that already runs by itself, unlike
        // yielding an IEnumerator, which starts one. The fast routine ends in frame 2, well within
        // the four steps.
        var afterFast = runner.StartCoroutine(WaitThenMark(fast));
        var afterSlow = runner.StartCoroutine(WaitThenMark(slow));

        host.Step(4);
        Assert.True(afterFast.IsDone);
        Assert.False(afterSlow.IsDone);

        // A stopped routine counts as done, so its waiter goes on; otherwise afterSlow would hang
        // for ever.
        runner.StopCoroutine(slow);
        host.Step(2);
        Assert.True(afterSlow.IsDone);
    }

    [Fact]
    public void StopCoroutine_stops_one_routine_with_any_routine_nested_in_it()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("R").AddComponent<RoutineHost>();
        var kept = runner.StartCoroutine(Frames("kept", 10));
        var stopped = runner.StartCoroutine(Outer());
        host.Step();

        // By now the outer routine is suspended inside the nested one. Stopping only the outer
        // level would leave nested@2 and nested@3 in the trace.
        runner.StopCoroutine(stopped);
        Trace.Clear();
        host.Step(2);

        Assert.True(stopped.IsDone);
        Assert.False(kept.IsDone);
        Assert.Equal(new[] { "kept@2", "kept@3" }, Trace.Entries);
        Assert.Equal(1, host.Engine.Coroutines.Count);

        static IEnumerator Outer()
        {
            yield return Frames("nested", 10);
            Trace.Add("outer after");
        }
    }

    [Fact]
    public void A_routine_can_stop_itself()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("R").AddComponent<RoutineHost>();
        // Declared first because the local function captures it. The routine yields once before
        // using it, since the variable is still null while StartCoroutine runs the first part.
        Coroutine? self = null;
        self = runner.StartCoroutine(StopsItself());

        host.Step(3);

        Assert.Equal(new[] { "before" }, Trace.Entries);
        Assert.True(self.IsDone);

        IEnumerator StopsItself()
        {
            yield return null;
            Trace.Add("before");
            runner.StopCoroutine(self);
            // Stopping does not abort the body in mid-step: it runs on to this yield and is then
            // never resumed.
            yield return null;
            Trace.Add("after");
        }
    }

    [Fact]
    public void StopAllCoroutines_stops_only_the_routines_of_that_behaviour()
    {
        using var host = TestHost.Create();
        // Both behaviours sit on one object, so the test tells stopping by behaviour from stopping
        // by object.
        var go = new GameObject("R");
        var first = go.AddComponent<RoutineHost>();
        var second = go.AddComponent<RoutineHost>();
        var a = first.StartCoroutine(Frames("a", 10));
        var b = first.StartCoroutine(Frames("b", 10));
        var c = second.StartCoroutine(Frames("c", 10));

        first.StopAllCoroutines();
        Trace.Clear();
        host.Step();

        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        Assert.False(c.IsDone);
        Assert.Equal(new[] { "c@1" }, Trace.Entries);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        using var host = TestHost.Create();
        var go = new GameObject("R");
        var runner = go.AddComponent<RoutineHost>();
        var routine = runner.StartCoroutine(Frames("r", 10));
        host.Step();

        go.SetActive(false);
        host.Step();
        // Reactivating must not revive the routine: two more steps follow and the trace still ends
        // at r@1.
        go.SetActive(true);
        host.Step(2);

        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "r@0", "r@1" }, Trace.Entries);
        Assert.Throws<InvalidOperationException>(() =>
        {
            go.SetActive(false);
            // An inactive object cannot run routines, so starting one is refused with an exception
            // instead of being ignored.
            runner.StartCoroutine(Frames("late", 1));
        });
    }

    [Fact]
    public void Disabling_the_behaviour_leaves_its_running_routines_alone()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("R").AddComponent<RoutineHost>();
        var routine = runner.StartCoroutine(Frames("r", 3));

        // Unlike deactivating the object, disabling the behaviour does not touch its routines, and
        // all three resumes still happen.
        runner.Enabled = false;
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "r@0", "r@1", "r@2", "r@3" }, Trace.Entries);
    }

    private sealed class Boom : Exception
    {
        public Boom()
            : base("boom")
        {
        }
    }

    [Fact]
    public void An_exception_in_a_routine_ends_it_and_reaches_the_caller_and_other_routines_go_on()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("R").AddComponent<RoutineHost>();
        var healthy = runner.StartCoroutine(Frames("ok", 10));
        var faulty = runner.StartCoroutine(ThrowsInFrame(2));
        host.Step();

        // The exception comes out of Step itself. The healthy routine still has its entry for
        // frame 2 and carries on in the steps after it.
        Assert.Throws<Boom>(() => host.Step());
        host.Step(2);

        Assert.True(faulty.IsDone);
        Assert.False(healthy.IsDone);
        Assert.Equal(new[] { "ok@0", "ok@1", "ok@2", "ok@3", "ok@4" }, Trace.Entries);
        Assert.Equal(1, host.Engine.Coroutines.Count);
        // The frame count is already past 0, so the loop is skipped and the body throws before its
        // first yield, straight out of StartCoroutine.
        Assert.Throws<Boom>(() => runner.StartCoroutine(ThrowsInFrame(0)));

        static IEnumerator ThrowsInFrame(int frame)
        {
            while (Time.FrameCount < frame)
            {
                yield return null;
            }

            throw new Boom();
        }
    }
}
