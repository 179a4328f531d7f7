using System.Diagnostics;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Storage;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Xunit.Abstractions;

namespace Casino.Server.Tests.Faults;

/// <summary>Players flooding a table with cheap bets: what does not fit is refused, and another player's spin is not held up.</summary>
public sealed class FloodTests(ITestOutputHelper output) : IAsyncLifetime
{
    private const string Manual = "roulette";
    private const int Flooders = 8;
    private const int BetsEach = 150;
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(s =>
    {
        // The flood must reach the table: the per-socket frame throttle would stop most of it first.
        s.Channel.FramesPerSecond = 10_000;
        s.Channel.FrameBurst = 10_000;
        s.Channel.ThrottledFramesBeforeClose = 10_000;
        // Room for every answer: a flooder that cannot take its answers would be cut off, and this counts them.
        s.Channel.OutgoingQueue = 1_000;
        s.Channel.TableQueuePerPlayer = TableQueuePerPlayer;
        for (var i = 0; i < Flooders; i++)
        {
            s.DemoAccounts.Add(new DemoAccountSettings
            {
                UserName = $"flood{i}", Password = TestServer.Password, Name = "Flood", Credit = 1000m, EligibleGames = [Manual],
            });
        }
    });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private async Task<TestChannel> JoinAsync(string user)
    {
        var token = await _server.SignInAsync(user);
        var channel = await TestChannel.OpenAsync(_server);
        await channel.SendAsync("join", new JsonObject { ["token"] = "Bearer " + token, ["gameName"] = Manual });
        await channel.WaitForAsync("join");
        return channel;
    }

    private const int TableQueuePerPlayer = 4;

    /// <summary>Spins stored so far: each has an escrow account of its own.</summary>
    private async Task<int> SpinsAsync() =>
        (await _server.Get<ILedgerStore>().BalancesAsync()).Keys.Count(k => k.StartsWith("escrow:" + Manual + ":", StringComparison.Ordinal));

    private static JsonObject Spin(string uid, decimal stake) => new()
    {
        ["gameName"] = Manual,
        ["gameId"] = "",
        ["betPoint"] = stake,
        ["position"] = new JsonObject { ["17"] = stake },
        ["betUid"] = uid,
    };

    [Fact]
    public async Task AFloodOfCheapBetsIsPartlyRefusedAsBusyAndAnotherPlayersSpinIsAnsweredInItsTurn()
    {
        var flooders = await Task.WhenAll(Enumerable.Range(0, Flooders).Select(i => JoinAsync($"flood{i}")));
        var alice = await JoinAsync("alice");
        await using var _ = alice;
        var flood = flooders.Select((channel, i) => Task.Run(async () =>
        {
            for (var bet = 0; bet < BetsEach; bet++)
            {
                await channel.SendAsync("placeBet", Spin($"f{i}-{bet}", 0.01m));
            }
        })).ToList();

        // Under way: the table has begun to turn bets away.
        var busy = await flooders[0].WaitForAsync("refused");
        Assert.Equal(TableActor.BusyRefusal, busy["data"]!["reason"]!.GetValue<string>());
        var clock = Stopwatch.StartNew();
        await alice.SendAsync("placeBet", Spin("alice-1", 10));
        await alice.WaitForAsync("placeBet");
        var waited = clock.Elapsed;
        var spunBefore = await SpinsAsync();
        await alice.WaitForAsync("win");
        await Task.WhenAll(flood);

        // Every flood bet got an answer: refused as busy, or taken and spun; none lost.
        var (refused, taken) = (1, 0);
        foreach (var (channel, i) in flooders.Select((c, i) => (c, i)))
        {
            var (answers, spun, won) = (i == 0 ? 1 : 0, 0, 0);
            while (answers < BetsEach || won < spun)
            {
                var frame = await channel.NextAsync();
                switch (frame["event"]!.GetValue<string>())
                {
                    case "refused":
                        Assert.Equal(TableActor.BusyRefusal, frame["data"]!["reason"]!.GetValue<string>());
                        (answers, refused) = (answers + 1, refused + 1);
                        break;
                    case "placeBet":
                        (answers, spun) = (answers + 1, spun + 1);
                        break;
                    case "win":
                        won++;
                        break;
                }
            }
            Assert.InRange(spun, 1, BetsEach - 1);
            taken += spun;
        }
        output.WriteLine($"spin acknowledged {waited.TotalMilliseconds:F0} ms into a flood of {Flooders} x {BetsEach} bets, " +
            $"after {spunBefore - 1} flood spins; {refused} flood bets refused as busy, {taken} spun");
        // The spin waited its turn behind what the flooders had queued, never behind the flood itself.
        Assert.InRange(spunBefore - 1, 0, Flooders * (TableQueuePerPlayer + 1));
        await _server.AssertBalancedAsync();
        foreach (var channel in flooders)
        {
            await channel.DisposeAsync();
        }
    }
}
