/*
 * Creates accounts, checks sign-ins and changes passwords, on top of an account store and the
 * password hasher. Input is checked by AccountRules before any new hash is made, and expected
 * refusals come back as values, not exceptions. Verification uses the stored hash, and a hash
 * reported as outdated is replaced during sign-in.
 */
using Casino.Server.Infrastructure;
using Casino.Server.Storage;

namespace Casino.Server.Accounts;

/// <summary>
/// An empty Name becomes the user name, and null EligibleGames becomes the default list, when the
/// account is built.
/// </summary>
public sealed record NewAccount(
    string UserName,
    string Password,
    string Name = "",
    string Mobile = "",
    string City = "",
    string Note = "",
    bool IsActive = true,
    IReadOnlyList<string>? EligibleGames = null);

public abstract record SignInResult
{
    public sealed record Success(Account Account) : SignInResult;
    public sealed record Failure(int Status, string Error) : SignInResult;
}

/// <summary>Creates accounts and checks credentials. Knows nothing of sessions or HTTP.</summary>
public sealed class AccountService(IAccountStore accounts, PasswordHashing hashing, IRandomSource random, TimeProvider time)
{
    /// <summary>
    /// Shared by an unknown name and a wrong password, so the answer does not reveal which it was.
    /// </summary>
    public const string BadCredentials = "Invalid user name or password";
    public const string NameTaken = "User name is already taken";

    /// <summary>The error text, or null when the account was created.</summary>
    public async Task<(Account? Account, string? Error)> CreateAsync(NewAccount request, CancellationToken ct = default)
    {
        // The first failing rule gives the error, and the rest are not evaluated.
        var error = AccountRules.CheckUserName(request.UserName)
            ?? AccountRules.CheckPassword(request.Password)
            ?? AccountRules.CheckMobile(request.Mobile)
            ?? AccountRules.CheckText("Name", request.Name)
            ?? AccountRules.CheckText("City", request.City)
            ?? AccountRules.CheckText("Note", request.Note);
        if (error is not null)
        {
            return (null, error);
        }
        var account = new Account(
            random.NextHex(12), request.UserName, hashing.Hash(request.Password),
            string.IsNullOrEmpty(request.Name) ? request.UserName : request.Name,
            request.Mobile, request.City, request.Note, request.IsActive,
            request.EligibleGames ?? GameNames.Eligible, time.GetUtcNow());
        // There is no lookup beforehand: the store's single answer decides whether the name was
        // free, and false is reported as taken.
        return await accounts.TryCreateAsync(account, ct)
            ? (account, null)
            : (null, NameTaken);
    }

    public async Task<SignInResult> SignInAsync(string userName, string password, CancellationToken ct = default)
    {
        // A password with control characters skips the lookup and is then treated like an unknown
        // user name.
        var account = AccountRules.HasControlCharacters(password) ? null : await accounts.FindByUserNameAsync(userName, ct);
        if (account is null)
        {
            // Costs a hash check as a real account would; without it, a quick answer would give
            // away that the name is unknown.
            hashing.VerifyDecoy(password);
            return new SignInResult.Failure(401, BadCredentials);
        }
        var check = hashing.Verify(account.PasswordHash, password);
        if (check == PasswordCheck.Invalid)
        {
            return new SignInResult.Failure(401, BadCredentials);
        }
        // The plain password is needed to make a new hash and is at hand during sign-in, so the
        // upgrade happens here.
        if (check == PasswordCheck.ValidNeedsRehash)
        {
            await accounts.UpdatePasswordHashAsync(account.Id, hashing.Hash(password), ct);
        }
        // Looked at after the password has been verified, so a caller with a wrong password gets
        // 401 and does not learn that the account is disabled.
        return account.IsActive
            ? new SignInResult.Success(account)
            : new SignInResult.Failure(403, "This account is disabled");
    }

    /// <summary>The error text, or null when the password was changed.</summary>
    public async Task<string?> ChangePasswordAsync(string accountId, string currentPassword, string newPassword, CancellationToken ct = default)
    {
        var account = await accounts.FindByIdAsync(accountId, ct);
        // The null test must come first, as Verify reads the account's hash. A missing account
        // gets the same text as a wrong password.
        if (account is null || AccountRules.HasControlCharacters(currentPassword)
            || hashing.Verify(account.PasswordHash, currentPassword) == PasswordCheck.Invalid)
        {
            return "Current password is incorrect";
        }
        // The new password's rules are applied once the current one is proven; on an error the
        // stored hash stays as it was.
        var error = AccountRules.CheckPassword(newPassword);
        if (error is not null)
        {
            return error;
        }
        await accounts.UpdatePasswordHashAsync(accountId, hashing.Hash(newPassword), ct);
        return null;
    }

    public Task<Account?> FindAsync(string accountId, CancellationToken ct = default) => accounts.FindByIdAsync(accountId, ct);

    public Task<Account?> FindByUserNameAsync(string userName, CancellationToken ct = default) =>
        accounts.FindByUserNameAsync(userName, ct);
}
