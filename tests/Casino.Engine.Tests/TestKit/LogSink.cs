using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.TestKit;

/// <summary>Keeps every log line a world writes, for asserting on warnings and errors and on what never reaches the log.</summary>
public sealed class LogSink : ILoggerFactory
{
    private readonly List<(LogLevel Level, string Text)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public IEnumerable<string> At(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text);

    public string AllText => string.Join("\n", Entries.Select(e => e.Text));

    public ILogger CreateLogger(string categoryName) => new Sink(this);

    /// <summary>A logger writing here, for a class that is handed one itself.</summary>
    public ILogger Logger => new Sink(this);

    public void AddProvider(ILoggerProvider provider) { }

    public void Dispose() { }

    private sealed class Sink(LogSink owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception) + (exception is null ? "" : " | " + exception);
            lock (owner._entries) owner._entries.Add((logLevel, text));
        }
    }
}
