using System.Globalization;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.FunTarget;

// The shared operations the board calls, and small null-safe widget shorthands: the layout may leave any widget out.
public partial class FunTargetGM
{
    /// <summary>The shown balance (the session's credit points).</summary>
    public float Balance
    {
        get => Session?.creditPoint ?? 0f;
        set
        {
            if (Session is { } s) s.creditPoint = value;
        }
    }

    public void ShowPrice() => MoneyText.SetMoney(PriceText, Balance);

    /// <summary>The table total, and the prompt to confirm while anything lies on it.</summary>
    public void TextUpdate()
    {
        SetText(TotalBetText, MoneyText.Plain(TotalBetAmount));
        if (TotalBetAmount > 0) ShowMessage(Hints?.okBetClickMsg ?? "");
    }

    /// <summary>Withdraws the Restore offer: OK shown, Restore hidden.</summary>
    public void ResetPreviesBet()
    {
        Show(OkBet, true);
        Show(ResetButton, false);
        RestoreButtonAnimation = false;
    }

    /// <summary>Writes the message line and shows it.</summary>
    public void ShowMessage(string text)
    {
        if (CreditError is null) return;
        CreditError.text = text;
        CreditError.Node.SetActive(true);
    }

    public string Message => CreditError?.text ?? "";

    private static DataManager? Session => DataManager.Instance;

    private static SoundManager? Sound => SoundManager.Instance;

    private static HintManager? Hints => HintManager.Instance;

    private static void ClockVolume(float volume)
    {
        if (Sound?.clock is { } clock) clock.volume = volume;
    }

    private void SetRoundButtons(bool interactable)
    {
        Interactable(OkBet, interactable);
        Interactable(CancleBet, interactable);
        Interactable(QuitButton, interactable);
    }

    private static void Interactable(Button? button, bool on)
    {
        if (button is not null) button.interactable = on;
    }

    private static void SetText(Label? label, string text) => MoneyText.Set(label, text);

    private static void Show(Component? widget, bool shown) => widget?.Node.SetActive(shown);

    private static void Show(Node? node, bool shown) => node?.SetActive(shown);

    private static void SetSprite(Button? button, Sprite? sprite)
    {
        if (sprite is not null && button?.Node.GetComponent<Image>() is { } image) image.sprite = sprite;
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
