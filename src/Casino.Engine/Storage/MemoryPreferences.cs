/*
 * Answers preference calls from a private PreferenceTable, wrapping each value that is set in a
 * PreferenceValue that records its type, so a getter of another type returns its default.
 */
namespace Casino.Engine.Storage;

/// <summary>Preferences that live as long as the object; for tests and throwaway sessions.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly PreferenceTable _table = new();

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    /// <summary>
    /// Null is stored as an empty string, so the key exists afterwards and GetString returns ""
    /// rather than the caller's default.
    /// </summary>
    public void SetString(string key, string value) => _table.Set(key, PreferenceValue.Of(value ?? ""));
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.Of(value));
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _table.Set(key, PreferenceValue.Of(value));
    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => _table.Delete(key);
    public void Save() { }
}
