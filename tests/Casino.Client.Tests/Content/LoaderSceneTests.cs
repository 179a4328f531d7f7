/*
 * Starts the client in a test harness and checks the start-up scene: its managers, names, labels,
 * pictures and sounds, and what happens when the built-in assets are missing. Managers are reached
 * through their static instances, which must survive the move to the next scene. Most tests read
 * the state directly after Start; only the scene change needs a world step. The last test checks
 * that bundles can name each client behaviour.
 */
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.Client.Tests.TestKit;
using Casino.Engine.Content;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Tests.Content;

public sealed class LoaderSceneTests
{
    [Fact]
    public void The_start_up_scene_loads_with_every_manager_and_the_game_names()
    {
        using var h = ClientHarness.StartedWithBuiltIns();

        Assert.Equal(LoaderScene.SceneName, h.World.SceneManager.ActiveSceneName);
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(HintManager.Instance);
        Assert.NotNull(GS.Inst);
        Assert.Equal(['"'], Casino_Config.Inst!.trim_char_arry);
        var dm = DataManager.Instance!;
        // The two lists pair up by position, so a name assigned to the wrong field fails even
        // though the set of names is right.
        Assert.Equal(
            ["rouletteTimer60", "rouletteTimer40", "roulette", "spinToWin", "manualSpin", "funTarget", "funRoulette", "andarBahar", "cp1", "cp3"],
            [dm.RouletteMini, dm.RouletteMini_2, dm.RouletteMini_3, dm.Play2Win, dm.Play2WinManual, dm.funTarget, dm.roulette, dm.andarbahar, dm.colorGame, dm.color2Game]);
        var hints = HintManager.Instance!;
        Assert.Equal("Bet accepted. Good luck!", hints.BetAccepted);
        Assert.All(LoaderScene.Hints, hint => Assert.False(string.IsNullOrWhiteSpace(hint.Text)));
        // Selecting the text makes a failure print the messages themselves. A single missing asset
        // is enough to fail, as it is logged as a warning.
        Assert.Empty(h.Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
    }

    [Fact]
    public void The_screen_shows_progress_bar_labels_and_the_server_being_reached()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var scene = h.World.SceneManager.ActiveScene;

        var fill = scene.Find(LoaderScene.FillPath)!.GetComponent<Image>()!;
        Assert.Equal(Image.FillHorizontal, fill.fillMethod);
        Assert.Equal(0f, fill.fillAmount);
        Assert.Equal("progress_fill", fill.sprite!.Name);
        Assert.Equal("felt", scene.Find(LoaderScene.BackgroundPath)!.GetComponent<Image>()!.sprite!.Name);
        Assert.Equal("", Text(scene, LoaderScene.TextPath));
        Assert.Equal("Loading...", Text(scene, LoaderScene.Text2Path));
        Assert.Equal("Connecting to https://casino.test", Text(scene, LoaderScene.StatusPath));
        Assert.Equal("CASINO", Text(scene, "Canvas/Title"));
        Assert.False(scene.Find(LoaderScene.NoInternetPath)!.ActiveSelf);
        // Hidden labels count too, such as any under the no-internet panel, which starts switched
        // off.
        Assert.All(scene.Find(LoaderScene.CanvasPath)!.GetComponentsInChildren<Label>(includeInactive: true),
            l => Assert.True(l.fontSize >= 24, l.ToString()));
    }

    [Fact]
    public void Every_sound_source_is_bound_to_the_clip_of_its_name()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var sm = SoundManager.Instance!;

        foreach (var source in LoaderScene.SoundSources)
        {
            // One string serves as field name and clip name, so renaming either side alone breaks
            // the lookup or the comparison.
            var audio = (Engine.Audio.AudioSource?)typeof(SoundManager).GetField(source)!.GetValue(sm);
            Assert.Equal(source, audio?.clip?.Name);
            Assert.Equal(LoaderScene.LoopingSources.Contains(source), audio!.loop);
        }
        Assert.Equal(LoaderScene.WinClips, sm.SoundCounts.Select(c => c.Name));
    }

    [Fact]
    public void Missing_built_in_assets_are_logged_and_the_screen_still_comes_up()
    {
        // With no assets at all, the scene must still load: sprites and clips stay null, the win
        // clips come out empty, and warnings name what was missing, such as felt and clock.
        using var h = new ClientHarness(new EmptyAssets()).Start();

        Assert.Equal(LoaderScene.SceneName, h.World.SceneManager.ActiveSceneName);
        Assert.NotNull(DataManager.Instance);
        Assert.Null(SoundManager.Instance!.Wheelsound!.clip);
        Assert.Empty(SoundManager.Instance.SoundCounts);
        Assert.Contains(h.Logs.At(LogLevel.Warning), l => l.Contains("\"felt\"", StringComparison.Ordinal));
        Assert.Contains(h.Logs.At(LogLevel.Warning), l => l.Contains("\"clock\"", StringComparison.Ordinal));
        Assert.Null(h.World.SceneManager.ActiveScene.Find(LoaderScene.BackgroundPath)!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Managers_outlive_the_start_up_scene()
    {
        using var h = new ClientHarness();
        h.Options.StartScene = "Next";
        // The next scene has no objects of its own, so managers found after the change can only be
        // those carried over from the start.
        h.World.SceneManager.AddSource(new MemorySceneSource(new SceneFile { Name = "Next" }));
        h.Start();
        // The change to the start scene is checked after one step has run, not straight after
        // Start.
        h.World.Step(ClientHarness.Frame);

        Assert.Equal("Next", h.World.SceneManager.ActiveSceneName);
        Assert.False(DataManager.Instance!.IsDestroyed);
        Assert.False(SoundManager.Instance!.IsDestroyed);
        Assert.False(HintManager.Instance!.IsDestroyed);
        Assert.Equal("Next", GS.Inst!.GetCurrentScene());
    }

    [Fact]
    public void Every_client_behaviour_can_be_named_by_a_bundle()
    {
        using var h = new ClientHarness().Start();

        Assert.All(ClientTypes.All, t =>
        {
            // A behaviour goes by its attribute's name if it has one, otherwise by its class name.
            // Requiring the same type back also catches two behaviours that claim one name.
            var name = SceneTypeNameAttribute.Of(t) ?? t.Name;
            Assert.True(h.World.Components.TryGet(name, out var found) && found == t, name);
        });
        // A game's behaviours are found in its folder by themselves.
        Assert.Subset(ClientTypes.All.ToHashSet(),
            new HashSet<Type> { typeof(Client.AllGame.RouletteMiniTimer.RouletteMiniGA), typeof(Client.AllGame.RouletteMiniTimer.Betsystem), typeof(Client.AllGame.RouletteMiniTimer.BetCoins) });
    }

    /// <summary>
    /// A wrong path or a node without a label throws here, so it fails the test instead of reading
    /// as empty text.
    /// </summary>
    private static string Text(Engine.Scenes.Scene scene, string path) => scene.Find(path)!.GetComponent<Label>()!.text;
}
