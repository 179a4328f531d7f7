using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Content.Packing;

namespace Casino.Content.Scenes;

/// <summary>
/// PLACEHOLDER for the lobby scene "Main": felt, emblem and a heading only, so the "manu" bundle
/// has its scene while the real lobby layout (login, menu, game tiles) is still to be written.
/// Replace this class with the lobby layout; keep the scene name and bundle.
/// </summary>
public sealed class MainPlaceholderLayout : ISceneLayout
{
    public string SceneName => "Main";
    public string Bundle => BundleNames.Manu;

    public SceneBuilder Build()
    {
        var scene = new SceneBuilder(SceneName);
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Fill("Background").Image(ArtSet.Felt, raycastTarget: false);
        canvas.Child("Logo", 810, 260, 300, 300).Image(ArtSet.Logo, raycastTarget: false);
        canvas.Child("Title", 460, 600, 1000, 100).Label("Lobby", 64, Palette.Gold, bold: true);
        return scene;
    }
}
