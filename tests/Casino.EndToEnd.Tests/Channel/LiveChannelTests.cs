/*
 * Drives a client's socket channel against a running server through lost connections, a sign-in
 * from another device and a quit. The tests share one course: start a ChannelServer, build a
 * ChannelClient pinned to its certificate, sign in, then call Until to wait for a log line or
 * screen state that proves a step was reached. Much of the evidence is log text, so rewording a
 * client message can break a test. The reconnect tests cut the line at the server's Proxy, which
 * leaves the server and its sessions running.
 */
using System.Net.Http.Json;
using System.Net.Security;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Engine.Net;

namespace Casino.EndToEnd.Tests.Channel;

public class LiveChannelTests
{
    [Fact]
    public async Task The_client_comes_back_by_itself_after_the_listener_dies_and_rejoins_its_game()
    {
        await using var server = await ChannelServer.StartAsync();
        using var client = new ChannelClient(server.Origin, server.Running.CertificateSha256);
        client.SignIn();
        var token = DataManager.Instance!.token;
        // Small limits make the failed attempt and the later reconnect come sooner.
        client.Channel.ConnectTimeoutSeconds = 3;
        client.Channel.RetryDelaySeconds = 0.5f;
        client.Channel.MaxRetryDelay = 1;

        client.World.SceneManager.LoadScene("Roulette");
        client.Until(() => client.Scene == "Roulette", "game scene");
        // Pausing takes the client to Main and drops its socket, so the resume has to both reopen
        // the connection and find its way back to the game.
        client.World.SetPaused(true);
        client.Until(() => client.Scene == "Main" && client.Channel.Socket is null, "paused in the lobby");

        // The listener goes down before the resume; in the other order the first attempt could
        // succeed and the failure awaited below would not be logged.
        server.Proxy.Kill();
        client.World.SetPaused(false);
        client.Until(() => client.Logged("[Socket] Attempt #1 failed"), "a failed attempt while the listener is down");
        // The game scene is back while the connection is still down, so returning to it does not
        // wait for the server.
        Assert.Equal("Roulette", client.Scene);

        server.Proxy.Start();
        client.Until(() => client.Logged("[Socket] Sending checkLogin after reconnect."), "checkLogin");
        client.Until(() => client.Logged("\"resumed\":true"), "session resumed");
        client.Until(() => client.Logged("[Socket] Rejoining scene: Roulette"), "rejoin");
        client.Until(() => client.Count("join <== RESPONSE RECEIVED") >= 1, "join reply");

        Assert.True(client.Channel.IsOpen);
        AssertNoSecrets(client.Logs.Text, token);
    }

    /// <summary>
    /// No pause takes place here: the cut comes while the table is on screen, so the rejoin has to
    /// follow from the reconnect itself.
    /// </summary>
    [Fact]
    public async Task A_connection_that_drops_under_a_game_table_rejoins_that_game_when_it_comes_back()
    {
        await using var server = await ChannelServer.StartAsync();
        using var client = new ChannelClient(server.Origin, server.Running.CertificateSha256);
        client.SignIn();
        client.Channel.ConnectTimeoutSeconds = 3;
        client.Channel.RetryDelaySeconds = 0.5f;
        client.Channel.MaxRetryDelay = 1;
        client.World.SceneManager.LoadScene("Roulette");
        // The channel must be open before the kill, or the failed attempt could belong to the
        // first connection instead of a lost one.
        client.Until(() => client.Scene == "Roulette" && client.Channel.IsOpen, "game scene with an open channel");

        server.Proxy.Kill();
        client.Until(() => client.Logged("[Socket] Attempt #1 failed"), "a failed attempt while the listener is down");
        server.Proxy.Start();

        client.Until(() => client.Logged("[Socket] Sending checkLogin after reconnect."), "checkLogin");
        client.Until(() => client.Logged("[Socket] Rejoining scene: Roulette"), "rejoin of the table on screen");
        client.Until(() => client.Logged("join <== RESPONSE RECEIVED"), "join reply");
        Assert.Equal("Roulette", client.Scene);
    }

    [Fact]
    public async Task A_session_ended_by_a_sign_in_elsewhere_sends_the_player_to_the_login_screen_with_the_servers_message()
    {
        await using var server = await ChannelServer.StartAsync();
        using var client = new ChannelClient(server.Origin, server.Running.CertificateSha256);
        client.SignIn();
        // Taken before the session ends, because the closing log check needs the token that was in
        // use.
        var token = DataManager.Instance!.token;
        GameManager.Instanse!.GameJoinButtonClick("Fun_Roulette");
        client.Until(() => client.Logged("join <== RESPONSE RECEIVED"), "join reply");

        await SignInElsewhere(server);

        client.Until(() => LoginManager.Instance?.LogOutPopup?.ActiveSelf == true, "session-ended notice");
        Assert.Equal("Main", client.Scene);
        Assert.Equal("You signed in on another device.", LoginManager.Instance!.LogOutPopupText!.text);
        Assert.True(GameManager.Instanse!.IsLoginScreenShown);
        // Losing the session does not leave the client offline: it connects again behind the login
        // screen.
        client.Until(() => client.Channel.IsOpen, "fresh connection");
        AssertNoSecrets(client.Logs.Text, token);
    }

    [Fact]
    public async Task Quitting_says_disconnect_while_the_session_stands_and_then_ends_it()
    {
        var serverLog = new LogCapture();
        await using var server = await ChannelServer.StartAsync(serverLog);
        using var client = new ChannelClient(server.Origin, server.Running.CertificateSha256);
        client.SignIn();
        var token = DataManager.Instance!.token;
        GameManager.Instanse!.GameJoinButtonClick("Fun_Roulette");
        client.Until(() => client.Logged("join <== RESPONSE RECEIVED"), "join reply");

        client.World.Quit();

        using var http = PinnedHttp(server);
        // The logout may still be on its way on a busy machine: wait for the session to end, or fail after 30 s.
        var ended = false;
        for (var attempt = 0; attempt < 60 && !ended; attempt++)
        {
            // A request message can be sent only once, so each pass builds its own. Sixty passes
            // with a 500 ms pause give the 30 s limit.
            using var me = new HttpRequestMessage(HttpMethod.Get, server.Running.Origin + "/api/player/me");
            me.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            ended = (await http.SendAsync(me)).StatusCode == System.Net.HttpStatusCode.Unauthorized;
            if (!ended) await Task.Delay(500);
        }
        Assert.True(ended, "the logout never ended the session");
        Assert.Contains("disconnect", client.Logs.Text, StringComparison.Ordinal);
        // A disconnect sent after the logout would reach a session that had already ended; the
        // absence of a refusal in the server's log shows that it came first.
        Assert.DoesNotContain("refused disconnect", serverLog.Text, StringComparison.Ordinal);
    }

    private static HttpClient PinnedHttp(ChannelServer server)
    {
        var pin = CertificatePin.Parse(server.Running.CertificateSha256);
        return new HttpClient(new SocketsHttpHandler { SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = pin.Validate } });
    }

    /// <summary>
    /// Logs the same account in over plain HTTP calls with another deviceId, which makes the server
    /// end the client's session. A refused login fails here, not later as a notice that never
    /// appears.
    /// </summary>
    private static async Task SignInElsewhere(ChannelServer server)
    {
        var pin = CertificatePin.Parse(server.Running.CertificateSha256);
        using var handler = new SocketsHttpHandler { SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = pin.Validate } };
        using var http = new HttpClient(handler);
        var reply = await http.PostAsJsonAsync(server.Running.Origin + "/api/loginPlayer",
            new { userName = ChannelServer.User, password = ChannelServer.Password, devicename = "Android", deviceId = "other-device" });
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Looks for the whole token and also for its third dot-separated part, so "a.b.c" is caught
    /// even if the log shows only "c". The token must have at least three parts, or the index
    /// throws.
    /// </summary>
    private static void AssertNoSecrets(string log, string token)
    {
        Assert.False(string.IsNullOrEmpty(token));
        Assert.DoesNotContain(token, log);
        Assert.DoesNotContain(token.Split('.')[2], log);
        Assert.DoesNotContain(ChannelServer.Password, log);
    }
}
