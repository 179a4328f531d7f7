/*
 * Registers the live services as singletons and, once the app is built, maps the channel endpoint.
 * AddCasinoPlay has to run before the container is built and MapCasinoPlay after it, since the
 * latter resolves from it.
 */
using Casino.Server.Channel;
using Casino.Server.Tables;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Casino.Server.Hosting;

/// <summary>The live side: channel and tables.</summary>
public static class PlayServices
{
    public static IServiceCollection AddCasinoPlay(this IServiceCollection services)
    {
        services.AddSingleton<ConnectionRegistry>();
        services.AddSingleton<AnnouncementBoard>();
        services.AddSingleton<GameSwitches>();
        services.AddSingleton<GameAccess>();
        services.AddSingleton<ChannelDispatcher>();
        services.AddSingleton<TableRegistry>();
        services.AddSingleton<NoticePump>();
        // Startup steps forward to the existing singletons, so the instance that is started is the
        // one other services use. The container lists them in registration order, tables before
        // notices.
        services.AddSingleton<IStartupStep>(sp => sp.GetRequiredService<TableRegistry>());
        services.AddSingleton<IStartupStep>(sp => sp.GetRequiredService<NoticePump>());
        services.AddSingleton<ServerStartup>();
        return services;
    }

    public static void MapCasinoPlay(WebApplication app)
    {
        // Created now so it subscribes to session ends and balance changes before the first request.
        app.Services.GetRequiredService<ConnectionRegistry>();
        app.MapChannel();
    }
}
