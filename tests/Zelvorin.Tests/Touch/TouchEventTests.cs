/*
 * Checks the handler list behind touch events, above all when handlers change it during a raise.
 * Handlers write to a list or counter, and its contents show who ran, in what order and for which
 * raise. A removal must not skip the next handler, and an addition waits for the following raise.
 */
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Tests.Touch;

public class TouchEventTests
{
    [Fact]
    public void A_handler_that_removes_itself_while_raised_does_not_make_the_next_one_miss_the_event()
    {
        var calls = new List<string>();
        var raised = new TouchEvent<int>();
        // Declared before the lambda is assigned, because the lambda has to name itself in order
        // to remove itself.
        Action<int>? first = null;
        first = n =>
        {
            calls.Add($"first {n}");
            raised.Remove(first);
        };
        raised.Add(first);
        raised.Add(n => calls.Add($"second {n}"));

        raised.Raise(1);
        raised.Raise(2);

        Assert.Equal(new[] { "first 1", "second 1", "second 2" }, calls);
        Assert.Equal(1, raised.Count);
    }

    [Fact]
    public void A_handler_added_while_raised_runs_from_the_next_raise_on()
    {
        var calls = new List<string>();
        var raised = new TouchEvent<int>();
        Action<int> late = n => calls.Add($"late {n}");
        raised.Add(n =>
        {
            calls.Add($"early {n}");
            if (n == 1)
            {
                raised.Add(late);
            }
        });

        raised.Raise(1);
        raised.Raise(2);

        Assert.Equal(new[] { "early 1", "early 2", "late 2" }, calls);
    }

    [Fact]
    public void Remove_takes_one_matching_handler_and_ignores_unknown_ones()
    {
        var count = 0;
        var raised = new TouchEvent<int>();
        Action<int> handler = _ => count++;
        raised.Add(handler);
        raised.Add(handler);

        Assert.True(raised.Remove(handler));
        // This lambda has the same body as the handler but is a separate delegate, so it does not
        // match.
        Assert.False(raised.Remove(_ => count++));
        Assert.False(raised.Remove(null));
        raised.Raise(0);
        // The handler was added twice and removed once, so one raise counts once.
        Assert.Equal(1, count);

        raised.Clear();
        raised.Raise(0);
        Assert.Equal((1, 0), (count, raised.Count));
    }
}
