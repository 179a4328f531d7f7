/*
 * Checks how a player's session ends or carries on: inactivity, quitting, logout, wallet pushes
 * and the server's session_status answer. SetLogout arms the inactivity count, LogOutTimer holds
 * it, and certain inbound events set it back. Most ways out lead to the manual reconnect, so its
 * log line is the usual sign that a session has ended. The tests also read the stored preferences,
 * the HTTP requests and the texts sent, because an ending has to leave all three consistent.
 */
using Casino.Client.Managers;

namespace Casino.Client.Tests.Channel;

public class SessionTests
{
    [Fact]
    public void An_idle_player_is_signed_out_about_301_seconds_after_sign_in()
    {
        using var rig = ChannelRig.Connected();
        // Time may already have been counted since the connection was made, so the timer is zeroed
        // to make the measured span start at the sign-in.
        rig.Manager.LogOutTimer = 0;
        rig.Manager.SetLogout();
        var signIn = rig.Now;

        rig.RunUntil(() => rig.Sent("disconnect").Any(), 320, "disconnect");
        Assert.InRange(rig.Now - signIn, 300.9, 301.1);
        Assert.Equal("player-1", (string?)rig.Sent("disconnect").Single()["data"]!["userId"]);
        // The stored id is cleared at the logout, yet the "disconnect" above still carries
        // "player-1": the id has to be read before it is wiped.
        Assert.Equal("", rig.H.Preferences.GetString(PrefKeys.Id));
        rig.RunUntilLogged("[Socket] Manual reconnect requested.", 1);
        Assert.False(rig.Manager.LogOutFlag);
    }

    [Fact]
    public void An_inbound_placeBet_at_299_seconds_restarts_the_count()
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.LogOutTimer = 0;
        rig.Manager.SetLogout();
        // At 299 seconds the sign-out is about two seconds away, so a missed reset would show as
        // an early "disconnect".
        rig.Run(299f);
        rig.Push("placeBet", "{\"handId\":\"h1\"}");
        rig.Step();
        var reset = rig.Now;

        rig.RunUntil(() => rig.Sent("disconnect").Any(), 320, "disconnect");
        // The full span is measured again from the reset and not from the sign-in.
        Assert.InRange(rig.Now - reset, 300.9, 301.1);
    }

    [Fact]
    public void After_an_inactivity_logout_a_new_sign_in_arms_the_timer_again()
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.SetLogout();
        rig.RunUntil(() => rig.Sent("disconnect").Any(), 320, "first logout");
        rig.RunUntilLogged("[Socket] Manual reconnect requested.", 1);
        rig.Step(3);
        // The logout has replaced the connection. The new one must be open, or the second
        // "disconnect" could not be sent.
        rig.Socket.ServerOpen();
        rig.Step();

        rig.Manager.LogOutTimer = 0;
        rig.Manager.SetLogout();
        var signIn = rig.Now;
        // The first "disconnect" is still in the count, so the second logout brings it to two.
        rig.RunUntil(() => rig.Sent("disconnect").Count() == 2, 320, "second logout");
        Assert.InRange(rig.Now - signIn, 300.9, 301.1);
    }

    [Fact]
    public void Quitting_says_goodbye_once_and_closes_the_socket_after_it()
    {
        using var rig = ChannelRig.Connected();
        // The reference is taken before Quit because the assertions look at this socket after the
        // shutdown.
        var socket = rig.Socket;

        rig.H.World.Quit();

        // Assert.Single also fails on a second goodbye, which could happen if two shutdown steps
        // both sent one.
        Assert.Single(socket.Sent, f => f.Contains("\"disconnect\"", StringComparison.Ordinal));
        Assert.Single(rig.H.HttpHandler.Requests, r => r.Url == ChannelRig.LogoutUrl);
        Assert.True(socket.CloseRequested);
    }

    [Fact]
    public void Quitting_against_a_server_that_never_answers_the_close_still_ends_the_session()
    {
        using var rig = ChannelRig.Connected();
        var socket = rig.Socket;
        // The server leaves the close unanswered, so a shutdown that waited for the answer without
        // a limit would hang here.
        socket.AutoCompleteClose = false;

        rig.H.World.Quit();

        // "disconnect" went first and the close after it; the wait for the close's answer is bounded, then the logout goes.
        Assert.Single(socket.Sent, f => f.Contains("\"disconnect\"", StringComparison.Ordinal));
        Assert.True(socket.CloseRequested);
        // The request runs on its own thread: wait for it to be made, or fail after 30 s.
        Assert.True(SpinWait.SpinUntil(() => rig.H.HttpHandler.Requests.Any(r => r.Url == ChannelRig.LogoutUrl), TimeSpan.FromSeconds(30)),
            "no logout request");
    }

    [Fact]
    public void Quitting_without_a_sign_in_sends_no_logout_and_no_goodbye()
    {
        using var rig = ChannelRig.Connected();
        // A missing token is what "not signed in" means here: there is no session to end on the
        // server, although the socket is open.
        rig.H.Credentials.Delete(PrefKeys.Token);
        var socket = rig.Socket;

        rig.H.World.Quit();

        Assert.DoesNotContain(socket.Sent, f => f.Contains("\"disconnect\"", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.H.HttpHandler.Requests, r => r.Url == ChannelRig.LogoutUrl);
    }

    [Theory]
    [InlineData("logout button")]
    [InlineData("server logout")]
    public void A_session_end_stops_the_inactivity_timer(string how)
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.LogOutTimer = 0;
        rig.Manager.SetLogout();
        rig.Run(10f);

        if (how == "logout button") rig.Manager.GameLogOutClicked();
        else rig.Push("logout", "{\"message\":\"Signed in elsewhere\"}");
        rig.RunUntilLogged("[Socket] Manual reconnect requested.", 2);
        // 320 seconds pass the 301 second limit, so a timer still running after the session end
        // would fire in this span and add a second reconnect and a "disconnect".
        rig.Run(320f);

        Assert.Equal(1, rig.CountLogged("[Socket] Manual reconnect requested."));
        Assert.Empty(rig.Sent("disconnect"));
    }

    /// <summary>
    /// With 50 staged and not committed, a pushed 500 shows as 450. Once the stake is committed,
    /// the pushed amount is shown in full, because taking the stake off again would count it twice.
    /// </summary>
    [Theory]
    [InlineData("Roulette", 50f, false, "450")]
    [InlineData("Roulette", 50f, true, "500")]
    [InlineData("RouletteMini_Green", 0f, false, "500")]
    public void A_wallet_push_takes_off_the_stake_that_is_staged_but_not_committed(string scene, float staged, bool committed, string shown)
    {
        using var rig = ChannelRig.Connected();
        rig.Load(scene);
        rig.Game!.StagedStake = staged;
        rig.Game.StakeCommitted = committed;

        rig.Push("UPDATED_WALLET", "500");
        rig.Step(2);

        Assert.Equal(shown, rig.Game.ShownBalance);
        // The stored credit must equal the figure on screen, so the stake is taken off in both
        // places.
        Assert.Equal(float.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), rig.H.Preferences.GetFloat(PrefKeys.CreditPoint));
    }

    [Fact]
    public void The_refresh_waits_for_a_win_collection_to_finish()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("FunTarget");
        rig.Game!.IsTakeAnimation = true;
        // The amount comes as a JSON string here, and it must be read as a number just as a bare
        // 500 is.
        rig.Push("UPDATED_WALLET", "\"120.5\"");
        rig.Step(5);
        // Five steps with nothing shown prove that the refresh waits; the later assertion proves
        // that it is delayed and not lost.
        Assert.Equal("", rig.Game.ShownBalance);

        rig.Game.IsTakeAnimation = false;
        rig.Step(2);
        Assert.Equal("120.5", rig.Game.ShownBalance);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("\"lots\"")]
    [InlineData("null")]
    public void A_wallet_push_without_a_number_keeps_the_balance(string data)
    {
        using var rig = ChannelRig.Connected();
        // A starting balance other than 0 makes it visible if a bad push were to overwrite it with
        // a default.
        rig.H.Preferences.SetFloat(PrefKeys.CreditPoint, 75f);
        rig.Push("UPDATED_WALLET", data);
        rig.Step(2);
        Assert.Equal(75f, rig.H.Preferences.GetFloat(PrefKeys.CreditPoint));
        Assert.True(rig.Logged("UPDATED_WALLET without a number"));
    }

    /// <summary>
    /// The two mini roulette scenes differ in their timer, so they need different table names. The
    /// text "TRUE" is accepted like the boolean true, and Main has no table to join.
    /// </summary>
    [Theory]
    [InlineData("{\"resumed\":true}", "RouletteMini_Green", "rouletteTimer60")]
    [InlineData("{\"resumed\":true}", "RouletteMini_Blue", "rouletteTimer40")]
    [InlineData("{\"resumed\":\"TRUE\"}", "AndarBahar", "andarBahar")]
    [InlineData("{\"resumed\":true}", "Main", null)]
    public void A_resumed_session_rejoins_the_game_on_screen_not_the_one_left_at_the_drop(string data, string scene, string? gameName)
    {
        using var rig = ChannelRig.Connected();
        // The remembered scene is the green table in all rows, so the blue and AndarBahar rows
        // would join the wrong game if it were used in place of the current scene.
        rig.Manager._sceneOnDisconnect = "RouletteMini_Green";
        rig.Load(scene);
        rig.Push("session_status", data);
        rig.Step();

        var joins = rig.Sent("join").ToList();
        if (gameName is null)
        {
            Assert.Empty(joins);
            Assert.True(rig.Logged("[Socket] Rejoining from Main or unknown scene, no game join needed."));
            return;
        }
        var join = Assert.Single(joins);
        Assert.Equal(ChannelRig.Token, (string?)join["data"]!["token"]);
        Assert.Equal(gameName, (string?)join["data"]!["gameName"]);
    }

    /// <summary>
    /// Just an explicit false sends the player through a new sign-in. An unreadable or missing
    /// answer neither ends the session nor joins a table.
    /// </summary>
    [Theory]
    [InlineData("{\"resumed\":false}", true)]
    [InlineData("{\"resumed\":\"no\"}", false)]
    [InlineData("{}", false)]
    public void A_refused_session_signs_in_again_and_an_unclear_answer_changes_nothing(string data, bool manual)
    {
        using var rig = ChannelRig.Connected();
        rig.Push("session_status", data);
        rig.Step();
        Assert.Equal(manual, rig.Logged("[Socket] Manual reconnect requested."));
        Assert.Empty(rig.Sent("join"));
    }

    /// <summary>
    /// A full stop is added to the server's text, and an empty object falls back to "Session
    /// ended."
    /// </summary>
    [Theory]
    [InlineData("{\"message\":\"You signed in on another device\"}", "You signed in on another device.")]
    [InlineData("{}", "Session ended.")]
    public void A_logout_push_ends_the_session_with_its_message(string data, string message)
    {
        using var rig = ChannelRig.Connected();
        rig.Load("Roulette");
        rig.Push("logout", data);
        rig.Step(3);

        Assert.Equal("Main", rig.Scene);
        Assert.True(rig.Logged("[Socket] Manual reconnect requested."));
        Assert.True(rig.Logged(message));
    }

    [Fact]
    public void A_logout_push_without_data_is_ignored()
    {
        using var rig = ChannelRig.Connected();
        // Here data is missing altogether, unlike the empty object above, which does end the
        // session.
        rig.Socket.Push("{\"event\":\"logout\"}");
        rig.Step(3);
        Assert.False(rig.Logged("[Socket] Manual reconnect requested."));
    }

    [Fact]
    public void Confirming_logout_hides_the_popup_and_returns_to_the_lobby()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("Roulette");
        var popup = rig.Manager.LogoutPopup!;
        // The popup is shown first; otherwise the later check that it is hidden could pass without
        // the click doing anything.
        popup.SetActive(true);
        rig.Manager.GameLogOutClicked();
        rig.Step();
        Assert.False(popup.ActiveSelf);
        Assert.Equal("Main", rig.Scene);
    }
}
