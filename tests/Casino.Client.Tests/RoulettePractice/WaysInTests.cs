/*
 * Drives a whole headless client to the roulette practice table along two routes: the link on the
 * login screen, and a start scene set in the options. Started builds the harness, serves it the
 * bundles and starts it; the tests then wait with Until, click nodes and read
 * RouletteMini60.Instance. Until gets the Patience limit because scenes arrive by download, while
 * World.Step moves the client on by a single frame. OnPractice decides for both tests when the
 * table is up.
 */
using Casino.Client.AllGame.RouletteNew;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.Tests.Lobby;
using Casino.Client.Tests.TestKit;
using Casino.Engine.Scenes;

namespace Casino.Client.Tests.RoulettePractice;

/// <summary>The practice table reached from the real bundles, with no account signed in.</summary>
public sealed class WaysInTests
{
    // Bundles download on the thread pool; a busy machine may take a while, a waiting test no longer than it needs.
    private const double Patience = 90;

    /// <summary>
    /// The bundles and StartScene must be in place before Start, which hands the options to
    /// ClientApp.Start and runs the first frame.
    /// </summary>
    private static ClientHarness Started(string? startScene = null)
    {
        var h = LobbyKit.Harness(LobbyKit.NewDataDir());
        LobbyKit.ServeBundles(h);
        h.Options.StartScene = startScene;
        h.Start();
        return h;
    }

    /// <summary>
    /// The scene name alone is not enough: the tests use Instance straight afterwards, so its
    /// component must exist as well.
    /// </summary>
    private static bool OnPractice(ClientHarness h) =>
        h.World.SceneManager.ActiveSceneName == RouletteMini60.PracticeScene && RouletteMini60.Instance is not null;

    [Fact]
    public void The_login_screens_link_opens_the_practice_table_and_leaving_returns_to_the_login_screen()
    {
        using var h = Started();
        Assert.True(h.Until(() => GameManager.Instanse is { IsLoginScreenShown: true } && LoginManager.Instance is not null, Patience), h.Logs.AllText);
        var link = h.World.SceneManager.ActiveScene.Find("Canvas/LoginScreen/PracticeLink")!;
        Assert.True(h.Until(() => h.Sockets.Last is not null, Patience), "the channel did not connect");
        h.Sockets.Last!.ServerOpen();
        h.World.Step(ClientHarness.Frame);
        // Counted after the channel has opened and a frame has run, so messages sent on opening
        // are not blamed on the practice table.
        var sent = h.Sockets.Last.Sent.Count;

        h.World.Input.Click(link);
        Assert.True(h.Until(() => OnPractice(h), Patience), h.Logs.AllText);
        h.World.Step(ClientHarness.Frame);
        foreach (var button in new[] { "SimJoinButton", "SimPlaceBetButton", "SimWinButton", "SimResultButton" })
            h.World.Input.Click(Node(h, "Canvas/Simulator/" + button));
        h.World.Input.Click(RouletteMini60.Instance!.NumberButtons[17].Node);
        h.World.Input.Click(RouletteMini60.Instance.BetConfirmButton!.Node);
        Assert.Equal(("DEMO_001", "HAND_001", 583.83f - 10), (RouletteMini60.Instance.GameId, RouletteMini60.Instance.HandId, RouletteMini60.Instance.Balance));
        Assert.True(RouletteMini60.Instance.IsSpinning);
        // Nothing of the practice table goes on the channel.
        Assert.Equal(sent, h.Sockets.Last.Sent.Count);

        h.World.Input.Click(Node(h, "Canvas/Header/LeaveButton"));
        Assert.True(h.Until(() => h.World.SceneManager.ActiveSceneName == "Main" && GameManager.Instanse is { IsLoginScreenShown: true }, Patience), h.Logs.AllText);
        h.World.Step(ClientHarness.Frame);
        // Leaving must end at the login screen with the main menu still hidden, as nobody has
        // signed in.
        Assert.False(GameManager.Instanse!.MainManu!.ActiveSelf);
    }

    [Fact]
    public void A_start_scene_from_the_games_bundle_opens_without_signing_in()
    {
        using var h = Started(RouletteMini60.PracticeScene);
        Assert.True(h.Until(() => OnPractice(h), Patience), h.Logs.AllText);
        // One more second gives a late scene change the chance to show itself before the name is
        // checked again.
        h.World.RunSeconds(1f);
        Assert.Equal(RouletteMini60.PracticeScene, h.World.SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Throws with the path, so a renamed node is reported by name and not as a null reference.
    /// </summary>
    private static Node Node(ClientHarness h, string path) =>
        h.World.SceneManager.ActiveScene.Find(path) ?? throw new InvalidOperationException("No node " + path);
}
