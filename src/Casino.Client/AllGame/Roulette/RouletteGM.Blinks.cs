/*
 * Runs the button blinks and the board zoom as tasks, each kept in its own handle so that a new
 * start first stops the one before it. A blink loops while its flag holds, but reads that flag
 * only between full cycles of two waits. Clearing the flag alone can therefore leave sprites
 * changing for up to 1.6 s, which is why stopping at once also means stopping the handle and
 * putting the normal sprite back.
 */
using System.Collections;
using Casino.Engine.Animation;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

// The OK/Cancel, Replace and Take blinks, and the board zoom.
public partial class RouletteGM
{
    public const float BlinkSeconds = 0.8f;
    /// <summary>
    /// Compared with timer, which counts elapsed seconds upwards, not with the time remaining.
    /// </summary>
    public const float CancelBlinksAfter = 45f;
    public const float BoardZoomSeconds = 0.8f;
    public const string BoardZoomOpen = "GameBoradAnimation";
    public const string BoardZoomClose = "OFF";

    private TaskHandle? _okBlink;
    private TaskHandle? _replaceBlink;
    private TaskHandle? _takeBlink;
    private TaskHandle? _boardZoom;

    /// <summary>Restarts the OK/Cancel blink; Cancel joins in only late in the betting window.</summary>
    public void BetAnimation()
    {
        _okBlink?.Stop();
        _okBlink = StartTask(Blink(() => OkBetAniStart, (ParentImage(OkBet), NormalOkBet, SelectOkBet),
            (ParentImage(CancleBet), Normalcancle, Selectcancle), () => timer > CancelBlinksAfter));
    }

    /// <summary>Stops the OK/Cancel blink and shows their normal look.</summary>
    public void OkBetCancleAnimation()
    {
        _okBlink?.Stop();
        _okBlink = null;
        SetSprite(ParentImage(OkBet), NormalOkBet);
        SetSprite(ParentImage(CancleBet), Normalcancle);
    }

    private void StartReplaceBlink()
    {
        _replaceBlink?.Stop();
        _replaceBlink = StartTask(Blink(() => replaceAniStart, (ParentImage(OkBet), NormalOkBet, SelectOkBet)));
    }

    private void StartTakeBlink()
    {
        _takeBlink?.Stop();
        _takeBlink = StartTask(Blink(() => TakeAniStart, (ParentImage(TakeButton), NormalTake, SelectTake)));
    }

    /// <summary>
    /// Takes the handle by reference so the caller's field is cleared too; the normal sprite is set
    /// because the stop may land in the selected half of a cycle.
    /// </summary>
    private static void StopBlink(ref TaskHandle? blink, Image? image, Sprite? normal)
    {
        blink?.Stop();
        blink = null;
        SetSprite(image, normal);
    }

    /// <summary>
    /// The conditions are delegates because they are read again on each cycle; plain values would
    /// be frozen at the start.
    /// </summary>
    private static IEnumerator Blink(Func<bool> running, (Image? Image, Sprite? Normal, Sprite? Selected) first,
        (Image? Image, Sprite? Normal, Sprite? Selected)? second = null, Func<bool>? secondBlinks = null)
    {
        var wait = new WaitForSeconds(BlinkSeconds);
        SetSprite(first.Image, first.Normal);
        if (second is { } s) SetSprite(s.Image, s.Normal);
        while (running())
        {
            yield return wait;
            SetSprite(first.Image, first.Selected);
            // Without a secondBlinks test the second image blinks along from the first cycle; with
            // one, it stays normal until the test passes.
            if (second is { } on && (secondBlinks?.Invoke() ?? true)) SetSprite(on.Image, on.Selected);
            yield return wait;
            SetSprite(first.Image, first.Normal);
            if (second is { } off) SetSprite(off.Image, off.Normal);
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null) image.sprite = sprite;
    }

    /// <summary>Opens or closes the zoomed board; a newer call replaces a running one.</summary>
    public void BettingAnimation(bool close)
    {
        // An older zoom left running would reach its last line and disable the animator in the
        // middle of the new one.
        _boardZoom?.Stop();
        _boardZoom = StartTask(BoardZoom(close));
    }

    private IEnumerator BoardZoom(bool close)
    {
        if (gamePlayAnimation is { } animator)
        {
            animator.enabled = true;
            animator.Play(close ? BoardZoomClose : BoardZoomOpen);
        }
        // The flag changes as the zoom begins, not after the wait, so readers see the board as
        // open or closed while it is still moving.
        isAnimationTrigger = !close;
        yield return new WaitForSecondsRealtime(BoardZoomSeconds);
        if (gamePlayAnimation is not null) gamePlayAnimation.enabled = false;
    }
}
