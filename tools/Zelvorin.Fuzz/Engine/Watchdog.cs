namespace Zelvorin.Fuzz.Engine;

/// <summary>Checks a condition twice a second on its own thread until disposed or the condition fires.</summary>
internal sealed class Watchdog : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;

    public Watchdog(Func<bool> fired)
    {
        _thread = new Thread(() =>
        {
            while (!_stop.Token.WaitHandle.WaitOne(500))
            {
                if (fired())
                {
                    return;
                }
            }
        })
        { IsBackground = true, Name = "fuzz watchdog" };
        _thread.Start();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join();
        _stop.Dispose();
    }
}
