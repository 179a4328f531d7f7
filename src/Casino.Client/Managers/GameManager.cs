using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.Network;
using Casino.Engine.Audio;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Managers;

/// <summary>
/// The lobby of scene "Main": the login screen and the main menu, the header, one button per game,
/// the announcement banner and the window buttons. It sends the join for the game picked and
/// opens that game's scene; other subsystems switch its panels and write its header.
/// </summary>
public class GameManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    public static GameManager? Instanse;

    public const int SW_MINIMIZE = 6;

    public const string TableNotOpenText = "This table is not open yet.";

    public Node? MainManu;
    public Node? LoginScreen;
    public Button? QuitButton;
    public Button? closeGameButton;
    public Button? Minimaze1Button;
    public Button? Minimaze2Button;
    public Label? UserNameText;
    public Label? BalanceText;
    public Label? versionNumber;
    public Node? note;
    public Label? note1;
    public Label? note2;
    public AudioSource? clickSound;

    // The five buttons the account and the operator's switches decide on.
    public Button? manualSpin;
    public Button? roulette;
    public Button? rouletteTimer40;
    public Button? rouletteTimer60;
    public Button? spinToWin;

    public Node? InternetPanel;
    public Button? versionButton;
    public Node? versionPopup;
#pragma warning restore IDE1006

    public const float NoteDelaySeconds = 30f;
    public const int LobbyFrameRate = 60;

    public override void Awake()
    {
        Singleton.TakeOver(ref Instanse, this);
        // Before the first frame is drawn, so the first lobby of a run never flashes its main menu.
        NetworkManager.Instance?.OnLobbyStarted(this);
    }

    public override void OnDestroy() => Singleton.Release(ref Instanse, this);

    public override void Start()
    {
        var context = ClientContext.Of(World);
        Logger.LogInformation("SetHorizontalView");
        if (clickSound is not null && context.Preferences.GetInt(PrefKeys.MusicPlay) != 0) clickSound.mute = true;
        SoundManager.Instance?.MainManu();
        context.Device.SleepTimeoutNever = true;
        if (QuitButton is not null) QuitButton.Clicked += QuitButtonClick;
        if (closeGameButton is not null) closeGameButton.Clicked += () => LobbyChannel.ShowLogoutPopup();
        if (context.Preferences.GetInt(PrefKeys.IsLogin) == 1 && DataManager.Instance is { } session)
        {
            SetText(UserNameText, session.userName);
            SetText(BalanceText, MoneyText.Plain(session.creditPoint));
        }
        context.Device.TargetFrameRate = LobbyFrameRate;
        SetText(versionNumber, "VERSION " + context.Device.AppVersion);
        After(NoteDelaySeconds, NoteGameSetActive);
        var token = ServerApi.StoredToken(World);
        if (token.Length > 0 && !IsLoginScreenShown && NetworkManager.Instance is { } network)
            StartTask(network.GetPlayerInfoRequest(token));
        Minimaze1Button?.Node.SetActive(false);
        Minimaze2Button?.Node.SetActive(false);
        if (NetworkManager.Instance is { eligibleGamesList.Count: > 0 } signedIn) SetGameActive(signedIn.eligibleGamesList);
    }

    private bool _noteDue;

    public bool IsLoginScreenShown => LoginScreen?.ActiveSelf ?? false;

    /// <summary>Shows each switchable game button the account may play and the operator has switched on; never hides one.</summary>
    public void SetGameActive(List<string> eligibleGames)
    {
        var list = eligibleGames ?? [];
        var network = NetworkManager.Instance;
        foreach (var (switchName, eligibility, button) in SwitchableButtons())
        {
            var switchedOn = network?.IsGameSwitchedOn(switchName) ?? true;
            var eligible = eligibility is null || list.Contains(eligibility, StringComparer.Ordinal);
            if (eligible && switchedOn) button?.Node.SetActive(true);
        }
    }

    /// <summary>Only the main-menu and login-screen switches act; the five between are kept for the callers that pass them.</summary>
    public void SetGameActive(bool MMValue, bool RMPValue, bool FRPValue, bool RPvalue, bool FTPvalue, bool TCPValue, bool LIValue)
    {
        _ = (RMPValue, FRPValue, RPvalue, FTPvalue, TCPValue);
        MainManu?.SetActive(MMValue);
        LoginScreen?.SetActive(LIValue);
        ClientContext.Of(World).Preferences.SetInt(PrefKeys.IsLogin, 1);
    }

    public void MainManuClick(bool InGame, string GameName)
    {
        MainManu?.SetActive(true);
        LoginScreen?.SetActive(false);
        if (!InGame) return;
        LobbyChannel.Send("leaveRoom", new JsonObject
        {
            ["gameName"] = GameName,
            ["userId"] = DataManager.Instance?.id ?? "",
        });
    }

    public void PlayerGameStart()
    {
        LoginScreen?.SetActive(true);
        MainManu?.SetActive(false);
    }

    public void GameJoinButtonClick(string ButtonName)
    {
        if (JoinTable.Find(ButtonName) is not { } entry) return;
        if (TableIsMissing(entry.OpensScene))
        {
            // A table whose screen this content does not carry cannot be played: say so rather
            // than send a join and leave the player looking at an unchanged lobby.
            Logger.LogWarning("No scene {Scene} for lobby button {Button}", entry.OpensScene, ButtonName);
            NoInternetManager.Instance?.AlertPopupActives(TableNotOpenText);
            return;
        }
        var gameName = DataManager.Instance is { } session ? entry.GameName(session) : "";
        GameJoinClick(gameName, entry.Scene);
    }

    private bool TableIsMissing(string scene)
    {
        if (World.SceneManager.HasScene(scene)) return false;
        // While the games bundle is still being opened its scenes are not known yet; the loader
        // opens it before it loads the scene, so only an open bundle without the scene is final.
        return SceneBundleLoader.Instance is not { } loader || loader.loadedBundles.ContainsKey(SceneBundleLoader.Games);
    }

    public void GameJoinClick(string gameName, string sceneName)
    {
        LobbyChannel.Send("join", new JsonObject
        {
            ["token"] = "Bearer " + ServerApi.StoredToken(World),
            ["gameName"] = gameName,
        });
        if (string.IsNullOrEmpty(sceneName)) return;
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene(GameCatalogue.Default.ByScene(sceneName)?.Bundle ?? SceneBundleLoader.Games, sceneName);
        else World.SceneManager.LoadScene(sceneName);
    }

    /// <summary>The banner's delay is over: show it, if there is an announcement to show.</summary>
    public void NoteGameSetActive()
    {
        _noteDue = true;
        RefreshNote();
    }

    /// <summary>An empty banner is an empty bar across the lobby, so it shows only with text in it.</summary>
    public void RefreshNote()
    {
        if (_noteDue) note?.SetActive(!string.IsNullOrWhiteSpace(note1?.text));
    }

    public void QuitButtonClick() => ClientContext.Of(World).Device.Quit();

    public void FullScreen(bool isFull)
    {
        Logger.LogInformation("FullScreen ==> {Value}", isFull);
        ClientContext.Of(World).Device.FullScreen = isFull;
    }

    public void Minimize() => StartTask(MinimizeRoutine());

    private IEnumerator MinimizeRoutine()
    {
        var device = ClientContext.Of(World).Device;
        device.FullScreen = false;
        device.SetWindowSize(1280, 720);
        yield return null;
        device.Minimize();
    }

    // The games the catalogue gives a switch, with their eligible-games name and the lobby field named as the switch that holds the button.
    private IEnumerable<(string Switch, string? Eligibility, Button? Button)> SwitchableButtons() =>
        GameCatalogue.Default.Games.Where(g => g.Switch is not null)
            .Select(g => (g.Switch!, g.Eligibility, SwitchButtonField(g.Switch!)?.GetValue(this) as Button));

    internal static FieldInfo? SwitchButtonField(string name) =>
        typeof(GameManager).GetField(name, BindingFlags.Public | BindingFlags.Instance) is { FieldType: var t } f && t == typeof(Button) ? f : null;

    private static void SetText(Label? label, string text) => MoneyText.Set(label, text);

    /// <summary>What each lobby button joins: the session's game-name field and the scene the lobby opens ("" when the game opens its own).</summary>
    public static class JoinTable
    {
        public sealed record Entry(string ButtonName, Func<DataManager, string> GameName, string Scene, string? ScreenOfJoin = null)
        {
            /// <summary>The scene the player ends up in: the lobby's own, or the one the game's join reply opens.</summary>
            public string OpensScene => ScreenOfJoin ?? Scene;
        }

        /// <summary>One entry per lobby button of the game catalogue.</summary>
        public static readonly IReadOnlyList<Entry> Entries =
        [
            .. GameCatalogue.Default.Games.Where(g => g.Lobby is not null).Select(g => g.Lobby!.OpensScene == GameCatalogue.OpenedBy.Lobby
                ? new Entry(g.Lobby.Button, g.SessionGameName, g.MainScene)
                : new Entry(g.Lobby.Button, g.SessionGameName, "", g.MainScene)),
        ];

        public static Entry? Find(string? buttonName) => Entries.FirstOrDefault(e => e.ButtonName == buttonName);
    }
}
