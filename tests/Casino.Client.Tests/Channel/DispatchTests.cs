/*
 * Feeds text frames to the channel's test socket and checks what becomes of them: parsed, dropped
 * as duplicates, routed to a game controller, or handled as session events. A test builds its own
 * connected ChannelRig, loads a scene when it needs a controller, pushes frames and then calls
 * Step; the assertions come after that step. FakeGame records what reaches a controller, so an
 * empty Events list means the event was dropped or consumed before routing. Log lines serve as
 * evidence where no controller is involved, so their wording is part of what these tests fix.
 */
using Casino.Client.Managers;
using Casino.Client.SocketConnection;

namespace Casino.Client.Tests.Channel;

public class DispatchTests
{
    /// <summary>
    /// This text is 103 characters long and must stay above 80, because the duplicate test slices
    /// its first 80 characters for the expected log line. It carries no gameName, so a test that
    /// uses it needs a loaded scene to give it a route.
    /// </summary>
    private const string Join = "{\"event\":\"join\",\"data\":{\"roundId\":\"r1\",\"timeLeft\":40,\"lastResults\":[1,2,3,4,5,6,7,8,9,10,11,12,13,14]}}";

    [Fact]
    public void Identical_frames_in_one_frame_are_handled_once_and_in_two_frames_twice()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("RouletteMini_Green");

        rig.Socket.Push(Join);
        // Both copies are queued before the one Step, so they meet in the same frame and the
        // second is dropped.
        rig.Socket.Push(Join);
        rig.Step();
        Assert.Single(rig.Game!.Events);
        // The log quotes just the first 80 characters of the dropped text, so a long frame doesn't
        // fill the log.
        Assert.Contains(rig.H.Logs.Entries, e => e.Text == "[Socket] Duplicate message dropped (same frame, same hash): " + Join[..80]);

        // The same text in a later frame must pass: two equal messages from the server can both be
        // real, and the duplicate check must not reach across frames.
        rig.Socket.Push(Join);
        rig.Step();
        Assert.Equal(2, rig.Game.Events.Count);
    }

    [Fact]
    public void A_string_valued_data_is_handled_like_the_object_it_holds()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("RouletteMini_Green");
        // Here data is a JSON string whose content is itself an object, so it has to be parsed a
        // second time before routing. The controller then sees roundId "r7" and time 40 as
        // ordinary members.
        rig.Socket.Push("{\"event\":\"newRound\",\"data\":\"{\\\"roundId\\\":\\\"r7\\\",\\\"time\\\":40}\"}");
        rig.Step();

        var (name, data) = Assert.Single(rig.Game!.Events);
        Assert.Equal("newRound", name);
        Assert.Equal("r7", (string?)data["roundId"]);
        Assert.Equal(40, (int?)data["time"]);
    }

    /// <summary>
    /// In the Main rows the scene settles nothing, so gameName picks the route. The AndarBahar and
    /// PLay2WIn rows send another game's name on purpose: the scene must win over it.
    /// </summary>
    [Theory]
    [InlineData("Main", "funTarget", GameRouteKind.FunTarget)]
    [InlineData("Main", "funRoulette", GameRouteKind.Roulette)]
    [InlineData("RouletteMini_Green", "rouletteTimer60", GameRouteKind.RouletteMini)]
    [InlineData("AndarBahar", "funTarget", GameRouteKind.AndarBahar)]
    [InlineData("PLay2WIn", "funRoulette", GameRouteKind.P2W)]
    public void Events_go_by_scene_first_then_by_gameName(string scene, string gameName, GameRouteKind expected)
    {
        using var rig = ChannelRig.Connected();
        rig.Load(scene);
        var routed = new List<GameRouteKind>();
        // One probe per route kind gives the event a possible receiver whichever way it is routed,
        // so a wrong choice shows up as a wrong kind and not as silence.
        foreach (var kind in Enum.GetValues<GameRouteKind>())
        {
            var node = rig.H.World.CreateNode("Probe" + kind);
            var probe = node.AddComponent<FakeGame>();
            probe.Route = kind;
        }
        rig.Push("join", $"{{\"gameName\":\"{gameName}\"}}");
        rig.Step();

        // Distinct folds several receivers of the same kind into one, since the loaded scene may
        // hold a controller besides the probe. What counts is that no second kind received the
        // event.
        var got = rig.H.World.FindComponents<FakeGame>().Where(g => g.Events.Count > 0).Select(g => g.Route).Distinct();
        Assert.Equal([expected], got);
    }

    [Fact]
    public void Events_reach_the_controller_that_is_live_now_after_one_was_destroyed_or_hidden()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("RouletteMini_Green");
        var first = rig.Game!;
        rig.Push("result", "{\"gameName\":\"rouletteTimer60\",\"data\":1}");
        rig.Step();
        // This first delivery matters: it lets the channel find the old controller before that one
        // is destroyed, so a reference kept from it would be exposed below.
        Assert.Single(first.Events);

        // The screen's controller is replaced: the route must find the newcomer, not the destroyed one.
        rig.H.World.DestroyImmediate(first.Node);
        var second = rig.H.World.CreateNode("Replacement").AddComponent<FakeGame>();
        second.Route = GameRouteKind.RouletteMini;
        rig.Push("result", "{\"gameName\":\"rouletteTimer60\",\"data\":2}");
        rig.Step();
        // The destroyed controller still holds its one old event; a count of two would mean the
        // channel went on calling it.
        Assert.Single(first.Events);
        Assert.Single(second.Events);

        // A hidden controller gets nothing; shown again, it does.
        second.Node.SetActive(false);
        rig.Push("result", "{\"gameName\":\"rouletteTimer60\",\"data\":3}");
        rig.Step();
        second.Node.SetActive(true);
        rig.Push("result", "{\"gameName\":\"rouletteTimer60\",\"data\":4}");
        rig.Step();
        // Event 3 is missing for good: what arrives while the controller is hidden is dropped, not
        // kept until it is shown again. The inner "data" member is read here because the payload
        // object itself has a member of that name.
        Assert.Equal([2, 4], second.Events.Select(e => e.Data["data"]!.GetValue<int>()));

        // A new scene's controller takes over after a scene load.
        rig.Load("RouletteMini_Green");
        // Game is read again after the load, because the earlier variables still point at
        // controllers of the previous scene.
        var third = rig.Game!;
        rig.Push("result", "{\"gameName\":\"rouletteTimer60\",\"data\":5}");
        rig.Step();
        Assert.Single(third.Events);
    }

    [Fact]
    public void Routes_ignore_events_without_a_data_object()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("RouletteMini_Green");
        // Three ways to have no object: data absent, data a number, and data a string that doesn't
        // parse as JSON. The texts differ, so the duplicate check can't be what keeps them from
        // the controller.
        rig.Socket.Push("{\"event\":\"result\"}");
        rig.Socket.Push("{\"event\":\"result\",\"data\":42}");
        rig.Socket.Push("{\"event\":\"result\",\"data\":\"not json\"}");
        rig.Step();
        Assert.Empty(rig.Game!.Events);
    }

    /// <summary>
    /// The array row is valid JSON and still counts as a parse failure, because a frame has to be
    /// an object. An object without "event" gets a log line of its own.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "[Socket] Failed to parse: ")]
    [InlineData("{\"data\":{}}", "[Socket] Message missing 'event': ")]
    [InlineData("[1,2]", "[Socket] Failed to parse: ")]
    public void Bad_frames_are_logged_and_ignored(string frame, string line)
    {
        using var rig = ChannelRig.Connected();
        rig.Socket.Push(frame);
        rig.Step();
        Assert.True(rig.Logged(line));
        // One unreadable frame must not cost the player the connection.
        Assert.True(rig.Manager.IsOpen);
    }

    [Fact]
    public void A_failing_game_handler_does_not_stop_the_channel()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("Main");
        rig.H.World.CreateNode("Broken").AddComponent<ThrowingGame>();
        // The payload names no game and the scene is Main, yet the failure logged below shows that
        // the event reaches the throwing controller.
        rig.Push("result", "{\"n\":1}");
        rig.Step();
        // The logout is sent after the failure because its reconnect line proves that later events
        // are still handled.
        rig.Push("logout", "{}");
        rig.Step();
        Assert.True(rig.Logged("[Socket] Handling \"result\" failed"));
        Assert.True(rig.Logged("[Socket] Manual reconnect requested."));
    }

    [Fact]
    public void An_error_event_ends_the_session_through_the_manual_path()
    {
        using var rig = ChannelRig.Connected();
        rig.Push("error", "{\"message\":\"Invalid or expired token\"}");
        rig.Step();
        Assert.True(rig.Logged("[Socket] Manual reconnect requested."));
    }

    [Fact]
    public void A_join_reply_resets_the_inactivity_timer_and_is_still_routed()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("RouletteMini_Green");
        // A value of 200 can't fall to 1 or less unless the join resets it. The bound is 1 and not
        // 0 because the timer may advance within the same step.
        rig.Manager.LogOutTimer = 200;
        rig.Socket.Push(Join);
        rig.Step();
        Assert.True(rig.Manager.LogOutTimer <= 1f);
        Assert.Single(rig.Game!.Events);
    }

    [Fact]
    public void An_announcement_is_never_routed_to_a_game()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("RouletteMini_Green");
        // The data is a plain JSON string with escaped quotes inside, not an object.
        rig.Push("getAnnouncement", "\"Tables close at \\\"midnight\\\"\"");
        rig.Step();
        Assert.Empty(rig.Game!.Events);
    }

    [Fact]
    public void Rejoin_table_uses_the_session_store_names()
    {
        using var rig = ChannelRig.Connected();
        var names = DataManager.Instance!;
        // The first two names are compared with the session store's own members, so a change there
        // is followed here. The mini spin scene has a fixed name, and an empty or unlisted scene
        // gives null, which means there is no table to rejoin.
        Assert.Equal(names.roulette, rig.Manager.RejoinGameName("Roulette"));
        Assert.Equal(names.Play2WinManual, rig.Manager.RejoinGameName("PLay2WInSpin"));
        Assert.Equal("roulette", rig.Manager.RejoinGameName("RouletteMini_Spin"));
        Assert.Null(rig.Manager.RejoinGameName(""));
        Assert.Null(rig.Manager.RejoinGameName("ColorPrediction"));
    }

    /// <summary>
    /// A controller whose handler fails on whatever event it gets, used to show that the exception
    /// stays inside the dispatch of that one event.
    /// </summary>
    private sealed class ThrowingGame : Engine.Scenes.Behaviour, IGameRoute
    {
        public GameRouteKind Route => GameRouteKind.RouletteMini;

        public void OnEvent(string eventName, System.Text.Json.Nodes.JsonObject data) => throw new InvalidOperationException("boom");
    }
}
