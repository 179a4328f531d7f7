/*
 * Answers HTTP requests from a table of scripted responses, so a client can be driven without a
 * network. Respond and its shortcuts fill the table, keyed by method and normalised URL. SendAsync
 * then reads the request body, has Record log the request and look up its route, and applies the
 * scripted delay, exception or response in that order. Requests may arrive on pool threads while a
 * test reads the lists, so one lock guards the routes and both logs. Routes must be scripted
 * before the request that needs them is sent.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Casino.Engine.Net;

/// <summary>
/// An HTTP peer scripted per (method, URL). A request nobody scripted throws with its method and
/// URL, and is remembered, so a test that forgot a route fails loudly rather than hanging.
/// </summary>
public sealed class FakeHttpHandler : HttpMessageHandler
{
    private readonly object _gate = new();
    private readonly Dictionary<(string Method, string Url), FakeHttpResponse> _routes = [];
    private readonly List<RecordedHttpRequest> _requests = [];
    private readonly List<string> _unhandled = [];

    /// <summary>
    /// Returns a copy made under the lock, so a test can enumerate it while further requests are
    /// still being recorded.
    /// </summary>
    public IReadOnlyList<RecordedHttpRequest> Requests
    {
        get { lock (_gate) { return [.. _requests]; } }
    }

    /// <summary>"METHOD URL" of each request that had no scripted response.</summary>
    public IReadOnlyList<string> UnhandledRequests
    {
        get { lock (_gate) { return [.. _unhandled]; } }
    }

    /// <summary>
    /// Scripting the same method and URL again replaces the earlier response, and a route is not
    /// used up by being answered. Returns this handler so that calls can be chained.
    /// </summary>
    public FakeHttpHandler Respond(HttpMethod method, string url, FakeHttpResponse response)
    {
        lock (_gate)
        {
            _routes[(method.Method, Normalise(url))] = response;
        }

        return this;
    }

    public FakeHttpHandler RespondGet(string url, int status, string body) => Respond(HttpMethod.Get, url, FakeHttpResponse.Text(status, body));

    public FakeHttpHandler RespondPost(string url, int status, string body) => Respond(HttpMethod.Post, url, FakeHttpResponse.Text(status, body));

    /// <summary>Throws when any request went unanswered; call at the end of a test.</summary>
    public void VerifyAllHandled()
    {
        // HttpService turns the exception for an unscripted request into the operation's error
        // text, so the test may never see it thrown; this check reads the remembered list instead.
        var missed = UnhandledRequests;
        if (missed.Count > 0)
        {
            throw new InvalidOperationException("FakeHttpHandler got unscripted requests: " + string.Join(", ", missed));
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var method = request.Method.Method;
        var url = request.RequestUri?.AbsoluteUri ?? "";
        // Read before Record because a lock cannot span an await. A request without content
        // records null, while an empty post records "".
        var body = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        var response = Record(request, method, url, body);

        if (response.Delay > TimeSpan.Zero)
        {
            // Waiting on the request's token lets a time-out or abort end the delay with a
            // cancellation, as it would with a slow server.
            await Task.Delay(response.Delay, cancellationToken).ConfigureAwait(false);
        }

        if (response.Throw is not null)
        {
            throw response.Throw;
        }

        return BuildResponse(request, response);
    }

    private FakeHttpResponse Record(HttpRequestMessage request, string method, string url, string? body)
    {
        lock (_gate)
        {
            // Logged before the lookup, so an unscripted request also appears in Requests.
            _requests.Add(new RecordedHttpRequest(method, url, HeadersOf(request), body));
            if (_routes.TryGetValue((method, url), out var response))
            {
                return response;
            }

            _unhandled.Add($"{method} {url}");
        }

        throw new InvalidOperationException($"FakeHttpHandler: no response scripted for {method} {url}");
    }

    private static HttpResponseMessage BuildResponse(HttpRequestMessage request, FakeHttpResponse scripted)
    {
        var content = new StreamContent(new ScriptedBodyStream(scripted));
        // An explicit null leaves the reader with no total, so HttpService.ReadBodyAsync reports
        // no progress.
        content.Headers.ContentLength = scripted.SendLength ? scripted.Body.Length : null;
        var message = new HttpResponseMessage((HttpStatusCode)scripted.Status) { RequestMessage = request, Content = content };
        foreach (var (name, value) in scripted.Headers)
        {
            // Response headers refuse names that belong to the content, such as Content-Type, so
            // those go to the content headers instead.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    private static Dictionary<string, string> HeadersOf(HttpRequestMessage request)
    {
        IEnumerable<KeyValuePair<string, IEnumerable<string>>> all = request.Headers;
        if (request.Content is not null)
        {
            all = all.Concat(request.Content.Headers);
        }

        return all.ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
    }

    private static string Normalise(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : url;
}

/// <summary>One request as the fake saw it; header names compare without case.</summary>
public sealed record RecordedHttpRequest(string Method, string Url, IReadOnlyDictionary<string, string> Headers, string? Body);
