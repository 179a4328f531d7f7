/*
 * Turns an exception from a network call into one message, checking the whole exception chain for
 * a TLS refusal before choosing by the outermost type.
 */
using System.Security.Authentication;

namespace Casino.Engine.Net;

/// <summary>One plain sentence for a transport failure, naming the host and the innermost cause.</summary>
internal static class NetErrors
{
    public static string Describe(Exception e, string host)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is AuthenticationException)
            {
                return $"TLS certificate refused by {host}: {inner.Message}";
            }
        }

        // Without an inner exception GetBaseException returns e itself, so the cause stays empty
        // rather than repeating the message.
        var root = e.GetBaseException();
        var cause = ReferenceEquals(root, e) || string.IsNullOrEmpty(root.Message) ? "" : $" ({root.Message})";
        return e switch
        {
            HttpRequestException or System.Net.WebSockets.WebSocketException or System.Net.Sockets.SocketException =>
                $"Cannot connect to {host}: {e.Message}{cause}",
            IOException => $"Connection to {host} broke off: {e.Message}{cause}",
            _ => e.Message,
        };
    }
}
