using System.Text;

namespace Casino.Engine.Net;

/// <summary>What <see cref="FakeHttpHandler"/> answers to one scripted request.</summary>
public sealed class FakeHttpResponse
{
    private readonly TaskCompletionSource _resume = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Status { get; init; } = 200;
    public byte[] Body { get; init; } = [];
    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    /// <summary>Thrown instead of answering, as a transport failure would be (e.g. HttpRequestException).</summary>
    public Exception? Throw { get; init; }

    /// <summary>Wait before answering; the request's time-out and abort still apply.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>The body breaks off with an IOException after this many bytes.</summary>
    public int? FailAfterBytes { get; init; }

    /// <summary>The body stops after this many bytes until <see cref="Resume"/>, so a test can watch progress.</summary>
    public int? PauseAfterBytes { get; init; }

    /// <summary>Whether the Content-Length header is sent (progress needs it).</summary>
    public bool SendLength { get; init; } = true;

    public static FakeHttpResponse Text(int status, string body) => new() { Status = status, Body = Encoding.UTF8.GetBytes(body) };

    public static FakeHttpResponse Bytes(byte[] body, int status = 200) => new() { Status = status, Body = body };

    public static FakeHttpResponse Failure(Exception exception) => new() { Throw = exception };

    public void Resume() => _resume.TrySetResult();

    internal Task Resumed => _resume.Task;
}
