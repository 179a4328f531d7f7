/*
 * Builds the server's settings by layering configuration sources and binding their "Casino"
 * section onto a new settings object.
 */
using Microsoft.Extensions.Configuration;

namespace Casino.Server.Hosting;

/// <summary>Settings from appsettings.json, the environment ("Casino__Port") and the command line ("--Casino:Port", "--port").</summary>
public static class SettingsLoader
{
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--host"] = "Casino:Host",
        ["--port"] = "Casino:Port",
        ["--data"] = "Casino:DataFolder",
        ["--database"] = "Casino:DatabasePath",
    };

    public static ServerSettings Load(string[] args)
    {
        // Later sources override earlier ones: the file beside the program, then the working
        // directory's, the environment, and last the command line. With neither file present,
        // "--port 9000" still sets Casino:Port through the switch map.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args, Switches)
            .Build();
        var settings = new ServerSettings();
        configuration.GetSection("Casino").Bind(settings);
        return settings;
    }
}
