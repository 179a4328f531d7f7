/*
 * Covers the gap between a join reply and the scene that can show it. The tests push the reply
 * while Main is loaded, then load the table's scene and step, and read what its FakeGame received.
 * The reply is held for a limited time, SocketManager.HeldJoinSeconds, and has to arrive before
 * later events of the same table.
 */
using Casino.Client.SocketConnection;

namespace Casino.Client.Tests.Channel;

/// <summary>A join reply that comes before its table's screen is built waits for that screen.</summary>
public class HeldJoinTests
{
    /// <summary>
    /// One second in the lobby is within the limit, so the join is delivered; one second beyond
    /// HeldJoinSeconds it is discarded and the controller sees nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(SocketManager.HeldJoinSeconds + 1f, false)]
    public void A_join_reply_before_the_screen_reaches_it_once_the_screen_is_up(float secondsInLobby, bool reaches)
    {
        using var rig = ChannelRig.Connected();
        rig.Load("Main");
        rig.Push("join", "{\"gameName\":\"rouletteTimer60\",\"gameId\":\"R1\"}");
        // This event also finds no controller, and neither row expects it later: the join is held,
        // a newRound is not.
        rig.Push("newRound", "{\"gameName\":\"rouletteTimer60\",\"gameId\":\"R2\"}");
        rig.Step();
        rig.Run(secondsInLobby);

        rig.Load("RouletteMini_Green");
        rig.Step(2);

        var seen = rig.Game!.Events.Select(e => e.Event).ToList();
        Assert.Equal(reaches ? ["join"] : [], seen);
    }

    [Fact]
    public void A_held_join_goes_before_the_next_event_of_its_table()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("Main");
        rig.Push("join", "{\"gameName\":\"rouletteTimer60\",\"gameId\":\"R1\"}");
        rig.Step();

        rig.Load("RouletteMini_Green");
        // The new event is queued before the next Step, so it competes with the held join.
        // Delivered first, it would reach a table that hasn't been joined yet.
        rig.Push("newRound", "{\"gameName\":\"rouletteTimer60\",\"gameId\":\"R2\"}");
        rig.Step(2);

        Assert.Equal(["join", "newRound"], rig.Game!.Events.Select(e => e.Event));
        // The id R1 shows that the held reply kept its own payload and wasn't mixed with that of
        // R2.
        Assert.Equal("R1", (string?)rig.Game.Events[0].Data["gameId"]);
    }

    [Fact]
    public void A_join_reply_for_a_table_routed_by_its_scene_waits_for_that_scene()
    {
        using var rig = ChannelRig.Connected();
        rig.Load("Main");
        // This reply finds its controller through the AndarBahar scene, so it must be held while
        // Main is up even though it does carry a gameName.
        rig.Push("join", "{\"gameName\":\"andarBahar\",\"gameId\":\"A1\"}");
        rig.Step();

        rig.Load("AndarBahar");
        rig.Step(2);

        Assert.Equal(GameRouteKind.AndarBahar, rig.Game!.Route);
        Assert.Equal(["join"], rig.Game.Events.Select(e => e.Event));
    }
}
