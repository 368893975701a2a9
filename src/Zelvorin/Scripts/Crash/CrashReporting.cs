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
        return Task.Run(() => DependencyCheck.CheckAndFix(settings))
            .ContinueWith(
                check =>
                {
                    var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableCheckFailed;
                    mainThread.Post(() => Finish(settings, status));
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
    }

    /// <summary>The check's continuation, on the main thread.</summary>
    private static void Finish(CrashSettings settings, DependencyStatus status)
    {
        if (status == DependencyStatus.Available)
        {
            InitializeDefaultApp(settings);
        }
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
        }
    }

    /// <summary>Starts the client: to the report service when its address is set, to files otherwise.</summary>
    public static void InitializeDefaultApp(CrashSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var scrubber = new CrashScrubber(settings.Address, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        ICrashSink sink = settings.Address is null
            ? new FileCrashSink(settings.ReportFolder)
            : new SentryCrashSink(settings, scrubber);
        CrashReporter.Install(sink, scrubber, settings.Release);
        if (App.IsDebugBuild)
        {
            Log.Info("Crash reporting started: " + settings);
        }
    }
}
