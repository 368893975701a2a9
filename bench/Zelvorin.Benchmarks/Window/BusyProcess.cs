using System.Diagnostics;

namespace Zelvorin.Benchmarks.Window;

/// <summary>
/// One process that keeps a core busy beside the comparison, started by the bench itself and
/// ended by its id; it also ends on its own once the bench that started it is gone.
/// </summary>
internal sealed class BusyProcess : IDisposable
{
    public const string Command = "busy-loop";

    private readonly Process _process;

    private BusyProcess(Process process) => _process = process;

    public static BusyProcess Start()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The bench cannot find its own program to start a busy process.");
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(BusyProcess).Assembly.Location);
        }

        info.ArgumentList.Add(Command);
        info.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new BusyProcess(Process.Start(info) ?? throw new InvalidOperationException("The busy process did not start."));
    }

    /// <summary>The busy process's own loop: spins, looking up now and then whether its bench still runs.</summary>
    public static int Spin(string parentId)
    {
        var parent = Process.GetProcessById(int.Parse(parentId, System.Globalization.CultureInfo.InvariantCulture));
        var clock = Stopwatch.StartNew();
        double sink = 1;
        while (true)
        {
            for (var i = 0; i < 1_000_000; i++)
            {
                sink = sink * 1.0000001 + 1e-9;
            }

            if (clock.ElapsedMilliseconds > 1000)
            {
                clock.Restart();
                parent.Refresh();
                if (parent.HasExited)
                {
                    return sink > 0 ? 0 : 1;
                }
            }
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
