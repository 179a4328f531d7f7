/*
 * Breaks the start-up download of the "manu" and "games" bundles in different ways and checks what
 * is left on disk, in the preferences and on the screen. LobbyKit supplies the client, the
 * scripted server and the catalogue; a test then replaces one answer with a faulty one before it
 * calls Start. Success shows as the scene "Main", while a client that cannot go on stays in
 * "Loader". Tests of a second start reuse the data folder and pass in the earlier harness, whose
 * preferences hold the bundle versions.
 */
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Engine.Net;

namespace Casino.Client.Tests.Lobby;

public sealed class BundleLoaderFaultTests
{
    private static string Folder(string dataDir) => Path.Combine(dataDir, SceneBundleLoader.FolderName);

    [Fact]
    public void A_download_cut_in_the_middle_leaves_no_file_and_the_next_start_recovers()
    {
        var dataDir = LobbyKit.NewDataDir();
        var h = LobbyKit.Harness(dataDir);
        using (h)
        {
            LobbyKit.ServeBundles(h);
            var manu = LobbyKit.BundleBytes("manu");
            // Set after ServeBundles so that it takes the place of the good answer for this
            // address. The body stops halfway.
            h.HttpHandler.Respond(HttpMethod.Get, LobbyKit.Origin + "/b/manu", new FakeHttpResponse { Body = manu, FailAfterBytes = manu.Length / 2 });
            h.Start();
            Assert.True(h.Until(() => h.Logs.AllText.Contains("Failed to download Asset Bundle")));
            // The condition cannot come true, so this just runs frames for half a second, time in
            // which a late file or scene change would show.
            h.Until(() => false, 0.5);
            Assert.False(File.Exists(Path.Combine(Folder(dataDir), "manu")));
            Assert.Empty(Directory.GetFiles(Folder(dataDir), "*" + SceneBundleLoader.TempSuffix));
            // No version is recorded for the failed bundle, so the next start has reason to fetch
            // it again.
            Assert.Equal("", h.Preferences.GetString(PrefKeys.ManuVersion));
            Assert.Equal("Loader", h.World.SceneManager.ActiveSceneName);
        }

        // The first client is disposed by now, so the two do not use the folder at the same time.
        using var again = LobbyKit.Harness(dataDir, h);
        LobbyKit.ServeBundles(again);
        again.Start();
        Assert.True(again.Until(() => again.World.SceneManager.ActiveSceneName == "Main"), again.Logs.AllText);
        Assert.Equal("v1", again.Preferences.GetString(PrefKeys.ManuVersion));
    }

    [Fact]
    public void A_failed_first_download_says_what_failed_and_retry_fetches_it_again()
    {
        using var h = LobbyKit.Harness(LobbyKit.NewDataDir());
        LobbyKit.ServeBundles(h);
        h.HttpHandler.Respond(HttpMethod.Get, LobbyKit.Origin + "/b/games", FakeHttpResponse.Text(500, "down"));
        h.Start();
        var loader = SceneBundleLoader.Instance!;
        Assert.True(h.Until(() => loader.retryButton!.ActiveSelf), h.Logs.AllText);
        Assert.StartsWith("Download failed (games:", loader.downloadText!.text);
        Assert.Equal("Loader", h.World.SceneManager.ActiveSceneName);

        // Puts the good answer for games back before the retry, which would otherwise meet the
        // same 500.
        LobbyKit.ServeBundles(h);
        loader.RetryDownloads();
        // Checked before any frame runs: the button has to disappear with the call itself, not
        // when the download ends.
        Assert.False(loader.retryButton!.ActiveSelf);
        Assert.True(h.Until(() => h.World.SceneManager.ActiveSceneName == "Main"), h.Logs.AllText);
        Assert.Equal("v1", h.Preferences.GetString(PrefKeys.GamesVersion));
    }

    [Fact]
    public void A_failed_update_keeps_the_previous_cached_bundle_in_use()
    {
        var dataDir = LobbyKit.NewDataDir();
        var h = LobbyKit.Harness(dataDir);
        using (h)
        {
            LobbyKit.ServeBundles(h);
            h.Start();
            Assert.True(h.Until(() => h.World.SceneManager.ActiveSceneName == "Main"));
        }
        using var again = LobbyKit.Harness(dataDir, h);
        // The catalogue now offers v2 of both bundles but only manu can be fetched. Versions are
        // recorded per bundle, so manu moves to v2 while games stays at v1 and is loaded from the
        // first run's copy.
        LobbyKit.ServeBundles(again, version: "v2");
        again.HttpHandler.Respond(HttpMethod.Get, LobbyKit.Origin + "/b/games", FakeHttpResponse.Text(500, "down"));
        again.Start();
        Assert.True(again.Until(() => again.World.SceneManager.ActiveSceneName == "Main"), again.Logs.AllText);
        Assert.Equal("v2", again.Preferences.GetString(PrefKeys.ManuVersion));
        Assert.Equal("v1", again.Preferences.GetString(PrefKeys.GamesVersion));
        Assert.True(again.Until(() => SceneBundleLoader.Instance!.loadedBundles.ContainsKey("games")));
    }

    [Fact]
    public void A_catalogue_address_that_is_not_https_is_refused_and_never_fetched()
    {
        var dataDir = LobbyKit.NewDataDir();
        using var h = LobbyKit.Harness(dataDir);
        // The catalogue is written by hand here because ServeBundles gives https addresses to both
        // bundles. Games stays good, so the manu address is the one thing wrong.
        h.HttpHandler.RespondGet(LobbyKit.Origin + "/panel/asset-bundles", 200, LobbyKit.Catalogue("http://casino.test/b/manu", LobbyKit.Origin + "/b/games"));
        h.HttpHandler.Respond(HttpMethod.Get, LobbyKit.Origin + "/b/games", FakeHttpResponse.Bytes(LobbyKit.BundleBytes("games")));
        h.Start();
        Assert.True(h.Until(() => h.Logs.AllText.Contains("not https")));
        // Keeps running after the refusal is logged, so that a request sent later would still be
        // caught below.
        h.Until(() => false, 0.5);
        Assert.DoesNotContain(h.HttpHandler.Requests, r => r.Url.StartsWith("http://", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Folder(dataDir), "manu")));
        Assert.Equal("Loader", h.World.SceneManager.ActiveSceneName);
    }

    [Fact]
    public void No_network_at_start_shows_the_panel_and_fetches_nothing()
    {
        using var h = LobbyKit.Harness(LobbyKit.NewDataDir());
        // Has to be set before Start, since the first frame already decides between the panel and
        // the download.
        h.Device.IsNetworkReachable = false;
        h.Start();
        h.World.Step(1f / 60f);
        Assert.True(SceneBundleLoader.Instance!.noInternetPopup!.ActiveSelf);
        // Looks for the catalogue request, the one that supplies the bundle addresses.
        Assert.DoesNotContain(h.HttpHandler.Requests, r => r.Url.EndsWith("/panel/asset-bundles", StringComparison.Ordinal));
    }
}
