/*
 * Compares the raw text of the frames with literal JSON, so that a renamed, added or reordered
 * member fails even where a parsed comparison would pass. One test walks a timer round from join
 * to the next round, the other a bet on the manual table. JoinAsync signs in and returns the
 * masked join frame; later frames are read raw and masked when they hold an id.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests.RouletteMini;

/// <summary>
/// The text of every frame a Roulette Mini table sends, member by member, as the client's readers were written
/// against. Ids are random, so they are masked; everything else is compared character for character.
/// </summary>
public sealed partial class RouletteWireTests() : GameTableTests("rouletteTimer60")
{
    /// <summary>
    /// The ball lands on 17, betting closes at 4 s, the round ends at 6 s and the next one starts
    /// at 9 s, which the test reaches in steps of 4, 2 and 3.
    /// </summary>
    protected override void Configure(ServerSettings s)
    {
        s.Random = new ScriptedRandom(17);
        s.RouletteMini.Timer60.Round = TimeSpan.FromSeconds(6);
        s.RouletteMini.Timer60.CloseBeforeEnd = TimeSpan.FromSeconds(2);
        s.RouletteMini.Timer60.SpinTime = TimeSpan.FromSeconds(3);
    }

    /// <summary>
    /// Matches an id member whose value is a string, an empty one included. The replacement keeps
    /// the name through $1, so the place of the member is still compared though its value is not.
    /// </summary>
    [GeneratedRegex("\"(gameId|handId)\":\"[^\"]*\"")]
    private static partial Regex Ids();

    private static string Masked(string frame) => Ids().Replace(frame, "\"$1\":\"*\"");

    /// <summary>
    /// The token goes out with a "Bearer " prefix here and bare in the rejoin below; the table
    /// takes both forms.
    /// </summary>
    private async Task<(TestChannel Channel, string Token, string Id, string Join)> JoinAsync(string table)
    {
        var token = await _server.SignInAsync();
        var channel = await TestChannel.OpenAsync(_server);
        await channel.SendAsync("join", new JsonObject { ["token"] = "Bearer " + token, ["gameName"] = table });
        return (channel, token, TestServer.TokenPayload(token)["id"]!.GetValue<string>(), Masked(await channel.WaitForRawAsync("join")));
    }

    private static JsonObject Bet(string id, string table, string gameId, decimal betPoint, JsonObject position) => new()
    {
        ["playerId"] = id,
        ["gameName"] = table,
        ["gameId"] = gameId,
        ["betPoint"] = betPoint,
        ["position"] = position,
    };

    [Fact]
    public async Task TheTimerTableSendsEachFrameWithItsMembersInTheOrderTheClientWasWrittenFor()
    {
        var (channel, token, id, join) = await JoinAsync("rouletteTimer60");
        await using var _ = channel;
        var table = _server.Get<TableRegistry>().Find("rouletteTimer60")!;
        Assert.Equal("""{"event":"join","data":{"gameName":"rouletteTimer60","gameId":"*","gameState":{"remainingTime":6},"gamelastdata":[],"betting":true,"hot":[],"cold":[],"creditPoint":1000}}""", join);
        // The join text is masked, so the round id has to come from the table itself.
        var gameId = (await table.SnapshotAsync()).RoundId;

        // Half points show how decimals are written: 25.5 + 10 = 35.5 and 1000 - 35.5 = 964.5,
        // with no trailing zeros.
        await channel.SendAsync("placeBet", Bet(id, "rouletteTimer60", gameId, 35.5m, new JsonObject { ["17"] = 25.5m, ["red"] = 10 }));
        Assert.Equal("""{"event":"placeBet","data":{"gameName":"rouletteTimer60","gameId":"*","handId":"*","betPoint":35.5,"balance":964.5}}""",
            Masked(await channel.WaitForRawAsync("placeBet")));
        // Different stakes in the same round are refused rather than added to the hand. The frame
        // holds no ids, so it is compared unmasked.
        await channel.SendAsync("placeBet", Bet(id, "rouletteTimer60", gameId, 10, new JsonObject { ["red"] = 10 }));
        Assert.Equal("""{"event":"refused","data":{"event":"placeBet","gameName":"rouletteTimer60","reason":"A different bet was already placed in this round"}}""",
            await channel.WaitForRawAsync("refused"));
        // A join after a bet gains a handId between betting and hot and shows the debited balance;
        // the clock has not moved, so 6 s still remain.
        await channel.SendAsync("join", new JsonObject { ["token"] = token, ["gameName"] = "rouletteTimer60" });
        Assert.Equal("""{"event":"join","data":{"gameName":"rouletteTimer60","gameId":"*","gameState":{"remainingTime":6},"gamelastdata":[],"betting":true,"handId":"*","hot":[],"cold":[],"creditPoint":964.5}}""",
            Masked(await channel.WaitForRawAsync("join")));

        await _time.AdvanceAsync(table, 4);
        await _time.AdvanceAsync(table, 2);
        Assert.Equal("""{"event":"result","data":{"gameName":"rouletteTimer60","gameId":"*","data":17}}""", Masked(await channel.WaitForRawAsync("result")));
        // 25.5 * 36 = 918, and 964.5 + 918 = 1882.5; red loses to 17.
        Assert.Equal("""{"event":"win","data":{"gameName":"rouletteTimer60","gameId":"*","handId":"*","winAmount":918,"balance":1882.5}}""",
            Masked(await channel.WaitForRawAsync("win")));
        await _time.AdvanceAsync(table, 3);
        Assert.Equal("""{"event":"newRound","data":{"gameName":"rouletteTimer60","gameId":"*","gameState":{"remainingTime":6},"gamelastdata":[17],"betting":true,"hot":[17],"cold":[0,1,2,3,4]}}""",
            Masked(await channel.WaitForRawAsync("newRound")));
        // The push of the debit has been waiting unread since the bet, so it comes first; the push
        // of the win follows, released by the end of the spin.
        Assert.Equal("""{"event":"UPDATED_WALLET","data":964.5}""", await channel.WaitForRawAsync("UPDATED_WALLET"));
        Assert.Equal("""{"event":"UPDATED_WALLET","data":1882.5}""", await channel.WaitForRawAsync("UPDATED_WALLET"));
    }

    [Fact]
    public async Task TheManualTableSendsItsJoinAcknowledgementAndWinWithTheirMembersInOrder()
    {
        var (channel, _, id, join) = await JoinAsync("roulette");
        await using var __ = channel;
        // remainingTime is 0 on the manual table, as it has no countdown, yet betting is true.
        Assert.Equal("""{"event":"join","data":{"gameName":"roulette","gameId":"*","gameState":{"remainingTime":0},"gamelastdata":[],"betting":true,"hot":[],"cold":[],"creditPoint":1000}}""", join);

        await channel.SendAsync("placeBet", Bet(id, "roulette", "", 35, new JsonObject { ["17"] = 25, ["red"] = 10 }));

        Assert.Equal("""{"event":"placeBet","data":{"gameName":"roulette","gameId":"*","handId":"*","betPoint":35,"balance":965}}""",
            Masked(await channel.WaitForRawAsync("placeBet")));
        // The manual table sends no result frame before this one, so winPosition, the last member,
        // names the number drawn.
        Assert.Equal("""{"event":"win","data":{"gameName":"roulette","gameId":"*","handId":"*","winAmount":900,"balance":1865,"winPosition":17}}""",
            Masked(await channel.WaitForRawAsync("win")));
    }
}
