/*
 * Takes the server's join reply and runs the betting countdown from it. ApplyJoin restores the
 * open hand first, because the balance and betting state worked out afterwards depend on the
 * OKBETCLICK, TakeAniStart and TotalAountOfBet it leaves behind. SetCurrentTime then sets the
 * clock, restarts the countdown task and applies the history and wheel position. The task calls
 * CountdownFrame each frame until TimerControl is set, closing betting and confirming staged chips
 * in the last seconds.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

// The join reply, the player's open hand, the countdown and the history.
public partial class RouletteGM
{
    /// <summary>
    /// Measured in elapsed time, whereas the two marks below are compared with the time remaining
    /// (time - timer).
    /// </summary>
    public const float CloseAfterElapsed = 50f;
    public const float AutoConfirmRemaining = 10f;
    public const float TimerAnimationRemaining = 15f;
    private const float Window = 0.1f;

    private TaskHandle? _countdown;

    /// <summary>A join reply while the screen is open.</summary>
    public void ApplyJoin(JsonObject data)
    {
        GameJoinData(data);
        // With a credit of 100 and 30 staged but unconfirmed, the balance becomes 70; once
        // confirmed, the credit is taken as it is. A reply without a credit leaves the balance
        // alone.
        if (RoundText.Amount(data["creditPoint"]) is { } credit)
        {
            // Chips staged and not yet sent never reached the server: they stay off the shown balance.
            Balance = !OKBETCLICK && TotalAountOfBet > 0 ? credit - TotalAountOfBet : credit;
        }
        if (TotalWinAmount == 0) ShowBalance();
        SetCurrentTime(RouletteWire.Elapsed(data), RoundText.FieldText(data["gamelastdata"]), first: false);
    }

    /// <summary>The player's open hand from a join reply: the stake already confirmed, and a win not yet taken.</summary>
    public void GameJoinData(JsonObject data)
    {
        // A win waiting to be taken keeps its hand, chips and amounts; a further join must not
        // overwrite them.
        if (TakeAniStart) return;
        if (data["gameData"] is not JsonArray { Count: > 0 } hands || hands[0] is not JsonObject hand)
        {
            OKBETCLICK = false;
            return;
        }
        // Marking the hand as confirmed keeps LastSecondsFrame from sending the restored chips as
        // a new bet.
        OKBETCLICK = true;
        closeBetTime = true;
        TotalBetsGets = 0;
        StoreDataQuitTime.Clear();
        if (hand["position"] is JsonArray entries)
        {
            foreach (var entry in entries.OfType<JsonObject>())
                if (RouletteWire.ReportedEntry(entry) is { } reported) StoreDataQuitTime.Add(reported);
        }

        TotalBetsGets = StoreDataQuitTime.Count;
        currentHandId = RoundText.Clean(hand["_id"]);
        // The cast drops any fraction, so 12.9 counts as 12, and a missing amount counts as no
        // win.
        var won = (int)(RoundText.Amount(hand["won"]) ?? 0f);
        if (won > 0)
        {
            TakeAniStart = true;
            StartTakeBlink();
            WinAmount = TotalWinAmount = won;
            SetText(WinNumber, Whole(won));
            ShowMessage(Hints?.takeMsg ?? "");
        }
        else
        {
            ShowMessage(Hints?.BetAccepted ?? "");
        }

        LoadDataGets();
    }

    /// <summary>Shows the reported stake's chips on their anchor cells.</summary>
    public void LoadDataGets()
    {
        if (Board is not { } board || CloneCoinPrefeb is null) return;
        board.BetReset(false);
        for (var k = 0; k < TotalBetsGets && k < StoreDataQuitTime.Count; k++)
        {
            var entry = StoreDataQuitTime[k];
            // An entry without an anchor is neither shown nor added to the table total.
            if (ReportedAnchors.Anchor(this, entry) is not { } anchor) continue;
            board.ShowReported(anchor, CloneCoinPrefeb, entry.Amount);
            TotalAountOfBet += entry.Amount;
            TotalUpdate();
        }
    }

    /// <summary>The round's elapsed time and the history from the server.</summary>
    public void SetCurrentTime(float elapsed, string history, bool first)
    {
        timer = elapsed;
        // Must be cleared before StartTimer, since the countdown loop ends as soon as it finds
        // this set.
        TimerControl = false;
        StartTimer();
        closeBetTime = elapsed >= CloseAfterElapsed || TakeAniStart || OKBETCLICK;
        ApplyHistory(history);
        if (NumberArrayTest.Length >= HistoryLength)
        {
            // ApplyHistory has reversed the list, so with exactly HistoryLength entries this is
            // the first number the parser returned. A shorter history leaves the wheel where it
            // is.
            var n = NumberArrayTest[HistoryLength - 1];
            if (first || GetNumberToStop != n)
            {
                SetWheelMovemet(n);
                GetNumberToStop = n;
            }
        }
        Show(LoadingObject, false);
    }

    public void StartTimer()
    {
        // Two countdowns running together would both add to timer and make it run at double speed.
        _countdown?.Stop();
        _countdown = StartTask(Timer());
    }

    private IEnumerator Timer()
    {
        while (!TimerControl)
        {
            CountdownFrame(World.Clock.DeltaTime);
            yield return null;
        }
    }

    private void CountdownFrame(float dt)
    {
        if (TakeAniStart)
        {
            closeBetTime = true;
            SetText(WinNumber, Whole(TotalWinAmount));
        }
        var before = time - timer;
        timer += dt;
        var r = time - timer;
        ShowCountdown(r);
        // With 16 s or more left neither mark can be crossed, so the rest of the frame is skipped.
        if (r >= TimerAnimationRemaining + 1f) return;
        // Crossed can hold for several frames running: at 0.02 s a frame, r = 15.09, 15.07 and
        // 15.05 all pass, so whatever hangs on it must bear repeating. A clock that starts at or
        // below the mark never triggers it.
        if (Crossed(before, r, TimerAnimationRemaining)) Show(timerAnimation, true);
        if (Crossed(before, r, AutoConfirmRemaining))
        {
            ShowParent(ReplaceBetButton, false);
            ShowParent(OkBet, true);
            Show(timerAnimation, false);
            ShowMessage(Hints?.BetTimeOver ?? "");
        }
        if (r < AutoConfirmRemaining) LastSecondsFrame();
        if (r < 0)
        {
            TimerControl = true;
            timer = 0;
        }
    }

    // The frame's span of remaining time (r, before] overlaps the tenth of a second above the mark.
    private static bool Crossed(float before, float r, float mark) => r < mark + Window && before > mark;

    /// <summary>
    /// Runs on each frame below 10 s, so its steps are guarded by state: OKBetButton sets
    /// OKBETCLICK, which keeps the automatic confirmation to one send.
    /// </summary>
    private void LastSecondsFrame()
    {
        closeBetTime = true;
        if (isAnimationTrigger) BettingAnimation(true);
        if (!OKBETCLICK && TotalAountOfBet > 0) OKBetButton();
        if (Board is { isResetAnimation: false } board) board.ResuletAAnimatoinClose();
    }

    private void ShowCountdown(float remaining)
    {
        if (TimerText is not null)
        {
            // Whole seconds are cut, not rounded: 9.7 shows as 9, and the final frame below zero
            // shows as 0.
            var s = Math.Max(0, (int)remaining);
            TimerText.text = CountdownText.MinutesSeconds.For(s);
        }
        else if (timerImage is not null && time > 0)
        {
            // The image fills as time runs out: with 15 s left of 60 it stands at 0.75.
            timerImage.fillAmount = 1f - remaining / time;
        }
    }

    private void ApplyHistory(string history)
    {
        var numbers = RoundText.Numbers(history);
        Array.Reverse(numbers);
        NumberArrayTest = numbers;
        ResultStrip.Fill(Last15Numbers, numbers);
        Last15NumberAddFunction();
    }

    /// <summary>Label i shows history entry i in its colour; 00 in green; an empty slot shows nothing.</summary>
    public void Last15NumberAddFunction()
    {
        for (var i = 0; i < LastDataStore.Length && i < Last15Numbers.Length; i++)
        {
            if (LastDataStore[i] is not { } label) continue;
            var n = Last15Numbers[i];
            label.text = DoubleZeroTable.IsTableNumber(n) ? DoubleZeroTable.Label(n) : "";
            label.color = HistoryColour(n);
        }
    }

    public Color HistoryColour(int n)
    {
        // The zeros are tested before the colour lists; a value found in none of them falls
        // through to white.
        if (n == DoubleZeroTable.DoubleZero || (GreenTexts.Length > 0 && n == GreenTexts[0])) return Green;
        if (WhiteText.Contains(n)) return Color.White;
        return RedText.Contains(n) ? Red : Color.White;
    }

    public static readonly Color Green = Color.Parse("#4CD964");
    public static readonly Color Red = Color.Parse("#FF4D5E");

    /// <summary>The wheel comes to rest with <paramref name="n"/> at the top; the centre turns to a random whole angle.</summary>
    public void SetWheelMovemet(int n)
    {
        // WheelPostions is indexed by the number itself, not by its place round the wheel; a
        // number outside it leaves the wheel unturned.
        if (Wheel is not null && n >= 0 && n < WheelPostions.Length) Wheel.Rotation = WheelPostions[n];
        if (rouletteWheel is not null) rouletteWheel.Rotation = Math.Clamp(RandomIndex(360), 0, 359);
    }
}
