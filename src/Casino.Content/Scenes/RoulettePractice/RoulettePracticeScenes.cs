/*
 * Offers the practice table's layout, built anew each time Layouts is read.
 */
using Casino.Content.Packing;

namespace Casino.Content.Scenes.RoulettePractice;

/// <summary>The practice table's screen.</summary>
public sealed class RoulettePracticeScenes : IGameScenes
{
    public IEnumerable<ISceneLayout> Layouts => [new PracticeTableLayout()];
}
