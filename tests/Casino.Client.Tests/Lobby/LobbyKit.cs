using System.Diagnostics;
using Casino.Client.Tests.TestKit;
using Casino.Content.Packing;
using Casino.Engine.Net;

namespace Casino.Client.Tests.Lobby;

/// <summary>A started client whose server is the scripted HTTP peer, with real bundles to serve and a fresh data folder.</summary>
public static class LobbyKit
{
    public const string Origin = "https://casino.test";

    // Every data folder and the packed bundles of one test run live under one folder, removed when the run ends:
    // left behind, each run's cached bundles add up until the disk is full.
    private static readonly Lazy<string> RunFolder = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "casino-client-lobby-run-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Something still held a file; the system's own clean-up takes the rest.
            }
        };
        return folder;
    });

    private static readonly Lazy<string> Packed = new(() =>
    {
        var folder = Path.Combine(RunFolder.Value, "bundles");
        ContentPacker.BuildBundles(folder, SceneCatalog.Default, null);
        return folder;
    });

    public static byte[] BundleBytes(string name) => File.ReadAllBytes(Path.Combine(Packed.Value, name));

    public static string NewDataDir() => Path.Combine(RunFolder.Value, "client-" + Guid.NewGuid().ToString("N"));

    /// <summary>Pass the stores of an earlier harness to start the app again on the same device.</summary>
    public static ClientHarness Harness(string dataDir, ClientHarness? earlier = null)
    {
        var h = new ClientHarness(preferences: earlier?.Preferences, credentials: earlier?.Credentials);
        h.Options.DataDir = dataDir;
        h.HttpHandler.RespondGet(Origin + "/panel/app-config", 200,
            """{"maintenance":{"enabled":false,"message":""},"version":{"android":{"latest":"1.0","url":"https://x.test"}},"games":{"rouletteTimer60":true}}""");
        return h;
    }

    public static string Catalogue(string manuUrl, string gamesUrl, string version = "v1") =>
        $$"""{"android":[{"name":"extra","version":"9","url":"https://casino.test/x"},{"name":"login","version":"{{version}}","url":"{{manuUrl}}"},{"name":"game","version":"{{version}}","url":"{{gamesUrl}}"}],"pc":[]}""";

    public static void ServeBundles(ClientHarness h, string version = "v1")
    {
        h.HttpHandler.RespondGet(Origin + "/panel/asset-bundles", 200, Catalogue(Origin + "/b/manu", Origin + "/b/games", version));
        h.HttpHandler.Respond(HttpMethod.Get, Origin + "/b/manu", FakeHttpResponse.Bytes(BundleBytes("manu")));
        h.HttpHandler.Respond(HttpMethod.Get, Origin + "/b/games", FakeHttpResponse.Bytes(BundleBytes("games")));
    }

    /// <summary>Steps frames until the condition holds, for at most a few real seconds (requests finish on the pool).</summary>
    public static bool Until(this ClientHarness h, Func<bool> condition, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            h.World.Step(ClientHarness.Frame);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }
}
