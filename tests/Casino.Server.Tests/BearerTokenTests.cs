/*
 * Checks which bearer tokens the HTTP API accepts, using a real test server on a fake clock. Tests
 * sign players in to get live tokens, then alter the payload with With or Without and sign it
 * again with Sign. AssertRefusedEverywhereAsync sends a bad token to each entry of Protected and
 * compares the whole refusal. The server and the tests share one signing key, so an altered token
 * has a valid signature and must be refused for its content.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Casino.Server.Sessions;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests;

/// <summary>The HTTP API's bearer check, over real loopback HTTPS: every token it must refuse, on every endpoint that needs one.</summary>
public sealed class BearerTokenTests : IAsyncLifetime
{
    private const string Key = "bearer-tests-signing-key-of-enough-length";
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(s =>
    {
        s.Time = _time;
        s.SigningKey = Key;
        // The sliding time is longer than the absolute one, so it is the one-hour limit that ends
        // a session here.
        s.SessionSliding = TimeSpan.FromHours(2);
        s.SessionAbsolute = TimeSpan.FromHours(1);
    });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Signs with the server's key unless another is given, which is how the wrong-signature case
    /// is made.
    /// </summary>
    private static string Sign(JsonObject payload, string key = Key) => new TokenCodec(Encoding.UTF8.GetBytes(key)).Sign(payload);

    /// <summary>
    /// Returns the token's payload with one member replaced. The result is unsigned, so it has to
    /// go through Sign before it can be sent.
    /// </summary>
    private static JsonObject With(string token, string member, JsonNode value)
    {
        var payload = TestServer.TokenPayload(token);
        payload[member] = value;
        return payload;
    }

    private static JsonObject Without(string token, string member)
    {
        var payload = TestServer.TokenPayload(token);
        payload.Remove(member);
        return payload;
    }

    /// <summary>Each request the API needs a live session for, and what it answers without one.</summary>
    private static readonly (HttpMethod Method, string Path, string? Body, string ErrorBody)[] Protected =
    [
        (HttpMethod.Get, "/api/player/me", null, """{"error":"Invalid or expired token"}"""),
        (HttpMethod.Post, "/api/player/updatePassword", """{"currentPassword":"a","newPassword":"b"}""",
            """{"success":"false","token":"","error":"Invalid or expired token"}"""),
        (HttpMethod.Post, "/api/player/logout", "{}", """{"error":"Invalid or expired token"}"""),
    ];

    /// <summary>
    /// Checks the status, the exact error body and the WWW-Authenticate header for each endpoint.
    /// The reason text appears in the status failure message, because many cases share this one
    /// assertion.
    /// </summary>
    private async Task AssertRefusedEverywhereAsync(string why, string? token)
    {
        foreach (var (method, path, body, errorBody) in Protected)
        {
            var response = await _server.SendAsync(method, path, body, token);
            Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, $"{why}: {path} answered {response.StatusCode}");
            Assert.Equal(errorBody, await response.Content.ReadAsStringAsync());
            Assert.Equal("Bearer", response.Headers.WwwAuthenticate.ToString());
        }
    }

    [Fact]
    public async Task EveryTokenThatIsMissingForgedExpiredOrOfAnEndedSessionIsRefused()
    {
        var live = await _server.SignInAsync("bob");
        // Alice really exists, so the case that uses her id fails because the session belongs to
        // bob, not because the player is unknown.
        var aliceId = TestServer.TokenPayload(await _server.SignInAsync("alice"))["id"]!.GetValue<string>();
        // A header that declares no signature algorithm. Joined to bob's real payload and an empty
        // third part, it forms a token that only looks complete.
        var header = TokenCodec.Base64Url("""{"alg":"none","typ":"JWT"}"""u8);
        // The cases built with Sign and the default key each change one member of bob's payload,
        // so each refusal can be traced to that member. The expired one is only a second past its
        // time, while its session is still live.
        var cases = new (string Why, string? Token)[]
        {
            ("no Authorization header", null),
            ("an empty token", ""),
            ("a token that is not one", "garbage"),
            ("a wrong signature", Sign(TestServer.TokenPayload(live), "another-key-that-is-long-enough-too")),
            ("no signature at all", header + "." + live.Split('.')[1] + "."),
            ("an expired token of a live session", Sign(With(live, "exp", _time.GetUtcNow().AddSeconds(-1).ToUnixTimeSeconds()))),
            ("a token of another player on this session", Sign(With(live, "id", aliceId))),
            ("a token naming no session", Sign(With(live, "sid", "S-none"))),
            ("a token without an expiry", Sign(Without(live, "exp"))),
        };

        foreach (var (why, token) in cases)
        {
            await AssertRefusedEverywhereAsync(why, token);
        }
        // The untouched token still works. That shows the changes caused the refusals, and that
        // the refused logout calls carrying bob's session didn't end it.
        Assert.Equal(HttpStatusCode.OK, (await _server.SendAsync(HttpMethod.Get, "/api/player/me", token: live)).StatusCode);
    }

    [Fact]
    public async Task ATokenIsRefusedOnceItsSessionLoggedOutOrItsTimeRanOut()
    {
        var loggedOut = await _server.SignInAsync("bob");
        Assert.Equal(HttpStatusCode.OK, (await _server.SendAsync(HttpMethod.Post, "/api/player/logout", "{}", loggedOut)).StatusCode);
        // The token itself hasn't expired, since the clock hasn't moved. It is refused because its
        // session has ended.
        await AssertRefusedEverywhereAsync("a logged-out session", loggedOut);

        var token = await _server.SignInAsync("alice");
        // Use at minute 59 succeeds but doesn't extend the session: one minute later the absolute
        // hour is up and the token is refused.
        _time.Advance(TimeSpan.FromMinutes(59));
        var me = await _server.SendAsync(HttpMethod.Get, "/api/player/me", token: token);
        Assert.Equal("alice", (await TestServer.ReadObjectAsync(me))["data"]!["userName"]!.GetValue<string>());
        _time.Advance(TimeSpan.FromMinutes(1));
        await AssertRefusedEverywhereAsync("a token past its expiry", token);
    }

    [Fact]
    public async Task OnlyTheBearerSchemeCarriesTheToken()
    {
        var live = await _server.SignInAsync("bob");
        // The scheme name may be in any case, and extra spaces around the token are accepted. A
        // missing scheme, another scheme, no space after the scheme or no token each give 401.
        var cases = new (string Header, HttpStatusCode Expected)[]
        {
            ("Bearer " + live, HttpStatusCode.OK),
            ("bearer " + live, HttpStatusCode.OK),
            ("BEARER   " + live + "  ", HttpStatusCode.OK),
            (live, HttpStatusCode.Unauthorized),
            ("Basic " + live, HttpStatusCode.Unauthorized),
            ("Bearer" + live, HttpStatusCode.Unauthorized),
            ("Bearer ", HttpStatusCode.Unauthorized),
        };
        foreach (var (header, expected) in cases)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/api/player/me");
            // Some of these values aren't well-formed, so they are added without validation to
            // reach the server as written.
            request.Headers.TryAddWithoutValidation("Authorization", header);
            var response = await _server.Http.SendAsync(request);
            Assert.True(response.StatusCode == expected, $"{header}: answered {response.StatusCode}");
        }
    }
}
