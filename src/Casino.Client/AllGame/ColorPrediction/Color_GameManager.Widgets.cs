using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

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

    public void ShowBalanceNow() => MoneyText.SetMoney(balanceText, Balance);

    public void ShowTotal() => SetText(TotalAmount, totalBetAmount > 0 ? MoneyText.Plain(totalBetAmount) : "");

    private static void Send(string eventName, JsonObject payload) => SocketManager.Instance?.SendData(eventName, payload);

    private static void SetText(Label? label, string text) => MoneyText.Set(label, text);

    private static void Show(Node? node, bool shown) => node?.SetActive(shown);

    private static void Show(Component? widget, bool shown) => widget?.Node.SetActive(shown);
}
