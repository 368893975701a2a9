/*
 * Runs the fuzz runner against a reader with a planted fault and checks how each kind of failure
 * is reported. FaultyTarget splits the inputs by length: even ones are refused at once, odd ones
 * throw, allocate too much or block, depending on the fault name. The tests then read the counts,
 * kinds and stored inputs from the runner's report, or take the failure from its hang callback. A
 * last test drives the command line with its output captured in string writers.
 */
using Zelvorin.Fuzz;
using Zelvorin.Fuzz.Engine;

namespace Zelvorin.Tools.Tests.Fuzz;

public class FuzzRunnerTests
{
    [Theory]
    [InlineData("throws", "exception")]
    [InlineData("allocates", "allocation")]
    public void A_reader_that_breaks_its_contract_is_caught_with_the_input(string fault, string kind)
    {
        var report = new FuzzRunner().Run(new FaultyTarget(fault), 2000, seed: 5);

        // Needed besides the checks below, because Assert.All passes on an empty list.
        Assert.True(report.FailureCount > 0);
        Assert.All(report.Failures, f => Assert.Equal(kind, f.Kind));
        // The target returns false for even lengths before it reaches the fault, so a recorded
        // input of even length would be the wrong one.
        Assert.All(report.Failures, f => Assert.True(f.Input.Length % 2 == 1));
        Assert.True(report.Refused > 0);
    }

    [Fact]
    public void A_reader_that_does_not_return_is_told_as_a_hang()
    {
        var target = new FaultyTarget("hangs");
        FuzzFailure? hang = null;
        // The blocked read ends only once Release is called, so the callback has to free the
        // target as well as keep the failure. Without that the reading loop would spin on after
        // the test.
        var runner = new FuzzRunner
        {
            HangLimit = TimeSpan.FromMilliseconds(200),
            OnHang = f =>
            {
                hang = f;
                target.Release();
            },
        };

        runner.Run(target, 50, seed: 5);

        Assert.Equal("hang", hang?.Kind);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        var first = new FuzzRunner().Run(new FaultyTarget("throws"), 500, seed: 9);
        var second = new FuzzRunner().Run(new FaultyTarget("throws"), 500, seed: 9);

        Assert.Equal((first.Accepted, first.Refused, first.FailureCount), (second.Accepted, second.Refused, second.FailureCount));
        // The counts could match by chance, so the first failing input is compared byte by byte
        // too.
        Assert.Equal(first.Failures[0].Input, second.Failures[0].Input);
    }

    [Theory]
    [InlineData("--target nowhere", 2)]
    [InlineData("--inputs many", 2)]
    [InlineData("--target progress-record --inputs 300", 0)]
    public void The_command_names_its_mistakes_and_runs_a_named_reader(string args, int code)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(code, FuzzCommand.Run(args.Split(' '), stdout, stderr));
        // The summary line must appear on success and be absent when the exit code is 2.
        Assert.Equal(code == 0, stdout.ToString().StartsWith("progress-record: 300 inputs", StringComparison.Ordinal));
    }

    /// <summary>Refuses even-length inputs; odd-length ones meet the planted fault.</summary>
    private sealed class FaultyTarget : FuzzTarget
    {
        private readonly string _fault;
        /// <summary>
        /// Volatile so that the loop in Read sees the change when Release is called from another
        /// thread.
        /// </summary>
        private volatile bool _released;

        public FaultyTarget(string fault)
        {
            _fault = fault;
        }

        public override string Name => "faulty";

        /// <summary>
        /// The one seed has four bytes, so the fault is met only when the runner makes inputs of
        /// odd length.
        /// </summary>
        public override IReadOnlyList<byte[]> Seeds { get; } = new[] { new byte[] { 1, 2, 3, 4 } };

        public void Release() => _released = true;

        public override bool Read(byte[] input)
        {
            if (input.Length % 2 == 0)
            {
                return false;
            }

            switch (_fault)
            {
                case "throws":
                    throw new IndexOutOfRangeException("planted");
                case "allocates":
                    // Allocates 1,048,576 bytes against the 65,536 that AllocationBound permits;
                    // KeepAlive stops the unused array from being optimised away.
                    GC.KeepAlive(new byte[1 << 20]);
                    return true;
                default:
                    while (!_released)
                    {
                        Thread.Sleep(5);
                    }

                    return true;
            }
        }

        public override long AllocationBound(int length) => 64 * 1024;
    }
}
