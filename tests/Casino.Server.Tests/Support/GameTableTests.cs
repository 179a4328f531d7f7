using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Wallet;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Support;

/// <summary>
/// One game's tables as its screen sees them: the real server over TLS WebSockets on a fake clock that only the
/// test moves, the silence timeout out of the way and the plain test table off. A test class names the game's
/// main table and sets the draw and the game's timings in <see cref="Configure"/>.
/// </summary>
public abstract class GameTableTests(string table) : IAsyncLifetime
{
    protected readonly FakeTimeProvider _time = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
    protected TestServer _server = null!;

    /// <summary>The game's own settings for every test of the class; runs after the shared ones.</summary>
    protected abstract void Configure(ServerSettings settings);

    public virtual async Task InitializeAsync() => _server = await StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>A server of the class's kind on the same clock; <paramref name="change"/> varies it for one test.</summary>
    protected Task<TestServer> StartAsync(Action<ServerSettings>? change = null) => TestServer.StartAsync(s =>
    {
        s.Time = _time;
        s.Channel.Silence = TimeSpan.FromDays(1);
        s.TestTable.Enabled = false;
        Configure(s);
        change?.Invoke(s);
    });

    protected sealed record Player(TestChannel Channel, string Token, string Id, JsonObject Join);

    /// <summary>Signs the user in, opens a channel and joins the table, as the lobby's button does.</summary>
    protected async Task<Player> SeatAsync(string user = "alice", string? at = null, TestServer? server = null)
    {
        server ??= _server;
        var token = await server.SignInAsync(user);
        var channel = await TestChannel.OpenAsync(server);
        var join = await JoinFrameAsync(channel, token, at ?? table);
        return new Player(channel, token, TestServer.TokenPayload(token)["id"]!.GetValue<string>(), join);
    }

    /// <summary>Sends the screen's "join" with the bearer token and returns the reply's data.</summary>
    protected static async Task<JsonObject> JoinFrameAsync(TestChannel channel, string token, string gameName)
    {
        await channel.SendAsync("join", new JsonObject { ["token"] = "Bearer " + token, ["gameName"] = gameName });
        return Data(await channel.WaitForAsync("join"));
    }

    protected static JsonObject Data(JsonObject frame) => frame["data"]!.AsObject();

    protected TableActor Actor(string? name = null) => _server.Get<TableRegistry>().Find(name ?? table)!;

    /// <summary>Moves the clock and waits until the table has handled what fell due; step past one phase at a time.</summary>
    protected Task AdvanceAsync(double seconds, string? at = null) => _time.AdvanceAsync(Actor(at), seconds);

    protected Task<long> BalanceAsync(Player player) => _server.Get<WalletService>().BalanceAsync(player.Id);
}
