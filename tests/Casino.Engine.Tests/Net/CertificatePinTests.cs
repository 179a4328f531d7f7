/*
 * Checks certificate pinning in HttpService and WebSocketClient with real TLS handshakes.
 * InitializeAsync starts a loopback server with one certificate, and a second one that is never
 * served supplies the wrong pin. Each test then compares a client that has the right pin with
 * clients that must be refused. xUnit builds a new instance for each test case, so certificates
 * and server are not shared between cases.
 */
using System.Security.Cryptography.X509Certificates;
using Casino.Engine.Net;

namespace Casino.Engine.Tests.Net;

/// <summary>Real TLS on 127.0.0.1 against a self-signed certificate made for the test.</summary>
public sealed class CertificatePinTests : IAsyncLifetime
{
    private readonly X509Certificate2 _served = LoopbackServer.CreateCertificate();
    private readonly X509Certificate2 _other = LoopbackServer.CreateCertificate("someone-else");
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync(_served);

    /// <summary>
    /// The server goes first because it is still using the served certificate.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _served.Dispose();
        _other.Dispose();
    }

    /// <summary>
    /// Rewrites a thumbprint in another accepted notation, pair by pair: ABCD00 has 6 / 2 = 3 pairs
    /// and becomes ab:cd:00.
    /// </summary>
    private static string WithColonsLowerCase(string hex) =>
        string.Join(":", Enumerable.Range(0, hex.Length / 2).Select(i => hex.Substring(i * 2, 2))).ToLowerInvariant();

    [Theory]
    [InlineData("AB", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("zz00000000000000000000000000000000000000000000000000000000000000", false)]
    [InlineData("ab-CD 00:0000000000000000000000000000000000000000000000000000000000", true)]
    public void Thumbprints_parse_in_any_case_with_separators(string? text, bool ok)
    {
        Assert.Equal(ok, CertificatePin.TryParse(text, out var pin));
        if (ok)
        {
            // The parsed pin is normalised to upper case without separators, so "ab-CD 00:" at the
            // start becomes ABCD00.
            Assert.StartsWith("ABCD00", pin!.Thumbprint);
        }
    }

    [Fact]
    public void Https_accepts_exactly_the_pinned_certificate()
    {
        var right = CertificatePin.ThumbprintOf(_served);
        var wrong = CertificatePin.ThumbprintOf(_other);
        var url = new Uri(_server.Origin, "/").AbsoluteUri;

        using var pinned = new HttpService(new HttpServiceOptions { PinnedCertificateSha256 = WithColonsLowerCase(right) });
        using var mispinned = new HttpService(new HttpServiceOptions { PinnedCertificateSha256 = wrong });
        // Without a pin the ordinary chain check applies, and it rejects a self-signed
        // certificate.
        using var unpinned = new HttpService();
        var ok = pinned.Get(url);
        var refused = mispinned.Get(url);
        var untrusted = unpinned.Get(url);
        Eventually.True(() => ok.IsDone && refused.IsDone && untrusted.IsDone, "three requests");

        Assert.True(ok.IsSuccess, ok.Error);
        Assert.Equal("hello", ok.Text);
        foreach (var op in new[] { refused, untrusted })
        {
            // Status 0 means that no HTTP answer arrived, as the handshake failed before a request
            // could be sent.
            Assert.Equal(0, op.StatusCode);
            Assert.StartsWith("TLS certificate refused by 127.0.0.1:", op.Error);
        }
    }

    [Fact]
    public void Wss_accepts_exactly_the_pinned_certificate()
    {
        using var pinned = new WebSocketClient(new WebSocketClientOptions { PinnedCertificateSha256 = CertificatePin.ThumbprintOf(_served) });
        using var mispinned = new WebSocketClient(new WebSocketClientOptions { PinnedCertificateSha256 = CertificatePin.ThumbprintOf(_other) });
        var errors = new List<string>();
        mispinned.Error += errors.Add;

        pinned.Connect(_server.SocketUri);
        mispinned.Connect(_server.SocketUri);
        // A client is also Closed before it connects, but Connect moves it to Connecting at once,
        // so Closed here means that the handshake has failed.
        Eventually.True(() => pinned.State == SocketState.Open && mispinned.State == SocketState.Closed, "handshakes");
        // The error is only queued until this call, so the list would still be empty without it.
        mispinned.DispatchMessageQueue();

        Assert.StartsWith("TLS certificate refused", Assert.Single(errors));
        Assert.True(pinned.SendText("over tls"));
    }
}
