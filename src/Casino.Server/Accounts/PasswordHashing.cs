using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;

namespace Casino.Server.Accounts;

/// <summary>Standard salted PBKDF2 hashes; the iteration count is a setting so tests and load runs can go faster.</summary>
public sealed class PasswordHashing
{
    private static readonly Credential Subject = new();
    private readonly PasswordHasher<Credential> _hasher;
    // A whole hash's work (about 0.1 s at the default count), made on the pool so the server's start does not
    // wait for it; the first sign-in comes long after it is done.
    private readonly Task<string> _decoyHash;

    public PasswordHashing(int iterations)
    {
        _hasher = new PasswordHasher<Credential>(Options.Create(new PasswordHasherOptions { IterationCount = iterations }));
        _decoyHash = Task.Run(() => _hasher.HashPassword(Subject, Guid.NewGuid().ToString()));
    }

    public string Hash(string password) => _hasher.HashPassword(Subject, password);

    public PasswordCheck Verify(string hash, string password) => _hasher.VerifyHashedPassword(Subject, hash, password) switch
    {
        PasswordVerificationResult.Success => PasswordCheck.Valid,
        PasswordVerificationResult.SuccessRehashNeeded => PasswordCheck.ValidNeedsRehash,
        _ => PasswordCheck.Invalid,
    };

    /// <summary>Spends the same time as a real check, so an unknown user name cannot be told from a wrong password.</summary>
    public void VerifyDecoy(string password) => _hasher.VerifyHashedPassword(Subject, _decoyHash.GetAwaiter().GetResult(), password);

    private sealed class Credential;
}

public enum PasswordCheck { Invalid, Valid, ValidNeedsRehash }
