namespace Zelvorin.Runtime.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The runtime's log. Messages go to the installed sink (standard error by default); tests install
/// a recording sink. <see cref="IsDevelopmentBuild"/> tells code whether to log its diagnostics.
/// </summary>
public static class Log
{
    private static Action<LogLevel, string> s_sink = WriteToStandardError;

    /// <summary>True in a development build; diagnostics are logged only then.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>Replaces the sink; returns the previous one so it can be restored.</summary>
    public static Action<LogLevel, string> SetSink(Action<LogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        return Interlocked.Exchange(ref s_sink, sink);
    }

    public static void Info(string message) => s_sink(LogLevel.Info, message);

    public static void Warning(string message) => s_sink(LogLevel.Warning, message);

    public static void Error(string message) => s_sink(LogLevel.Error, message);

    private static void WriteToStandardError(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        Console.Error.WriteLine(prefix + message);
    }
}
