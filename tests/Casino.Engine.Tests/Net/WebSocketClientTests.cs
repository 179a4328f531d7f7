/*
 * Runs WebSocketClient against a LoopbackServer over real sockets. Network work happens on other
 * threads: State and operations change there at once, while notifications are queued until the
 * test calls DispatchMessageQueue. The tests therefore wait for a state or a queue length,
 * dispatch, and then compare the log made by Record. Each test case gets its own server through
 * InitializeAsync.
 */
using System.Collections.Concurrent;
using Casino.Engine.Net;

namespace Casino.Engine.Tests.Net;

/// <summary>The real client against a loopback ws:// echo server.</summary>
public sealed class WebSocketClientTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>Records every notification as text, in the order the dispatch raised them.</summary>
    private static List<string> Record(IWebSocket socket)
    {
        var log = new List<string>();
        socket.Opened += () => log.Add("open");
        socket.Message += m => log.Add("msg:" + m);
        socket.Error += e => log.Add("error:" + e);
        socket.Closed += (code, reason) => log.Add($"closed:{code}:{reason}");
        return log;
    }

    /// <summary>
    /// Returns as soon as State is Open, without dispatching. The "open" notification is still
    /// queued, so handlers attached afterwards receive it first.
    /// </summary>
    private WebSocketClient OpenClient(WebSocketClientOptions? options = null)
    {
        var client = new WebSocketClient(options);
        client.Connect(_server.SocketUri);
        Eventually.True(() => client.State == SocketState.Open, "open");
        return client;
    }

    [Fact]
    public void Notifications_wait_for_dispatch_and_keep_their_order()
    {
        using var client = new WebSocketClient();
        var log = Record(client);
        client.Connect(_server.SocketUri);
        Assert.Equal(SocketState.Connecting, client.State);
        Eventually.True(() => client.State == SocketState.Open, "open");

        Assert.True(client.SendText("burst"));
        // One open plus the three texts of "burst" make 4. Waiting for the full count lets a
        // single dispatch deliver all of them.
        Eventually.True(() => client.PendingCount == 4, "open and three messages queued");
        Assert.Empty(log);

        client.DispatchMessageQueue();
        Assert.Equal(["open", "msg:1", "msg:2", "msg:3"], log);

        // The queue was emptied by the first dispatch, so the log stays at 4 entries.
        client.DispatchMessageQueue();
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Concurrent_sends_all_arrive_whole()
    {
        using var client = OpenClient();
        var received = new ConcurrentBag<string>();
        client.Message += received.Add;
        // 8 senders with 50 texts each make 400 distinct messages. The prefix names sender and
        // number, so a lost, repeated or mixed-up text would show in the comparison.
        var expected = Enumerable.Range(0, 8).SelectMany(t => Enumerable.Range(0, 50).Select(i => $"t{t}-m{i}-" + new string('p', 300))).ToList();

        Parallel.ForEach(Enumerable.Range(0, 8), t =>
        {
            for (var i = 0; i < 50; i++)
            {
                Assert.True(client.SendText($"t{t}-m{i}-" + new string('p', 300)));
            }
        });
        // Dispatches on every poll, since echoes reach the handler only that way.
        Eventually.True(() => { client.DispatchMessageQueue(); return received.Count == expected.Count; }, "all echoes");

        // Sorted on both sides because the senders interleave freely; only the content is
        // compared.
        Assert.Equal(expected.Order(), received.Order());
        Assert.Equal(SocketState.Open, client.State);
    }

    [Fact]
    public void Close_completes_the_operation_and_reports_a_normal_close()
    {
        using var client = OpenClient();
        var log = Record(client);

        var closing = client.Close();
        // The operation finishes without a dispatch, while the Closed event still waits for one.
        Eventually.True(() => closing.IsDone, "close completes");

        Assert.Equal(SocketState.Closed, client.State);
        Assert.False(client.SendText("late"));
        client.DispatchMessageQueue();
        Assert.Equal(["open", "closed:1000:"], log);
        // Closing a closed socket is allowed and gives an operation that is already done.
        Assert.True(client.Close().IsDone);
    }

    [Fact]
    public void A_server_close_reports_its_code_and_reason()
    {
        using var client = OpenClient();
        var log = Record(client);

        client.SendText("close");
        Eventually.True(() => client.State == SocketState.Closed, "closed by server");
        client.DispatchMessageQueue();

        // The server's own code and reason are passed on unchanged, with no error entry before
        // them.
        Assert.Equal(["open", "closed:4000:bye"], log);
    }

    [Fact]
    public void An_oversized_message_is_an_error_and_closes_the_socket()
    {
        // The limit lies between the two replies: "hi" has 2 bytes and gets through, "big" brings
        // back 5000 and does not.
        using var client = OpenClient(new WebSocketClientOptions { MaxMessageBytes = 1000 });
        var log = Record(client);

        client.SendText("hi");
        client.SendText("big");
        Eventually.True(() => client.State == SocketState.Closed, "closed after the big message");
        client.DispatchMessageQueue();

        Assert.Equal("msg:hi", log[1]);
        Assert.StartsWith("error:Inbound message exceeds 1000 bytes", log[2]);
        // 1009 is the standard WebSocket code for a message that is too big. Entry 0 is the "open"
        // notification.
        Assert.Equal("closed:1009:message too big", log[3]);
    }

    [Fact]
    public void A_dead_port_gives_an_error_then_an_abnormal_close()
    {
        using var client = new WebSocketClient();
        var log = Record(client);

        client.Connect(new Uri($"ws://127.0.0.1:{Eventually.FreePort()}/ws"));
        Eventually.True(() => client.State == SocketState.Closed, "refused");
        // Even a failed connection is reported only through the dispatch.
        Assert.Empty(log);
        client.DispatchMessageQueue();

        Assert.Equal(2, log.Count);
        Assert.StartsWith("error:Cannot connect to 127.0.0.1:", log[0]);
        // 1006 is the standard code for a connection lost without a close frame, so there is no
        // reason text.
        Assert.Equal("closed:1006:", log[1]);
    }

    /// <summary>
    /// A new client starts as Closed: sending returns false and Close is done at once, but a second
    /// Connect throws.
    /// </summary>
    [Fact]
    public void Sending_before_open_or_connecting_twice_is_refused()
    {
        using var client = new WebSocketClient();
        Assert.Equal(SocketState.Closed, client.State);
        Assert.False(client.SendText("early"));
        Assert.True(client.Close().IsDone);

        client.Connect(_server.SocketUri);
        Assert.Throws<InvalidOperationException>(() => client.Connect(_server.SocketUri));
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_rest_of_the_queue()
    {
        using var client = OpenClient();
        var messages = new List<string>();
        client.Opened += () => throw new InvalidOperationException("handler bug");
        client.Message += messages.Add;

        client.SendText("after");
        // Both notifications must be queued before the single dispatch, so that the throwing
        // Opened handler runs ahead of the message in the same pass.
        Eventually.True(() => client.PendingCount == 2, "open and echo queued");
        // The handler's exception must not escape from this call, or the test would fail here.
        client.DispatchMessageQueue();

        Assert.Equal(["after"], messages);
    }
}
