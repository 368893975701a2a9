/*
 * Checks the queue that brings work from other threads onto the main thread. Post only stores an
 * action; Drain runs what is waiting and returns how many actions it took. The first test goes
 * through a whole host, where a frame step does the draining ahead of Update, and the others call
 * Drain on a queue of their own. The failure tests show that neither a throwing action nor a
 * throwing observer keeps later actions from running.
 */
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Loop;

public class MainThreadQueueTests
{
    private sealed class Reader : Behaviour
    {
        public List<string> Seen { get; } = new();

        protected override void Update() => Seen.Add("Update");
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_order_before_Update()
    {
        using var host = TestHost.Create();
        var reader = new GameObject("reader").AddComponent<Reader>();
        // Lets the new component have its first frame, whose entries are then cleared, so that
        // Seen holds only the frame under test.
        host.Step(1);
        reader.Seen.Clear();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var workers = Enumerable.Range(0, 4)
            .Select(n => new Thread(() => host.Engine.MainThread.Post(() =>
            {
                threads.Add(Environment.CurrentManagedThreadId);
                reader.Seen.Add("posted");
            })))
            .ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }

        // After the joins all four actions are queued, which puts "last" behind them. The workers'
        // own order is not fixed, so they all add the same word.
        foreach (var worker in workers)
        {
            worker.Join();
        }

        host.Engine.MainThread.Post(() => reader.Seen.Add("last"));
        // Posting alone has run nothing. The plain lists need no lock because the actions touch
        // them only during the step.
        Assert.Empty(threads);

        host.Step(1);

        Assert.Equal(new[] { "posted", "posted", "posted", "posted", "last", "Update" }, reader.Seen);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        var queue = new MainThreadQueue();
        var ran = new List<int>();
        queue.Post(() =>
        {
            ran.Add(1);
            queue.Post(() => ran.Add(2));
        });

        // The action posted from inside the first one is not counted here. If it were, an action
        // that reposts itself would keep Drain from returning.
        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { 1 }, ran);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        var queue = new MainThreadQueue();
        var ran = new List<int>();
        var previous = Zelvorin.Runtime.Platform.Log.SetSink((_, _) => { });
        try
        {
            queue.Post(() => throw new InvalidOperationException("late answer"));
            queue.Post(() => ran.Add(2));

            // The action that threw counts as taken, so the result is 2 although only one
            // finished.
            Assert.Equal(2, queue.Drain());
        }
        finally
        {
            Zelvorin.Runtime.Platform.Log.SetSink(previous);
        }

        Assert.Equal(new[] { 2 }, ran);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_failure_is_told_to_the_observers_and_one_that_throws_stops_nothing()
    {
        var queue = new MainThreadQueue();
        var told = new List<string>();
        queue.ActionFailed += e => told.Add(e.Message);
        // Added after the recording observer, so that one has been told before this one throws.
        queue.ActionFailed += _ => throw new InvalidOperationException("the report failed too");
        var ran = new List<int>();
        using var log = new LogCapture();
        queue.Post(() => throw new InvalidOperationException("late answer"));
        queue.Post(() => ran.Add(2));

        Assert.Equal(2, queue.Drain());

        // Told once only: the observer's own exception goes to the log and is not reported back to
        // the observers.
        Assert.Equal(new[] { "late answer" }, told);
        Assert.Equal(new[] { 2 }, ran);
        Assert.Contains(log.Messages, m => m.Level == Zelvorin.Runtime.Platform.LogLevel.Error && m.Message.Contains("could not be reported", StringComparison.Ordinal));
    }
}
