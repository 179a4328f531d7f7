using System.Diagnostics;
using Casino.Client.Tests.TestKit;
using Casino.Content.Packing;
using Casino.Engine.Net;

namespace Casino.Client.Tests.Lobby;

/// <summary>A started client whose server is the scripted HTTP peer, with real bundles to serve and a fresh data folder.</summary>
public static class LobbyKit
{
    public const string Origin = "https://casino.test";

    // Folders left in the temporary folder by this test process, removed when it ends: the bundles are 12 MB a
    // pack and a lobby's data folder as much again, so kept from run to run they fill the disk.
    private static readonly List<string> Folders = TempFolders();

    private static readonly Lazy<string> Packed = new(() =>
    {
        var folder = Kept(Path.Combine(Path.GetTempPath(), "casino-client-bundles-" + Guid.NewGuid().ToString("N")));
        ContentPacker.BuildBundles(folder, SceneCatalog.Default, null);
        return folder;
    });

    /// <summary>Every game's table is in the bundles now; this "games" bundle leaves Color Prediction's out.</summary>
    public const string LackingScene = "ColorGame";

    private static readonly Lazy<string> PackedLacking = new(() =>
    {
        var folder = Kept(Path.Combine(Path.GetTempPath(), "casino-client-bundles-" + Guid.NewGuid().ToString("N")));
        ContentPacker.BuildBundles(folder, new SceneCatalog(SceneCatalog.Default.Layouts.Where(l => l.SceneName != LackingScene)), null);
        return folder;
    });

    public static byte[] BundleBytes(string name) => File.ReadAllBytes(Path.Combine(Packed.Value, name));

    public static string NewDataDir() => Kept(Path.Combine(Path.GetTempPath(), "casino-client-lobby-" + Guid.NewGuid().ToString("N")));

    private static string Kept(string folder)
    {
        lock (Folders) Folders.Add(folder);
        return folder;
    }

    private static List<string> TempFolders()
    {
        var folders = new List<string>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (folders)
            {
                foreach (var folder in folders)
                {
                    try
                    {
                        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                    }
                    catch (IOException)
                    {
                    }
                    catch (UnauthorizedAccessException)
                    {
                    }
                }
            }
        };
        return folders;
    }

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

    /// <param name="lacking">Serves a "games" bundle without <see cref="LackingScene"/>.</param>
    public static void ServeBundles(ClientHarness h, string version = "v1", bool lacking = false)
    {
        h.HttpHandler.RespondGet(Origin + "/panel/asset-bundles", 200, Catalogue(Origin + "/b/manu", Origin + "/b/games", version));
        h.HttpHandler.Respond(HttpMethod.Get, Origin + "/b/manu", FakeHttpResponse.Bytes(BundleBytes("manu")));
        var games = lacking ? File.ReadAllBytes(Path.Combine(PackedLacking.Value, "games")) : BundleBytes("games");
        h.HttpHandler.Respond(HttpMethod.Get, Origin + "/b/games", FakeHttpResponse.Bytes(games));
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
