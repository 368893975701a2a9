namespace Zelvorin.Runtime.Platform;

/// <summary>Whether the process that left a temporary file behind is still at work on it.</summary>
public static class ProcessLiveness
{
    public static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
