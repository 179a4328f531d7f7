using Microsoft.AspNetCore.Http.Features;

namespace Casino.Server.Channel;

/// <summary>
/// Puts a <see cref="CoalescingStream"/> between the channel's WebSocket and the connection: the WebSocket middleware
/// builds its socket on whatever stream the upgrade hands it, so this feature stands in for the server's own.
/// </summary>
internal sealed class CoalescingUpgrade(IHttpUpgradeFeature server) : IHttpUpgradeFeature
{
    /// <summary>The stream the socket writes to; null until the request is upgraded.</summary>
    public CoalescingStream? Stream { get; private set; }

    public bool IsUpgradableRequest => server.IsUpgradableRequest;

    public async Task<Stream> UpgradeAsync()
    {
        Stream = new CoalescingStream(await server.UpgradeAsync());
        return Stream;
    }

    /// <summary>Before the WebSocket middleware: channel requests get the coalescing upgrade.</summary>
    public static void Use(IApplicationBuilder app, PathString path) => app.Use((context, next) =>
    {
        if (context.Request.Path == path && context.Features.Get<IHttpUpgradeFeature>() is { } upgrade)
        {
            context.Features.Set<IHttpUpgradeFeature>(new CoalescingUpgrade(upgrade));
        }
        return next(context);
    });
}
