/*
 * Checks when a token is accepted or refused, by its signature and by the state of the session
 * behind it. The constructor gives one fake clock to both the session registry and the token
 * service, so a test moves time by hand and both see the same moment. Issue starts a session and
 * signs a token for it; a test then alters the token, the clock or the session and authenticates
 * again.
 */
using System.Text;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Sessions;
using Casino.Server.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests;

public sealed class TokenTests
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly ServerSettings _settings = new() { SessionSliding = TimeSpan.FromMinutes(30), SessionAbsolute = TimeSpan.FromHours(2) };
    private readonly SessionRegistry _sessions;
    private readonly TokenService _tokens;
    private readonly TokenCodec _codec = new(Encoding.UTF8.GetBytes(new string('k', 32)));
    private readonly Account _account = new("acc1", "alice", "hash", "Alice", "", "", "", true, [], DateTimeOffset.UnixEpoch);

    public TokenTests()
    {
        _sessions = new SessionRegistry(_time, new CryptoRandomSource(), _settings);
        _tokens = new TokenService(_codec, _sessions, _time);
    }

    /// <summary>
    /// Starts a new session on every call, so a second call for the same account makes the first
    /// token stale.
    /// </summary>
    private string Issue() => _tokens.Issue(_account, 12_345, _sessions.Start(_account.Id, _account.EligibleGames));

    [Fact]
    public void IssuedTokenAuthenticatesAndCarriesWholeCredits()
    {
        var token = Issue();
        Assert.Equal("acc1", _tokens.Authenticate("Bearer " + token)!.AccountId);
        Assert.Equal("acc1", _tokens.Authenticate(token)!.AccountId);
        // At 100 units to a credit, 12,345 units come out as 123, without the remaining 45.
        Assert.Equal(123, _codec.Verify(token)!["creditPoint"]!.GetValue<long>());
    }

    [Fact]
    public void TamperedPayloadOrOtherKeyOrAlgNoneIsRefused()
    {
        var token = Issue();
        var parts = token.Split('.');
        var forged = JsonNode.Parse(Convert.FromBase64String(Pad(parts[1])))!.AsObject();
        forged["id"] = "someone-else";
        // The old signature is kept over a changed id, so the two no longer match.
        var tamperedPayload = parts[0] + "." + TokenCodec.Base64Url(Encoding.UTF8.GetBytes(forged.ToJsonString())) + "." + parts[2];
        var otherKey = new TokenCodec(Encoding.UTF8.GetBytes(new string('x', 32))).Sign(forged);
        var algNone = TokenCodec.Base64Url("""{"alg":"none","typ":"JWT"}"""u8) + "." + parts[1] + ".";

        Assert.Null(_tokens.Authenticate(tamperedPayload));
        Assert.Null(_tokens.Authenticate(otherKey));
        Assert.Null(_tokens.Authenticate(algNone));
        Assert.Null(_tokens.Authenticate("a.b"));
        Assert.Null(_tokens.Authenticate(null));
    }

    [Fact]
    public void SlidingLifetimeExtendsWithUseUpToTheAbsoluteCap()
    {
        var token = Issue();
        // Three steps of 25 minutes reach 75, past the 30-minute sliding limit; the token survives
        // because each use renews the session.
        for (var i = 0; i < 3; i++)
        {
            _time.Advance(TimeSpan.FromMinutes(25));
            Assert.NotNull(_tokens.Authenticate(token));
        }
        _time.Advance(TimeSpan.FromMinutes(50));
        Assert.Null(_tokens.Authenticate(token));

        var idle = Issue();
        _time.Advance(TimeSpan.FromMinutes(31));
        Assert.Null(_tokens.Authenticate(idle));
    }

    [Fact]
    public void EndedOrSupersededSessionIsRefused()
    {
        var first = Issue();
        var second = Issue();
        Assert.Null(_tokens.Authenticate(first));

        _sessions.End(_tokens.Authenticate(second)!.Session, null);
        Assert.Null(_tokens.Authenticate(second));
    }

    private static string Pad(string part)
    {
        part = part.Replace('-', '+').Replace('_', '/');
        // A length of 6 gets two signs; a length of 8 gives 4 - 0 = 4, which the outer remainder
        // turns into none.
        return part + new string('=', (4 - part.Length % 4) % 4);
    }
}
