using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Server.Tables;

/// <summary>
/// "betUid": the optional id a client gives one confirmation of a stake. Every resend of it carries the same id, so a
/// table that spins on demand answers a repeat with the same hand instead of spinning again. The table takes it off
/// the payload before the game reads the bet, so every game's reader accepts it.
/// </summary>
public static class BetUid
{
    public const string Field = "betUid";
    public const int MaxLength = 64;

    /// <summary>The id, if any, and the payload without it.</summary>
    public static (string? Uid, JsonObject Bet, string? Problem) Take(JsonObject data)
    {
        if (!data.ContainsKey(Field))
        {
            return (null, data, null);
        }
        if (data[Field] is not JsonValue value || value.GetValueKind() != JsonValueKind.String
            || value.GetValue<string>() is not { Length: > 0 and <= MaxLength } uid || !uid.All(IsIdChar))
        {
            return (null, data, $"Field '{Field}' must be 1 to {MaxLength} letters, digits, '-' or '_'");
        }
        var rest = data.DeepClone().AsObject();
        rest.Remove(Field);
        return (uid, rest, null);
    }

    /// <summary>The spin id a confirmation gets: the same for every resend, also after a restart, so the ledger debits it once.</summary>
    public static string SpinId(string accountId, string uid) =>
        "S" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(accountId + "|" + uid)))[..16];

    private static bool IsIdChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}
