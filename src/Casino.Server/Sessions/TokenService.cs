using System.Text.Json.Nodes;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;

namespace Casino.Server.Sessions;

public sealed record Authenticated(string AccountId, PlayerSession Session);

/// <summary>
/// Issues the bearer token of a session and checks one on every use. The HTTP API checks its signature and lifetime
/// through the framework's bearer authentication and then asks <see cref="Resume"/>; the channel, whose tokens come
/// inside frames, checks them here with <see cref="Authenticate"/>, which ends in the same session check.
/// </summary>
public sealed class TokenService(TokenCodec codec, SessionRegistry sessions, TimeProvider time)
{
    public const string InvalidToken = "Invalid or expired token";

    public string Issue(Account account, long balance, PlayerSession session) => codec.Sign(new JsonObject
    {
        ["id"] = account.Id,
        ["userName"] = account.UserName,
        ["creditPoint"] = Money.WholeCredits(balance),
        ["name"] = account.Name,
        ["sid"] = session.Id,
        ["iat"] = time.GetUtcNow().ToUnixTimeSeconds(),
        ["exp"] = session.AbsoluteExpiry.ToUnixTimeSeconds(),
    });

    /// <summary>The session behind a token, touched as activity; null when the token is tampered, expired or ended.</summary>
    public Authenticated? Authenticate(string? token)
    {
        var payload = codec.Verify(StripBearer(token));
        if (payload is null
            || !TryString(payload, "id", out var accountId)
            || !TryString(payload, "sid", out var sessionId)
            || payload["exp"] is not JsonValue exp || !exp.TryGetValue(out long expiresAt)
            || time.GetUtcNow().ToUnixTimeSeconds() >= expiresAt)
        {
            return null;
        }
        return Resume(accountId, sessionId);
    }

    /// <summary>The server-side half of every token check: the session it names is live and belongs to its account.</summary>
    public Authenticated? Resume(string? accountId, string? sessionId)
    {
        var session = string.IsNullOrEmpty(sessionId) ? null : sessions.FindLive(sessionId);
        if (session is null || string.IsNullOrEmpty(accountId) || session.AccountId != accountId)
        {
            return null;
        }
        sessions.Touch(session);
        return new Authenticated(accountId, session);
    }

    public static string? StripBearer(string? value) =>
        value is not null && value.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? value[7..].Trim() : value?.Trim();

    private static bool TryString(JsonObject payload, string name, out string value)
    {
        value = "";
        return payload[name] is JsonValue v && v.TryGetValue(out string? s) && !string.IsNullOrEmpty(value = s);
    }
}
