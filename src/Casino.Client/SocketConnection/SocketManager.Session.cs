using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Engine.Json;
using Casino.Engine.Net;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// Inactivity logout, the server's session and wallet notices, and the logout request.
public partial class SocketManager
{
    public const string SessionEndedText = "Session ended.";
    public const string LogoutPath = "/api/player/logout";

    private const float InactivityLimitSeconds = 300f;

    /// <summary>(Re)starts the inactivity timer; callers set <see cref="LogOutTimer"/> to 0 first.</summary>
    public void SetLogout()
    {
        StopTask(_logoutTask);
        LogOutFlag = true;
        _logoutTask = StartTask(LogoutTimerRoutine());
    }

    /// <summary>
    /// Every session end comes through the manual reconnect: what belonged to the signed-in
    /// player (the inactivity timer, the eligible games) ends with it, so it cannot sign the next
    /// player out five minutes later or show them the last player's tables.
    /// </summary>
    private void EndSession()
    {
        StopTask(_logoutTask);
        _logoutTask = null;
        LogOutFlag = false;
        LogOutTimer = 0;
        NetworkManager.Instance?.ForgetEligibleGames();
    }

    /// <summary>Tells the server this player is leaving, then forgets the stored id.</summary>
    public void UserDisconnect()
    {
        SendData("disconnect", new JsonObject { ["userId"] = Session?.id ?? Context.Preferences.GetString(PrefKeys.Id) });
        if (Session is { } session) session.id = "";
        else Context.Preferences.SetString(PrefKeys.Id, "");
    }

    public void HandleLogout(JsonNode? data)
    {
        if (data is null) return;
        var message = data is JsonObject obj && obj["message"] is { } text
            ? JsonHelpers.StripQuotes(JsonHelpers.ReadString(text)) + "."
            : SessionEndedText;
        StopTask(_sessionEndTask);
        _sessionEndTask = StartTask(SessionEndedRoutine(message));
    }

    /// <summary>The answer to "checkLogin": rejoin the game on screen, or sign in again.</summary>
    public void HandleCheckLogin(JsonNode? e)
    {
        var text = (e as JsonObject)?["resumed"] is { } resumed ? JsonHelpers.ReadString(resumed)?.Trim('"') : null;
        if (!bool.TryParse(text, out var kept))
        {
            Logger.LogWarning("[Socket] session_status without a true/false \"resumed\" — ignored.");
            return;
        }
        if (kept) RejoinCurrentGame();
        else ManualReconnect();
    }

    /// <summary>"UPDATED_WALLET": the envelope's data is the new balance.</summary>
    public void HandleWalletUpdate(JsonNode? e)
    {
        if (JsonHelpers.ReadFloat((e as JsonObject)?["data"]) is not { } balance || !float.IsFinite(balance))
        {
            Logger.LogWarning("[Socket] UPDATED_WALLET without a number — balance kept.");
            return;
        }
        if (Session is { } session) session.creditPoint = balance;
        else Context.Preferences.SetFloat(PrefKeys.CreditPoint, balance);
        StopTask(_balanceTask);
        _balanceTask = StartTask(BalanceRefreshRoutine());
    }

    /// <summary>The player confirmed logging out.</summary>
    public void GameLogOutClicked()
    {
        ManualReconnect();
        LogoutPopup?.SetActive(false);
    }

    /// <summary>The logout confirmation's cancel button.</summary>
    public void HideLogoutPopup() => LogoutPopup?.SetActive(false);

    /// <summary>POSTs the logout request; the answer is only written to the log.</summary>
    public void logoutAPI()
    {
        var headers = new Dictionary<string, string>
        {
            ["Content-Type"] = "application/json",
            ["Authorization"] = "Bearer " + StoredToken(),
        };
        HttpOperation op;
        try
        {
            op = Context.Http.PostJson(BaseURL + LogoutPath, "{}", headers);
        }
        catch (ObjectDisposedException)
        {
            return; // The app is shutting down and its HTTP client is gone.
        }
        _lastLogout = op;
        var logger = Logger;
        op.Completed += done => logger.LogInformation("logout Response: {Body}", ChannelLog.Mask(done.Text));
    }

    /// <summary>The stored balance as the balance labels show it: no grouping, as many decimals as needed.</summary>
    public static string BalanceText(float balance) => MoneyText.Plain(balance);

    private DataManager? Session => DataManager.Instance;

    private IEnumerator LogoutTimerRoutine()
    {
        while (LogOutFlag)
        {
            LogOutTimer += 1;
            yield return new WaitForSecondsRealtime(1f);
            if (LogOutTimer > InactivityLimitSeconds)
            {
                LogOutFlag = false;
                UserDisconnect();
                yield return new WaitForSeconds(SceneSettleSeconds);
                _logoutTask = null;
                ManualReconnect();
                yield break;
            }
        }
    }

    private IEnumerator SessionEndedRoutine(string message)
    {
        ManualReconnect();
        yield return new WaitForSeconds(SceneSettleSeconds);
        ShowSessionEnded(message);
    }

    private IEnumerator BalanceRefreshRoutine()
    {
        var scene = ActiveSceneName;
        if (scene == LobbySceneName)
        {
            ShowLobbyBalance(BalanceText(StoredBalance()));
            yield break;
        }
        var hook = GameScenes.Contains(scene) ? GameCatalogue.Default.ByScene(scene)?.BalanceScreen : null;
        if (hook is null or GameCatalogue.BalanceKind.None) yield break;
        if (hook == GameCatalogue.BalanceKind.AfterTake)
            yield return new WaitWhile(() => FindBalanceScreen()?.IsTakeAnimation ?? false);

        var screen = FindBalanceScreen();
        if (screen is null) yield break;
        if (screen.StagedStake != 0 && !screen.StakeCommitted)
        {
            var reduced = StoredBalance() - screen.StagedStake;
            if (Session is { } session) session.creditPoint = reduced;
            else Context.Preferences.SetFloat(PrefKeys.CreditPoint, reduced);
        }
        screen.ShowBalance(screen.FormatBalance(StoredBalance()));
    }

    private float StoredBalance() => Session?.creditPoint ?? Context.Preferences.GetFloat(PrefKeys.CreditPoint);

    private IBalanceScreen? FindBalanceScreen() => World.FindComponent<IBalanceScreen>();

    private string StoredToken() => Session?.token ?? Context.Credentials.Get(PrefKeys.Token) ?? "";
}
