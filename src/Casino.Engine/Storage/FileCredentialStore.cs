/*
 * Holds key/value secrets in a dictionary that is filled from a JSON file once, at construction;
 * later reads are answered from memory. A Set or Delete that changes the dictionary rewrites the
 * whole file through AtomicFile while the lock is held, so file writes follow the order of the
 * changes. IO and access errors are logged rather than thrown, which leaves the store working from
 * memory.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Engine.Storage;

/// <summary>
/// Secrets in their own file that only the user may read: on Unix the file is created with mode
/// 0600 before a byte is written (and a looser existing file is tightened at start); on Windows
/// the file lives in the user's profile folder, which other users cannot read.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string DefaultFileName = "credentials.json";

    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Covers the dictionary and the file write together; Write takes no lock itself and relies on
    /// its callers holding this one.
    /// </summary>
    private readonly object _gate = new();
    private readonly string _path;
    private readonly ILogger _logger;
    private readonly Dictionary<string, string> _values;

    public FileCredentialStore(string dataFolder, ILogger? logger = null, string fileName = DefaultFileName)
    {
        _path = Path.Combine(dataFolder, fileName);
        _logger = logger ?? NullLogger.Instance;
        // Load uses the path and the logger, so both must be assigned before it runs.
        _values = Load();
    }

    public string FilePath => _path;

    public string? Get(string key)
    {
        lock (_gate)
        {
            return _values.GetValueOrDefault(key);
        }
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Null is stored as an empty string, so a later Get returns "" for this key, while a
            // key that was never set gives null.
            value ??= "";
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            _values[key] = value;
            Write(key);
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Write(key);
            }
        }
    }

    /// <summary>
    /// The key is used only in the log message. The full dictionary is serialized, so a change
    /// whose write failed reaches the disk with the next write that succeeds.
    /// </summary>
    private void Write(string changedKey)
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_values), OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Credential '{Key}' could not be written to {Path}: {Reason}", changedKey, _path, e.Message);
        }
    }

    private Dictionary<string, string> Load()
    {
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(_path))
        {
            return empty;
        }

        // Runs before parsing, so the mode is restricted even when the content turns out to be
        // unreadable.
        Tighten();
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_path));
            // A file holding just the JSON literal null deserializes to null and counts as empty.
            return read is null ? empty : new Dictionary<string, string>(read, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The parser's message can quote the file's text, which is secret: log only the kind.
            _logger.LogWarning("Credential file {Path} is unreadable ({Kind}); starting empty.", _path, e.GetType().Name);
            return empty;
        }
    }

    private void Tighten()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if (File.GetUnixFileMode(_path) != OwnerOnly)
            {
                File.SetUnixFileMode(_path, OwnerOnly);
                _logger.LogWarning("Credential file {Path} was readable by others; restricted to the user.", _path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("Could not restrict credential file {Path}: {Reason}", _path, e.Message);
        }
    }
}
