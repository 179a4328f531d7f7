using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteMiniTimer;

// Small null-safe widget and manager shorthands: the layout may leave any widget out.
public partial class RouletteMiniGA
{
    private static DataManager? Session => DataManager.Instance;

    private static SoundManager? Sound => SoundManager.Instance;

    private string ActiveSceneName => World.SceneManager.ActiveSceneName;

    private float Balance
    {
        get => Session?.creditPoint ?? 0f;
        set
        {
            if (Session is { } s) s.creditPoint = value;
        }
    }

    /// <summary>Money with two decimals, as the balance and table-total labels show it.</summary>
    public static string Money(float value) => MoneyText.TwoDecimals(value);

    /// <summary>A number in plain decimal notation (900, 583.83).</summary>
    public static string Plain(float value) => MoneyText.Plain(value);

    public void ShowScore() => SetText(ScoreText, Money(Balance));

    /// <summary>`CurrntPlay` shows the table total with two decimals.</summary>
    public void TotalTextUpdate() => SetText(CurrntPlay, Money(totalAmountInTable));

    private static void SetText(Label? label, string text) => MoneyText.Set(label, text);

    private static void Show(Component? widget, bool shown) => widget?.Node.SetActive(shown);

    private static void Show(Node? node, bool shown) => node?.SetActive(shown);

    private static void Alert(string message) => NoInternetManager.Instance?.AlertPopupActives(message);

    private static void HideAlert() => NoInternetManager.Instance?.AlertPopupClose();
}
