using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

/// <summary>
/// Runs frames while service requests finish on their own threads, until a condition holds.
/// The bound is there so a lost answer fails the test instead of hanging it; nothing is timed.
/// </summary>
internal static class ServicePump
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public static void Until(GameHost game, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("the services did not answer");
            }

            game.Host.Step(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Calls <paramref name="start"/> with a callback and runs frames until it is called back; answers what it received.</summary>
    public static T Await<T>(GameHost game, Action<Action<T>> start)
    {
        var done = false;
        T result = default!;
        start(value =>
        {
            result = value;
            done = true;
        });
        Until(game, () => done);
        return result;
    }
}
