/*
 * Runs each registered fuzz target as its own test case, passing its name and looking the target
 * up again inside the test.
 */
using Zelvorin.Fuzz.Engine;
using Zelvorin.Fuzz.Targets;

namespace Zelvorin.Tools.Tests.Fuzz;

/// <summary>A short fuzz run over every reader; the long one is the Zelvorin.Fuzz command.</summary>
public class FuzzReaderTests
{
    private const int Inputs = 4000;

    public static TheoryData<string> Readers()
    {
        var data = new TheoryData<string>();
        foreach (var target in FuzzTargets.All())
        {
            data.Add(target.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Mutated_inputs_end_only_in_the_readers_own_refusal(string reader)
    {
        // Single also fails the test if two targets share a name.
        var target = FuzzTargets.All().Single(t => t.Name == reader);

        var report = new FuzzRunner().Run(target, Inputs, seed: 20261224);

        // Failing inputs are printed as Base64 so that they can be replayed.
        Assert.True(report.FailureCount == 0, string.Join(Environment.NewLine, report.Failures.Select(f => $"{f.Kind}: {f.Message}: {Convert.ToBase64String(f.Input)}")));
        Assert.Equal(Inputs, report.Inputs);
        // Requires both outcomes, since a run that only accepted or only refused would exercise
        // one side of the reader.
        Assert.True(report.Accepted > 0 && report.Refused > 0, report.ToString());
    }
}
