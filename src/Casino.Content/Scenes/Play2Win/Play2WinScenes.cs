using Casino.Content.Packing;

namespace Casino.Content.Scenes.Play2Win;

/// <summary>The two ten-number wheel screens: the automatic one and the one the player spins.</summary>
public sealed class Play2WinScenes : IGameScenes
{
    public IEnumerable<ISceneLayout> Layouts => [new Play2WinLayout(manual: false), new Play2WinLayout(manual: true)];
}
