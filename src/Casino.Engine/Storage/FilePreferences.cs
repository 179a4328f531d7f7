using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Engine.Storage;

/// <summary>
/// Preferences kept in one JSON file, loaded once and written through on every change. The
/// file is a few hundred bytes, so a full atomic rewrite per set costs far less than losing a
/// balance or a saved bet to a crash between a set and a later save.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string DefaultFileName = "preferences.json";

    private readonly object _gate = new();
    private readonly string _path;
    private readonly ILogger _logger;
    private readonly PreferenceTable _table;
    private bool _dirty;

    public FilePreferences(string dataFolder, ILogger? logger = null, string fileName = DefaultFileName)
    {
        _path = Path.Combine(dataFolder, fileName);
        _logger = logger ?? NullLogger.Instance;
        _table = new PreferenceTable(Load());
    }

    public string FilePath => _path;

    public string GetString(string key, string defaultValue = "") { lock (_gate) { return _table.GetString(key, defaultValue); } }
    public int GetInt(string key, int defaultValue = 0) { lock (_gate) { return _table.GetInt(key, defaultValue); } }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) { return _table.GetFloat(key, defaultValue); } }
    public bool HasKey(string key) { lock (_gate) { return _table.HasKey(key); } }

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_table.Delete(key))
            {
                _dirty = true;
                WriteLocked();
            }
        }
    }

    /// <summary>Retries a write that failed earlier (disk full, folder read-only); otherwise nothing to do.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_dirty)
            {
                WriteLocked();
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            if (_table.Set(key, value))
            {
                _dirty = true;
                WriteLocked();
            }
        }
    }

    private void WriteLocked()
    {
        try
        {
            AtomicFile.WriteAllText(_path, PreferenceFileFormat.Write(_table.Values));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory and the next set or Save() tries again.
            _logger.LogError("Preferences could not be written to {Path}: {Reason}", _path, e.Message);
        }
    }

    private Dictionary<string, PreferenceValue>? Load()
    {
        if (!File.Exists(_path))
        {
            _logger.LogInformation("No preferences file at {Path}; starting empty.", _path);
            return null;
        }

        try
        {
            return PreferenceFileFormat.Read(File.ReadAllText(_path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("Preferences file {Path} is unreadable ({Reason}); starting empty.", _path, e.Message);
            KeepAside();
            return null;
        }
    }

    /// <summary>The next write would replace the damaged file; keep a copy for whoever wants to look at it.</summary>
    private void KeepAside()
    {
        try
        {
            File.Move(_path, _path + ".corrupt", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("Could not keep the damaged preferences file aside: {Reason}", e.Message);
        }
    }
}
