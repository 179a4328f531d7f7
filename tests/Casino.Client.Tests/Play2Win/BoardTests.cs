/*
 * Checks how the ten-number betting board moves money between the player's balance and the cells.
 * Each test opens its own P2WFixture, stakes through chips, cells, shortcuts or the Replace,
 * Double and Clear buttons, then compares the ten stakes with the balance and the message shown.
 * Some tests write a cell's amount or the remembered bet directly to reach a state quickly; such
 * writes charge nothing, so the expected balance counts only what the buttons moved.
 */
using Casino.Client.AllGame.Play2Win;

namespace Casino.Client.Tests.Play2Win;

public sealed class BoardTests
{
    /// <summary>
    /// The limit is inclusive: 4000 + 1000 lands exactly on 5000 and is taken, while 4500 + 1000 =
    /// 5500 and 5000 + 5 are refused. A refused chip is dropped whole, so the cell keeps its
    /// earlier amount.
    /// </summary>
    [Theory]
    [InlineData(4500f, 1000, 4500f, true)]
    [InlineData(4000f, 1000, 5000f, false)]
    [InlineData(5000f, 5, 5000f, true)]
    public void A_number_takes_stakes_up_to_exactly_its_limit(float before, int chip, float after, bool refused)
    {
        using var f = new P2WFixture(balance: 10_000f);
        // Set directly on the cell, so the balance still stands at 10,000 when the chip is judged.
        f.Board.numberButtons[6].ButtonBetAmount = before;
        f.Stake(chip, 6);

        Assert.Equal(after, f.Stakes[6]);
        Assert.Equal(refused ? P2WBetButtons.LimitMessage : "", f.Game.CreditError!.text);
        Assert.Equal(refused ? 10_000f : 10_000f - chip, f.Balance);
    }

    [Fact]
    public void A_chip_above_the_balance_is_refused()
    {
        using var f = new P2WFixture(balance: 40f);
        f.Stake(50, 1);
        Assert.Equal(0f, f.Stakes[1]);
        Assert.Equal(P2WGM.NotEnoughCredit, f.Game.CreditError!.text);
    }

    /// <summary>
    /// The first press puts 100 on five cells, giving 500. With cell 3 then forced to 5000, the
    /// second press adds 100 to the other four only, so the label must read 4 × 200 + 5000 = 5800.
    /// A label that merely added up chips pressed would miss the amount written into cell 3.
    /// </summary>
    [Fact]
    public void The_odd_shortcut_stakes_each_odd_number_skips_one_at_its_limit_and_shows_the_true_sum()
    {
        using var f = new P2WFixture(balance: 20_000f);
        f.Chip(100).ClickFunction();
        f.Shortcut(odd: true).AddBet();
        Assert.Equal([0, 100, 0, 100, 0, 100, 0, 100, 0, 100], f.Stakes);
        Assert.Equal("500", f.Board.OddText!.text);

        f.Board.numberButtons[3].ButtonBetAmount = 5000f;
        f.Shortcut(odd: true).AddBet();
        Assert.Equal([0, 200, 0, 5000, 0, 200, 0, 200, 0, 200], f.Stakes);
        Assert.Equal("5800", f.Board.OddText.text);
    }

    /// <summary>
    /// Five even cells at 5000 make a group total of 25,000, after which even a chip of 5 is
    /// refused. EvenRemove has to zero that total as well as refund the stakes, or the last press
    /// would be refused too. The closing balance, 25 below the start, shows that the 25,000 came
    /// back.
    /// </summary>
    [Fact]
    public void A_shortcut_is_judged_against_its_groups_total_which_removing_its_stakes_resets()
    {
        using var f = new P2WFixture(balance: 100_000f);
        f.Chip(5000).ClickFunction();
        f.Shortcut(odd: false).AddBet();
        Assert.Equal(25_000f, f.Board.Evenamount);
        f.Chip(5).ClickFunction();
        f.Shortcut(odd: false).AddBet();
        Assert.Equal(P2WBetButtons.LimitMessage, f.Game.CreditError!.text);

        f.Board.EvenRemove();
        f.Shortcut(odd: false).AddBet();
        Assert.Equal(25f, f.Board.Evenamount);
        Assert.Equal(100_000f - 25f, f.Balance);
    }

    /// <summary>
    /// Three stakes of 10 leave 970. Once remove mode is on, the same presses that would add a chip
    /// refund instead: cell 1 gives back 10, the even shortcut gives back cells 2 and 4, and the
    /// balance returns to 1000. The mode stays on between presses, which the pressed picture
    /// confirms.
    /// </summary>
    [Fact]
    public void In_remove_mode_a_press_takes_a_cells_stake_back_and_the_even_shortcut_takes_every_even_one()
    {
        using var f = new P2WFixture();
        f.Stake(10, 1, 2, 4);
        P2WFixture.Press(f.Game.ClearClickBet);
        Assert.True(f.Game.IsClearClick);

        f.World.Input.Click(f.Board.numberButtons[1].Node);
        Assert.Equal(0f, f.Stakes[1]);
        f.World.Input.Click(f.Shortcut(odd: false).Node);

        Assert.All(f.Stakes, s => Assert.Equal(0f, s));
        Assert.Equal(1000f, f.Balance);
        Assert.Equal(0f, f.Game.TotalAmountCounter);
        Assert.Equal("button_pressed", f.Game.ClearClickBet!.Node.GetComponent<Engine.UI.Image>()!.sprite!.Name);
    }

    /// <summary>
    /// The second press must add nothing: 30 + 20 is charged once, leaving 950 rather than 900.
    /// </summary>
    [Fact]
    public void Replace_restakes_the_last_sent_amounts_once()
    {
        using var f = new P2WFixture();
        f.Game.ReplacAmount = [0, 0, 30, 0, 0, 0, 0, 0, 0, 20];
        P2WFixture.Press(f.Game.ReplaceBet);
        P2WFixture.Press(f.Game.ReplaceBet);

        Assert.Equal([0, 0, 30, 0, 0, 0, 0, 0, 0, 20], f.Stakes);
        Assert.Equal(950f, f.Balance);
        Assert.Equal("50", f.Game.TotalAmount!.text);
    }

    /// <summary>
    /// Cell 2 would reach 4000 + 2000 = 6000, so its share is refused outright rather than trimmed
    /// to 5000, while cell 3 still receives its 300. After BetTimeClose is set, the same button
    /// stakes nothing.
    /// </summary>
    [Fact]
    public void Replace_keeps_to_the_per_number_limit_and_stays_shut_once_betting_closed()
    {
        using var f = new P2WFixture(balance: 20_000f);
        f.Board.numberButtons[2].ButtonBetAmount = 4000f;
        f.Game.ReplacAmount = [0, 0, 2000, 300, 0, 0, 0, 0, 0, 0];
        P2WFixture.Press(f.Game.ReplaceBet);
        Assert.Equal([0, 0, 4000, 300, 0, 0, 0, 0, 0, 0], f.Stakes);
        Assert.Equal(P2WBetButtons.LimitMessage, f.Game.CreditError!.text);

        f.Game.BetTimeClose = true;
        f.Game.ReplacAmount = [100, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        P2WFixture.Press(f.Game.ReplaceBet);
        Assert.Equal(0f, f.Stakes[0]);
    }

    /// <summary>
    /// Replace costs 4000 and leaves 6000. Doubling cell 0 would give 6000, above the limit, so it
    /// stays at 3000; cell 1 still goes to 2000 and costs 1000 more, leaving 5000.
    /// </summary>
    [Fact]
    public void Double_judges_each_cell_on_its_own()
    {
        using var f = new P2WFixture(balance: 10_000f);
        f.Game.ReplacAmount = [3000, 1000, 0, 0, 0, 0, 0, 0, 0, 0];
        P2WFixture.Press(f.Game.ReplaceBet);
        P2WFixture.Press(f.Game.DoubleBet);

        Assert.Equal(3000f, f.Stakes[0]);
        Assert.Equal(2000f, f.Stakes[1]);
        Assert.Equal(P2WBetButtons.LimitMessage, f.Game.CreditError!.text);
        Assert.Equal(5000f, f.Balance);
    }

    /// <summary>
    /// After OK the 10 on cell 5 belongs to the sent bet, so no later press may add to it, double
    /// it or refund it.
    /// </summary>
    [Fact]
    public void A_committed_stake_is_left_alone_by_taps_replace_clear_double_and_remove()
    {
        using var f = new P2WFixture();
        f.NewRound(30f);
        f.Stake(10, 5);
        P2WFixture.Press(f.Game.OkBetButton);
        // Cell 0 is empty, so a Replace that wrongly got through would show up there as 10.
        f.Game.ReplacAmount = [10, 0, 0, 0, 0, 0, 0, 0, 0, 0];

        f.Stake(10, 5);
        P2WFixture.Press(f.Game.ReplaceBet);
        P2WFixture.Press(f.Game.ClearBet);
        P2WFixture.Press(f.Game.DoubleBet);
        P2WFixture.Press(f.Game.ClearClickBet);
        f.World.Input.Click(f.Board.numberButtons[5].Node);

        Assert.Equal([0, 0, 0, 0, 0, 10, 0, 0, 0, 0], f.Stakes);
        Assert.Equal(990f, f.Balance);
    }

    /// <summary>
    /// Two stakes of 500 use up the whole 1000, and Clear returns it without dropping the chosen
    /// chip. The chosen chip is scaled to 1.1 and its first child to 0.9, while an unchosen chip
    /// stays at 1.
    /// </summary>
    [Fact]
    public void Clear_gives_every_stake_back_and_the_chip_row_lifts_the_chosen_chip()
    {
        using var f = new P2WFixture();
        f.Stake(500, 0, 9);
        P2WFixture.Press(f.Game.ClearBet);

        Assert.All(f.Stakes, s => Assert.Equal(0f, s));
        Assert.Equal(1000f, f.Balance);
        Assert.Equal(500f, f.Board.CurrentCointAmount);
        var chosen = f.Chip(500).Node;
        Assert.Equal(1.1f, chosen.Scale.X, 3);
        Assert.Equal(0.9f, chosen.Children[0].Scale.X, 3);
        Assert.Equal(1f, f.Chip(10).Node.Scale.X, 3);
    }
}
