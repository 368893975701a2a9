/*
 * Checks that starting crash reporting only queues its outcome, and that draining the
 * MainThreadQueue applies it. The tests await CrashReporting.Start, then drain the queue
 * themselves, playing the main thread, and look at CrashReporter.Started, the log lines or the
 * report file. The log sink is static, so each test that replaces it restores the earlier one in a
 * finally block. A last test covers the address rule on its own.
 */
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Crash;

namespace Zelvorin.Tests.Crash;

/// <summary>The client's check runs on a worker thread; its answer is acted on only on the thread that drains the main-thread queue.</summary>
public class CrashStartupTests
{
    /// <summary>
    /// Limits the wait for the check: WaitAsync throws a TimeoutException instead of letting a
    /// stuck check hang the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(null, true, null)]
    [InlineData("not an address", false, "Could not resolve all Firebase dependencies: UnavailableInvalidAddress")]
    [InlineData("https://reports.example.org/42", false, "Could not resolve all Firebase dependencies: UnavailableInvalidAddress")]
    public async Task The_check_s_answer_is_acted_on_at_the_main_thread_s_drain(string? address, bool starts, string? error)
    {
        using var folder = new CrashFolder();
        var queue = new MainThreadQueue();
        var lines = new List<(LogLevel Level, string Message, int Thread)>();
        // Each line is stored with the id of the thread that logged it, so that the test can later
        // prove where the answer was acted on.
        var previousSink = Log.SetSink((level, message) => lines.Add((level, message, Environment.CurrentManagedThreadId)));
        var wasDevelopment = Log.IsDevelopmentBuild;
        Log.IsDevelopmentBuild = true;
        try
        {
            await CrashReporting.Start(new CrashSettings(address, folder.Reports, "r"), queue).WaitAsync(Bound);
            // The check has finished by now, but its answer is only one queued callback; nothing
            // may have started before the drain.
            Assert.False(CrashReporter.Started);
            Assert.Equal(1, queue.Count);

            // Read after the await, because the test may continue on another thread than it began
            // on. From here to the drain there is no further await, so this is the thread that
            // runs the callback.
            var main = Environment.CurrentManagedThreadId;
            queue.Drain();
            Assert.Equal(starts, CrashReporter.Started);
            // Covers the lines logged during the check as well, so one written from the worker
            // would fail.
            Assert.All(lines, l => Assert.Equal(main, l.Thread));
            if (error is null)
            {
                Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
            }
            else
            {
                Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message == error);
            }
        }
        finally
        {
            Log.IsDevelopmentBuild = wasDevelopment;
            Log.SetSink(previousSink);
        }
    }

    [Fact]
    public async Task A_failing_main_thread_callback_is_reported_and_the_queue_goes_on()
    {
        using var folder = new CrashFolder();
        var queue = new MainThreadQueue();
        var previousSink = Log.SetSink((_, _) => { });
        try
        {
            await CrashReporting.Start(new CrashSettings(null, folder.Reports, "r"), queue).WaitAsync(Bound);
            queue.Drain();
            Assert.True(CrashReporter.Started);

            var ran = false;
            queue.Post(() => throw new InvalidOperationException("a late answer failed"));
            queue.Post(() => ran = true);
            // The throwing callback counts as handled too, hence 2, and the one posted after it
            // still runs.
            Assert.Equal(2, queue.Drain());
            Assert.True(ran);
        }
        finally
        {
            Log.SetSink(previousSink);
        }

        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Reports))));
        Assert.Equal("a late answer failed", report.RootElement.GetProperty("message").GetString());
        // A failing callback does not end the loop, so its report is marked as not fatal.
        Assert.False(report.RootElement.GetProperty("fatal").GetBoolean());
    }

    /// <summary>
    /// The accepted rows have an http or https scheme, a key before the @ and a project after the
    /// host. Each refused row breaks just one of these: no key, no project, another scheme, or no
    /// scheme at all.
    /// </summary>
    [Theory]
    [InlineData("https://key@reports.example.org/42", true)]
    [InlineData("http://key@localhost:9000/1", true)]
    [InlineData("https://reports.example.org/42", false)]
    [InlineData("https://key@reports.example.org/", false)]
    [InlineData("ftp://key@reports.example.org/42", false)]
    [InlineData("key@reports.example.org/42", false)]
    public void Only_an_address_with_a_key_and_a_project_can_be_sent_to(string address, bool sendable) =>
        Assert.Equal(sendable, DependencyCheck.IsSendableAddress(address));
}
