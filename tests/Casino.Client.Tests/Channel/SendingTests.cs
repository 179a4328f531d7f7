/*
 * Checks how events leave the client: the text that BuildEnvelope makes, what SendData does when
 * the socket can't take it, and how ChannelLog.Mask keeps tokens out of the log. Sending depends
 * on two states that can disagree, the manager's IsOpen flag and the socket's own state. The
 * failure tests set up such a disagreement and check both the flag and whether a reconnect starts.
 */
using System.Text.Json.Nodes;
using Casino.Client.SocketConnection;

namespace Casino.Client.Tests.Channel;

public class SendingTests
{
    [Fact]
    public void The_envelope_is_written_piece_by_piece_with_members_in_order()
    {
        Assert.Equal("{\"event\":\"beep\",\"data\":{}}", SocketManager.BuildEnvelope("beep", null));
        // JsonObject keeps its members in insertion order, so the expected text can be compared
        // character by character. The amount must come out as 12.5 with a point in whatever
        // culture runs the test.
        var payload = new JsonObject { ["token"] = "Bearer t", ["gameName"] = "rouletteTimer60", ["amount"] = 12.5 };
        Assert.Equal("{\"event\":\"join\",\"data\":{\"token\":\"Bearer t\",\"gameName\":\"rouletteTimer60\",\"amount\":12.5}}",
            SocketManager.BuildEnvelope("join", payload));
    }

    [Fact]
    public void A_sent_event_goes_out_whole_and_is_logged_with_the_token_masked()
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.SendData("join", new JsonObject { ["token"] = "Bearer " + ChannelRig.Token, ["gameName"] = "rouletteTimer60" });

        // The socket gets the real token while the log gets "***": masking must work on the logged
        // text and leave the sent one alone.
        Assert.Contains("{\"event\":\"join\",\"data\":{\"token\":\"Bearer " + ChannelRig.Token + "\",\"gameName\":\"rouletteTimer60\"}}", rig.Socket.Sent);
        Assert.True(rig.Logged("SOCKET EVENT SENT ==> {\"event\":\"join\",\"data\":{\"token\":\"***\",\"gameName\":\"rouletteTimer60\"}}"));
        Assert.DoesNotContain(ChannelRig.Token, rig.H.Logs.AllText);
    }

    [Fact]
    public void The_three_empty_payload_names_send_the_same_text_without_a_log_line()
    {
        using var rig = ChannelRig.Connected();
        rig.Manager.SendData("a");
        rig.Manager.SendEvent("a");
        rig.Manager.SendDataWithoutPayload("a");
        Assert.Equal(3, rig.Socket.Sent.Count(t => t == "{\"event\":\"a\",\"data\":{}}"));
        Assert.False(rig.Logged("SOCKET EVENT SENT"));
    }

    [Fact]
    public void Sending_while_not_connected_drops_the_event_with_a_warning()
    {
        // This rig is never opened, so the event has nowhere to go. It is dropped and not queued,
        // and sending does not itself start a reconnect.
        using var rig = new ChannelRig();
        rig.Manager.SendData("join", new JsonObject());
        Assert.Empty(rig.Socket.Sent);
        Assert.True(rig.Logged("[Socket] Tried to send while not connected: join"));
        Assert.False(rig.Manager._isReconnecting);
    }

    [Fact]
    public void A_stale_open_flag_is_corrected_when_the_client_reports_closing()
    {
        using var rig = ChannelRig.Connected();
        // The close is requested but not completed, so the socket is closing while IsOpen still
        // says true. SendData has to ask the socket as well as the flag.
        rig.Socket.AutoCompleteClose = false;
        rig.Socket.Close();
        rig.Manager.SendData("placeBet", new JsonObject { ["gameName"] = "g" });

        Assert.False(rig.Manager.IsOpen);
        Assert.DoesNotContain(rig.Socket.Sent, t => t.Contains("placeBet", StringComparison.Ordinal));
        Assert.True(rig.Logged("[Socket] IsOpen flag was stale — correcting. Event: placeBet"));
        Assert.False(rig.Manager._isReconnecting);
    }

    [Fact]
    public void A_send_that_fails_at_once_clears_the_flag_and_starts_a_reconnect()
    {
        using var rig = ChannelRig.Connected();
        // The socket looks open here and fails in the send itself. Unlike the closing case above,
        // this counts as a lost connection and starts a reconnect.
        rig.Socket.FailNextSend();
        rig.Manager.SendData("placeBet", new JsonObject());

        Assert.False(rig.Manager.IsOpen);
        Assert.True(rig.Logged("[Socket] SendText threw: "));
        Assert.True(rig.Manager._isReconnecting);
    }

    /// <summary>
    /// The rows cover a token member, one inside an escaped JSON string, one cut off before its
    /// closing quote, and a bearer token in free text. A token member loses its whole value,
    /// whereas free text keeps the word "Bearer". The last row has no token and must come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"join\",\"data\":{\"token\":\"Bearer abc.def\"}}", "{\"event\":\"join\",\"data\":{\"token\":\"***\"}}")]
    [InlineData("{\"event\":\"x\",\"data\":\"{\\\"token\\\":\\\"abc\\\",\\\"n\\\":1}\"}", "{\"event\":\"x\",\"data\":\"{\\\"token\\\":\\\"***\\\",\\\"n\\\":1}\"}")]
    [InlineData("{\"event\":\"join\",\"data\":{\"token\":\"Bearer abc", "{\"event\":\"join\",\"data\":{\"token\":\"***")]
    [InlineData("Bearer eyJhbGciOiJIUzI1NiJ9.eyJpZCI6IjEifQ.sig in text", "Bearer *** in text")]
    [InlineData("{\"event\":\"boop\",\"data\":{}}", "{\"event\":\"boop\",\"data\":{}}")]
    public void Logged_channel_texts_never_carry_a_token(string text, string expected) =>
        Assert.Equal(expected, ChannelLog.Mask(text));
}
