/*
 * Plays the join and bet traffic of a client against a running test server to pin down who may
 * enter which game. Tests start a server through StartAsync, which adds an account limited to one
 * game, then sign in, open a channel and send join. JoinAsync picks the answer out of the frame
 * stream, and Refusal turns it into a reason or null, so a test compares a single value. Switches
 * come either from the settings before the start or from the operator command line while the
 * server runs; the second way takes effect with a delay and is polled by JoinUntilAsync.
 */
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Casino.Server.Operator;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests;

/// <summary>A client that skips the lobby still cannot join a game its account may not play or the operator switched off.</summary>
public sealed class GameAccessTests
{
    /// <summary>
    /// Carol may play rouletteTimer60 alone, which gives the tests an account that is refused
    /// elsewhere without any switch being off.
    /// </summary>
    private static Task<TestServer> StartAsync(Action<ServerSettings>? configure = null) => TestServer.StartAsync(s =>
    {
        s.DemoAccounts.Add(new DemoAccountSettings
        {
            UserName = "carol", Password = TestServer.Password, Name = "Carol C", Credit = 1000m, EligibleGames = ["rouletteTimer60"],
        });
        // Runs after carol is added, so a test's own settings see the finished account list and
        // have the last word.
        configure?.Invoke(s);
    });

    /// <summary>Sends "join" and returns the answer: the "join" frame or the refusal.</summary>
    private static async Task<JsonObject> JoinAsync(TestChannel channel, string token, string game)
    {
        await channel.SendAsync("join", new JsonObject { ["token"] = "Bearer " + token, ["gameName"] = game });
        // Other frames may arrive on the channel before the answer; they are read and dropped
        // until a join or a refusal turns up. Anything dropped here is gone for later waits on the
        // same channel.
        while (true)
        {
            var frame = JsonNode.Parse(await channel.NextRawAsync())!.AsObject();
            if (frame["event"]!.GetValue<string>() is "join" or "refused")
            {
                return frame;
            }
        }
    }

    /// <summary>
    /// Null stands for an accepted join, so tests can pass null as the expected refusal and compare
    /// it directly.
    /// </summary>
    private static string? Refusal(JsonObject answer) =>
        answer["event"]!.GetValue<string>() == "refused" ? answer["data"]!["reason"]!.GetValue<string>() : null;

    /// <summary>Operator commands reach a running server through its notices, so the answer changes a little later.</summary>
    private static async Task<JsonObject> JoinUntilAsync(TestChannel channel, string token, string game, string? refusal)
    {
        // Limits the polling as a whole, not a single join.
        using var patience = new CancellationTokenSource(TestChannel.Patience);
        while (true)
        {
            var answer = await JoinAsync(channel, token, game);
            // When time runs out the last answer is returned instead of an exception, so the
            // caller's assertion shows the reason that was really given. The check follows a join,
            // so at least one attempt is made.
            if (Refusal(answer) == refusal || patience.IsCancellationRequested)
            {
                return answer;
            }
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// The columns are user, game asked for, game switched off in the settings, and expected
    /// refusal. A switch closes a game even to an account that may play it, and switching off
    /// rouletteTimer60 leaves carol's refusal at testTable as NotEligible.
    /// </summary>
    [Theory]
    [InlineData("carol", "roulette", null, GameAccess.NotEligible)]
    [InlineData("carol", "rouletteTimer40", null, GameAccess.NotEligible)]
    [InlineData("carol", "rouletteTimer60", null, null)]
    [InlineData("carol", "testTable", null, GameAccess.NotEligible)]
    [InlineData("alice", "testTable", null, null)]
    [InlineData("alice", "roulette", null, null)]
    [InlineData("alice", "roulette", "roulette", GameAccess.SwitchedOff)]
    [InlineData("carol", "rouletteTimer60", "rouletteTimer60", GameAccess.SwitchedOff)]
    [InlineData("carol", "testTable", "rouletteTimer60", GameAccess.NotEligible)]
    public async Task JoinIsRefusedForAGameTheAccountMayNotPlayOrTheSettingsSwitchOff(
        string user, string game, string? offInSettings, string? refusal)
    {
        await using var server = await StartAsync(s =>
        {
            if (offInSettings is not null)
            {
                s.Games[offInSettings] = false;
            }
        });
        var token = await server.SignInAsync(user);
        await using var channel = await TestChannel.OpenAsync(server);

        var answer = await JoinAsync(channel, token, game);

        Assert.Equal(refusal, Refusal(answer));
        if (refusal is null)
        {
            Assert.Equal(game, answer["data"]!["gameName"]!.GetValue<string>());
            return;
        }
        // A refusal names the event it answers, which lets a client match it to its request.
        Assert.Equal("join", answer["data"]!["event"]!.GetValue<string>());
        // A refused join changes nothing on the connection: a bet sent anyway reaches no table.
        await channel.SendAsync("placeBet", new JsonObject { ["gameName"] = game, ["gameId"] = "", ["betPoint"] = 10, ["position"] = new JsonObject { ["red"] = 10 } });
        // The token was good, yet the connection still counts as not signed in, because the
        // refused join did not attach the account to it.
        Assert.Equal("Not signed in", (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());
    }

    [Fact]
    public async Task AnOperatorSwitchClosesTheGameToJoinsAndNewBetsUntilItIsSwitchedOnAgain()
    {
        await using var server = await StartAsync();
        var token = await server.SignInAsync();
        var id = TestServer.TokenPayload(token)["id"]!.GetValue<string>();
        await using var channel = await TestChannel.OpenAsync(server);
        // Taken while the game is still open, so the later bet names a real game id and is refused
        // for the switch, not for an unknown game.
        var gameId = (await JoinAsync(channel, token, "rouletteTimer40"))["data"]!["gameId"]!.GetValue<string>();

        Assert.Equal(0, await OperatorAsync(server, "games", "rouletteTimer40", "off"));

        Assert.Equal(GameAccess.SwitchedOff, Refusal(await JoinUntilAsync(channel, token, "rouletteTimer40", GameAccess.SwitchedOff)));
        await channel.SendAsync("placeBet", new JsonObject
        {
            ["playerId"] = id, ["gameName"] = "rouletteTimer40", ["gameId"] = gameId, ["betPoint"] = 10, ["position"] = new JsonObject { ["red"] = 10 },
        });
        // JoinAsync has already consumed the refusals of the joins, so the next one on the channel
        // belongs to the bet.
        Assert.Equal(GameAccess.SwitchedOff, (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());
        // The wallet counts in hundredths: a credit of 1000 is 100,000. Had the bet of 10 been
        // taken, 99,000 would be left.
        Assert.Equal(100_000, await server.Get<WalletService>().BalanceAsync(id));
        // The switch is per game: the same token on the same connection still enters another one.
        Assert.Null(Refusal(await JoinAsync(channel, token, "rouletteTimer60")));

        Assert.Equal(0, await OperatorAsync(server, "games", "rouletteTimer40", "on"));

        var back = await JoinUntilAsync(channel, token, "rouletteTimer40", null);
        Assert.Equal("rouletteTimer40", back["data"]!["gameName"]!.GetValue<string>());
    }

    /// <summary>The command line on the server's data folder, as an operator's second process would run it.</summary>
    private static Task<int> OperatorAsync(TestServer server, params string[] args) =>
        OperatorCommandLine.RunAsync([.. args, "--data", server.Settings.DataFolder], new StringReader(""), new StringWriter(), new StringWriter());
}
