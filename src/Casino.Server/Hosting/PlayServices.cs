using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Casino.Server.Hosting;

/// <summary>The live side: channel and tables.</summary>
public static class PlayServices
{
    public static IServiceCollection AddCasinoPlay(this IServiceCollection services)
    {
        services.AddSingleton<ServerStartup>();
        return services;
    }

    public static void MapCasinoPlay(WebApplication app)
    {
    }
}
