/*
 * Keeps scene files in a dictionary keyed by each file's own Name, filled by the constructor or by
 * chained Add calls, and hands out the stored object itself, so changes made to a loaded file show
 * in later loads.
 */
using Casino.Engine.Scenes;

namespace Casino.Engine.Content;

/// <summary>Scene files held in memory: the client's built-in screens, and tests.</summary>
public sealed class MemorySceneSource : ISceneSource
{
    private readonly Dictionary<string, SceneFile> _scenes = [];

    public MemorySceneSource(params SceneFile[] scenes)
    {
        foreach (var s in scenes) Add(s);
    }

    public AssetLibrary Library { get; } = new();
    public IAssetSource Assets => Library;
    public IReadOnlyCollection<string> SceneNames => _scenes.Keys;

    public MemorySceneSource Add(SceneFile scene)
    {
        // The indexer replaces an earlier file of the same name rather than throwing, so the last
        // one added wins.
        _scenes[scene.Name] = scene;
        return this;
    }

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    public SceneFile LoadSceneFile(string name) =>
        _scenes.TryGetValue(name, out var s) ? s : throw new SceneLoadException($"No scene \"{name}\".");
}
