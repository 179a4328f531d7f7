/*
 * Holds typed values by key in one dictionary and answers a typed read only when the stored kind
 * matches. Set replaces the whole entry, its type included, and like Delete reports whether
 * anything changed. Values exposes that same dictionary for reading, so later changes show through
 * it.
 */
namespace Casino.Engine.Storage;

/// <summary>The typed key-value table shared by the memory and file stores.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values;

    public PreferenceTable(Dictionary<string, PreferenceValue>? values = null)
    {
        // A dictionary passed in is used directly, not copied, so its comparer decides how keys
        // match.
        _values = values ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, PreferenceValue> Values => _values;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Returns whether the table changed, so callers can skip needless writes.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Record equality includes the kind, so int 12 over float 12 is a change, while NaN over
        // NaN is not.
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }

        _values[key] = value;
        return true;
    }

    public bool Delete(string key) => _values.Remove(key);
}
