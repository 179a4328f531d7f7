using Casino.Content.Packing;

namespace Casino.Content.Scenes.Roulette;

/// <summary>The double-zero table's screen for the "games" bundle.</summary>
public sealed class RouletteScenes : IGameScenes
{
    public IEnumerable<ISceneLayout> Layouts => [new RouletteLayout()];
}
