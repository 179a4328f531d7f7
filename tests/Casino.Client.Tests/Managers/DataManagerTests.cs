/*
 * Checks that the session values on DataManager are a view onto two stores: the token lives in the
 * credential store, the balance and names in the preferences. The tests write through one side and
 * read through the other, so a cached copy would be noticed. Others load a second scene to show
 * that the first instance and its values survive, and use real files to show that secrets stay out
 * of the preferences and the log.
 */
using Casino.Client.Managers;
using Casino.Client.Tests.TestKit;
using Casino.Engine.Content;
using Casino.Engine.Storage;

namespace Casino.Client.Tests.Managers;

public sealed class DataManagerTests
{
    [Fact]
    public void A_fresh_store_reads_every_session_default()
    {
        using var h = new ClientHarness().Start();
        var dm = DataManager.Instance!;

        Assert.Equal("", dm.token);
        Assert.Equal("", dm.id);
        Assert.Equal("", dm.userName);
        Assert.Equal("", dm.Uname);
        Assert.Equal(0f, dm.creditPoint);
        Assert.False(dm.RememberMe);
    }

    [Fact]
    public void Session_values_go_straight_through_to_the_stores_and_the_balance_stays_a_float()
    {
        using var h = new ClientHarness().Start();
        var dm = DataManager.Instance!;

        dm.creditPoint = 12.5f;
        dm.id = "p-17";
        dm.userName = "asha";
        dm.Uname = "Asha K";
        dm.token = "tok";

        Assert.Equal(12.5f, dm.creditPoint);
        Assert.Equal(12.5f, h.Preferences.GetFloat(PrefKeys.CreditPoint));
        // Reading the key as an integer gives 0 because the balance is stored as a float; stored
        // as an integer, 12.5 would lose its fraction.
        Assert.Equal(0, h.Preferences.GetInt(PrefKeys.CreditPoint));
        Assert.Equal("p-17", h.Preferences.GetString(PrefKeys.Id));
        Assert.Equal("asha", h.Preferences.GetString(PrefKeys.UserName));
        Assert.Equal("Asha K", h.Preferences.GetString(PrefKeys.Uname));
        Assert.Equal("tok", h.Credentials.Get(PrefKeys.Token));
        Assert.False(h.Preferences.HasKey(PrefKeys.Token));

        // Another writer of the store is seen at once: there is no in-memory copy.
        h.Preferences.SetFloat(PrefKeys.CreditPoint, 99.75f);
        Assert.Equal(99.75f, dm.creditPoint);
    }

    [Fact]
    public void A_second_store_in_a_later_scene_is_discarded_and_the_session_survives()
    {
        using var h = new ClientHarness().Start();
        var first = DataManager.Instance!;
        first.creditPoint = 250f;
        first.userName = "asha";
        // The later scene brings its own DataManager with RouletteMini set to "other". If that one
        // took over, the check on RouletteMini below would read "other" instead of
        // "rouletteTimer60".
        h.World.SceneManager.AddSource(new MemorySceneSource(new SceneFile
        {
            Name = "Later",
            Nodes = [new NodeSpec { Name = "DataManager", Components = [new ComponentSpec { Type = "DataManager", Fields = new() { ["RouletteMini"] = "other" } }] }],
        }));

        h.World.SceneManager.LoadScene("Later");
        h.World.Step(ClientHarness.Frame);

        Assert.Equal("Later", h.World.SceneManager.ActiveSceneName);
        Assert.Same(first, DataManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal("rouletteTimer60", DataManager.Instance!.RouletteMini);
        // The second node is gone, and the surviving first one is not found here either, so it
        // lives outside the active scene.
        Assert.Null(h.World.SceneManager.ActiveScene.Find("DataManager"));
        Assert.Equal(250f, DataManager.Instance.creditPoint);
        Assert.Equal("asha", DataManager.Instance.userName);
    }

    /// <summary>
    /// Three is an exact match and not a threshold: 1 and 7 both read as off.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(7, false)]
    public void Remember_me_is_on_only_for_three(int stored, bool on)
    {
        using var h = new ClientHarness().Start();
        h.Preferences.SetInt(PrefKeys.PlayerRemember, stored);

        Assert.Equal(on, DataManager.Instance!.RememberMe);
    }

    [Fact]
    public void The_token_and_password_never_reach_the_preferences_file_or_the_log()
    {
        var dir = Directory.CreateTempSubdirectory("casino-client-").FullName;
        try
        {
            var prefs = new FilePreferences(dir);
            var creds = new FileCredentialStore(dir);
            using (var h = new ClientHarness(preferences: prefs, credentials: creds).Start())
            {
                var dm = DataManager.Instance!;
                dm.token = "eyJ-secret-token";
                // Both secrets contain the word "secret", so a single search of the log or the
                // file covers the pair.
                creds.Set(PrefKeys.PasswordID, "hunter2-secret");
                dm.userName = "asha";
                prefs.Save();

                // A second store opened on the same directory reads the token back, which proves
                // that it reached the disk and not just memory.
                Assert.Equal("eyJ-secret-token", new FileCredentialStore(dir).Get(PrefKeys.Token));
                Assert.DoesNotContain("secret", h.Logs.AllText, StringComparison.Ordinal);
            }
            // The file is read after the harness is disposed, so anything written during shutdown
            // is checked too. Finding "asha" first proves that the file holds the session and is
            // not simply empty.
            var prefsText = File.ReadAllText(prefs.FilePath);
            Assert.Contains("asha", prefsText, StringComparison.Ordinal);
            Assert.DoesNotContain("secret", prefsText, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
