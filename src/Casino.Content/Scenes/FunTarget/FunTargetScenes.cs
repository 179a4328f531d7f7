/*
 * Offers the Fun Target layout as this game's only scene, newly created on each read.
 */
using Casino.Content.Packing;

namespace Casino.Content.Scenes.FunTarget;

/// <summary>The Fun Target screen.</summary>
public sealed class FunTargetScenes : IGameScenes
{
    public IEnumerable<ISceneLayout> Layouts => [new FunTargetLayout()];
}
