/*
 * Tests routines that are one object started many times, instead of a new iterator for each run.
 * Starting one calls Restart and then takes its first step at once; every later frame takes one
 * more until MoveNext returns false or the routine is stopped. The Counting routine records both,
 * so the tests can work out how often it was started and stepped.
 */
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Coroutines;

public class ReusableRoutineTests
{
    /// <summary>Counts its steps and ends after <see cref="Length"/> of them.</summary>
    private sealed class Counting : ReusableRoutine
    {
        public int Length = 3;
        public int Steps;
        public int Restarts;

        /// <summary>
        /// Returns false on the step that reaches Length: with 3 it gives true, true, false, so one
        /// step at the start and two frames finish it.
        /// </summary>
        public override bool MoveNext() => ++Steps < Length;

        /// <summary>
        /// Runs at every start, the first included, which is why three starts give Restarts == 3.
        /// </summary>
        protected override void Restart()
        {
            Steps = 0;
            Restarts++;
        }
    }

    private sealed class Owner : Behaviour
    {
    }

    [Fact]
    public void A_finished_routine_starts_again_from_its_beginning_with_the_same_handle_and_no_allocation()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("O").AddComponent<Owner>();
        var routine = new Counting();
        var first = owner.StartCoroutine(routine);
        Assert.True(routine.IsRunning);
        host.Step(4);
        Assert.True(first.IsDone);
        Assert.False(routine.IsRunning);

        // Warm once more, then measure a start and a run to the end.
        owner.StartCoroutine(routine);
        host.Step(4);
        // The counter covers this thread only, which works because starting and stepping both
        // happen on it. The warm-up run before it keeps one-time allocations out of the
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = owner.StartCoroutine(routine);
        host.Step(4);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.True(again.IsDone);
        Assert.Equal(3, routine.Steps);
        Assert.Equal(3, routine.Restarts);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_running_routine_cannot_be_started_twice_but_a_stopped_one_can()
    {
        using var host = TestHost.Create();
        var owner = new GameObject("O").AddComponent<Owner>();
        var routine = new Counting { Length = 100 };
        var handle = owner.StartCoroutine(routine);
        host.Step(2);

        // The routine holds a single state, so a second start while it runs would reset it under
        // its first owner.
        Assert.Throws<InvalidOperationException>(() => owner.StartCoroutine(routine));

        owner.StopCoroutine(handle);
        host.Step();
        owner.StartCoroutine(routine);
        Assert.True(routine.IsRunning);
        // The start and two frames had brought Steps to 3; a value of 1 proves that Restart reset
        // it before the first new step.
        Assert.Equal(1, routine.Steps);
    }

    [Fact]
    public void A_routine_stopped_with_its_object_can_run_for_another_owner()
    {
        using var host = TestHost.Create();
        var a = new GameObject("A").AddComponent<Owner>();
        var b = new GameObject("B").AddComponent<Owner>();
        var routine = new Counting { Length = 100 };
        a.StartCoroutine(routine);
        a.GameObject.SetActive(false);
        host.Step();
        Assert.False(routine.IsRunning);

        b.StartCoroutine(routine);
        host.Step(2);
        b.GameObject.SetActive(false);
        host.Step();

        Assert.False(routine.IsRunning);
        // One step at the start on the second owner plus two frames make 3; the frame after
        // deactivation adds none.
        Assert.Equal(3, routine.Steps);
    }
}
