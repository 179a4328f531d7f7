/*
 * Keeps secrets in a dictionary whose keys match by exact, case-sensitive text; setting null
 * stores an empty string, so the key still counts as set.
 */
namespace Casino.Engine.Storage;

/// <summary>Secrets held in memory only; for tests.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string? Get(string key) => _values.GetValueOrDefault(key);

    public void Set(string key, string value) => _values[key] = value ?? "";

    public void Delete(string key) => _values.Remove(key);
}
