using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Engine.Net;

/// <summary>
/// The client's HTTP requests over one HttpClient. Each call returns at once with an operation
/// that a task waits on; failures never throw, they finish the operation with an error text.
/// Header values (Authorization above all) are never logged.
/// </summary>
public sealed class HttpService : IDisposable
{
    private const int ChunkSize = 81920;

    private readonly HttpClient _client;
    private readonly HttpServiceOptions _options;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _disposed = new();
    private readonly ConcurrentQueue<HttpOperation> _finished = new();

    /// <param name="handler">For tests (see <see cref="FakeHttpHandler"/>); the TLS pin then does not apply.</param>
    public HttpService(HttpServiceOptions? options = null, HttpMessageHandler? handler = null, ILogger? logger = null)
    {
        _options = options ?? new HttpServiceOptions();
        _logger = logger ?? NullLogger.Instance;
        _client = new HttpClient(handler ?? CreateHandler(_options), disposeHandler: true)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public HttpOperation Get(string url, IReadOnlyDictionary<string, string>? headers = null) =>
        Start(HttpMethod.Get, url, null, headers, _options.Timeout, reportProgress: false);

    /// <summary>Posts <paramref name="body"/> as UTF-8 with Content-Type application/json.</summary>
    public HttpOperation PostJson(string url, string body, IReadOnlyDictionary<string, string>? headers = null) =>
        Start(HttpMethod.Post, url, body ?? "", headers, _options.Timeout, reportProgress: false);

    /// <summary>Raw bytes with progress from 0 to 1 while the length is known.</summary>
    public HttpOperation Download(string url, IReadOnlyDictionary<string, string>? headers = null) =>
        Start(HttpMethod.Get, url, null, headers, _options.DownloadTimeout, reportProgress: true);

    /// <summary>
    /// Opens a connection to <paramref name="origin"/> ahead of the first real request: the TCP connection, the TLS
    /// handshake and one exchange (a HEAD of "/", whose answer is of no interest) are made now, on the pool, so the
    /// first request finds the code on both ends warm and often the connection open. Raises nothing and logs a
    /// failure at debug level only: a server that cannot be reached is the first real request's to report.
    /// </summary>
    public Task WarmUp(string origin)
    {
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return Task.CompletedTask;
        return Task.Run(async () =>
        {
            try
            {
                using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
                cancel.CancelAfter(_options.Timeout);
                using var request = new HttpRequestMessage(HttpMethod.Head, new Uri(uri, "/"));
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                _logger.LogDebug("Warming the connection to {Origin} failed: {Error}", uri.Authority, e.Message);
            }
        });
    }

    /// <summary>Raises Completed for every operation finished since the last call; call once per frame on the main thread.</summary>
    public int DispatchCompleted()
    {
        var count = 0;
        while (_finished.TryDequeue(out var op))
        {
            count++;
            try
            {
                op.RaiseCompleted();
            }
            catch (Exception e)
            {
                _logger.LogError(e, "A completion handler of {Method} {Url} failed", op.Method, op.Url);
            }
        }

        return count;
    }

    public void Dispose()
    {
        // The token source stays undisposed: requests still starting on the pool link to it.
        _disposed.Cancel();
        _client.Dispose();
    }

    private static HttpMessageHandler CreateHandler(HttpServiceOptions options)
    {
        var pin = options.PinnedCertificateSha256 is { } text ? CertificatePin.Parse(text) : null;
        return new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = CertificatePin.CallbackFor(pin) },
        };
    }

    private HttpOperation Start(HttpMethod method, string url, string? jsonBody, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, bool reportProgress)
    {
        var op = new HttpOperation(method.Method, url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Finish(op, 0, [], $"Invalid URL: '{url}'");
            return op;
        }

        _logger.LogDebug("HTTP {Method} {Url}", method.Method, url);
        _ = Task.Run(() => RunAsync(op, () => BuildRequest(method, uri, jsonBody, headers), timeout, reportProgress));
        return op;
    }

    private static HttpRequestMessage BuildRequest(HttpMethod method, Uri uri, string? jsonBody, IReadOnlyDictionary<string, string>? headers)
    {
        var request = new HttpRequestMessage(method, uri);
        if (jsonBody is not null)
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(jsonBody));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                // Content-Type describes a body: PostJson sets it once, and a bodiless GET has none to describe.
                continue;
            }

            if (!request.Headers.TryAddWithoutValidation(name, value))
            {
                request.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return request;
    }

    private async Task RunAsync(HttpOperation op, Func<HttpRequestMessage> build, TimeSpan timeout, bool reportProgress)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token, op.AbortToken);
        cancel.CancelAfter(timeout);
        try
        {
            using var request = build();
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var body = await ReadBodyAsync(response, op, reportProgress, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            Finish(op, status, body, status is >= 200 and < 300 ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException) when (op.AbortToken.IsCancellationRequested || _disposed.IsCancellationRequested)
        {
            Finish(op, 0, [], "Request aborted");
        }
        catch (OperationCanceledException)
        {
            Finish(op, 0, [], $"Request timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            Finish(op, 0, [], Describe(op, e));
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, HttpOperation op, bool reportProgress, CancellationToken cancel)
    {
        var length = response.Content.Headers.ContentLength;
        if (length > _options.MaxBodyBytes)
        {
            throw new BodyTooLargeException(_options.MaxBodyBytes);
        }

        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream(length is > 0 ? (int)length.Value : 0);
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > _options.MaxBodyBytes)
            {
                throw new BodyTooLargeException(_options.MaxBodyBytes);
            }

            buffer.Write(chunk, 0, read);
            if (reportProgress && length is > 0)
            {
                op.ReportProgress((float)buffer.Length / length.Value);
            }
        }

        return buffer.ToArray();
    }

    private static string Describe(HttpOperation op, Exception e) =>
        e is BodyTooLargeException ? e.Message : NetErrors.Describe(e, HostOf(op));

    private static string HostOf(HttpOperation op) => Uri.TryCreate(op.Url, UriKind.Absolute, out var uri) ? uri.Authority : op.Url;

    private void Finish(HttpOperation op, int status, byte[] body, string? error)
    {
        if (error is not null)
        {
            _logger.LogWarning("HTTP {Method} {Url} failed: {Error}", op.Method, op.Url, error);
        }

        op.Finish(status, body, error);
        _finished.Enqueue(op);
    }

    private sealed class BodyTooLargeException(long limit) : Exception($"Response body exceeds the limit of {limit} bytes");
}
