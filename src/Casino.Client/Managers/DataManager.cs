using Casino.Engine.Scenes;
using Casino.Engine.Storage;

namespace Casino.Client.Managers;

/// <summary>
/// The session store. Nothing is cached in memory: every property reads or writes the
/// preferences store (the token the credential store) when it is used, so the whole app sees a
/// change at once and the last session survives a restart. The first instance stays for the run.
/// </summary>
public class DataManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    public static DataManager? Instance;

    // The "gameName" of each game on the channel; the layout supplies them.
    public string RouletteMini = "";
    public string RouletteMini_2 = "";
    public string RouletteMini_3 = "";
    public string Play2Win = "";
    public string Play2WinManual = "";
    public string funTarget = "";
    public string roulette = "";
    public string andarbahar = "";
    public string colorGame = "";
    public string color2Game = "";

    public string token
    {
        get => Credentials.Get(PrefKeys.Token) ?? "";
        set => Credentials.Set(PrefKeys.Token, value ?? "");
    }

    public string id
    {
        get => Prefs.GetString(PrefKeys.Id);
        set => Prefs.SetString(PrefKeys.Id, value ?? "");
    }

    public string userName
    {
        get => Prefs.GetString(PrefKeys.UserName);
        set => Prefs.SetString(PrefKeys.UserName, value ?? "");
    }

    public string Uname
    {
        get => Prefs.GetString(PrefKeys.Uname);
        set => Prefs.SetString(PrefKeys.Uname, value ?? "");
    }

    public float creditPoint
    {
        get => Prefs.GetFloat(PrefKeys.CreditPoint);
        set => Prefs.SetFloat(PrefKeys.CreditPoint, value);
    }
#pragma warning restore IDE1006, CA2211

    /// <summary>Remember-me is on only for the value 3 of "PlayerRemember".</summary>
    public bool RememberMe => PrefKeys.IsRememberOn(Prefs.GetInt(PrefKeys.PlayerRemember));

    private IPreferences Prefs => ClientContext.Of(World).Preferences;

    private ICredentialStore Credentials => ClientContext.Of(World).Credentials;

    public override void Awake() => Singleton.ClaimPersistent(ref Instance, this);

    public override void OnDestroy() => Singleton.Release(ref Instance, this);
}
