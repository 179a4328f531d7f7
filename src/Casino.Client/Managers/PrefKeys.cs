namespace Casino.Client.Managers;

/// <summary>
/// Every preferences key of the app, in one place. Other classes use these names and never spell a
/// key themselves. "token" and "PasswordID" are secrets and live in the credential store instead.
/// </summary>
public static class PrefKeys
{
    // Protected: credential store only, never logged.
    public const string Token = "token";
    public const string PasswordID = "PasswordID";

    // Session.
    public const string Id = "id";
    public const string UserName = "userName";
    public const string CreditPoint = "creditPoint";
    public const string Uname = "Uname";

    // Lobby and sign-in.
    public const string IsLogin = "isLogin";
    public const string PlayerRemember = "PlayerRemember";
    public const string UserNameID = "UserNameID";

    /// <summary>The "PlayerRemember" value that means remember-me is on; any other value is off.</summary>
    public const int RememberOn = 3;

    /// <summary>The "PlayerRemember" value the toggle writes for off.</summary>
    public const int RememberOff = 1;

    // Sound: 0 on (default), 1 off.
    public const string MusicPlay = "MusicPlay";

    // Content bundles.
    public const string ManuVersion = "manuVersion";
    public const string GamesVersion = "gamesVersion";
    public const string PlayAnimation = "PlayAnimation";

    // Roulette.
    public const string ZoomAnimation = "ZoomAnimation";
    public const string ZoomAnimationDefault = "off";

    // Scene-keyed families: the active scene's name followed by the suffix.
    public const string LastBetSuffix = "_LastBet";
    public const string LastBetGameIdSuffix = "_LastBetGameId";

    // The classic Roulette Mini board.
    public const string LastHistMiniData = "LastHistMini_Data";
    public const string LastWiningMiniNumber = "lastWiningMini_Number";
    public const string LastChipsMiniData = "lastChipsMini_data";
    public const string LastBetMiniData = "lastBetMini_data";

    public static string LastBet(string sceneName) => sceneName + LastBetSuffix;

    public static string LastBetGameId(string sceneName) => sceneName + LastBetGameIdSuffix;

    /// <summary>True for the keys whose values must stay out of the plain store and out of logs.</summary>
    public static bool IsSecret(string key) => key is Token or PasswordID;

    public static bool IsRememberOn(int playerRemember) => playerRemember == RememberOn;
}
