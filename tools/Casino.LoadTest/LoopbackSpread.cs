using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Casino.LoadTest;

/// <summary>
/// Spreads the client sockets over loopback addresses 127.0.0.2, 127.0.0.3, ...: each address has its own range of
/// ephemeral ports, and the server's per-address socket cap sees a few hundred players behind each, as from the
/// households of a real audience. Every address is on the loopback network; nothing leaves the machine.
/// </summary>
public sealed class LoopbackSpread : IDisposable
{
    private readonly SocketsHttpHandler[] _handlers;

    public LoopbackSpread(int players, int perAddress, string thumbprint)
    {
        PerAddress = perAddress;
        Addresses = (players + perAddress - 1) / perAddress;
        if (Addresses > 250)
        {
            throw new ArgumentException($"{players} players at {perAddress} an address need more than 250 loopback addresses");
        }
        _handlers = Enumerable.Range(0, Addresses).Select(i => Handler(Address(i), thumbprint)).ToArray();
    }

    public int Addresses { get; }
    public int PerAddress { get; }

    /// <summary>The invoker whose connections leave from the address of client <paramref name="client"/>.</summary>
    public HttpMessageInvoker For(int client) => new(_handlers[client / PerAddress], disposeHandler: false);

    public static IPAddress Address(int index) => new([127, 0, 0, (byte)(2 + index)]);

    public void Dispose()
    {
        foreach (var handler in _handlers)
        {
            handler.Dispose();
        }
    }

    private static SocketsHttpHandler Handler(IPAddress local, string thumbprint) => new()
    {
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)) == thumbprint,
        },
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(IPAddress.Parse(context.DnsEndPoint.Host), context.DnsEndPoint.Port, ct);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
    };
}
