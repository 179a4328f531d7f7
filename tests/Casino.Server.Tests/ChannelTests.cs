/*
 * Exercises the WebSocket channel from the client's side, against a server that each test starts
 * for itself. A test signs in over HTTP where it needs a token, opens a channel, sends raw or
 * built frames, and waits for an event by name or for the close. Nothing ties a socket to a player
 * until a checkLogin or join frame carries the token, so tests of pushed events send one first and
 * wait for its answer. Tests of bad input end with a liveness check, because a refusal must leave
 * the connection usable.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Casino.Server.Operator;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests;

public sealed class ChannelTests
{
    /// <summary>
    /// The token goes in exactly as given, so the caller decides whether it carries the Bearer
    /// prefix.
    /// </summary>
    private static JsonObject Join(string token, string game = "testTable") => new() { ["token"] = token, ["gameName"] = game };

    /// <summary>
    /// The three spellings cover an empty data object, a missing one, and reversed members with
    /// extra spaces. The answer must be the same text for each, with no token sent beforehand.
    /// </summary>
    [Theory]
    [InlineData("""{"event":"beep","data":{}}""")]
    [InlineData("""{"event":"beep"}""")]
    [InlineData("""{ "data" : { }, "event" : "beep" }""")]
    public async Task BeepIsAnsweredByBoopBeforeAnySignIn(string beep)
    {
        await using var server = await TestServer.StartAsync();
        await using var channel = await TestChannel.OpenAsync(server);
        await channel.SendRawAsync(beep);
        Assert.Equal("""{"event":"boop","data":{}}""", await channel.NextRawAsync());
    }

    [Fact]
    public async Task FramesOfEverySizeUpToTheLimitAreReadWholeAndALargerOneIsRefusedWithTheStreamInStep()
    {
        await using var server = await TestServer.StartAsync();
        await using var channel = await TestChannel.OpenAsync(server);
        // Read from the running server's settings, so the sizes below follow the limit if it
        // changes.
        var limit = server.Settings.Channel.MaxFrameBytes;

        // A heartbeat padded with white space to the given size: valid JSON, so it is answered only if read whole.
        foreach (var size in new[] { 1023, 1024, 1025, 26, 4097, limit, 30, limit + 1, 1024, limit * 3 })
        {
            // The frame without padding is 26 characters long: 25 before the spaces and the
            // closing brace. Size 26 therefore adds no space and size 1024 adds 998. Large and
            // small sizes alternate, so bytes left over from one frame would spoil the reading of
            // the next.
            await channel.SendRawAsync("""{"event":"beep","data":{}""" + new string(' ', size - 26) + "}");
            if (size <= limit)
            {
                Assert.Equal("""{"event":"boop","data":{}}""", await channel.NextRawAsync());
            }
            else
            {
                // After the frame one byte over the limit comes one of 1024, which is answered
                // only if the rest of the large one was taken off the stream.
                Assert.Equal("Frame is too large", (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());
            }
        }
        // The last frame in the list is three times the limit and has no successor in the loop, so
        // this check stands in for one.
        await channel.AssertAliveAsync();
    }

    [Fact]
    public async Task CheckLoginTellsWhetherTheSessionSurvived()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(server);

        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        Assert.True((await channel.WaitForAsync("session_status"))["data"]!["resumed"]!.GetValue<bool>());

        // Swaps the last three characters and keeps the length. The channel has already presented
        // a good token, yet the answer must judge the one just sent, with resumed false and not a
        // refusal.
        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token[..^3] + "abc" });
        Assert.False((await channel.WaitForAsync("session_status"))["data"]!["resumed"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task JoinWithBearerOrRawTokenAnswersWithTheRoundState(bool bearer)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(server);

        await channel.SendAsync("join", Join(bearer ? "Bearer " + token : token));
        var data = (await channel.WaitForAsync("join"))["data"]!;

        Assert.Equal("testTable", data["gameName"]!.GetValue<string>());
        // The starting balance as the channel states it, in whole units with decimals; the wallet
        // service counts the same money in hundredths.
        Assert.Equal(1000m, data["creditPoint"]!.GetValue<decimal>());
        Assert.False(string.IsNullOrEmpty(data["gameId"]!.GetValue<string>()));
        // A range, because the time left depends on when in the round the join arrives.
        Assert.InRange(data["gameState"]!["remainingTime"]!.GetValue<double>(), 0.1, 20);
        // AsArray throws on any other kind of node, so this checks the type; an empty history
        // passes.
        Assert.NotNull(data["gamelastdata"]!.AsArray());
    }

    [Fact]
    public async Task JoinWithAnInvalidTokenGetsError()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        // Logging out ends the session while the token's text stays as it was issued, so the join
        // fails on the session and not on a malformed token.
        await server.SendAsync(HttpMethod.Post, "/api/player/logout", "{}", token);
        await using var channel = await TestChannel.OpenAsync(server);

        await channel.SendAsync("join", Join("Bearer " + token));

        // A bad token on join is reported by an error event, not by refused as for malformed
        // frames, and the channel stays open.
        Assert.Equal("Invalid or expired token", (await channel.WaitForAsync("error"))["data"]!["message"]!.GetValue<string>());
        await channel.AssertAliveAsync();
    }

    public static TheoryData<string> HostileFrames => new()
    {
        "not json at all",
        "[1,2,3]",
        "\"just a string\"",
        """{"event":5,"data":{}}""",
        """{"data":{}}""",
        """{"event":"beep","data":[]}""",
        """{"event":"beep","data":{},"extra":1}""",
        """{"event":"fly","data":{}}""",
        """{"event":"join","data":{"token":5,"gameName":"testTable"}}""",
        """{"event":"join","data":{"token":"x"}}""",
        """{"event":"join","data":{"token":"x","gameName":"testTable","admin":true}}""",
        """{"event":"join","data":{"token":"x","gameName":"'; DROP TABLE bets; --"}}""",
        """{"event":"leaveRoom","data":{"gameName":"testTable","userId":"someone-else"}}""",
        """{"event":"placeBet","data":{"gameName":"testTable","gameId":"r","betPoint":10,"position":{"1":10}}}""",
        """{"event":"checkLogin","data":{"token":{"nested":true}}}""",
        """{"event":"beep","event":"join","data":{}}""",
        """{"event":"checkLogin","data":{"token":"a","token":"b"}}""",
        """{"event":"placeBet","data":{"gameName":"testTable","gameName":"x"}}""",
        new string('[', 5000) + new string(']', 5000),
        "{\"event\":\"beep\",\"data\":{\"pad\":\"" + new string('x', 40_000) + "\"}}",
        """{"event":"checkLogin","data":{"token":"\ud800"}}""",
        """{"event":"join","data":{"token":"x","gameName":"\udfff"}}""",
    };

    [Fact]
    public async Task AHostileEventNameComesBackShortAndEscaped()
    {
        await using var server = await TestServer.StartAsync();
        await using var channel = await TestChannel.OpenAsync(server);
        // Line breaks, an escape character and a NUL come first, so they lie within the part that
        // is kept, and the long tail forces a cut.
        var name = "\r\n\u001b[31mFAKE LOG LINE\u0000" + new string('A', 10_000);

        await channel.SendAsync(name);

        var echoed = (await channel.WaitForAsync("refused"))["data"]!["event"]!.GetValue<string>();
        Assert.True(echoed.Length <= Infrastructure.LogText.ShortLength * 6 + 3, echoed.Length.ToString());
        Assert.DoesNotContain(echoed, char.IsControl);
        // The doubled backslashes stand for literal ones in the echoed text. The bracket and
        // letters after the escape character are printable and stay as they are.
        Assert.StartsWith("\\u000d\\u000a\\u001b[31mFAKE", echoed);
    }

    [Theory]
    [MemberData(nameof(HostileFrames))]
    public async Task HostileFramesAreRefusedAndTheServerGoesOn(string frame)
    {
        await using var server = await TestServer.StartAsync();
        // A second connection, opened before the bad frame is sent, shows that the damage does not
        // spread beyond the sender.
        await using var other = await TestChannel.OpenAsync(server);
        await using var channel = await TestChannel.OpenAsync(server);

        await channel.SendRawAsync(frame);

        Assert.False(string.IsNullOrEmpty((await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>()));
        await channel.AssertAliveAsync();
        await other.AssertAliveAsync();
    }

    [Fact]
    public async Task BinaryFramesAndUnknownGamesAreRefused()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(server);

        await channel.SendBinaryAsync([1, 2, 3]);
        await channel.WaitForAsync("refused");
        // The token is valid here, so the game name is the only thing left to refuse.
        await channel.SendAsync("join", Join(token, "noSuchGame"));
        Assert.Equal("Unknown game", (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());
        await channel.AssertAliveAsync();
    }

    [Fact]
    public async Task PayloadNamingAnotherPlayerIsRefusedAfterSignIn()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(server);
        await channel.SendAsync("join", Join(token));
        await channel.WaitForAsync("join");

        // The channel belongs to the joined player by now, so a userId in the payload is compared
        // with that player and cannot select another.
        await channel.SendAsync("disconnect", new JsonObject { ["userId"] = "not-alice" });
        Assert.Equal("Payload names another player", (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());

        var aliceId = TestServer.TokenPayload(token)["id"]!.GetValue<string>();
        // The same field with the player's own id. No reply is awaited, only that the channel
        // still answers afterwards.
        await channel.SendAsync("leaveRoom", new JsonObject { ["gameName"] = "testTable", ["userId"] = aliceId });
        await channel.AssertAliveAsync();
    }

    [Fact]
    public async Task NewerSignInPushesLogoutWithAMessageAndClosesTheOlderChannel()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(server);
        await channel.SendAsync("join", Join(first));
        await channel.WaitForAsync("join");

        // Signs in to the same account again, which replaces the session that the open channel
        // uses.
        await server.SignInAsync();

        // The message must arrive before the close, or the client could not tell the player why
        // the connection ended.
        var logout = await channel.WaitForAsync("logout");
        Assert.False(string.IsNullOrEmpty(logout["data"]!["message"]!.GetValue<string>()));
        await channel.WaitForCloseAsync();
    }

    [Fact]
    public async Task LogoutClosesTheSessionsSockets()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(server);
        // Ties the socket to the session; the HTTP logout below finds the sockets to close through
        // that tie.
        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        await channel.WaitForAsync("session_status");

        await server.SendAsync(HttpMethod.Post, "/api/player/logout", "{}", token);

        var before = await channel.WaitForCloseAsync();
        // WaitForCloseAsync hands back the frames that came before the close. A player who logs
        // out gets no logout push, unlike one displaced by a newer sign-in.
        Assert.DoesNotContain(before, f => f.Contains("\"logout\""));
    }

    [Fact]
    public async Task WalletChangesArePushedFromThisProcessAndFromOperatorCommandsElsewhere()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        var id = TestServer.TokenPayload(token)["id"]!.GetValue<string>();
        await using var channel = await TestChannel.OpenAsync(server);
        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        await channel.WaitForAsync("session_status");

        // 2,550 hundredths are 25.50, so a balance of 1000 becomes 1025.50 in the push.
        await server.Get<WalletService>().CreditAsync(id, 2_550, "t1");
        Assert.Equal(1025.5m, (await channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());

        // Another process writes the ledger and leaves a notice; this server pushes what it reads.
        var elsewhere = new WalletService(server.Get<Storage.ILedgerStore>(), new RecordingNotifier());
        // This wallet shares the ledger but has its own notifier, so the debit by itself reaches
        // no channel of the server.
        await elsewhere.DebitAsync(id, 550, "t2");
        // The notice names only the account. The server must read the balance from the ledger:
        // 1025.50 less 5.50 is 1020.
        await server.Get<OperatorState>().NoteWalletChangeAsync(id);
        Assert.Equal(1020m, (await channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
    }

    [Fact]
    public async Task AnnouncementsReachSignedInPlayersNowAndOnTheirNextSignIn()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(server);
        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        await channel.WaitForAsync("session_status");

        await server.Get<OperatorState>().SetAnnouncementAsync("Tonight: double wins");

        Assert.Equal("Tonight: double wins", (await channel.WaitForAsync("getAnnouncement"))["data"]!.GetValue<string>());
        await using var later = await TestChannel.OpenAsync(server);
        // Bob signs in after the announcement was set, so he can receive it only because it was
        // stored and is sent again at sign-in.
        await later.SendAsync("checkLogin", new JsonObject { ["token"] = await server.SignInAsync("bob") });
        Assert.Equal("Tonight: double wins", (await later.WaitForAsync("getAnnouncement"))["data"]!.GetValue<string>());
    }

    [Fact]
    public async Task AFloodIsThrottledThenClosedWhileOthersAreServed()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            // Ten frames may come at once and five more each second. Frames beyond that are
            // throttled, and enough of them close the connection.
            s.Channel.FramesPerSecond = 5;
            s.Channel.FrameBurst = 10;
            s.Channel.ThrottledFramesBeforeClose = 20;
        });
        await using var other = await TestChannel.OpenAsync(server);
        await using var flooder = await TestChannel.OpenAsync(server);

        // The count only caps the loop; it normally ends when the server closes the socket, seen
        // either in the state or as an exception from a send already under way.
        for (var i = 0; i < 200 && flooder.State == WebSocketState.Open; i++)
        {
            try
            {
                await flooder.SendAsync("beep");
            }
            catch (WebSocketException)
            {
                break;
            }
        }

        var answered = (await flooder.WaitForCloseAsync()).Count(f => f.Contains("boop"));
        // The burst of ten must be answered. The upper bound leaves room for frames earned while
        // sending: at five a second, twenty more would take four seconds.
        Assert.InRange(answered, 10, 30);
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, flooder.CloseStatus);
        await other.AssertAliveAsync();
    }
}
