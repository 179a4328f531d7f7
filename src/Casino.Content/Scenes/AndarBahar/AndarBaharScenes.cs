using Casino.Content.Packing;

namespace Casino.Content.Scenes.AndarBahar;

/// <summary>The Andar Bahar table's screen.</summary>
public sealed class AndarBaharScenes : IGameScenes
{
    public IEnumerable<ISceneLayout> Layouts => [new AndarBaharLayout()];
}
