using System.Collections;
using System.Globalization;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.ColorPrediction;

// The drawn number's animation, the winning mark and the win popup.
public partial class Color_GameManager
{
    public const float DrawSeconds = 2f;
    public const float WinShownSeconds = 5f;

    private TaskHandle? _result;

    /// <summary>Plays the drawn number, marks it, shows the win, and asks for the next round.</summary>
    public void ResultResponse(int number)
    {
        if (!ColorBall.IsNumber(number)) return;
        _result?.Stop();
        _result = StartTask(ResultRoutine(number));
    }

    private IEnumerator ResultRoutine(int number)
    {
        SetGameSpinner(true);
        if (resultAnimation is not null)
        {
            resultAnimation.enabled = true;
            resultAnimation.Play(DefaultResultState);
        }
        Logger.LogInformation("result WheelAnimationPlay");
        yield return new WaitForSeconds(0.05f);
        resultAnimation?.Play(ColorBall.Key(number));
        Logger.LogInformation("result WheelAnimationPlay");
        yield return new WaitForSeconds(DrawSeconds);

        var cell = Board?.NumberCell(number);
        cell?.winObject?.SetActive(true);
        if (resultAnimation is not null) resultAnimation.enabled = false;
        BetTimeClose = false;
        OKBETCLICK = false;
        SendJoin();
        if (winAmount != 0)
        {
            SetText(winTxt, MoneyText.Plain(winAmount));
            SetText(winPopupTxt, "Congratulations !! You won " + MoneyText.Plain(winAmount) + " Points.");
            Show(winPopups, true);
        }
        yield return new WaitForSeconds(WinShownSeconds);
        cell?.winObject?.SetActive(false);
        Show(winPopups, false);
        winAmount = 0;
    }

    /// <summary>The player's win in the round just drawn; shown when the draw has played.</summary>
    public void SetWinAmount(float amount)
    {
        winAmount = amount;
        Logger.LogInformation("Win Amount ==== {Amount}", amount.ToString(CultureInfo.InvariantCulture));
    }
}
