using System.Text;
using Casino.Engine.Core;

namespace Casino.Engine.Net;

/// <summary>
/// One HTTP request in flight. It finishes on a pool thread; every result field is stored before
/// <see cref="IsDone"/> turns true, so a main-thread reader that sees IsDone sees the whole result.
/// </summary>
public sealed class HttpOperation : IAsyncOperation
{
    private readonly CancellationTokenSource _abort = new();
    private volatile bool _done;
    private volatile float _progress;
    private byte[] _bytes = [];
    private string? _text;

    internal HttpOperation(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }
    public bool IsDone => _done;
    public float Progress => _done ? 1f : _progress;

    /// <summary>The response status; 0 when no complete response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Null on success; otherwise why it failed, e.g. "HTTP 404 Not Found" or a connection error.</summary>
    public string? Error { get; private set; }

    public bool IsSuccess => _done && Error is null && StatusCode is >= 200 and < 300;

    public byte[] Bytes => _done ? _bytes : [];

    /// <summary>The body as UTF-8 text; empty while running or when there is none.</summary>
    public string Text => _done ? _text ??= Encoding.UTF8.GetString(_bytes) : "";

    /// <summary>Raised on the main thread, by <see cref="HttpService.DispatchCompleted"/>, once the operation is done.</summary>
    public event Action<HttpOperation>? Completed;

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Gives up the request (its owner went away); it finishes with an error.</summary>
    public void Abort() => _abort.Cancel();

    internal void ReportProgress(float value) => _progress = Math.Clamp(value, 0f, 1f);

    internal void Finish(int statusCode, byte[] body, string? error)
    {
        if (_done)
        {
            return;
        }

        StatusCode = statusCode;
        _bytes = body;
        Error = error;
        _done = true;
    }

    internal void RaiseCompleted() => Completed?.Invoke(this);

    public override string ToString() => $"{Method} {Url} ({(IsDone ? StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "running")})";
}
