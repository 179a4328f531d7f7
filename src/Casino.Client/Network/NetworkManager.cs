/*
 * Runs the account requests as coroutine tasks: each sends through ServerApi, yields until the
 * reply is in, then parses it and pushes the result to the screens. LoginClick validates the
 * fields and starts SignIn, which hands a good reply to SignedIn; that stores the credentials,
 * opens the lobby, requests the player information and decodes the token into the session and
 * header. Configuration and login screen may arrive in either order, so GetRequest and
 * OnLoginScreenStarted both call ApplyNotices. Screens are looked up again after a wait, because
 * the scene may have replaced them meanwhile.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Json;
using Casino.Engine.Net;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Network;

/// <summary>
/// The account client for the whole run: the start-up configuration with its maintenance and update
/// notices, sign-in, the token payload, player information and remember-me. The login screen and
/// the lobby come and go with their scene; this manager reaches them through their instance fields
/// and applies what they missed (notices, remembered credentials) when a new login screen starts.
/// </summary>
public class NetworkManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    /// <summary>
    /// Claimed in Awake and given up in OnDestroy; callers reach it with a null check because it
    /// can be unset outside that span.
    /// </summary>
    public static NetworkManager? Instance;

    /// <summary>The last configuration received; null until the first successful fetch.</summary>
    public AppConfig? appConfigData;

    /// <summary>The eligible games of the last successful sign-in.</summary>
    public List<string> eligibleGamesList = [];
#pragma warning restore IDE1006

    private const float ErrorClearSeconds = 5f;

    /// <summary>
    /// The pending task that empties the sign-in error. It is kept so that a newer message can
    /// cancel it.
    /// </summary>
    private TaskHandle? _clearError;
    /// <summary>
    /// Set by the first lobby and not reset, so the forced login screen happens once per run.
    /// </summary>
    private bool _firstLobbySeen;
    /// <summary>
    /// Belongs to the current login screen, not to the run: it is cleared for each new screen,
    /// whose popups and buttons have not been set up yet.
    /// </summary>
    private bool _noticeApplied;

    /// <summary>A sign-in succeeded in this run (the first lobby starts on the login screen until then).</summary>
    public bool HasSignedIn { get; private set; }

    public override void Awake()
    {
        // When the claim fails, the method ends here, so this instance does not send the lobby
        // back to the login screen.
        if (!Singleton.ClaimPersistent(ref Instance, this)) return;
        // Covers a lobby that already exists. One that starts later gets the same view from
        // OnLobbyStarted.
        GameManager.Instanse?.SetGameActive(false, false, false, false, false, false, true);
    }

    public override void Start()
    {
        StartTask(GetRequest());
        // Serves a login screen that started before this manager and so could not report itself.
        // Remembered values need no network, while the notices wait for GetRequest.
        if (LoginManager.Instance is { } login) ApplyRemembered(login);
    }

    public override void OnDestroy() => Singleton.Release(ref Instance, this);

    // ---- start-up configuration ----

    public IEnumerator GetRequest()
    {
        var op = ServerApi.Get(World, ServerApi.AppConfigPath);
        yield return op;
        // On failure appConfigData stays null, which IsGameSwitchedOn treats as every game being
        // on and ApplyNotices as nothing to show yet.
        if (!ServerApi.Succeeded(op))
        {
            Logger.LogError("Error: {Error}", ServerApi.ErrorText(op));
            yield break;
        }
        Logger.LogInformation("Response: {Body}", op.Text);
        var config = JsonMapper.FromJson<AppConfig>(op.Text);
        if (config is null)
        {
            Logger.LogError("Error: the start-up configuration is not readable JSON");
            yield break;
        }
        appConfigData = config;
        // With no login screen at this moment, nothing is lost: the stored configuration is
        // applied when the next one calls OnLoginScreenStarted.
        if (LoginManager.Instance is { } login) ApplyNotices(login);
    }

    /// <summary>The configuration's switch for a game; with no configuration every switch counts as on, so the account's games stay reachable.</summary>
    public bool IsGameSwitchedOn(string gameName)
    {
        // No configuration and a configuration without a games block give opposite answers: the
        // first turns every game on, the second turns every game off.
        if (appConfigData is null) return true;
        var games = appConfigData.games;
        if (games is null) return false;
        return games.IsOn(gameName);
    }

    private void ApplyNotices(LoginManager login)
    {
        // A missing configuration returns before the flag is set, so the later call from
        // GetRequest can still do the work. Once the flag is set, a repeat call stops here;
        // otherwise the buttons would get a second click handler.
        if (appConfigData is not { } config || _noticeApplied) return;
        _noticeApplied = true;
        var device = ClientContext.Of(World).Device;
        // Maintenance wins over the update notice: this branch returns, so the two popups are not
        // opened together.
        if (config.maintenance?.enabled == true)
        {
            if (login.maintenanceTxt is { } label) label.text = config.maintenance.message ?? "";
            login.maintenancePopup?.SetActive(true);
            if (login.maintenanceBtn is { } quit) quit.Clicked += device.Quit;
            return;
        }
        var android = config.version?.android;
        if (android is null)
        {
            Logger.LogWarning("The start-up configuration has no android version block; no update check");
            return;
        }
        // The versions are compared as exact text, not by order. With "1.2.0" installed, a latest
        // of "1.3.0", "1.1.0" or "1.2" each opens the update popup.
        if (android.latest == device.AppVersion) return;
        login.updateAppPopup?.SetActive(true);
        var url = android.url ?? "";
        if (login.updateAppBtn is { } update) update.Clicked += () => device.OpenUrl(url);
    }

    // ---- hand-over to a new lobby and login screen ----

    /// <summary>The first lobby of the run starts on the login screen; later ones keep their layout.</summary>
    public void OnLobbyStarted(GameManager lobby)
    {
        // Must stay ahead of the view change, or a player returning from a game scene would land
        // on the login screen again.
        if (_firstLobbySeen) return;
        _firstLobbySeen = true;
        lobby.SetGameActive(false, false, false, false, false, false, true);
    }

    public void OnLoginScreenStarted(LoginManager login)
    {
        // The new screen has its own popups and buttons, so the notices must be applied afresh
        // before anything else treats them as done.
        _noticeApplied = false;
        ApplyNotices(login);
        ApplyRemembered(login);
    }

    private void ApplyRemembered(LoginManager login)
    {
        var context = ClientContext.Of(World);
        // Only the stored value 3 passes; 1 and a value that was never set leave the fields as the
        // layout has them.
        if (!PrefKeys.IsRememberOn(context.Preferences.GetInt(PrefKeys.PlayerRemember))) return;
        if (login.RememberButton?.Node.GetComponent<Engine.UI.Image>() is { } image) image.sprite = login.ClickImage;
        login.username?.SetText(context.Preferences.GetString(PrefKeys.UserNameID));
        login.password?.SetText(context.Credentials.Get(PrefKeys.PasswordID) ?? "");
    }

    // ---- sign-in ----

    public void LoginClick()
    {
        var login = LoginManager.Instance;
        if (login is null) return;
        var name = login.username?.text ?? "";
        var pass = login.password?.text ?? "";
        if (name.Length == 0)
        {
            SetLoginError(login, "Please enter User Name");
        }
        else if (pass.Length == 0)
        {
            SetLoginError(login, "Please enter Password");
        }
        else
        {
            SetLoginError(login, "");
            StartTask(SignIn());
            return;
        }
        // Cancels the earlier countdown first. Without this, an error at 0 s and another at 4 s
        // would see the second wiped at 5 s instead of 9 s.
        StopTask(_clearError);
        _clearError = After(ErrorClearSeconds, EmptyErroField);
    }

    public void EmptyErroField()
    {
        // Looks the screen up when the timer fires, since the one that showed the error may be
        // gone by then.
        if (LoginManager.Instance is { } login) SetLoginError(login, "");
    }

    public IEnumerator SignIn()
    {
        var login = LoginManager.Instance;
        // Both values are taken before the wait, so what gets stored after success is what was
        // sent, even if the fields were edited or the screen replaced meanwhile.
        var userName = login?.username?.text ?? "";
        var password = login?.password?.text ?? "";
        var context = ClientContext.Of(World);
        var body = new JsonObject
        {
            ["userName"] = userName,
            ["password"] = password,
            ["devicename"] = "Android",
            ["deviceID"] = context.Device.DeviceUniqueId,
        };
        var op = ServerApi.Post(World, ServerApi.LoginPath, JsonHelpers.ToCompact(body), new Dictionary<string, string> { ["Content-Type"] = "application/json" });
        yield return op;
        Logger.LogInformation("SignIn Response: {Body}", LogText.WithoutToken(op.Text));
        var data = JsonMapper.FromJson<RegisterData>(op.Text);
        if (!ServerApi.Succeeded(op))
        {
            // The server's own reason is preferred; the general request error is used only when
            // the body gives none or cannot be parsed.
            var error = string.IsNullOrEmpty(data?.error) ? ServerApi.ErrorText(op) : data.error;
            if (LoginManager.Instance is { } current) SetLoginError(current, error);
            yield break;
        }
        SignedIn(data ?? new RegisterData(), userName, password);
    }

    private void SignedIn(RegisterData data, string userName, string password)
    {
        var context = ClientContext.Of(World);
        var token = data.token ?? "";
        context.Credentials.Set(PrefKeys.Token, token);
        context.Preferences.SetString(PrefKeys.UserNameID, userName);
        context.Credentials.Set(PrefKeys.PasswordID, password);
        HasSignedIn = true;
        // Copies into a new list, and a reply without the member gives an empty one. It must be
        // filled before the lobby is told which games to show.
        eligibleGamesList = [.. data.eligibleGames ?? []];
        if (GameManager.Instanse is { } lobby)
        {
            lobby.SetGameActive(eligibleGamesList);
            lobby.MainManuClick(false, " ");
        }
        SoundManager.Instance?.WelcomePlay();
        // The reply comes later than the token decoding below, so the header first shows the
        // token's name and balance and then the server's.
        GetPlayerInfo(token);
        SessionHooks.SignedIn();
        DecryptTokens(token);
        if (LoginManager.Instance is { } login)
        {
            // The fields can be emptied now because the credentials were saved above from the
            // parameters, not from the fields.
            login.username?.SetText("");
            login.password?.SetText("");
        }
    }

    /// <summary>The session ended: the next sign-in brings its own list.</summary>
    public void ForgetEligibleGames() => eligibleGamesList = [];

    /// <summary>Fills the session and the lobby header from the token's payload; a token that is not three parts changes nothing.</summary>
    public void DecryptTokens(string token)
    {
        var json = TokenPayload.Decode(token);
        if (json is null)
        {
            Logger.LogWarning("The token has no readable payload; the session keeps its values");
            return;
        }
        Logger.LogInformation("{Payload}", json);
        var payload = JsonMapper.FromJson<RegisterData>(json);
        if (payload is null)
        {
            Logger.LogWarning("The token payload is not a JSON object; the session keeps its values");
            return;
        }
        if (DataManager.Instance is { } session)
        {
            session.id = payload.id ?? "";
            session.userName = payload.userName ?? "";
            // The session keeps a float, which is exact for whole numbers only up to 16,777,216: a
            // balance of 16,777,217 is stored as 16,777,216. The header below receives the
            // unrounded double.
            session.creditPoint = (float)payload.creditPoint;
            session.Uname = payload.name ?? "";
        }
        SetHeader(payload.userName ?? "", payload.creditPoint);
    }

    // ---- player information ----

    public void GetPlayerInfo(string jwtToken) => StartTask(GetPlayerInfoRequest(jwtToken));

    public IEnumerator GetPlayerInfoRequest(string jwtToken)
    {
        var op = ServerApi.Get(World, ServerApi.PlayerInfoPath, ServerApi.Bearer(jwtToken));
        yield return op;
        if (!ServerApi.Succeeded(op))
        {
            Logger.LogError("Error: {Error}", ServerApi.ErrorText(op));
            Logger.LogError("Response Code: {Status}", op.StatusCode);
            Logger.LogError("Response: {Body}", LogText.WithoutToken(op.Text));
            yield break;
        }
        Logger.LogInformation("Response: {Body}", LogText.WithoutToken(op.Text));
        var info = JsonMapper.FromJson<UserResponse>(op.Text);
        // Catches both an unreadable body and a reply without data, so the header is not
        // overwritten with blanks and zero.
        if (info?.data is not { } user)
        {
            Logger.LogWarning("The player information has no data; the header keeps its values");
            yield break;
        }
        SetHeader(user.userName ?? "", user.creditPoint);
    }

    private static void SetHeader(string userName, double creditPoint)
    {
        // The lobby exists only with its scene; a reply that arrives without one is dropped. Each
        // label is optional too.
        if (GameManager.Instanse is not { } lobby) return;
        if (lobby.UserNameText is { } name) name.text = userName;
        if (lobby.BalanceText is { } balance) balance.text = WholeNumber(creditPoint);
    }

    public static string WholeNumber(double value) => MoneyText.Whole(value);

    // ---- remember-me, session end, close ----

    public void RememberClick()
    {
        var login = LoginManager.Instance;
        var image = login?.RememberButton?.Node.GetComponent<Engine.UI.Image>();
        var prefs = ClientContext.Of(World).Preferences;
        // The shown picture, not the stored setting, decides which way the click goes. The null
        // test matters when the layout has neither picture: null would equal null and count as
        // switched on.
        if (image is not null && login is not null && image.sprite is not null && image.sprite == login.ClickImage)
        {
            image.sprite = login.NormalImage;
            prefs.SetInt(PrefKeys.PlayerRemember, PrefKeys.RememberOff);
            return;
        }
        if (image is not null && login is not null) image.sprite = login.ClickImage;
        prefs.SetInt(PrefKeys.PlayerRemember, PrefKeys.RememberOn);
    }

    /// <summary>
    /// Changes only what is shown: the stored token, HasSignedIn and the eligible games stay as
    /// they are, and ForgetEligibleGames is a separate call.
    /// </summary>
    public void LogOutScreen(string data)
    {
        if (LoginManager.Instance is { } login)
        {
            if (login.LogOutPopupText is { } label) label.text = data ?? "";
            login.LogOutPopup?.SetActive(true);
        }
        GameManager.Instanse?.SetGameActive(false, false, false, false, false, false, true);
    }

    public void LoginScreen() => GameManager.Instanse?.SetGameActive(false, false, false, false, false, false, true);

    public void CloseClick() => ClientContext.Of(World).Device.Quit();

    private static void SetLoginError(LoginManager login, string text)
    {
        if (login.ErrorField is { } label) label.text = text;
    }

    // ---- records ----

    public class AppConfig
    {
#pragma warning disable IDE1006
        /// <summary>
        /// Each block may be absent: no maintenance means no maintenance popup, no version skips
        /// the update check with a warning, and no games switches every game off.
        /// </summary>
        public Maintenance? maintenance;
        public Version? version;
        public Games? games;
#pragma warning restore IDE1006
    }

    public class Maintenance
    {
#pragma warning disable IDE1006
        /// <summary>
        /// Accepts true or the text "true" in any letter case. A number such as 1 is skipped and
        /// reads as false, leaving the rest of the configuration usable.
        /// </summary>
        [JsonConverter(typeof(LenientBoolConverter))]
        public bool enabled;
        public string? message;
#pragma warning restore IDE1006
    }

    public class Version
    {
#pragma warning disable IDE1006
        public Android? android;
        public Windows? windows;
#pragma warning restore IDE1006
    }

    public class Android
    {
#pragma warning disable IDE1006
        public string? latest;
        public string? min;
        [JsonConverter(typeof(LenientBoolConverter))]
        public bool force_update;
        public string? url;
#pragma warning restore IDE1006
    }

    public class Windows
    {
#pragma warning disable IDE1006
        public string? latest;
        public string? min;
        [JsonConverter(typeof(LenientBoolConverter))]
        public bool force_update;
        public string? url;
#pragma warning restore IDE1006
    }

    /// <summary>
    /// Field names here are the switch names, because IsOn finds them by reflection. The lookup is
    /// case-sensitive: "roulette" reads its field, while "Roulette" finds none and is off. A new
    /// switch needs a public bool field; a property would not be found.
    /// </summary>
    public class Games
    {
#pragma warning disable IDE1006
        [JsonConverter(typeof(LenientBoolConverter))] public bool manualSpin;
        [JsonConverter(typeof(LenientBoolConverter))] public bool roulette;
        [JsonConverter(typeof(LenientBoolConverter))] public bool rouletteTimer40;
        [JsonConverter(typeof(LenientBoolConverter))] public bool rouletteTimer60;
        [JsonConverter(typeof(LenientBoolConverter))] public bool spinToWin;
#pragma warning restore IDE1006

        /// <summary>The switch of this name (a game catalogue switch); a name with no field here is off.</summary>
        public bool IsOn(string name) =>
            typeof(Games).GetField(name ?? "", BindingFlags.Public | BindingFlags.Instance) is { FieldType: var type } field
            && type == typeof(bool) && (bool)field.GetValue(this)!;
    }

    public class UserResponse
    {
#pragma warning disable IDE1006
        [JsonConverter(typeof(LenientBoolConverter))]
        public bool success;
        public UserData? data;
#pragma warning restore IDE1006
    }

    /// <summary>
    /// GetPlayerInfoRequest takes userName and creditPoint from here for the lobby header; a null
    /// name is shown as empty text.
    /// </summary>
    public class UserData
    {
#pragma warning disable IDE1006
        public string? id;
        public string? userName;
        public string? role;
        public double creditPoint;
        [JsonConverter(typeof(LenientBoolConverter))]
        public bool isActive;
        [JsonConverter(typeof(LenientBoolConverter))]
        public bool isLogin;
        public string? type;
#pragma warning restore IDE1006
    }
}
