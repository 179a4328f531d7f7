using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Play2Win;

// Null-safe widget and manager shorthands: the layout may leave any widget out.
public partial class P2WGM
{
    private static DataManager? Session => DataManager.Instance;

    private static SoundManager? Sound => SoundManager.Instance;

    private static HintManager? Hints => HintManager.Instance;

    public static float Balance
    {
        get => Session?.creditPoint ?? 0f;
        set
        {
            if (Session is { } s) s.creditPoint = value;
        }
    }

    /// <summary>A float in its default short text form (150, 12.5).</summary>
    public static string Plain(float value) => MoneyText.Plain(value);

    /// <summary>Two decimals, as the balance always shows.</summary>
    public static string Money(float value) => MoneyText.TwoDecimals(value);

    public void ShowCredit() => SetText(CreditText, Money(Balance));

    /// <summary>A message on the hint line, made visible: a refusal in the first of <see cref="MessageColours"/>, a hint in the second.</summary>
    public void ShowMessage(string text, bool hint = false)
    {
        SetText(CreditError, text);
        var colour = hint ? 1 : 0;
        if (CreditError is not null && colour < MessageColours.Length) CreditError.color = MessageColours[colour];
        Show(CreditError, true);
    }

    internal static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    internal static void Show(Component? widget, bool shown) => widget?.Node.SetActive(shown);

    internal static void Show(Node? node, bool shown) => node?.SetActive(shown);
}
