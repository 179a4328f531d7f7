/*
 * Starts a server on a fake clock with caps of four sockets per address and two per account, then
 * checks which socket is closed or refused once a cap or the unsigned silence limit is passed.
 * OpenAsync records each accepted socket in _open, and DisposeAsync closes those before it stops
 * the server.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Faults;

/// <summary>Sockets are capped in all, per address and per account, and one that never signs in is not kept.</summary>
public sealed class ConnectionCapTests : IAsyncLifetime
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly List<TestChannel> _open = [];
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(s =>
    {
        s.Time = _time;
        // A day of allowed silence keeps signed-in sockets out of reach of the six seconds the
        // silence test advances.
        s.Channel.Silence = TimeSpan.FromDays(1);
        s.Channel.UnsignedSilence = TimeSpan.FromSeconds(5);
        s.Channel.MaxConnectionsPerAddress = 4;
        s.Channel.MaxConnectionsPerAccount = 2;
    });

    public async Task DisposeAsync()
    {
        foreach (var channel in _open)
        {
            await channel.DisposeAsync();
        }
        await _server.DisposeAsync();
    }

    private async Task<TestChannel> OpenAsync(string? token = null)
    {
        var channel = await TestChannel.OpenAsync(_server);
        // Recorded before the sign-in, so that a failed assertion there still leaves the socket to
        // be disposed.
        _open.Add(channel);
        if (token is not null)
        {
            await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
            Assert.True((await channel.WaitForAsync("session_status"))["data"]!["resumed"]!.GetValue<bool>());
        }
        return channel;
    }

    [Fact]
    public async Task ANewSocketOfAnAccountPastItsCapClosesTheOldestAndAnAddressPastItsCapIsRefused()
    {
        var token = await _server.SignInAsync();
        var oldest = await OpenAsync(token);
        var second = await OpenAsync(token);
        var newest = await OpenAsync(token);

        await oldest.WaitForCloseAsync();
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, oldest.CloseStatus);
        await second.AssertAliveAsync();
        await newest.AssertAliveAsync();
        // The client can see the close before the registry drops the socket. Without this wait the
        // oldest could still count towards the address cap, and the two openings below might be
        // refused.
        await Eventually.Until(() => _server.Get<ConnectionRegistry>().Sockets == 2, "the oldest socket released");

        // Two signed-in sockets and these two make four, the address cap, so the fifth fails to
        // open.
        await OpenAsync();
        await OpenAsync();
        await Assert.ThrowsAsync<WebSocketException>(() => TestChannel.OpenAsync(_server));
    }

    [Fact]
    public async Task ASocketThatDoesNotSignInIsClosedAfterAShortSilenceAndASignedInOneIsKept()
    {
        var signedIn = await OpenAsync(await _server.SignInAsync());
        var anonymous = await OpenAsync();
        await anonymous.AssertAliveAsync();

        // Six seconds is past the five allowed to an unsigned socket.
        _time.Advance(TimeSpan.FromSeconds(6));

        await anonymous.WaitForCloseAsync();
        await signedIn.AssertAliveAsync();
    }
}
