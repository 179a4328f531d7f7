using System.Text.RegularExpressions;

namespace Casino.Client.Scripts;

/// <summary>Whole-string checks of what a player types: a mobile number, a one-time code, an e-mail address.</summary>
public static class InputValidators
{
    // A bounded match time: the e-mail pattern's nested repeats could otherwise be made to backtrack for a long time.
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(250);

    private static readonly Regex Mobile = new("^[0-9]{10}$", RegexOptions.None, MatchTimeout);
    private static readonly Regex Otp = new("^[0-9]{6}$", RegexOptions.None, MatchTimeout);
    private static readonly Regex Email = new(
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$",
        RegexOptions.None, MatchTimeout);

    public static bool IsMobileNumber(string? number) => Matches(Mobile, number);

    public static bool IsValidOtp(string? number) => Matches(Otp, number);

    public static bool IsValidEmail(string? email) => Matches(Email, email);

    private static bool Matches(Regex pattern, string? text)
    {
        if (text is null) return false;
        try
        {
            return pattern.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}
