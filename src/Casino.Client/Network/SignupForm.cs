namespace Casino.Client.Network;

/// <summary>The checks of the sign-up form: the first empty field (blanks count as empty) and its message.</summary>
public static class SignupForm
{
    /// <summary>The message for the first missing field, or null when all five are filled.</summary>
    public static string? FirstMissing(string? username, string? password, string? mobile, string? city, string? note)
    {
        if (string.IsNullOrWhiteSpace(username)) return "Enter Username";
        if (string.IsNullOrWhiteSpace(password)) return "Enter Password";
        if (string.IsNullOrWhiteSpace(mobile)) return "Enter Mobile Number";
        if (string.IsNullOrWhiteSpace(city)) return "Enter City";
        if (string.IsNullOrWhiteSpace(note)) return "Enter Note";
        return null;
    }

    /// <summary>The message that stops a password change, or null when it may be sent.</summary>
    public static string? ChangePasswordProblem(string? name, string? oldPass, string? newPass, string? confirm)
    {
        if (string.IsNullOrEmpty(name)) return "Name Can't Be Empty.";
        if (string.IsNullOrEmpty(oldPass) || string.IsNullOrEmpty(newPass)) return "Plase fill all Fields.";
        if (!string.Equals(confirm ?? "", newPass, StringComparison.Ordinal)) return "Password Can't Be Match.";
        return null;
    }
}
