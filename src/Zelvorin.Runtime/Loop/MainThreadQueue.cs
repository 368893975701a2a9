using System.Collections.Concurrent;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Loop;

/// <summary>
/// Work handed to the main thread from any other: posted actions run, in the order posted, when
/// the engine drains the queue once per frame. An action posted while the queue drains waits for
/// the next frame, so a chain of callbacks cannot hold a frame forever.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Told of each action that throws, after it is logged: the game reports it as a crash that did not end play.</summary>
    public event Action<Exception>? ActionFailed;

    /// <summary>Actions waiting for the next drain.</summary>
    public int Count => _pending.Count;

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions queued before this call, on the calling (main) thread. One that throws is
    /// logged, told to <see cref="ActionFailed"/>, and the rest still run: a late answer from a
    /// service must not end the game.
    /// </summary>
    public int Drain()
    {
        var due = _pending.Count;
        var ran = 0;
        while (ran < due && _pending.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("A main-thread callback failed: " + e);
                Tell(e);
            }
        }

        return ran;
    }

    private void Tell(Exception failure)
    {
        try
        {
            ActionFailed?.Invoke(failure);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A report that fails must not stop the queue either.
            Log.Error("A main-thread callback's failure could not be reported: " + e.GetType().Name);
        }
    }
}
