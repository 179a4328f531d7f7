namespace Casino.Engine.Storage;

/// <summary>
/// Secrets (the bearer token, a remembered password) by key, apart from the plain preferences.
/// Implementations never log or print a value; only key names may appear in diagnostics.
/// </summary>
public interface ICredentialStore
{
    /// <summary>The stored secret, or null when the key was never set or was deleted.</summary>
    string? Get(string key);

    void Set(string key, string value);

    void Delete(string key);
}
