/*
 * Relays bytes between a loopback port and a target port on the same machine, with one accept loop
 * per Start and one relay task per accepted connection. The constructor picks the port and starts
 * listening. Kill cancels the current token, stops the listener and closes the sockets held in
 * _open, after which Start can run again on the same Port. Relay tasks add to _open while Kill
 * empties it, so both take its lock.
 */
using System.Net;
using System.Net.Sockets;

namespace Casino.EndToEnd.Tests.Channel;

/// <summary>
/// A loopback TCP relay in front of the server, so a test can kill the listener the client talks
/// to, with every connection through it, and bring it back on the same port, while the server
/// and its sessions live on. TLS passes through untouched.
/// </summary>
public sealed class ListenerProxy : IDisposable
{
    private readonly int _target;
    private readonly List<TcpClient> _open = [];
    private TcpListener? _listener;
    private CancellationTokenSource? _life;

    public ListenerProxy(int targetPort)
    {
        _target = targetPort;
        // Binding to port 0 makes the system choose a free port, which is kept in Port so that a
        // later Start listens where the client already connects.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Start();
    }

    public int Port { get; }

    public void Start()
    {
        _life = new CancellationTokenSource();
        _listener = new TcpListener(IPAddress.Loopback, Port);
        _listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Start();
        _ = AcceptLoopAsync(_listener, _life.Token);
    }

    /// <summary>Stops listening and resets every relayed connection.</summary>
    public void Kill()
    {
        _life?.Cancel();
        _listener?.Stop();
        lock (_open)
        {
            foreach (var client in _open)
            {
                try
                {
                    // Lingering for zero seconds turns the close into a reset instead of an
                    // orderly shutdown, so the peer sees a broken connection.
                    if (client.Client is { } socket) socket.LingerState = new LingerOption(true, 0);
                    client.Close();
                }
                catch (Exception e) when (e is ObjectDisposedException or SocketException)
                {
                }
            }
            _open.Clear();
        }
    }

    public void Dispose() => Kill();

    private async Task AcceptLoopAsync(TcpListener listener, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync(ct);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = RelayAsync(inbound, ct);
        }
    }

    private async Task RelayAsync(TcpClient inbound, CancellationToken ct)
    {
        var outbound = new TcpClient();
        lock (_open)
        {
            _open.Add(inbound);
            _open.Add(outbound);
        }
        try
        {
            await outbound.ConnectAsync(IPAddress.Loopback, _target, ct);
            var a = inbound.GetStream();
            var b = outbound.GetStream();
            // The first direction to finish ends the wait, and closing both sockets in the finally
            // block then stops the other copy.
            await Task.WhenAny(a.CopyToAsync(b, ct), b.CopyToAsync(a, ct));
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            inbound.Close();
            outbound.Close();
        }
    }
}
