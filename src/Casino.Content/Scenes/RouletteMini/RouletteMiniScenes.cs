/*
 * Supplies one layout per table; reading Layouts creates new layout objects, and no scene is built
 * until Build is called.
 */
using Casino.Content.Packing;

namespace Casino.Content.Scenes.RouletteMini;

/// <summary>The three Roulette Mini tables' screens.</summary>
public sealed class RouletteMiniScenes : IGameScenes
{
    public IEnumerable<ISceneLayout> Layouts =>
    [
        new RouletteMiniLayout(RouletteMiniTable.Green),
        new RouletteMiniLayout(RouletteMiniTable.Blue),
        new RouletteMiniLayout(RouletteMiniTable.Spin),
    ];
}
