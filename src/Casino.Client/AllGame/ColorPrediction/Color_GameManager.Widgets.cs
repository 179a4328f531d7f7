using System.Globalization;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using System.Text.Json.Nodes;

namespace Casino.Client.AllGame.ColorPrediction;

// Small null-safe widget and manager shorthands: the layout may leave any widget out.
public partial class Color_GameManager
{
    private static DataManager? Session => DataManager.Instance;

    private static SoundManager? Sound => SoundManager.Instance;

    private static Color_BetSystem? Board => Color_BetSystem.Instance;

    /// <summary>The balance in the session store, where every part of the client reads it.</summary>
    public float Balance
    {
        get => Session?.creditPoint ?? 0f;
        set
        {
            if (Session is { } s) s.creditPoint = value;
        }
    }

    /// <summary>Money with two decimals, as the balance label shows it.</summary>
    public static string Money(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>A number in plain decimal notation (900, 19.6).</summary>
    public static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);

    public void ShowBalanceNow() => SetText(balanceText, Money(Balance));

    public void ShowTotal() => SetText(TotalAmount, totalBetAmount > 0 ? Plain(totalBetAmount) : "");

    private static void Send(string eventName, JsonObject payload) => SocketManager.Instance?.SendData(eventName, payload);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static void Show(Node? node, bool shown) => node?.SetActive(shown);

    private static void Show(Component? widget, bool shown) => widget?.Node.SetActive(shown);
}
