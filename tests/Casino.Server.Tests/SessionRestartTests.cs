/*
 * Checks that sessions outlive a restart of the server with their state intact. Tokens are issued,
 * the fake clock is moved, the server restarts, and the same tokens are tried again through a
 * channel and the player endpoint.
 */
using System.Net;
using System.Text.Json.Nodes;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests;

/// <summary>A restart within a session's life resumes it; a session that ended, was replaced or ran out stays ended.</summary>
public sealed class SessionRestartTests : IAsyncLifetime
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private TestServer _server = null!;

    /// <summary>
    /// A session lasts 30 minutes from its last use and 12 hours at most; the steps below stay far
    /// from the second limit.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(s =>
    {
        s.Time = _time;
        s.Channel.Silence = TimeSpan.FromDays(1);
        s.SessionSliding = TimeSpan.FromMinutes(30);
        s.SessionAbsolute = TimeSpan.FromHours(12);
    });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// A successful check counts as a use and restarts the 30 minutes, so the order of these calls
    /// and the clock steps matters.
    /// </summary>
    private async Task<bool> ResumesAsync(string token)
    {
        await using var channel = await TestChannel.OpenAsync(_server);
        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        return (await channel.WaitForAsync("session_status"))["data"]!["resumed"]!.GetValue<bool>();
    }

    private async Task<HttpStatusCode> MeAsync(string token) => (await _server.SendAsync(HttpMethod.Get, "/api/player/me", token: token)).StatusCode;

    [Fact]
    public async Task ARestartResumesLiveSessionsWithTheirActivityAndKeepsEndedOnesEnded()
    {
        // The second sign-in to the same account replaces the first session, which must stay ended
        // after the restart.
        var replaced = await _server.SignInAsync("alice");
        var alice = await _server.SignInAsync("alice");
        var signedOut = await _server.SignInAsync("bob");
        Assert.Equal(HttpStatusCode.OK, (await _server.SendAsync(HttpMethod.Post, "/api/player/logout", token: signedOut)).StatusCode);
        _time.Advance(TimeSpan.FromMinutes(20));
        Assert.True(await ResumesAsync(alice));

        await _server.RestartAsync();

        // 35 minutes after sign-in, 15 after the last use: live only because that use was stored.
        _time.Advance(TimeSpan.FromMinutes(15));
        Assert.True(await ResumesAsync(alice));
        Assert.Equal(HttpStatusCode.OK, await MeAsync(alice));
        Assert.False(await ResumesAsync(replaced));
        Assert.False(await ResumesAsync(signedOut));
        Assert.Equal(HttpStatusCode.Unauthorized, await MeAsync(signedOut));

        // 31 minutes without a use pass the sliding limit, though only 66 minutes have gone by
        // since sign-in; the restart must not revive the session.
        _time.Advance(TimeSpan.FromMinutes(31));
        await _server.RestartAsync();
        Assert.False(await ResumesAsync(alice));
    }
}
