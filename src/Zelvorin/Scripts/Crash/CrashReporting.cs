using System.Globalization;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Crash;

/// <summary>
/// Starts the crash-reporting client at start-up: its dependency check runs on a worker thread,
/// and its answer is handed back to the main thread, which then starts the client or logs why
/// not. Start-up does not wait for it.
/// </summary>
public static class CrashReporting
{
    /// <summary>Begins the check; the task ends once the answer has been posted to <paramref name="mainThread"/>.</summary>
    public static Task Start(CrashSettings settings, MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(mainThread);

        // Callbacks that fail on the main thread are caught there so play goes on; they are still reported, once the client has started.
        mainThread.ActionFailed -= ReportCallbackFailure;
        mainThread.ActionFailed += ReportCallbackFailure;
        return Task.Run(() =>
        {
            var status = DependencyStatus.UnavailableCheckFailed;
            CrashClient? client = null;
            try
            {
                status = DependencyCheck.CheckAndFix(settings);
                if (status == DependencyStatus.Available)
                {
                    client = CrashClient.Create(settings);
                    CrashReporter.HookUnhandledFailures();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                status = DependencyStatus.UnavailableCheckFailed;
            }

            mainThread.Post(() => Finish(status, client, settings));
        });
    }

    private static void ReportCallbackFailure(Exception failure) => CrashReporter.Report(failure, fatal: false);

    /// <summary>The check's continuation, on the main thread.</summary>
    private static void Finish(DependencyStatus status, CrashClient? client, CrashSettings settings)
    {
        if (status == DependencyStatus.Available && client is not null)
        {
            CrashReporter.Install(client);
            if (App.IsDebugBuild)
            {
                Log.Info("Crash reporting started: " + settings);
            }
        }
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
        }
    }

    /// <summary>Starts the client at once on the calling thread: to the report service when its address is set, to files otherwise.</summary>
    public static void InitializeDefaultApp(CrashSettings settings)
    {
        CrashReporter.HookUnhandledFailures();
        CrashReporter.Install(CrashClient.Create(settings));
    }
}
