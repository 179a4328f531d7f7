namespace Casino.Engine.Storage;

/// <summary>
/// Persistent strings, integers and 32-bit floats by key. A key holds one typed value: reading
/// it as another type gives the default, so a float never silently turns into an int.
/// </summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes pending changes; stores that write through on every set treat it as a no-op.</summary>
    void Save();
}
