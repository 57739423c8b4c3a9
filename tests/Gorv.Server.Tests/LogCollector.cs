/*
 * Serves as logger factory, provider and logger in one, so that lines of all categories and levels
 * end up in a single queue a test can search.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Tests;

/// <summary>Keeps every log line of the server, exceptions included.</summary>
public sealed class LogCollector : ILoggerFactory, ILoggerProvider, ILogger
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public string All => string.Join("\n", Lines);

    public ILogger CreateLogger(string categoryName) => this;
    public void AddProvider(ILoggerProvider provider) { }
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The exception is appended in full because standard formatters leave it out of the message;
    /// the queue is concurrent since server threads may log at once.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        => Lines.Enqueue(logLevel + " " + formatter(state, exception) + (exception is null ? "" : " " + exception));

    public void Dispose() { }
}
