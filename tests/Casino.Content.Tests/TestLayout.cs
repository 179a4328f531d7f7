/*
 * Supplies a scene holding a single label, so that a different title is enough to change its
 * content while scene name and bundle stay the same.
 */
using Casino.Content.Layout;
using Casino.Content.Packing;

namespace Casino.Content.Tests;

/// <summary>A layout whose content a test chooses.</summary>
internal sealed class TestLayout(string sceneName, string bundle, string title = "Hello") : ISceneLayout
{
    public string SceneName => sceneName;
    public string Bundle => bundle;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(sceneName);
        scene.Root("Canvas", 0, 0, 1920, 1080).Child("Title", 10, 10, 400, 80).Label(title);
        return scene;
    }
}
