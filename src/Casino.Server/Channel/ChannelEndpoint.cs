/*
 * Accepts WebSocket requests on the channel's path and holds each request open while its
 * connection runs. AcceptAsync claims a place for the remote address, registers the connection and
 * awaits its RunAsync. The nested finally blocks then undo this in reverse: the dispatcher lets go
 * of the player first, and the address gives back its place last.
 */
using Microsoft.AspNetCore.Http.Features;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Channel;

internal static class ChannelEndpoint
{
    public const string Path = "/ws";

    public static void MapChannel(this IEndpointRouteBuilder app) => app.Map(Path, AcceptAsync);

    private static async Task AcceptAsync(HttpContext context, ChannelDispatcher dispatcher, ConnectionRegistry connections,
        ServerSettings settings, TimeProvider time, IRandomSource random, ILogger<ChannelConnection> log)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Asked before the handshake, while a plain 503 can still be answered. Null means
        // admitted, and each admission must be matched by Closed(address), hence the try right
        // after it.
        if (connections.TryOpen(address) is { } refusal)
        {
            log.LogWarning("Connection from {Address} refused: {Reason}", address, refusal);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsync(refusal);
            return;
        }
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            // Null when the upgrade feature is of another kind; the connection then writes frame
            // by frame.
            var batches = (context.Features.Get<IHttpUpgradeFeature>() as CoalescingUpgrade)?.Stream;
            var connection = new ChannelConnection("c" + random.NextHex(6), socket, settings.Channel, time, log, address, batches);
            connections.Add(connection);
            try
            {
                await connection.RunAsync(dispatcher, context.RequestAborted);
            }
            finally
            {
                dispatcher.Closed(connection);
            }
        }
        finally
        {
            connections.Closed(address);
        }
    }
}
