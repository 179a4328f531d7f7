using System.Collections;
using System.Globalization;
using System.Numerics;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.RouletteMiniTimer;

// The buttons every table has, the manual table's spin and counter, and the animated labels.
public partial class RouletteMiniGA
{
    private TaskHandle? _scoreTask;
    private TaskHandle? _winPopupTask;

    /// <summary>The history button shows or hides the secondary panel.</summary>
    public void OtherPartToggle()
    {
        if (OtherPart is not null) OtherPart.SetActive(!OtherPart.ActiveSelf);
    }

    /// <summary>The rules button shows or hides its panel.</summary>
    public void PopupToggle()
    {
        if (PopupButton?.Node.GetComponent<RMGameRouls>() is { } rules) rules.Toggle();
        else if (popup is not null) popup.SetActive(!popup.ActiveSelf);
    }

    public void SoundButtonClicked() => Sound?.MusicClick(soundButton);

    public void ButtonClickedSound() => Sound?.ButtonPlay();

    public void FullScreen(bool isFull)
    {
        if (ClientContext.TryGet(World)?.Device is { } device) device.FullScreen = isFull;
    }

    /// <summary>The manual table's spin button: confirms the stake (the server's "win" then spins).</summary>
    public void StartGameSpinClick()
    {
        if (BetSet) return;
        // Without chips the server has nothing to spin for; say so rather than ignore the press.
        if (totalAmountInTable <= 0)
        {
            Alert(NoChipsText);
            return;
        }
        Board?.OKBetButton2();
        Sound?.ButtonPlay();
    }

    public void LoaderCounterAdd()
    {
        AutoCouner++;
        ShowAutoCount();
    }

    public void LoaderCounterminus()
    {
        AutoCouner = Math.Max(0, AutoCouner - 1);
        ShowAutoCount();
    }

    public void StopSpinClick()
    {
        AutoCouner = 0;
        ShowAutoCount();
        Show(AutoPanel, false);
    }

    private void ShowAutoCount() => SetText(CurrentCount, AutoCouner.ToString(CultureInfo.InvariantCulture));

    /// <summary>Counts the balance label to <paramref name="newValue"/>; a newer call replaces a running one.</summary>
    public void UpdateScoreSmooth(float newValue)
    {
        _scoreTask?.Stop();
        var from = float.TryParse(ScoreText?.text, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown) ? shown : newValue;
        _scoreTask = StartTask(CountTo(from, newValue));
    }

    private IEnumerator CountTo(float from, float to)
    {
        var start = World.Clock.Time;
        while (true)
        {
            var t = scoreAnimDuration > 0 ? Math.Clamp((World.Clock.Time - start) / scoreAnimDuration, 0f, 1f) : 1f;
            SetText(ScoreText, Money(from + (to - from) * t));
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>"+amount" on the win popup, which springs open.</summary>
    public void ShowWinPopupSmooth(float amount)
    {
        SetText(winText, "+" + Money(amount));
        if (winPopup is null) return;
        winPopup.SetActive(true);
        _winPopupTask?.Stop();
        _winPopupTask = StartTask(SpringOpen());
    }

    private IEnumerator SpringOpen()
    {
        var start = World.Clock.Time;
        while (winPopup is not null)
        {
            var t = winPopupDuration > 0 ? Math.Clamp((World.Clock.Time - start) / winPopupDuration, 0f, 1f) : 1f;
            winPopup.Scale = new Vector2(EaseOutBack(t));
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    public static float EaseOutBack(float t)
    {
        var u = t - 1f;
        return 1f + 2.70158f * u * u * u + 1.70158f * u * u;
    }
}
