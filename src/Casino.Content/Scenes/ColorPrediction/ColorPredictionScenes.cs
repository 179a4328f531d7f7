using Casino.Content.Packing;

namespace Casino.Content.Scenes.ColorPrediction;

/// <summary>The one screen both colour-prediction tables are played on.</summary>
public sealed class ColorPredictionScenes : IGameScenes
{
    public IEnumerable<ISceneLayout> Layouts => [new ColorGameLayout()];
}
