/*
 * Collects log entries in memory for a test to inspect. CreateLogger makes one Logger per
 * category, and they all append to the owner's Entries, a concurrent queue because a server logs
 * from several threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>Keeps what the server logs, to count the lines a fault leaves.</summary>
public sealed class LogCapture : ILoggerProvider
{
    public ConcurrentQueue<(string Category, LogLevel Level, string Message, Exception? Exception)> Entries { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Log does not repeat this check, so leaving out Debug and Trace depends on callers asking
        /// first.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Entries.Enqueue((category, logLevel, formatter(state, exception), exception));
    }
}
