using System.Text.RegularExpressions;

namespace Casino.Server.Accounts;

/// <summary>What a new account's fields must look like; each failure is a sentence the player can read.</summary>
public static partial class AccountRules
{
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;
    public const int MaxTextLength = 200;

    [GeneratedRegex("^[A-Za-z0-9_.-]{3,32}$")]
    private static partial Regex UserNamePattern();

    [GeneratedRegex(@"^\+?[0-9]{7,15}$")]
    private static partial Regex MobilePattern();

    public static string? CheckUserName(string? userName) =>
        userName is not null && UserNamePattern().IsMatch(userName)
            ? null
            : "User name must be 3 to 32 letters, digits, '.', '_' or '-'";

    /// <summary>A new password: long enough, not on the list of the most common ones, no control characters.</summary>
    public static string? CheckPassword(string? password) => password switch
    {
        null or { Length: < MinPasswordLength } => $"Password must have at least {MinPasswordLength} characters",
        { Length: > MaxPasswordLength } => $"Password must have at most {MaxPasswordLength} characters",
        _ when HasControlCharacters(password) => "Password must not contain control characters",
        _ when CommonPasswords.Contains(password) => "That password is too common; choose another",
        _ => null,
    };

    /// <summary>
    /// Control characters (NUL above all) never belong in a password: parts of the stack cut a
    /// string at a NUL, so "secret\0" and "secret" must not be told apart by luck.
    /// </summary>
    public static bool HasControlCharacters(string text) => text.Any(char.IsControl);

    public static string? CheckMobile(string? mobile) =>
        string.IsNullOrEmpty(mobile) || MobilePattern().IsMatch(mobile) ? null : "Mobile number must be 7 to 15 digits";

    public static string? CheckText(string field, string? value) =>
        value is { Length: > MaxTextLength } ? $"{field} must have at most {MaxTextLength} characters" : null;
}
