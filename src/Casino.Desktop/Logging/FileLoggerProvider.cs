/*
 * Writes log entries from all categories to one file through a single shared writer. CreateLogger
 * hands out one small logger per category, and each passes its entries to Write on the provider,
 * which formats them and appends them under a lock. The constructor moves an overgrown file aside
 * before opening the stream, and Dispose closes the writer.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Casino.Desktop.Logging;

/// <summary>
/// Appends the diagnostic log to one file in the data folder, a line an entry. A file grown past
/// its limit is kept as ".1" at start-up and a new one begun, so the log never fills the disk.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>
    /// Compared only in the constructor: a file of exactly 5,242,880 bytes is still appended to, a
    /// larger one is moved.
    /// </summary>
    public const long MaxBytes = 5 * 1024 * 1024;

    private readonly ConcurrentDictionary<string, FileLogger> _loggers = new();
    private readonly StreamWriter _writer;
    private readonly TimeProvider _time;
    /// <summary>
    /// Guards both the writer and the disposed flag, so no entry reaches a closed writer.
    /// </summary>
    private readonly Lock _gate = new();
    private bool _disposed;

    public FileLoggerProvider(string path, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // An earlier ".1" is replaced, so only one old file is kept. The move must come before the
        // stream opens the path.
        if (File.Exists(full) && new FileInfo(full).Length > MaxBytes) File.Move(full, full + ".1", overwrite: true);
        // Flushing after each write keeps the last entries when the process dies. The share mode
        // lets others open the log meanwhile.
        _writer = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        FilePath = full;
    }

    public string FilePath { get; }

    public ILogger CreateLogger(string categoryName) => _loggers.GetOrAdd(categoryName, name => new FileLogger(name, this));

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }

    /// <summary>
    /// The text is built outside the lock to keep the lock short. An exception follows on lines of
    /// its own, and entries after Dispose are dropped.
    /// </summary>
    private void Write(string category, LogLevel level, string message, Exception? exception)
    {
        var line = $"{_time.GetUtcNow():yyyy-MM-dd HH:mm:ss.fff}Z [{Short(level)}] {category}: {message}";
        if (exception is not null) line += Environment.NewLine + exception;
        lock (_gate)
        {
            if (!_disposed) _writer.WriteLine(line);
        }
    }

    private static string Short(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class FileLogger(string category, FileLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Entries below Information stop here, before the formatter spends any work on them.
            if (IsEnabled(logLevel)) owner.Write(category, logLevel, formatter(state, exception), exception);
        }
    }
}
