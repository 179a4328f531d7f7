/*
 * Checks HttpService against a scripted FakeHttpHandler, with one test on a real dead port. A
 * request returns an HttpOperation at once; the work goes on in the background and the test polls
 * IsDone through Wait before it reads the result. Failures are reported in the operation as status
 * 0 with an Error text, not thrown. Completed handlers are a separate step: they run only when
 * DispatchCompleted is called.
 */
using Casino.Engine.Net;
using Casino.Engine.Tests.Storage;
using Casino.Engine.Tests.TestKit;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.Net;

public sealed class HttpServiceTests
{
    private const string Base = "https://casino.test";

    private readonly FakeHttpHandler _fake = new();

    /// <summary>
    /// Passes the test's own handler to the service, so these requests never touch the network. The
    /// caller disposes the service.
    /// </summary>
    private HttpService Service(HttpServiceOptions? options = null, ILogger? log = null) => new(options, _fake, log);

    /// <summary>
    /// Blocks until the operation is done and hands it back for chaining. It gives up after the 10
    /// second default of Eventually.True, and the message then names the request.
    /// </summary>
    private static HttpOperation Wait(HttpOperation op)
    {
        Eventually.True(() => op.IsDone, $"{op.Method} {op.Url}");
        return op;
    }

    [Fact]
    public void Get_and_post_return_status_text_and_send_headers_and_body()
    {
        _fake.RespondGet(Base + "/panel/app-config", 200, "{\"games\":{}}")
             .RespondPost(Base + "/api/player/logout", 200, "{\"success\":true}");
        using var http = Service();
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer abc", ["Content-Type"] = "application/json" };

        var get = Wait(http.Get(Base + "/panel/app-config"));
        var post = Wait(http.PostJson(Base + "/api/player/logout", "{}", headers));

        Assert.True(get.IsSuccess);
        Assert.Equal(200, get.StatusCode);
        Assert.Equal("{\"games\":{}}", get.Text);
        Assert.Null(get.Error);
        Assert.Equal(1f, get.Progress);
        var sent = _fake.Requests.Single(r => r.Method == "POST");
        Assert.Equal("{}", sent.Body);
        Assert.Equal("Bearer abc", sent.Headers["Authorization"]);
        // HttpClient treats Content-Type as a header of the body, not of the request, yet callers
        // pass it in the same dictionary as Authorization. Both must arrive.
        Assert.Equal("application/json", sent.Headers["Content-Type"]);
        Assert.True(post.IsSuccess);
    }

    public static TheoryData<string, FakeHttpResponse> WarmUpAnswers => new()
    {
        { "answered", FakeHttpResponse.Text(404, "") },
        { "refused", FakeHttpResponse.Failure(new HttpRequestException("Connection refused (casino.test:443)")) },
    };

    /// <summary>
    /// A warm-up opens the way to a host, so only the root is asked for and the path of the given
    /// URL is dropped. A 404 and a refused connection both count as finished.
    /// </summary>
    [Theory]
    [MemberData(nameof(WarmUpAnswers))]
    public async Task A_warm_up_sends_one_head_of_the_root_and_raises_nothing_whatever_the_answer(string name, FakeHttpResponse answer)
    {
        _fake.Respond(HttpMethod.Head, Base + "/", answer);
        using var http = Service();

        await http.WarmUp(Base + "/panel/app-config");

        var sent = Assert.Single(_fake.Requests);
        Assert.Equal(("HEAD", Base + "/"), (sent.Method, sent.Url));
        // Zero shows that the warm-up queued no completion that a game loop would later have to
        // handle.
        Assert.True(http.DispatchCompleted() == 0, name);
    }

    /// <summary>
    /// An HTTP error differs from a transport failure: the real status and the body are kept, so
    /// callers can show the server's own message.
    /// </summary>
    [Fact]
    public void An_error_status_keeps_the_body_and_describes_the_status()
    {
        _fake.RespondPost(Base + "/api/loginPlayer", 401, "{\"error\":\"Invalid credentials\"}");
        using var http = Service();

        var op = Wait(http.PostJson(Base + "/api/loginPlayer", "{\"userName\":\"a\"}"));

        Assert.False(op.IsSuccess);
        Assert.Equal(401, op.StatusCode);
        Assert.Equal("HTTP 401 Unauthorized", op.Error);
        Assert.Contains("Invalid credentials", op.Text);
    }

    /// <summary>
    /// The size limit is passed by a single byte, 100 against 99. With SendLength off there is no
    /// declared length to reject up front, so the limit has to be enforced while the bytes are
    /// read. The getter builds new options on each call, which lets the test below change them.
    /// </summary>
    public static TheoryData<string, FakeHttpResponse, HttpServiceOptions, string> Failures => new()
    {
        { "refused", FakeHttpResponse.Failure(new HttpRequestException("Connection refused (casino.test:443)")), new(), "Cannot connect to casino.test: Connection refused" },
        { "slow", new FakeHttpResponse { Delay = TimeSpan.FromSeconds(30) }, new() { Timeout = TimeSpan.FromMilliseconds(50) }, "timed out after 0.05 s" },
        { "cut off", new FakeHttpResponse { Body = new byte[100], FailAfterBytes = 40 }, new(), "broke off" },
        { "too big", new FakeHttpResponse { Body = new byte[100] }, new() { MaxBodyBytes = 99 }, "exceeds the limit of 99 bytes" },
        { "too big, no length", new FakeHttpResponse { Body = new byte[100], SendLength = false }, new() { MaxBodyBytes = 99 }, "exceeds the limit" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Transport_failures_give_status_0_and_a_clear_error(string name, FakeHttpResponse response, HttpServiceOptions options, string expected)
    {
        // Downloads have a timeout of their own. Without this line the 50 ms limit would not cover
        // the Download call in the slow case.
        options.DownloadTimeout = options.Timeout;
        _fake.Respond(HttpMethod.Get, Base + "/file", response);
        using var http = Service(options);

        foreach (var op in new[] { Wait(http.Get(Base + "/file")), Wait(http.Download(Base + "/file")) })
        {
            Assert.False(op.IsSuccess, name);
            Assert.Equal(0, op.StatusCode);
            Assert.Contains(expected, op.Error);
            // Partial data is dropped: the cut-off case delivers 40 of 100 bytes, and none of them
            // may show.
            Assert.Empty(op.Bytes);
        }
    }

    [Fact]
    public void A_dead_port_gives_status_0_and_a_connection_error()
    {
        // No handler is passed, so this goes through the real network stack.
        using var http = new HttpService();

        var op = Wait(http.Get($"http://127.0.0.1:{Eventually.FreePort()}/panel/app-config"));

        Assert.Equal(0, op.StatusCode);
        Assert.False(op.IsSuccess);
        Assert.StartsWith("Cannot connect to 127.0.0.1:", op.Error);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://casino.test/file")]
    [InlineData("")]
    public void A_bad_url_fails_at_once_without_a_request(string url)
    {
        using var http = Service();

        var op = http.Get(url);

        // There is no Wait here on purpose: the operation must already be done when Get returns.
        // The ftp address is well formed but still refused for its scheme.
        Assert.True(op.IsDone);
        Assert.StartsWith("Invalid URL", op.Error);
        Assert.Empty(_fake.Requests);
    }

    [Fact]
    public void Download_reports_progress_while_the_length_is_known()
    {
        var body = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        // The response stops after 250 of 1000 bytes, which holds progress at 250 / 1000 = 0.25
        // until Resume is called.
        var response = new FakeHttpResponse { Body = body, PauseAfterBytes = 250 };
        _fake.Respond(HttpMethod.Get, Base + "/bundles/games", response);
        using var http = Service();

        var op = http.Download(Base + "/bundles/games");
        Eventually.True(() => op.Progress > 0f, "first bytes");

        Assert.Equal(0.25f, op.Progress);
        Assert.False(op.IsDone);
        // The bytes received so far stay hidden until the download has finished.
        Assert.Empty(op.Bytes);
        response.Resume();
        Wait(op);
        Assert.Equal(body, op.Bytes);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void An_unscripted_request_fails_loudly_with_its_method_and_url()
    {
        // Nothing is scripted, so a forgotten response shows up three times: in the operation's
        // error, in UnhandledRequests and as an exception from VerifyAllHandled.
        using var http = Service();

        var op = Wait(http.PostJson(Base + "/api/signup", "{}"));

        Assert.Equal(0, op.StatusCode);
        Assert.Contains("no response scripted for POST https://casino.test/api/signup", op.Error);
        Assert.Equal(["POST https://casino.test/api/signup"], _fake.UnhandledRequests);
        var e = Assert.Throws<InvalidOperationException>(_fake.VerifyAllHandled);
        Assert.Contains("POST https://casino.test/api/signup", e.Message);
    }

    [Fact]
    public void Completed_is_raised_only_by_dispatch_on_the_calling_thread()
    {
        _fake.RespondGet(Base + "/a", 200, "A").RespondGet(Base + "/b", 500, "B");
        using var http = Service();
        var seen = new List<(string Text, int Thread)>();
        var a = http.Get(Base + "/a");
        var b = http.Get(Base + "/b");
        // Attaching after the request has started loses nothing, because Completed waits for the
        // dispatch even if the answer is already in.
        a.Completed += op => seen.Add((op.Text, Environment.CurrentManagedThreadId));
        b.Completed += op => seen.Add((op.Text, Environment.CurrentManagedThreadId));
        Wait(a);
        Wait(b);

        Assert.Empty(seen);
        Assert.Equal(2, http.DispatchCompleted());
        // Each completion is delivered once, so a second call finds nothing left.
        Assert.Equal(0, http.DispatchCompleted());

        // Sorted because the two requests may finish in either order.
        Assert.Equal(["A", "B"], seen.Select(s => s.Text).Order());
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
    }

    [Fact]
    public void Header_values_never_reach_the_log()
    {
        // A failing request is used because it makes the service write to the log.
        _fake.Respond(HttpMethod.Get, Base + "/api/player/me", FakeHttpResponse.Failure(new HttpRequestException("boom")));
        var log = new LogSink();
        using var http = Service(log: log.Logger);

        Wait(http.Get(Base + "/api/player/me", new Dictionary<string, string> { ["Authorization"] = "Bearer s3cr3t-token" }));

        // Without this check an empty log would let the test pass while proving nothing.
        Assert.NotEmpty(log.Entries);
        Assert.DoesNotContain("s3cr3t-token", log.AllText);
    }

    [Fact]
    public void Abort_finishes_a_pending_request_with_an_error()
    {
        // The 30 second delay is longer than the 10 seconds Wait allows, so the answer itself
        // cannot end the request in time.
        _fake.Respond(HttpMethod.Get, Base + "/slow", new FakeHttpResponse { Delay = TimeSpan.FromSeconds(30) });
        using var http = Service();

        var op = http.Get(Base + "/slow");
        op.Abort();

        Assert.Equal("Request aborted", Wait(op).Error);
        Assert.Equal(0, op.StatusCode);
    }
}
