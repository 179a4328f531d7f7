/*
 * Plays the manual-spin variant of the wheel, where the player starts a round with a button and
 * can queue further automatic spins. A test stakes, presses spin, runs the clock until the bet is
 * sent, pushes the server's replies and runs on until the wheel stops. The waits matter: 0.35 s
 * covers the delay from a charge to its sending, and 1.6 s after a stop covers the pause before
 * the next automatic spin is charged or the board is cleared. Balances in the replies must match
 * what the client has already charged, because the tests compare the two.
 */
using Casino.Client.AllGame.Play2Win;
using Casino.Client.Tests.TestKit;

namespace Casino.Client.Tests.Play2Win;

public sealed class ManualRoundTests
{
    /// <summary>
    /// The position goes into the JSON as raw text, so the caller decides its form: 3 arrives as a
    /// number, while "8" with its quotes arrives as a string.
    /// </summary>
    private static void Win(P2WFixture f, string position, string hand, float balance, float amount = 0) =>
        f.Push("win", $$"""{"gameName":"manualSpin","handId":"{{hand}}","winPosition":{{position}},"winAmount":{{amount}},"balance":{{balance}}}""");

    /// <summary>The server's answer to the latest sending: acknowledgement, then the win that spins the wheel to its stop.</summary>
    private static void Answer(P2WFixture f, string hand, float balance, int number = 6)
    {
        f.Push("placeBet", $$"""{"gameName":"manualSpin","handId":"{{hand}}"}""");
        Win(f, number.ToString(), hand, balance);
        f.RunUntilStopped();
    }

    /// <summary>
    /// Results enter at the right-hand end and push older ones left, so three spins give 3, 8, 5 in
    /// the last three of seven slots. The winning position comes in three forms, a number, a string
    /// and a string that itself holds quotes, and each must be read as the plain number.
    /// </summary>
    [Fact]
    public void Before_any_result_the_slots_keep_their_content_or_show_empty_and_each_spin_fills_one_from_the_end_with_N()
    {
        using var f = new P2WFixture(manual: true);
        f.Game.DataLoaderPoint[0].text = "-";
        f.Game.LastDataLoaderFunction();
        Assert.Equal("-", f.Game.DataLoaderPoint[0].text);

        Win(f, "3", "H1", 1000);
        f.RunUntilStopped();
        Win(f, "\"8\"", "H2", 1000);
        f.RunUntilStopped();
        Win(f, "\"\\\"5\\\"\"", "H3", 1000);
        f.RunUntilStopped();

        Assert.Equal(["-", "-", "-", "-", "3", "8", "5"], f.Game.DataLoaderPoint.Select(l => l.text));
        Assert.Equal("N", f.Game.Miltis[6].text);
        Assert.Equal(5, f.Game.GetNumberToStop);
        Assert.Equal(3, f.Game._numberCount);
    }

    /// <summary>
    /// One stake of 50 on two numbers costs 100 per spin. The chips pay for the pressed spin (1000
    /// to 900), and the two queued spins charge 100 each, ending at 700. The first payload has no
    /// autoSpin key, which reads as null here, and the next two carry true.
    /// </summary>
    [Fact]
    public void Auto_spin_repeats_the_stake_as_bets_of_their_own_each_charged_once_then_clears_the_board()
    {
        using var f = new P2WFixture(manual: true);
        f.Stake(50, 3, 8);
        P2WFixture.Press(f.Game.plusSpinBtn);
        P2WFixture.Press(f.Game.plusSpinBtn);
        Assert.Equal("2", f.Game.SpinCount!.text);

        P2WFixture.Press(f.Game.manualSpinBtn);
        f.World.RunSeconds(0.35f);
        Answer(f, "H1", 900);
        Assert.Equal(900f, f.Balance);

        // The next spin is charged and the counter lowered before its bet goes out; the 0.35 s
        // that follow bring the sending.
        f.World.RunSeconds(1.6f);
        Assert.Equal(800f, f.Balance);
        Assert.Equal("1", f.Game.SpinCount.text);
        f.World.RunSeconds(0.35f);
        Answer(f, "H2", 800);
        // Both waits in one, 1.6 s for the pause and charge plus 0.35 s for the sending.
        f.World.RunSeconds(1.95f);
        Answer(f, "H3", 700);
        f.World.RunSeconds(1.6f);

        Assert.Equal(3, f.Bets.Count);
        Assert.All(f.Bets, b => Assert.Equal("""{"3":50,"8":50}""", b["position"]!.ToJsonString()));
        Assert.Equal([null, true, true], f.Bets.Select(b => (bool?)b["autoSpin"]));
        Assert.All(f.Bets, b => Assert.Equal("", b["gameId"]!.GetValue<string>()));
        // Each spin is a confirmation of its own: a repeat of one id is answered, a new id spins.
        Assert.Equal(3, f.Bets.Select(SentBets.Uid).Distinct().Count());
        Assert.Equal(3, f.Game.HistoryRows.Count);
        Assert.Equal(0f, f.Game.TotalAmountCounter);
        Assert.All(f.Stakes, s => Assert.Equal(0f, s));
        Assert.Equal(700f, f.Balance);
        Assert.False(f.Game.autoSpinObject!.ActiveSelf);
    }

    /// <summary>
    /// The pressed spin is spent for good, leaving 900. The automatic one takes another 100, and
    /// its refusal returns just that 100, so the balance goes 800 and back to 900.
    /// </summary>
    [Fact]
    public void A_refused_auto_spin_stops_auto_spin_and_gives_back_what_it_charged()
    {
        using var f = new P2WFixture(manual: true);
        f.Stake(100, 1);
        for (var i = 0; i < 3; i++) f.Game.LoaderCounterAdd();
        P2WFixture.Press(f.Game.manualSpinBtn);
        f.World.RunSeconds(0.35f);
        Answer(f, "H1", 900);
        f.World.RunSeconds(1.6f);
        Assert.Equal(800f, f.Balance);
        f.World.RunSeconds(0.35f);

        f.Push("refused", """{"event":"placeBet","gameName":"manualSpin","reason":"Auto-spin is switched off"}""");
        // Long enough for several more automatic spins, so a count of two bets proves that the
        // queue has really stopped.
        f.World.RunSeconds(10f);

        Assert.Equal(2, f.Bets.Count);
        Assert.Equal(0, f.Game.AutoCouner);
        Assert.Equal("0", f.Game.SpinCount!.text);
        Assert.Equal(900f, f.Balance);
        Assert.All(f.Stakes, s => Assert.Equal(0f, s));
        Assert.False(f.Game.OKBETCLICK);
        Assert.EndsWith("Auto-spin is switched off", f.Game.CreditError!.text);
    }

    /// <summary>
    /// Staking 100 of 150 leaves 50, too little for a repeat. No second bet goes out, and the board
    /// is cleared without a refund because its chips were already spent on the first spin.
    /// </summary>
    [Fact]
    public void An_auto_spin_the_balance_cannot_pay_stops_with_the_message_and_the_spent_board_is_cleared()
    {
        using var f = new P2WFixture(manual: true, balance: 150f);
        f.Stake(100, 2);
        f.Game.LoaderCounterAdd();
        P2WFixture.Press(f.Game.manualSpinBtn);
        f.World.RunSeconds(0.35f);
        Answer(f, "H1", 50);
        f.World.RunSeconds(1.6f);

        Assert.Single(f.Bets);
        Assert.Equal(P2WGM.NotEnoughCredit, f.Game.CreditError!.text);
        Assert.Equal(0, f.Game.AutoCouner);
        Assert.Equal(0f, f.Stakes[2]);
        Assert.Equal(50f, f.Balance);
    }

    /// <summary>
    /// Chips are paid for when they are placed, so 490 left over must not block a bet of 500 that
    /// is already on the board. The spin sends it without charging again. A full round runs first
    /// so that the press is also tried on the state an earlier spin leaves behind.
    /// </summary>
    [Fact]
    public void A_pressed_spin_sends_chips_already_paid_even_when_what_is_left_is_less_than_their_total()
    {
        using var f = new P2WFixture(manual: true);
        f.Stake(10, 1);
        P2WFixture.Press(f.Game.manualSpinBtn);
        f.World.RunSeconds(0.35f);
        Answer(f, "H1", 990);
        f.World.RunSeconds(1.6f);

        f.Stake(500, 4);
        Assert.Equal(490f, f.Balance);
        P2WFixture.Press(f.Game.manualSpinBtn);
        f.World.RunSeconds(0.35f);

        Assert.Equal(2, f.Bets.Count);
        Assert.Equal(500f, f.Stakes[4]);
        Assert.Equal(490f, f.Balance);
    }

    /// <summary>
    /// Stop cancels the queue but not the stake: the 25 stays on its cell and stays charged, ready
    /// for a later spin.
    /// </summary>
    [Fact]
    public void Stop_before_a_spin_keeps_the_players_unspun_chips()
    {
        using var f = new P2WFixture(manual: true);
        f.Stake(25, 4);
        f.Game.LoaderCounterAdd();
        P2WFixture.Press(f.Game.StopButton);

        Assert.Equal(25f, f.Stakes[4]);
        Assert.Equal(975f, f.Balance);
        Assert.Equal(0, f.Game.AutoCouner);
    }

    /// <summary>
    /// The join reply carries the switch, so the counter must ignore presses even when its method
    /// is called directly. The reply has no hot numbers either, yet HotObj still shows eight
    /// different texts.
    /// </summary>
    [Fact]
    public void With_auto_spin_switched_off_the_counter_is_hidden_and_cannot_be_raised()
    {
        using var f = new P2WFixture(manual: true);
        f.Push("join", """{"gameName":"manualSpin","creditPoint":1000,"gameId":"S1","autoSpin":false,"gamelastdata":[]}""");
        f.Game.LoaderCounterAdd();

        Assert.False(f.Game.AutoSpinPanel!.ActiveSelf);
        Assert.Equal(0, f.Game.AutoCouner);
        Assert.Equal(8, f.Game.HotObj.Select(l => l.text).Distinct().Count());
    }
}
