using Casino.Engine.Content;
using Casino.Engine.Core;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Scenes;

/// <summary>
/// Knows the scenes by name and swaps the active one at the end of the frame in which a load was
/// asked for. Nodes moved to <see cref="PersistentScene"/> survive every swap. A scene that fails
/// to build is refused and the current scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Func<Scene>> _factories = [];
    private readonly List<ISceneSource> _sources = [];

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("") { World = world, IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad") { World = world, IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The name waiting for the end of the frame, if any.</summary>
    public string? PendingSceneName { get; private set; }

    /// <summary>Raised after a new scene is in place and its behaviours have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>A built-in scene made by code; a later registration of the name replaces it.</summary>
    public void Register(string name, Func<Scene> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _factories[name] = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public void AddSource(ISceneSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(ISceneSource source) => _sources.Remove(source);

    public bool HasScene(string name) => _factories.ContainsKey(name) || _sources.Any(s => s.HasScene(name));

    /// <summary>Asks for the scene to replace the current one at the end of this frame; false (and an error logged) when no one knows the name.</summary>
    public bool LoadScene(string name)
    {
        if (string.IsNullOrEmpty(name) || !HasScene(name))
        {
            _world.Logger.LogError("Scene \"{Scene}\" is not registered and no open bundle has it", name);
            return false;
        }
        PendingSceneName = name;
        return true;
    }

    internal void ApplyPending()
    {
        if (PendingSceneName is not { } name) return;
        PendingSceneName = null;
        Scene next;
        try
        {
            next = Build(name);
        }
        catch (Exception ex)
        {
            _world.Logger.LogError(ex, "Scene \"{Scene}\" was refused; \"{Current}\" stays", name, ActiveScene.Name);
            return;
        }
        Replace(next);
    }

    private Scene Build(string name)
    {
        if (_factories.TryGetValue(name, out var factory)) return factory();
        var source = _sources.Last(s => s.HasScene(name));
        return new SceneLoader(_world, source.Assets).Load(source.LoadSceneFile(name));
    }

    private void Replace(Scene next)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) Lifecycle.DestroyNow(root);
        old.IsLoaded = false;

        var rootsInOrder = next.Roots.ToArray();
        next.World = _world;
        ActiveScene = next;
        foreach (var root in next.PersistentRoots) MoveToPersistent(root);
        next.IsLoaded = true;
        foreach (var root in rootsInOrder) Lifecycle.Refresh(root);

        _world.Logger.LogInformation("Scene \"{Scene}\" loaded", next.Name);
        try
        {
            SceneLoaded?.Invoke(next);
        }
        catch (Exception ex)
        {
            _world.Logger.LogError(ex, "A SceneLoaded handler failed");
        }
    }

    internal void MoveToPersistent(Node node)
    {
        var root = node.Root;
        if (root.OwnScene == PersistentScene) return;
        root.Detach();
        PersistentScene.AddRootInternal(root);
    }
}
