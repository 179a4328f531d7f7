using Casino.Engine.Content;

namespace Casino.Engine.Scenes;

/// <summary>Somewhere scene files come from (an open bundle), with the assets they name.</summary>
public interface ISceneSource
{
    IReadOnlyCollection<string> SceneNames { get; }
    bool HasScene(string name);
    SceneFile LoadSceneFile(string name);
    IAssetSource Assets { get; }
}
