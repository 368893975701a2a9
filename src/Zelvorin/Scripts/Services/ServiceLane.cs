using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// Runs a client's requests one after another off the main thread and hands each result back
/// through the main-thread queue. A request that fails or throws gives its fallback result, so a
/// caller always hears back and never sees an exception.
/// </summary>
public sealed class ServiceLane : IDisposable
{
    /// <summary>How long closing waits for requests in flight, so the last unlocks of a run are kept.</summary>
    private static readonly TimeSpan DrainOnClose = TimeSpan.FromSeconds(3);

    private readonly MainThreadQueue _mainThread;
    private readonly CancellationTokenSource _closing = new();
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private bool _disposed;

    public ServiceLane(MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        _mainThread = mainThread;
    }

    /// <summary>Queues <paramref name="work"/>; <paramref name="deliver"/> receives its result, or <paramref name="fallback"/>, on the main thread.</summary>
    public void Run<T>(Func<CancellationToken, Task<T>> work, T fallback, Action<T>? deliver)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            if (_disposed)
            {
                if (deliver is not null)
                {
                    _mainThread.Post(() => deliver(fallback));
                }

                return;
            }

            _tail = _tail.ContinueWith(
                _ => Execute(work, fallback, deliver),
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default).Unwrap();
        }
    }

    private async Task Execute<T>(Func<CancellationToken, Task<T>> work, T fallback, Action<T>? deliver)
    {
        var result = fallback;
        try
        {
            result = await work(_closing.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("A game-services request failed: " + e.Message);
        }

        if (deliver is not null)
        {
            _mainThread.Post(() => deliver(result));
        }
    }

    /// <summary>Waits a little for requests in flight, then cancels what is left.</summary>
    public void Dispose()
    {
        Task tail;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            tail = _tail;
        }

        if (!tail.Wait(DrainOnClose))
        {
            _closing.Cancel();
        }

        _closing.Dispose();
    }
}
