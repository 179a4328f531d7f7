/*
 * Collects formatted log lines in a concurrent queue, so code on several threads can log while a
 * test reads a copy through Lines or AllText.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.Storage;

/// <summary>Keeps every formatted log line, so a test can look for what must never be logged.</summary>
public sealed class CapturingLogger : ILogger
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => [.. _lines];

    public string AllText => string.Join("\n", _lines.Select(l => l.Text));

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// Appends the exception's full text, which formatters commonly leave out, so that a search
    /// also covers what exception messages reveal.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        _lines.Enqueue((logLevel, formatter(state, exception) + (exception is null ? "" : " " + exception)));
}
