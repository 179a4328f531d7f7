/*
 * Exercises the HTTP side of the server from a client's view: app config, bundle downloads,
 * sign-in, password change, sign-up, logout and restart. Each test starts its own TestServer, so
 * accounts, switches and sessions changed by one are not seen by another. Most follow the same
 * path: send a request, check the status, then read the JSON body for the fields or error text a
 * client depends on. Where a request might have done damage or ended a session, a further sign-in
 * or a call to the player endpoint shows the state the server was left in.
 */
using System.Net;
using System.Text.Json.Nodes;
using Casino.Server.Operator;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests;

public sealed class HttpApiTests
{
    [Fact]
    public async Task AppConfigCarriesMaintenanceVersionsAndGameSwitchesSetByOperators()
    {
        // One game is switched off in the settings and another through the operator state below,
        // so the answer has to combine both sources.
        await using var server = await TestServer.StartAsync(s => s.Games["spinToWin"] = false);
        var state = server.Get<OperatorState>();
        await state.SetMaintenanceAsync(true, "Back at noon");
        await state.SetGameAsync("roulette", false);

        var body = await TestServer.ReadObjectAsync(await server.Http.GetAsync("/panel/app-config"));

        Assert.True(body["maintenance"]!["enabled"]!.GetValue<bool>());
        Assert.Equal("Back at noon", body["maintenance"]!["message"]!.GetValue<string>());
        Assert.Equal("1.0.0", body["version"]!["android"]!["latest"]!.GetValue<string>());
        Assert.False(body["version"]!["windows"]!["force_update"]!.GetValue<bool>());
        var games = body["games"]!.AsObject();
        // Sorting the keys pins the set of games without depending on their order in the JSON.
        Assert.Equal(["manualSpin", "roulette", "rouletteTimer40", "rouletteTimer60", "spinToWin"], games.Select(g => g.Key).Order());
        Assert.False(games["roulette"]!.GetValue<bool>());
        Assert.False(games["spinToWin"]!.GetValue<bool>());
        // A game that neither source mentions counts as switched on.
        Assert.True(games["rouletteTimer60"]!.GetValue<bool>());
    }

    [Fact]
    public async Task CatalogueListsLoginAndGameBundlesWithAbsoluteUrlsThatDownload()
    {
        await using var server = await TestServer.StartAsync();

        var body = await TestServer.ReadObjectAsync(await server.Http.GetAsync("/panel/asset-bundles"));

        // Both platforms must list login before game, with matching versions. The download below
        // relies on that order when it takes index 1 for the game bundle.
        foreach (var platform in new[] { "android", "pc" })
        {
            var entries = body[platform]!.AsArray();
            Assert.Equal(["login", "game"], entries.Select(e => e!["name"]!.GetValue<string>()));
            Assert.Equal(["m1", "g1"], entries.Select(e => e!["version"]!.GetValue<string>()));
        }
        var url = body["android"]![1]!["url"]!.GetValue<string>();
        Assert.StartsWith(server.Origin + "/", url);
        // The URL is fetched exactly as listed, with no base address added, as a client would do
        // it.
        Assert.Equal("games-bundle", await server.Http.GetStringAsync(url));
    }

    [Fact]
    public async Task BundleUrlsNeverEchoTheRequestsHostHeader()
    {
        await using var server = await TestServer.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, "/panel/asset-bundles");
        // Only the header changes; the connection still goes to the test server. A URL built from
        // the header would send clients to a host of the caller's choosing.
        request.Headers.Host = "evil.example";

        var body = await TestServer.ReadObjectAsync(await server.Http.SendAsync(request));

        Assert.All(body["android"]!.AsArray(), e => Assert.StartsWith(server.Origin + "/bundles/", e!["url"]!.GetValue<string>()));
        // A configured public origin replaces the server's own. It is given with a trailing slash
        // here, and the expected URL still has a single slash before "bundles".
        await using var configured = await TestServer.StartAsync(s => s.PublicOrigin = "https://casino.example.com/");
        var named = await TestServer.ReadObjectAsync(await configured.Http.GetAsync("/panel/asset-bundles"));
        Assert.Equal("https://casino.example.com/bundles/manu", named["android"]![0]!["url"]!.GetValue<string>());
    }

    /// <summary>
    /// The first name is merely unknown. The others use percent-encoded dots and slashes to spell
    /// steps out of the bundle folder, towards the database and a system file.
    /// </summary>
    [Theory]
    [InlineData("/bundles/other")]
    [InlineData("/bundles/..%2Fcasino.db")]
    [InlineData("/bundles/%2E%2E%2F%2E%2E%2Fetc%2Fpasswd")]
    public async Task OnlyListedBundlesAreServed(string path)
    {
        await using var server = await TestServer.StartAsync();
        var response = await server.Http.GetAsync(path);
        // Any error status will do, since the point is only that no content is served.
        Assert.True((int)response.StatusCode >= 400);
    }

    [Fact]
    public async Task SignInReturnsTokenWhosePayloadTheClientDecodes()
    {
        await using var server = await TestServer.StartAsync();
        var response = await server.PostJsonAsync("/api/loginPlayer", new JsonObject
        {
            ["userName"] = "alice", ["password"] = TestServer.Password, ["devicename"] = "Android", ["deviceID"] = "d1",
        });
        var body = await TestServer.ReadObjectAsync(response);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("rouletteTimer60", body["eligibleGames"]!.AsArray().Select(g => g!.GetValue<string>()));
        var token = body["token"]!.GetValue<string>();
        // Header, payload and signature separated by dots, the compact JWT form. The client reads
        // the middle part without asking the server, so the claims checked below are part of the
        // contract.
        Assert.Equal(3, token.Split('.').Length);
        var payload = TestServer.TokenPayload(token);
        Assert.Equal("alice", payload["userName"]!.GetValue<string>());
        Assert.Equal("Alice A", payload["name"]!.GetValue<string>());
        // Whole credits, unlike the hundredths in which the wallet service counts.
        Assert.Equal(1000, payload["creditPoint"]!.GetValue<long>());
        // The id is given both beside the token and inside it, and the two must agree.
        Assert.Equal(body["id"]!.GetValue<string>(), payload["id"]!.GetValue<string>());
    }

    /// <summary>
    /// A wrong password, an unknown name and two names carrying SQL must be answered alike. A
    /// different status or text for one of them would tell a caller which accounts exist.
    /// </summary>
    [Theory]
    [InlineData("alice", "wrong-password")]
    [InlineData("nobody", TestServer.Password)]
    [InlineData("' OR 1=1 --", "x")]
    [InlineData("alice'; DROP TABLE accounts; --", TestServer.Password)]
    public async Task RefusedSignInsShareOneErrorAndRevealNothing(string userName, string password)
    {
        await using var server = await TestServer.StartAsync();
        var response = await server.PostJsonAsync("/api/loginPlayer", new JsonObject { ["userName"] = userName, ["password"] = password });

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("Invalid user name or password", (await TestServer.ReadObjectAsync(response))["error"]!.GetValue<string>());
        // Signing in normally afterwards shows that the accounts table and alice's password
        // survived the SQL text.
        await server.SignInAsync();
    }

    /// <summary>
    /// In order: no JSON at all, an array instead of an object, a number as the name, a missing
    /// password, and the same key given twice. The last is refused outright, not settled by taking
    /// the first or last value.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"userName\":5,\"password\":\"x\"}")]
    [InlineData("{\"userName\":\"alice\"}")]
    [InlineData("{\"userName\":\"alice\",\"userName\":\"bob\",\"password\":\"x\"}")]
    public async Task MalformedSignInBodiesGetAClearError(string body)
    {
        await using var server = await TestServer.StartAsync();
        var response = await server.SendAsync(HttpMethod.Post, "/api/loginPlayer", body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The wording is left open; a client only needs some text to show.
        Assert.False(string.IsNullOrEmpty((await TestServer.ReadObjectAsync(response))["error"]!.GetValue<string>()));
    }

    [Fact]
    public async Task HugeBodyIsRefused()
    {
        await using var server = await TestServer.StartAsync();
        // Two outcomes are accepted: an error status, or a connection cut during the upload, which
        // HttpClient reports as an exception.
        try
        {
            var response = await server.SendAsync(HttpMethod.Post, "/api/loginPlayer", "{\"userName\":\"" + new string('a', 200_000) + "\"}");
            Assert.True((int)response.StatusCode >= 400);
        }
        catch (HttpRequestException)
        {
            // Refused before the body was read: the server may cut the connection while the client still sends.
        }
        // Runs after either outcome and shows that the server still answers ordinary requests.
        await server.SignInAsync();
    }

    [Fact]
    public async Task PlayerInfoNeedsALiveToken()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();

        var me = await TestServer.ReadObjectAsync(await server.SendAsync(HttpMethod.Get, "/api/player/me", token: token));
        Assert.True(me["success"]!.GetValue<bool>());
        Assert.Equal("alice", me["data"]!["userName"]!.GetValue<string>());
        Assert.Equal(1000, me["data"]!["creditPoint"]!.GetValue<long>());
        Assert.True(me["data"]!["isActive"]!.GetValue<bool>());

        // Changes the second to last character because the final one of a base64url text can carry
        // unused bits, so altering it might decode to the same signature. Choosing B when the
        // character is already A makes sure the token differs.
        var tampered = token[..^2] + (token[^2] == 'A' ? "B" : "A") + token[^1];
        // The list also covers text that is no token and a valid token with one character added.
        foreach (var bad in new[] { "", "garbage", tampered, token + "x" })
        {
            var response = await server.SendAsync(HttpMethod.Get, "/api/player/me", token: bad);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
    }

    [Fact]
    public async Task NewerSignInEndsTheOlderSession()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.SignInAsync();
        var second = await server.SignInAsync();

        // The first token is unaltered and was issued moments ago, so its refusal can only come
        // from the session state kept on the server.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.SendAsync(HttpMethod.Get, "/api/player/me", token: first)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Get, "/api/player/me", token: second)).StatusCode);
    }

    [Fact]
    public async Task PasswordChangeVerifiesTheCurrentOneAndEndsTheSession()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();

        // The token is good and only the current password is wrong, hence 400 and not 401: the
        // client should correct the entry, not sign in again.
        var wrong = await server.PostJsonAsync("/api/player/updatePassword",
            new JsonObject { ["currentPassword"] = "nope", ["newPassword"] = "brand-new-1" }, token);
        var wrongBody = await TestServer.ReadObjectAsync(wrong);
        Assert.Equal(HttpStatusCode.BadRequest, wrong.StatusCode);
        // This endpoint sends success as the text "true" or "false", whereas the player endpoint
        // sends a JSON boolean. Clients parse the two differently.
        Assert.Equal("false", wrongBody["success"]!.GetValue<string>());
        Assert.Equal("Current password is incorrect", wrongBody["error"]!.GetValue<string>());

        var tooShort = await server.PostJsonAsync("/api/player/updatePassword",
            new JsonObject { ["currentPassword"] = TestServer.Password, ["newPassword"] = "x" }, token);
        Assert.Equal(HttpStatusCode.BadRequest, tooShort.StatusCode);

        // Uses the same token as both failed attempts, so it also shows that a refused change
        // leaves the session alive.
        var ok = await server.PostJsonAsync("/api/player/updatePassword",
            new JsonObject { ["currentPassword"] = TestServer.Password, ["newPassword"] = "brand-new-1" }, token);
        Assert.Equal("true", (await TestServer.ReadObjectAsync(ok))["success"]!.GetValue<string>());

        // A successful change ends even the session that asked for it. The player has to sign in
        // again, with the new password only.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.SendAsync(HttpMethod.Get, "/api/player/me", token: token)).StatusCode);
        await server.SignInAsync("alice", "brand-new-1");
        var old = await server.PostJsonAsync("/api/loginPlayer", new JsonObject { ["userName"] = "alice", ["password"] = TestServer.Password });
        Assert.Equal(HttpStatusCode.Unauthorized, old.StatusCode);
    }

    [Fact]
    public async Task ASignedOutPlayerChangesThePasswordWithUserNameAndCurrentPassword()
    {
        await using var server = await TestServer.StartAsync();
        // A failed sign-in is recorded first, to serve as the yardstick for the refusal of a
        // password change.
        var signIn = await server.PostJsonAsync("/api/loginPlayer", new JsonObject { ["userName"] = "alice", ["password"] = "nope" });
        var signInRefusal = await TestServer.ReadObjectAsync(signIn);

        // The token is unusable, so the user name and current password have to identify the
        // player. A failure must look just like a failed sign-in, or this endpoint would give away
        // more than the sign-in does.
        var wrong = await server.PostJsonAsync("/api/player/updatePassword",
            new JsonObject { ["userName"] = "alice", ["currentPassword"] = "nope", ["newPassword"] = "brand-new-1" }, "expired.token.here");
        var wrongBody = await TestServer.ReadObjectAsync(wrong);
        Assert.Equal(signIn.StatusCode, wrong.StatusCode);
        Assert.Equal(signInRefusal["error"]!.GetValue<string>(), wrongBody["error"]!.GetValue<string>());
        Assert.Equal("false", wrongBody["success"]!.GetValue<string>());

        // The password is right, but with neither a token nor a user name there is no account to
        // check it against.
        var nobody = await server.PostJsonAsync("/api/player/updatePassword",
            new JsonObject { ["currentPassword"] = TestServer.Password, ["newPassword"] = "brand-new-1" });
        Assert.Equal(HttpStatusCode.Unauthorized, nobody.StatusCode);

        var ok = await server.PostJsonAsync("/api/player/updatePassword",
            new JsonObject { ["userName"] = "alice", ["currentPassword"] = TestServer.Password, ["newPassword"] = "brand-new-1" });
        Assert.Equal("true", (await TestServer.ReadObjectAsync(ok))["success"]!.GetValue<string>());
        await server.SignInAsync("alice", "brand-new-1");
        Assert.Equal(HttpStatusCode.Unauthorized,
            (await server.PostJsonAsync("/api/loginPlayer", new JsonObject { ["userName"] = "alice", ["password"] = TestServer.Password })).StatusCode);
    }

    [Fact]
    public async Task SignupCreatesAnAccountThatCanSignInAndRefusesATakenName()
    {
        await using var server = await TestServer.StartAsync();
        // Sign-up spells the key "username", while sign-in and password change use "userName".
        var signup = new JsonObject
        {
            ["username"] = "carol", ["password"] = "carol-pass", ["mobile"] = "9876543210", ["city"] = "Pune", ["note"] = "",
        };

        var created = await server.PostJsonAsync("/api/signup", signup);
        Assert.True(created.IsSuccessStatusCode);
        var token = await server.SignInAsync("carol", "carol-pass");
        // A self-made account starts without credit, unlike the demo accounts with their 1000.
        Assert.Equal(0, TestServer.TokenPayload(token)["creditPoint"]!.GetValue<long>());

        // Names are compared without regard to case, so CAROL collides with carol.
        signup["username"] = "CAROL";
        var taken = await server.PostJsonAsync("/api/signup", signup);
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        Assert.Equal("User name is already taken", (await TestServer.ReadObjectAsync(taken))["error"]!.GetValue<string>());
    }

    /// <summary>
    /// Each row breaks one field and keeps the others valid, so the start of the error text shows
    /// which check refused it. The empty city and note sent with every row are therefore acceptable
    /// values.
    /// </summary>
    [Theory]
    [InlineData("ab", "good-pass", "", "User name")]
    [InlineData("robert'); DROP TABLE accounts;--", "good-pass", "", "User name")]
    [InlineData("dave", "123", "", "Password")]
    [InlineData("dave", "good-pass", "call me", "Mobile")]
    public async Task SignupValidatesEveryField(string userName, string password, string mobile, string errorStart)
    {
        await using var server = await TestServer.StartAsync();
        var response = await server.PostJsonAsync("/api/signup", new JsonObject
        {
            ["username"] = userName, ["password"] = password, ["mobile"] = mobile, ["city"] = "", ["note"] = "",
        });

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.StartsWith(errorStart, (await TestServer.ReadObjectAsync(response))["error"]!.GetValue<string>());
    }

    [Fact]
    public async Task LogoutEndsTheSession()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();

        var response = await server.SendAsync(HttpMethod.Post, "/api/player/logout", "{}", token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The token itself has not changed; logout ended the session it refers to.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.SendAsync(HttpMethod.Get, "/api/player/me", token: token)).StatusCode);
        // Logging out needs a session too, so a call without a token is refused instead of being
        // quietly accepted.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.SendAsync(HttpMethod.Post, "/api/player/logout", "{}", "")).StatusCode);
    }

    [Fact]
    public async Task CertificateSigningKeyAndSessionsSurviveARestart()
    {
        await using var server = await TestServer.StartAsync();
        var thumbprint = server.Server.CertificateSha256;
        // A SHA-256 hash is 32 bytes, written as 64 upper-case hex digits.
        Assert.Matches("^[0-9A-F]{64}$", thumbprint);
        var token = await server.SignInAsync();

        await server.RestartAsync();

        // Clients that pin the certificate compare this hash, so a new certificate after a restart
        // would lock them out.
        Assert.Equal(thumbprint, server.Server.CertificateSha256);
        // Accepting the old token takes two things that outlive the process: the key that signed
        // it and the record of its session.
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Get, "/api/player/me", token: token)).StatusCode);
        await server.SignInAsync();
    }
}
