using System.Globalization;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

// Null-safe shorthands: the layout may leave any widget out.
public partial class RouletteGM
{
    private static DataManager? Session => DataManager.Instance;

    private static HintManager? Hints => HintManager.Instance;

    private static SoundManager? Sound => SoundManager.Instance;

    private float Balance
    {
        get => Session?.creditPoint ?? 0f;
        set
        {
            if (Session is { } s) s.creditPoint = value;
        }
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The balance label shows the session's balance, "0.00".</summary>
    public void ShowBalance() => MoneyText.SetMoney(ScoreText, Balance);

    /// <summary>Writes the message line and shows it.</summary>
    public void ShowMessage(string text)
    {
        if (CreditError is null) return;
        CreditError.text = text;
        CreditError.Node.SetActive(true);
    }

    public string Message => CreditError?.text ?? "";

    private static void SetText(Label? label, string text) => MoneyText.Set(label, text);

    /// <summary>Each button's blink draws on the button's parent image.</summary>
    private static Image? ParentImage(Button? button) => button?.Node.Parent?.GetComponent<Image>();

    private static void ShowParent(Button? button, bool shown) => button?.Node.Parent?.SetActive(shown);

    private static void Show(Component? widget, bool shown) => widget?.Node.SetActive(shown);

    private static void Show(Node? node, bool shown) => node?.SetActive(shown);
}
