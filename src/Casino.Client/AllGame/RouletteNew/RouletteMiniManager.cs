using System.Collections;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteNew;

/// <summary>
/// The practice screen around <see cref="RouletteMini60"/>: its four simulator buttons and the
/// way out to the login screen. It also opens the practice table, which needs no account.
/// </summary>
public class RouletteMiniManager : Behaviour
{
#pragma warning disable IDE1006
    public RouletteMini60? Table;
    public Button? SimJoinButton;
    public Button? SimPlaceBetButton;
    public Button? SimWinButton;
    public Button? SimResultButton;
    public Button? LeaveButton;
#pragma warning restore IDE1006

    public override void Start()
    {
        var table = Table ?? RouletteMini60.Instance;
        Bind(SimJoinButton, () => table?.SimJoin());
        Bind(SimPlaceBetButton, () => table?.SimPlaceBet());
        Bind(SimWinButton, () => table?.SimWin());
        Bind(SimResultButton, () => table?.SimResult());
        Bind(LeaveButton, () => ReturnToLogin(World));
    }

    /// <summary>Opens the practice table from the games bundle.</summary>
    public static void OpenPracticeTable(World world) => Load(world, SceneBundleLoader.Games, RouletteMini60.PracticeScene);

    /// <summary>Back to the lobby scene, showing its login screen once it is up.</summary>
    public static void ReturnToLogin(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Load(world, SceneBundleLoader.Manu, SceneBundleLoader.LobbyScene);
        world.StartTask(ShowLoginWhenLobbyIsUp(world));
    }

    private static IEnumerator ShowLoginWhenLobbyIsUp(World world)
    {
        yield return new WaitUntil(() => world.SceneManager.ActiveSceneName == SceneBundleLoader.LobbyScene && GameManager.Instanse is not null);
        GameManager.Instanse?.PlayerGameStart();
    }

    private static void Load(World world, string bundle, string scene)
    {
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene(bundle, scene);
        else world.SceneManager.LoadScene(scene);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }
}
