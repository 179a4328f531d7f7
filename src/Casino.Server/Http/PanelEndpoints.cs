using System.Text.Json.Nodes;
using Casino.Server.Content;
using Casino.Server.Hosting;
using Casino.Server.Operator;

namespace Casino.Server.Http;

/// <summary>Start-up configuration, the content catalogue and the bundle files.</summary>
internal static class PanelEndpoints
{
    private static readonly Dictionary<string, string> CatalogueNames = new() { ["manu"] = "login", ["games"] = "game" };

    public static void MapPanel(this IEndpointRouteBuilder app)
    {
        app.MapGet("/panel/app-config", AppConfigAsync);
        app.MapGet("/panel/asset-bundles", Catalogue);
        app.MapGet("/bundles/{name}", BundleFile);
    }

    private static async Task<IResult> AppConfigAsync(OperatorState state, ServerSettings settings, CancellationToken ct)
    {
        var maintenance = await state.MaintenanceAsync(ct);
        var games = new JsonObject();
        foreach (var (name, on) in await state.GamesAsync(ct))
        {
            games[name] = on;
        }
        return ApiResults.Json(new JsonObject
        {
            ["maintenance"] = new JsonObject { ["enabled"] = maintenance.Enabled, ["message"] = maintenance.Message },
            ["version"] = new JsonObject
            {
                ["android"] = Version(settings.Versions.Android),
                ["windows"] = Version(settings.Versions.Windows),
            },
            ["games"] = games,
        });
    }

    private static JsonObject Version(PlatformVersion v) => new()
    {
        ["latest"] = v.Latest, ["min"] = v.Min, ["force_update"] = v.ForceUpdate, ["url"] = v.Url,
    };

    private static IResult Catalogue(HttpRequest request, IBundleSource bundles, ServerSettings settings)
    {
        var origin = string.IsNullOrWhiteSpace(settings.PublicOrigin)
            ? ListeningOrigin(request.HttpContext.Connection)
            : settings.PublicOrigin.TrimEnd('/');
        JsonArray Entries()
        {
            var entries = new JsonArray();
            foreach (var bundle in bundles.GetBundles())
            {
                entries.Add(new JsonObject
                {
                    ["name"] = CatalogueNames.GetValueOrDefault(bundle.Name, bundle.Name),
                    ["version"] = bundle.Version,
                    ["url"] = $"{origin}/bundles/{bundle.Name}",
                });
            }
            return entries;
        }
        return ApiResults.Json(new JsonObject { ["android"] = Entries(), ["pc"] = Entries() });
    }

    /// <summary>
    /// The address and port this connection reached, never the request's Host header: a client
    /// (or anyone in between) could name any host there and have it handed to every player.
    /// Behind a proxy or with a real certificate the operator sets <see cref="ServerSettings.PublicOrigin"/>.
    /// </summary>
    private static string ListeningOrigin(ConnectionInfo connection)
    {
        var address = connection.LocalIpAddress is { } ip && ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : connection.LocalIpAddress;
        var host = address switch
        {
            null => "127.0.0.1",
            { AddressFamily: System.Net.Sockets.AddressFamily.InterNetworkV6 } => $"[{address}]",
            _ => address.ToString(),
        };
        return $"https://{host}:{connection.LocalPort}";
    }

    private static IResult BundleFile(string name, IBundleSource bundles)
    {
        // Only names the source itself lists are served; the request never forms a path.
        var bundle = bundles.GetBundles().FirstOrDefault(b => b.Name == name);
        return bundle is null
            ? ApiResults.Error(StatusCodes.Status404NotFound, "No such bundle")
            : Results.File(bundle.FilePath, "application/zip", bundle.Name, enableRangeProcessing: true);
    }
}
