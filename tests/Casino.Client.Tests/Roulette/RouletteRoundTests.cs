/*
 * Drives a whole roulette round through RouletteFixture, which plays the server by pushing events
 * and records what the client sends. Each test taps chips, presses buttons and steps frames or
 * seconds, then checks the balance, the chips, the messages and the sent events. A round goes from
 * a join, which sets the clock, through betting and confirming to a result and its spin; the spin
 * ends when the client sends another join, and RunSpin waits for that. A win adds one more stage,
 * in which the chips stay on the table until Take is pressed.
 */
using Casino.Client.AllGame.RoulletGreen;
using Casino.Client.Managers;
using Casino.Engine.Animation;

namespace Casino.Client.Tests.Roulette;

public sealed class RouletteRoundTests
{
    /// <summary>
    /// The join carries the seconds already elapsed, while the label counts down what is left: 0
    /// elapsed shows 59 and 50 shows 09. At 49.9 the label still reads 10 and a tap counts; at
    /// exactly 50 betting is closed and the tapped cell stays at 0.
    /// </summary>
    [Theory]
    [InlineData(49.9f, false, "0 : 10")]
    [InlineData(50f, true, "0 : 09")]
    [InlineData(0f, false, "0 : 59")]
    public void A_join_opens_betting_until_50_seconds_have_elapsed(float elapsed, bool closed, string shown)
    {
        using var t = new RouletteFixture();
        t.Join(elapsed);
        Assert.Equal(closed, t.Game.closeBetTime);
        // The closed flag is checked before any frame runs, so the join itself must set it; the
        // label needs this frame to be redrawn.
        t.Step();
        Assert.Equal(shown, t.Game.TimerText!.text);
        t.Tap(t.Number(9), 25);
        Assert.Equal(closed ? 0f : 25f, t.Number(9).Amount);
    }

    /// <summary>
    /// Joining at 49 leaves one second before the cutoff at 50, so the confirm is due well inside
    /// the 3 second wait. The 5 seconds that follow show that the passed cutoff does not send the
    /// stake a second time.
    /// </summary>
    [Fact]
    public void Unconfirmed_chips_are_sent_once_when_ten_seconds_remain()
    {
        using var t = new RouletteFixture();
        t.Join(49f);
        t.Tap(t.Number(9), 25);
        t.Until(() => t.SentOf("placeBet").Any(), "the automatic confirm", 3f);
        t.World.RunSeconds(5f);
        Assert.Single(t.SentOf("placeBet"));
        Assert.True(t.Game.OKBETCLICK);
        Assert.Equal(HintManager.Instance!.BetTimeOver, t.Game.Message);
    }

    [Fact]
    public void The_next_rounds_countdown_follows_the_servers_newRound_through_the_spin_and_betting_opens_after_it()
    {
        using var t = new RouletteFixture();
        t.Join(55f);
        t.World.RunSeconds(4.9f);
        // The result and the next round come while this screen's own countdown still has a moment to go.
        t.Result(5);
        t.Push("newRound", """{"gameName":"funRoulette","gameState":{"remainingTime":0},"gamelastdata":[5],"betting":true}""");
        // The new round began at 0 elapsed, so after 3.5 seconds the label reads 56 even though
        // the previous result is still spinning. Betting stays closed and 5 stays out of the
        // history until that spin ends, so the early newRound gives nothing away.
        t.World.RunSeconds(3.5f);

        Assert.Equal("0 : 56", t.Game.TimerText!.text);
        Assert.True(t.Game.closeBetTime);
        Assert.DoesNotContain(5, t.Game.Last15Numbers);
        RunSpin(t);
        Assert.False(t.Game.closeBetTime);
        Assert.Contains(5, t.Game.Last15Numbers);
    }

    /// <summary>
    /// The number 37 stands for the double zero, which is why the history shows it as 00. The wheel
    /// has 38 pockets, so it must rest at minus its pocket index times 360/38 degrees. The single
    /// join is the one that ends the spin; none was sent before it.
    /// </summary>
    [Fact]
    public void A_result_of_37_ends_with_00_in_green_newest_in_the_history_and_the_highlight_on_37()
    {
        using var t = new RouletteFixture();
        t.Result(37);
        RunSpin(t);
        Assert.Equal("00", t.Game.LastDataStore[14].text);
        Assert.Equal(RouletteGM.Green, t.Game.LastDataStore[14].color);
        Assert.True(t.Board.SelectObjectAnimation[37]!.Node.ActiveSelf);
        Assert.Equal(-DoubleZeroTable.WheelIndexOf(37) * 360f / 38f, t.Game.Wheel!.Rotation, 3);
        Assert.Single(t.SentOf("join"));
    }

    /// <summary>
    /// The two chips cost 150, taking 10000 to 9850, and the lost spin leaves it there. Replace
    /// puts both bets back and charges them like new ones, so 9850 becomes 9700. The current bet
    /// amount ends at 50, the amount of the second bet, and not at the total of 150.
    /// </summary>
    [Fact]
    public void A_spin_without_a_win_clears_the_table_without_refund_and_offers_replace_which_charges_again()
    {
        using var t = new RouletteFixture();
        t.Tap(t.Number(17), 100);
        t.Tap(t.Zero(5), 50);
        t.Press(t.Game.OkBet);
        t.Step(30);
        Assert.Equal(9850f, t.Balance);

        t.Result(4);
        RunSpin(t);
        Assert.Empty(t.Board.Chips);
        Assert.Equal(9850f, t.Balance);
        Assert.False(t.Game.OKBETCLICK);
        Assert.True(t.Game.ReplaceBetButton!.Node.Parent!.ActiveSelf);
        Assert.False(t.Game.OkBet!.Node.Parent!.ActiveSelf);

        // Eight seconds elapsed puts the table inside the betting window, which the replay is
        // tried in.
        t.Join(8f);
        t.Press(t.Game.ReplaceBetButton);
        Assert.Equal(100f, t.Number(17).Amount);
        Assert.Equal(50f, t.Zero(5).Amount);
        Assert.Equal(9700f, t.Balance);
        Assert.True(t.Game.OkBet.Node.Parent.ActiveSelf);
        Assert.Equal(50f, t.Board.CurrentBetAmount);
    }

    [Fact]
    public void Replaying_300_onto_a_cell_holding_4800_is_refused_at_the_cell_limit()
    {
        using var t = new RouletteFixture();
        foreach (var _ in Enumerable.Range(0, 3)) t.Tap(t.Number(17), 100);
        t.Press(t.Game.OkBet);
        t.Step(30);
        t.Result(4);
        RunSpin(t);
        t.Join(8f);
        // These chips add up to 4800 (four of 1000, one of 500, three of 100). The remembered 300
        // would make 5100, and it is refused as a whole: no part of it lands on the cell and
        // nothing is charged.
        foreach (var chip in new[] { 1000, 1000, 1000, 1000, 500, 100, 100, 100 }) t.Tap(t.Number(17), chip);
        Assert.Equal(4800f, t.Number(17).Amount);
        var balance = t.Balance;

        // A fresh chip hides the Replace button; the replay itself still checks the cell's limit.
        t.Game.ReplaceBetClick();
        Assert.Equal(4800f, t.Number(17).Amount);
        Assert.Equal(balance, t.Balance);
        Assert.Equal(HintManager.Instance!.MaxBetLimite, t.Game.Message);
    }

    /// <summary>
    /// The stake of 25 takes 1000 to 975, and the two winner events add up to 100. The hand id from
    /// the placeBet reply has to be kept until Take, because takeMoney sends it as betid.
    /// </summary>
    [Fact]
    public void A_win_keeps_the_chips_until_take_which_counts_the_win_into_the_balance_in_thirds()
    {
        using var t = new RouletteFixture(balance: 1000f);
        t.Tap(t.Number(17), 25);
        t.Press(t.Game.OkBet);
        t.Step(30);
        t.Push("placeBet", """{"gameName":"funRoulette","handId":"H-17"}""");
        t.Winner(60);
        t.Winner(40);
        Assert.Equal(100, t.Game.TotalWinAmount);
        t.Result(17);
        RunSpin(t);
        Assert.True(t.Game.TakeAniStart);
        Assert.Single(t.Board.Chips);
        Assert.Equal("100", t.Game.WinNumber!.text);
        Assert.Equal(HintManager.Instance!.winMsg, t.Game.Message);
        // The balance takes the win only at Take, and the message says so.
        Assert.Contains("TAKE", t.Game.Message, StringComparison.OrdinalIgnoreCase);

        // The server settled the win at the result; the join that ends the spin brings that balance,
        // while the label keeps the balance without it until Take.
        t.Join(9f, credit: 1075f);
        Assert.Equal("975.00", t.Score);
        // Nor does a wallet push show the win before it is taken.
        t.Game.ShowBalance("1075");
        Assert.Equal("975.00", t.Score);
        Assert.True(t.Game.closeBetTime);
        // The balance already holds 1075 here, while the label still shows 975.00. Recording
        // starts before Take so that the drop back to 975 is seen as the first change.
        var shown = new List<float> { t.Balance };
        t.Press(t.Game.TakeButton);
        Assert.Empty(t.Board.Chips);
        var take = Assert.Single(t.SentOf("takeMoney"));
        Assert.Equal("H-17", take["betid"]!.GetValue<string>());
        for (var frame = 0; frame < 120; frame++)
        {
            if (shown[^1] != t.Balance) shown.Add(t.Balance);
            t.Step();
        }
        var steps = shown.Zip(shown.Skip(1), (a, b) => b - a).ToArray();
        // Each step pays a whole-number third of what is left: 33 of 100, 22 of 67, 15 of 45, and
        // so on, until the last 3 are paid at once. The steps after the drop add up to 100. If the
        // drop and the first third share a frame, the first difference is -67, which MergeFirst
        // splits into -100 and 33.
        Assert.Equal([-100f, 33f, 22f, 15f, 10f, 6f, 4f, 3f, 2f, 1f, 1f, 3f], MergeFirst(steps));
        Assert.Equal(1075f, t.Balance);
        Assert.Equal("1075.00", t.Score);
        Assert.False(t.Game.isTakeAnimation);
        Assert.False(t.Game.closeBetTime);
    }

    /// <summary>
    /// Chips are charged when they are tapped, so leaving without a confirm must return 3 × 100
    /// before leaveRoom goes out.
    /// </summary>
    [Fact]
    public void Quit_with_300_unconfirmed_gives_them_back_before_leaving()
    {
        using var t = new RouletteFixture(balance: 1000f);
        foreach (var _ in Enumerable.Range(0, 3)) t.Tap(t.Number(3), 100);
        Assert.Equal(700f, t.Balance);
        t.Press(t.Game.QuitButton);
        Assert.Equal(1000f, t.Balance);
        Assert.Equal("funRoulette", Assert.Single(t.SentOf("leaveRoom"))["gameName"]!.GetValue<string>());
    }

    /// <summary>
    /// No frame runs between the confirm and Quit, so the stake is still waiting to be sent when
    /// the player leaves. A confirmed stake is not refunded: the balance stays at 900 and the
    /// server gets the bet although the scene has changed to Main.
    /// </summary>
    [Fact]
    public void A_stake_confirmed_just_before_leaving_still_reaches_the_server()
    {
        using var t = new RouletteFixture(balance: 1000f);
        t.Tap(t.Number(3), 100);
        t.Press(t.Game.OkBet);
        t.Press(t.Game.QuitButton);
        t.World.RunSeconds(0.5f);
        Assert.Equal("Main", t.World.SceneManager.ActiveSceneName);
        Assert.Equal(900f, t.Balance);
        Assert.Equal(100f, Assert.Single(t.SentOf("placeBet"))["betPoint"]!.GetValue<float>());
    }

    /// <summary>
    /// A refusal undoes the confirm completely: money back, chips gone, both flags cleared, so the
    /// last tap is accepted as a new stake.
    /// </summary>
    [Fact]
    public void A_stake_the_server_refuses_comes_back_to_the_balance_with_the_reason()
    {
        using var t = new RouletteFixture(balance: 1000f);
        t.Tap(t.Number(3), 100);
        t.Press(t.Game.OkBet);
        t.Step(30);
        t.Push("refused", """{"event":"placeBet","gameName":"funRoulette","reason":"Insufficient balance"}""");
        Assert.Equal(1000f, t.Balance);
        Assert.Empty(t.Board.Chips);
        Assert.False(t.Game.OKBETCLICK);
        Assert.False(t.Game.closeBetTime);
        Assert.Equal(RouletteGM.BetRefusedText + " Insufficient balance", t.Game.Message);
        t.Tap(t.Number(3), 100);
        Assert.Equal(100f, t.Number(3).Amount);
    }

    /// <summary>
    /// The three reported positions add up to 200 + 100 + 50 = 350 and are kept in ReportedChips.
    /// The server has already charged them, so the balance stays at 1000, and the tap on 5 is
    /// ignored because a hand is open.
    /// </summary>
    [Fact]
    public void A_join_with_an_open_hand_shows_the_reported_stake_and_keeps_betting_closed()
    {
        using var t = new RouletteFixture(balance: 1000f);
        t.Join(10f, gameData: """[{"position":[{"Tiro":[37,0,2],"amount":200},{"StraightUp":[37],"amount":100},{"Red":[1,3],"amount":50}],"_id":"H-9","won":0}]""");
        Assert.Equal(3, t.Board.ReportedChips.Count);
        Assert.Equal(350f, t.Game.TotalAountOfBet);
        Assert.True(t.Game.OKBETCLICK);
        Assert.True(t.Game.closeBetTime);
        Assert.Equal("H-9", t.Game.currentHandId);
        t.Tap(t.Number(5), 25);
        Assert.Equal(1000f, t.Balance);

        // The server holds that stake: nothing of it comes back, and it is never sent again.
        t.Press(t.Game.CancleBet);
        t.Result(8);
        RunSpin(t);
        Assert.Empty(t.Board.ReportedChips);
        Assert.Equal(1000f, t.Balance);
        Assert.Empty(t.SentOf("placeBet"));
    }

    /// <summary>
    /// A won amount above zero in the open hand brings the player straight to Take without a spin,
    /// with that hand's _id used as betid.
    /// </summary>
    [Fact]
    public void A_join_with_a_win_not_yet_taken_offers_take_for_it()
    {
        using var t = new RouletteFixture();
        t.Join(20f, gameData: """[{"position":[{"Split":[37,3],"amount":100}],"_id":"H-3","won":1800}]""");
        Assert.True(t.Game.TakeAniStart);
        Assert.Equal("1800", t.Game.WinNumber!.text);
        Assert.Equal(HintManager.Instance!.takeMsg, t.Game.Message);
        t.Press(t.Game.TakeButton);
        Assert.Equal("H-3", Assert.Single(t.SentOf("takeMoney"))["betid"]!.GetValue<string>());
    }

    /// <summary>
    /// The server's credit of 1000 does not know about the two chips that are still unconfirmed, so
    /// 200 is taken off it. Showing 1000 would let the player stake the same money twice.
    /// </summary>
    [Fact]
    public void A_join_keeps_unconfirmed_chips_off_the_shown_balance()
    {
        using var t = new RouletteFixture(balance: 1000f);
        t.Tap(t.Number(3), 100);
        t.Tap(t.Number(4), 100);
        t.Join(20f, credit: 1000f);
        Assert.Equal(800f, t.Balance);
        Assert.Equal("800.00", t.Score);
    }

    /// <summary>
    /// With zoom on, the first frame after the result has only the camera moving, and the wheel
    /// starts within the next 0.75 seconds. With it off, the wheel plays from that first frame and
    /// the table animation stays Idle.
    /// </summary>
    [Theory]
    [InlineData("on", true)]
    [InlineData("Off", false)]
    public void With_zoom_on_the_camera_zooms_in_before_the_wheel_starts(string zoom, bool waits)
    {
        using var t = new RouletteFixture();
        t.Harness.Preferences.SetString(PrefKeys.ZoomAnimation, zoom);
        t.Result(12);
        t.Step();
        Assert.Equal(!waits, t.Game.WheelAni!.IsPlaying);
        Assert.Equal(waits ? RouletteGM.CameraZoomIn : "Idle", t.Game.TableAnimation!.CurrentState);
        t.World.RunSeconds(0.75f);
        Assert.True(t.Game.WheelAni.IsPlaying);
        Assert.Equal(RouletteGM.WheelState, t.Game.WheelAni.CurrentState);
    }

    private static void RunSpin(RouletteFixture t)
    {
        // Counted at the moment of the call, since earlier spins may have sent joins already; only
        // a further one marks the end of this spin. Call it after the result has been pushed, or
        // the wait runs out at 20 seconds.
        var joins = t.SentOf("join").Count();
        t.Until(() => t.SentOf("join").Count() > joins, "the end of the spin", 20f);
    }

    // The drop and the first third fall in the same frame when the transfer starts.
    private static float[] MergeFirst(float[] steps) => steps.Length > 0 && steps[0] != -100f ? [-100f, steps[0] + 100f, .. steps[1..]] : steps;
}
