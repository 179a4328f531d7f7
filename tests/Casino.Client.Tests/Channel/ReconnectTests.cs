/*
 * Checks how the channel recovers a lost connection. The automatic run starts on a failure, an
 * abnormal close or a resume, and makes timed attempts with growing waits; the manual path goes to
 * Main, posts a logout, opens a fresh connection and falls back to the automatic run if that
 * doesn't open. Both work on the manager's _isReconnecting, _reconnectAttempts and
 * _sceneOnDisconnect, which the tests read directly. rig.Socket follows the current connection, so
 * a test that needs an older socket keeps its own reference before going on.
 */
using Casino.Client.SocketConnection;

namespace Casino.Client.Tests.Channel;

public class ReconnectTests
{
    [Fact]
    public void Silent_server_gets_three_attempts_with_growing_waits_then_the_failed_status()
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.MaxReconnectAttempts = 3;
        // The rig has already made a socket for its first connection, so attempts are counted as a
        // difference.
        var socketsBefore = rig.H.Sockets.Created.Count;

        rig.Socket.ServerFail("connection reset");
        rig.Step();
        var started = rig.Now;
        rig.RunUntilLogged("[ReconnectPopup] FAILED: Connection failed. Please restart.", 60);

        // Three attempts of 10 s each, each followed by its wait: 2, 4 and 8 s.
        Assert.InRange(rig.Now - started, 43.9, 44.2);
        Assert.Equal(3, rig.H.Sockets.Created.Count - socketsBefore);
        foreach (var text in new[] { "Retrying in 2s...", "Retrying in 4s...", "Retrying in 8s...", "Reconnecting... (3)" })
            Assert.True(rig.Logged("[ReconnectPopup] " + text), text);
        // A 16 second wait would belong to a fourth attempt, so its absence shows that the run
        // ends after the third.
        Assert.False(rig.Logged("Retrying in 16s..."));
        Assert.Equal(1, rig.CountLogged("[Socket] Max reconnect attempts reached."));
        Assert.False(rig.Manager._isReconnecting);
    }

    [Fact]
    public void An_error_during_a_run_does_not_start_a_second_run()
    {
        using var rig = ChannelRig.Connected();
        rig.Socket.ServerFail("reset");
        rig.Step();
        // This failure arrives while the run is under way, and the direct OnError call below adds
        // another. A second run beside the first would double the attempts and the waits.
        rig.Socket.ServerFail("refused");
        rig.Step();
        rig.Manager.OnError("another");

        Assert.Equal(1, rig.CountLogged("[Socket] Reconnect started."));
        // Eleven seconds outlast the 10 second attempt, so the first attempt has failed and its 2
        // second wait has begun, still within the same run.
        rig.Run(11f);
        Assert.Equal(1, rig.CountLogged("[Socket] Reconnect started."));
        Assert.True(rig.Logged("[Socket] Attempt #1 failed. Retrying in 2s"));
    }

    [Fact]
    public void A_reconnect_that_opens_shows_connected_then_hides_and_resets_the_count()
    {
        using var rig = ChannelRig.Connected();
        rig.Socket.ServerFail("reset");
        rig.Step();
        rig.Socket.ServerOpen();
        rig.RunUntilLogged("[ReconnectPopup] Hidden.", 2);

        Assert.True(rig.Logged("[Socket] Reconnected after 1 attempt(s)."));
        Assert.True(rig.Logged("[ReconnectPopup] SUCCESS: Connected!"));
        // The count must return to 0, or the next loss would start with longer waits and fewer
        // attempts left.
        Assert.Equal(0, rig.Manager._reconnectAttempts);
        Assert.Equal("", ReconnectPopup.Instance!.CurrentMsg);
    }

    [Fact]
    public void An_attempt_that_opens_during_the_retry_wait_is_kept_and_its_heartbeat_runs_on()
    {
        using var rig = ChannelRig.Connected();
        rig.Socket.ServerFail("reset");
        rig.Step();
        rig.RunUntilLogged("[Socket] Attempt #1 failed.", 12);
        // This is the socket of the attempt that has just timed out. It is kept so that it can
        // open late, inside the 2 second wait.
        var late = rig.Socket;
        var sockets = rig.H.Sockets.Created.Count;

        late.ServerOpen();
        rig.AutoBoop = true;
        rig.RunUntilLogged("[Socket] Reconnected after 1 attempt(s).", 3);
        // Twenty seconds leave ample time for a further attempt or a false heartbeat loss to show
        // itself.
        rig.Run(20f);

        // An unchanged count and the same socket mean that the late connection was adopted and not
        // replaced by a second attempt.
        Assert.Equal(sockets, rig.H.Sockets.Created.Count);
        Assert.Same(late, rig.Manager.Socket);
        Assert.False(rig.Logged("[Socket] Manual reconnect requested."));
        Assert.False(rig.Logged("No boop received"));
    }

    [Fact]
    public void A_clean_up_stops_the_heartbeat_of_the_socket_it_closes()
    {
        using var rig = ChannelRig.Connected();
        rig.AutoBoop = true;
        // The answered beeps matter: a loss can be declared only after an answer, so without them
        // the test would pass for the wrong reason.
        rig.Run(3f);
        rig.AutoBoop = false;

        // A fresh connection whose socket does not open yet: nothing may count misses meanwhile.
        rig.Manager.Connect();
        // Eight seconds exceed the five that a loss takes, so a heartbeat left over from the old
        // socket would have reported one by now.
        rig.Run(8f);

        Assert.False(rig.Logged("No boop received"));
        Assert.False(rig.Logged("[Socket] Manual reconnect requested."));
    }

    [Fact]
    public void A_pause_stops_the_run_and_the_resume_starts_a_new_one_in_the_game_scene()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("RouletteMini_Green");
        rig.Socket.ServerFail("reset");
        rig.Step();
        Assert.True(rig.Manager._isReconnecting);

        rig.H.World.SetPaused(true);
        rig.Step();
        Assert.False(rig.Manager._isReconnecting);
        Assert.Equal("Main", rig.Scene);
        // The pause moves the player to Main, so the scene being left has to be remembered for the
        // resume to return to.
        Assert.Equal("RouletteMini_Green", rig.Manager._sceneOnDisconnect);
        var sockets = rig.H.Sockets.Created.Count;
        // No socket may be opened while the app is paused, however long that lasts.
        rig.Run(20f);
        Assert.Equal(sockets, rig.H.Sockets.Created.Count);

        rig.H.World.SetPaused(false);
        rig.Step();
        Assert.Equal("RouletteMini_Green", rig.Scene);
        Assert.True(rig.Manager._isReconnecting);
        // One start comes from the failure and one from the resume.
        Assert.Equal(2, rig.CountLogged("[Socket] Reconnect started."));
    }

    /// <summary>
    /// A pause in Main expects no checkLogin, because there was no table to return to. The text
    /// after "pause:" is the scene to load.
    /// </summary>
    [Theory]
    [InlineData("drop", true)]
    [InlineData("pause:RouletteMini_Green", true)]
    [InlineData("pause:Main", false)]
    public void A_reconnect_sends_checkLogin_with_the_raw_token_unless_the_player_was_in_the_lobby(string how, bool expected)
    {
        using var rig = ChannelRig.Connected();
        if (how.StartsWith("pause:", StringComparison.Ordinal))
        {
            rig.Load(how["pause:".Length..]);
            rig.H.World.SetPaused(true);
            rig.Step();
            rig.H.World.SetPaused(false);
        }
        else
        {
            rig.Socket.ServerFail("reset");
        }
        // The step lets the drop or the resume take effect before the server opens the connection.
        rig.Step();
        rig.Socket.ServerOpen();
        rig.Run(1f);

        var checks = rig.Sent("checkLogin").ToList();
        Assert.Equal(expected ? 1 : 0, checks.Count);
        // The token goes out as it is, without the "Bearer " prefix that the HTTP logout uses.
        if (expected) Assert.Equal(ChannelRig.Token, (string?)checks[0]["data"]!["token"]);
    }

    /// <summary>
    /// Code 1000 is the normal WebSocket close. Code 1001, "going away", counts as abnormal here,
    /// just like 1006.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1006, true)]
    [InlineData(1001, true)]
    public void Only_an_abnormal_close_starts_a_reconnect(int code, bool reconnects)
    {
        using var rig = ChannelRig.Connected();
        rig.Socket.ServerClose(code);
        rig.Step();
        Assert.Equal(reconnects, rig.Manager._isReconnecting);
        Assert.False(rig.Manager.IsOpen);
    }

    [Fact]
    public void A_clean_up_closes_without_a_close_notification_or_reconnect()
    {
        using var rig = ChannelRig.Connected();
        // The manager lets go of its socket during the clean-up, so the object is kept here to be
        // inspected afterwards.
        var socket = rig.Socket;
        rig.Manager.StartTask(rig.Manager.CleanupSocketRoutine());
        rig.Step(3);

        Assert.True(socket.CloseRequested);
        Assert.True(socket.IsDisposed);
        Assert.Null(rig.Manager.Socket);
        Assert.False(rig.Logged("[Socket] Closed:"));
        Assert.False(rig.Manager._isReconnecting);
    }

    [Fact]
    public void A_stale_open_notification_is_ignored()
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.StartTask(rig.Manager.CleanupSocketRoutine());
        rig.Step();
        // The flag is cleared by hand so that the last assertion can tell whether OnOpen set it
        // again.
        rig.Manager.IsOpen = false;
        rig.Manager.OnOpen();
        Assert.True(rig.Logged("[Socket] OnOpen fired but _socket is null — ignoring (stale callback)."));
        Assert.False(rig.Manager.IsOpen);
    }

    [Fact]
    public void Manual_reconnect_goes_to_the_lobby_posts_logout_and_opens_a_fresh_connection()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("Roulette");
        var first = rig.Socket;
        rig.Manager.ManualReconnect();
        rig.Step(3);

        Assert.Equal("Main", rig.Scene);
        Assert.Equal("Roulette", rig.Manager._sceneOnDisconnect);
        Assert.NotSame(first, rig.Socket);
        rig.Socket.ServerOpen();
        rig.RunUntilLogged("[Socket] Manual reconnect successful.", 1);
        // A manual reconnect sends no checkLogin although a table scene was left, because the
        // logout has ended that session.
        Assert.Empty(rig.Sent("checkLogin"));
        // The request runs on the HTTP client's own thread.
        SpinWait.SpinUntil(() => rig.H.HttpHandler.Requests.Any(r => r.Url == ChannelRig.LogoutUrl), TimeSpan.FromSeconds(5));
        var logout = Assert.Single(rig.H.HttpHandler.Requests, r => r.Url == ChannelRig.LogoutUrl);
        Assert.Equal("{}", logout.Body);
        Assert.Equal("Bearer " + ChannelRig.Token, logout.Headers["Authorization"]);
    }

    [Fact]
    public void Manual_reconnect_hands_over_to_the_automatic_path_when_no_open_comes()
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.ManualReconnect();
        // No ServerOpen is called, so the manual attempt has to run out by itself within the 11
        // seconds allowed.
        rig.RunUntilLogged("[Socket] Manual reconnect failed. Starting auto-retry...", 11);
        Assert.True(rig.Manager._isReconnecting);
    }

    [Fact]
    public void No_network_waits_in_half_second_steps_until_it_comes_back()
    {
        using var rig = ChannelRig.Connected();
        // The network goes away before the failure, so the run meets the missing network before it
        // can open a socket.
        rig.H.Device.IsNetworkReachable = false;
        rig.Socket.ServerFail("reset");
        rig.Step();
        var sockets = rig.H.Sockets.Created.Count;
        rig.Run(30f);
        Assert.Equal(sockets, rig.H.Sockets.Created.Count);
        Assert.Equal("Waiting for internet...", ReconnectPopup.Instance!.CurrentMsg);

        rig.H.Device.IsNetworkReachable = true;
        // 0.6 seconds cover one half-second check, so exactly one attempt may have started.
        rig.Run(0.6f);
        Assert.Equal(sockets + 1, rig.H.Sockets.Created.Count);
    }

    /// <summary>
    /// 2.5 gives 2 and 3.5 gives 4, each going to the even neighbour; rounding halves up would show
    /// 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2f, "Retrying in 2s...")]
    [InlineData(2.5f, "Retrying in 2s...")]
    [InlineData(3.5f, "Retrying in 4s...")]
    [InlineData(30f, "Retrying in 30s...")]
    public void Retry_text_rounds_halves_to_even(float delay, string expected) =>
        Assert.Equal(expected, SocketManager.RetryText(delay));
}
