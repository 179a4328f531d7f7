/*
 * Loads every scene of every bundle, and the start-up scene, into one started client and gathers
 * the references its loader could not bind. Problems are collected before asserting, so one run
 * lists them all.
 */
using Casino.Client.Content;
using Casino.Client.Tests.Lobby;
using Casino.Client.Tests.TestKit;
using Casino.Content.Packing;
using Casino.Engine.Content;

namespace Casino.Client.Tests.Content;

/// <summary>Every reference the layouts make (fields, event calls) resolves against the client's classes.</summary>
public class LayoutBindingTests
{
    [Fact]
    public void Every_scene_of_every_bundle_and_the_start_up_scene_resolve_every_reference()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var problems = new List<BindingProblem>();
        var loaded = new List<string>();
        foreach (var name in BundleNames.All)
        {
            using var bundle = Bundle.Open(new MemoryStream(LobbyKit.BundleBytes(name)));
            foreach (var scene in bundle.SceneNames)
            {
                problems.AddRange(Load(h, bundle, bundle.LoadSceneFile(scene)));
                loaded.Add(scene);
            }
        }
        // The start-up scene is built in code, not read from a bundle, so the loop above does not
        // reach it.
        problems.AddRange(Load(h, BuiltInAssets.Open(), LoaderScene.Build(h.Options, BuiltInAssets.Open(), h.World.Logger)));

        // An empty bundle list would also give no problems; these two names prove that scenes were
        // really loaded.
        Assert.Contains("Main", loaded);
        Assert.Contains("RouletteMini_Green", loaded);
        Assert.True(problems.Count == 0, "Layout references that do not resolve:\n" + string.Join("\n", problems));
    }

    private static IReadOnlyList<BindingProblem> Load(ClientHarness h, IAssetSource assets, SceneFile file)
    {
        // A fresh loader per scene keeps its problem list to that scene, so none is added twice.
        var loader = new SceneLoader(h.World, assets);
        loader.Load(file);
        return loader.Problems;
    }
}
