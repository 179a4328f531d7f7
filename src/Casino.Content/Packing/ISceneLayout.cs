using Casino.Content.Layout;

namespace Casino.Content.Packing;

/// <summary>One screen's layout and the bundle it ships in.</summary>
public interface ISceneLayout
{
    string SceneName { get; }

    /// <summary><see cref="BundleNames.Manu"/> or <see cref="BundleNames.Games"/>.</summary>
    string Bundle { get; }

    SceneBuilder Build();
}
