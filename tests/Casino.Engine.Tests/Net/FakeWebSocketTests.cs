/*
 * Checks that the scripted FakeWebSocket follows the same rules as a real client, so that tests
 * built on it can be relied on. The Server and Push calls play the peer and queue notifications,
 * and DispatchMessageQueue raises them in order on the caller's thread. State and operations
 * change at once, without waiting for a dispatch.
 */
using Casino.Engine.Net;

namespace Casino.Engine.Tests.Net;

public sealed class FakeWebSocketTests
{
    /// <summary>
    /// Connects but does not open: the caller still has to play the server's answer with ServerOpen
    /// or ServerFail. Handlers are attached before Connect so that the log misses nothing.
    /// </summary>
    private static (FakeWebSocket Socket, List<string> Log) Connected()
    {
        var factory = new FakeWebSocketFactory();
        var socket = (FakeWebSocket)factory.Create();
        Assert.Same(socket, factory.Last);
        var log = new List<string>();
        socket.Opened += () => log.Add("open");
        socket.Message += m => log.Add("msg:" + m);
        socket.Error += e => log.Add("error:" + e);
        socket.Closed += (code, _) => log.Add($"closed:{code}");
        socket.Connect(new Uri("wss://casino.test/ws"));
        return (socket, log);
    }

    [Fact]
    public void Scripted_server_traffic_is_delivered_only_by_dispatch_in_order()
    {
        var (socket, log) = Connected();

        socket.ServerOpen();
        socket.Push("a");
        socket.Push("b");
        Assert.Empty(log);
        socket.DispatchMessageQueue();
        // Pushed after the dispatch, so "c" stays queued and shows up only after the next one.
        socket.Push("c");
        Assert.Equal(["open", "msg:a", "msg:b"], log);

        socket.ServerClose(1006);
        socket.DispatchMessageQueue();
        Assert.Equal(["open", "msg:a", "msg:b", "msg:c", "closed:1006"], log);
    }

    [Fact]
    public void Sends_are_recorded_and_a_scripted_failure_refuses_one()
    {
        var (socket, _) = Connected();
        Assert.False(socket.SendText("before open"));
        socket.ServerOpen();

        // The failure is used up by one send: "lost" is refused and left out of Sent, and the next
        // text goes through.
        socket.FailNextSend();
        Assert.False(socket.SendText("lost"));
        Assert.True(socket.SendText("{\"event\":\"beep\",\"data\":{}}"));

        Assert.Equal(["{\"event\":\"beep\",\"data\":{}}"], socket.Sent);
    }

    [Fact]
    public void A_slow_close_completes_when_the_peer_answers()
    {
        var (socket, log) = Connected();
        socket.ServerOpen();
        // Holds the socket in Closing until CompleteClose plays the peer's reply.
        socket.AutoCompleteClose = false;

        var closing = socket.Close();
        Assert.Equal(SocketState.Closing, socket.State);
        Assert.False(closing.IsDone);

        socket.CompleteClose();
        Assert.True(closing.IsDone);
        socket.DispatchMessageQueue();
        Assert.Equal(["open", "closed:1000"], log);
    }

    [Fact]
    public void A_failure_reports_an_error_then_an_abnormal_close()
    {
        var (socket, log) = Connected();

        socket.ServerFail("Cannot connect to casino.test");
        socket.DispatchMessageQueue();

        Assert.Equal(["error:Cannot connect to casino.test", "closed:1006"], log);
        // Once failed, the socket counts as closed and the script may not push more traffic.
        Assert.Throws<InvalidOperationException>(() => socket.Push("too late"));
    }
}
