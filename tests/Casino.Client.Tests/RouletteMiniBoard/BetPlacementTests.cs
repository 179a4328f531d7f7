/*
 * Checks what happens to the balance, the stacks on the board, the table total and the shown alert
 * when chips are placed, doubled, removed, cleared or repeated. The tests build a fresh
 * BoardFixture, place chips through Tap, which returns the alert text, and then read the state
 * back from the board and its fake host. Order matters in them: selecting precedes tapping,
 * confirming ends the right to a refund, and a repeat needs an earlier confirmed bet. Expected
 * balances are the starting balance less the accepted stakes, so a refused tap must leave the
 * balance untouched.
 */
using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMiniBoard;

public class BetPlacementTests
{
    /// <summary>
    /// The minimum applies to the total on the position, not to the single chip: 5 on an empty red
    /// is refused, but 5 on top of 10 is accepted and makes 15.
    /// </summary>
    [Fact]
    public void Outside_position_needs_a_total_of_ten_then_takes_smaller_chips()
    {
        using var f = new BoardFixture();
        Assert.Equal("Minimum Allowed bet : 10", f.Tap("red", 5));
        Assert.Equal(10000f, f.Balance);
        Assert.Equal("", f.Tap("red", 10));
        Assert.Equal("", f.Tap("red", 5));
        Assert.Equal(15f, f.AmountOn("red"));
        Assert.Equal(10000f - 15f, f.Balance);
        Assert.Equal(15f, f.Host.TotalAmountInTable);
    }

    /// <summary>
    /// The picture follows the stack's total. Two taps of 25 make 50 and show chip_50, and two of 5
    /// make 10 and show chip_10, while a single tap shows the chip's own value.
    /// </summary>
    [Theory]
    [InlineData(25, 1, "chip_25")]
    [InlineData(25, 2, "chip_50")]
    [InlineData(10, 1, "chip_10")]
    [InlineData(5, 2, "chip_10")]
    [InlineData(100, 1, "chip_100")]
    public void A_chip_keeps_its_own_picture_until_the_stack_grows_past_its_tier(int chip, int taps, string picture)
    {
        using var f = new BoardFixture();
        for (var i = 0; i < taps; i++) Assert.Equal("", f.Tap("17", chip));

        var image = f.Position("17").PoistionObj!.Node.GetComponent<Casino.Engine.UI.Image>()!;
        Assert.Equal(picture, image.sprite!.Name);
    }

    /// <summary>
    /// The same 5 chip meets different minimums by position: a sector and a neighbour bet need 10,
    /// a straight-up number does not. A refusal must also leave the 10000 uncharged.
    /// </summary>
    [Theory]
    [InlineData("tiers", "Minimum Allowed bet : 10")]
    [InlineData("neigh_17", "Minimum Allowed bet : 10")]
    [InlineData("17", "")]
    public void A_five_chip_is_refused_on_the_racetrack_but_not_straight_up(string key, string alert)
    {
        using var f = new BoardFixture();
        Assert.Equal(alert, f.Tap(key, 5));
        Assert.Equal(alert == "" ? 9995f : 10000f, f.Balance);
    }

    /// <summary>
    /// One tap of 50 becomes five stakes of 10, yet the balance drops by 50 in total, not by 50 per
    /// stake.
    /// </summary>
    [Fact]
    public void Neighbour_bet_is_charged_once_and_spread_over_five_numbers()
    {
        using var f = new BoardFixture();
        Assert.Equal("", f.Tap("neigh_0", 50));
        Assert.Equal(9950f, f.Balance);
        var keys = f.Board.NumberOfBetCoins.Select(c => (c.BetSetName, c.AmountofCoin)).ToArray();
        // The order is part of the check: the tapped number first, then two wheel neighbours on
        // one side (32, 15), then two on the other (26, 3).
        Assert.Equal([("neigh_0", 10f), ("neigh_32", 10f), ("neigh_15", 10f), ("neigh_26", 10f), ("neigh_3", 10f)], keys);
        Assert.Equal(50f, f.Host.TotalAmountInTable);
        Assert.Equal("0.00", f.Position("neigh_0").PoistionObj!.WinLabel!.text);
    }

    [Fact]
    public void Exposure_on_one_number_stops_at_five_thousand()
    {
        // Five taps of 1000 bring number 17 exactly to 5000, which is still accepted. The sixth
        // would make 6000 and is refused without a charge, hence 95000 left.
        using var f = new BoardFixture(balance: 100000f);
        for (var k = 0; k < 5; k++) Assert.Equal("", f.Tap("17", 1000));
        Assert.Equal("Bet Limit Reached.", f.Tap("17", 1000));
        Assert.Equal(5000f, f.AmountOn("17"));
        Assert.Equal(95000f, f.Balance);
    }

    /// <summary>
    /// A split puts half its stake on each of its two numbers. With 4990 already on 1, a 25 chip
    /// would go past 5000 while a 10 chip adds 5 and reaches 4995.
    /// </summary>
    [Theory]
    [InlineData(25, "Bet Limit Reached.")]
    [InlineData(10, "")]
    public void Split_share_counts_against_the_exposure_already_on_a_number(int chip, string alert)
    {
        using var f = new BoardFixture(balance: 100000f);
        for (var k = 0; k < 4; k++) f.Tap("1", 1000);
        for (var k = 0; k < 9; k++) f.Tap("1", 100);
        for (var k = 0; k < 9; k++) f.Tap("1", 10);
        // 4 x 1000 + 9 x 100 + 9 x 10 = 4990. The loops ignore the alerts, so this line proves
        // that the taps were accepted before the split is tried.
        Assert.Equal(4990f, f.Board.inBetsArray[1]);
        Assert.Equal(alert, f.Tap("split_1_2", chip));
        Assert.Equal(alert == "" ? chip : 0f, f.AmountOn("split_1_2"));
    }

    /// <summary>
    /// Doubling works through the stacks in the order they were placed and stops at the first one
    /// that would pass its cap. The two halves place the same bets in opposite order to show that
    /// the order decides what gets doubled.
    /// </summary>
    [Fact]
    public void Doubling_stops_at_the_first_chip_over_its_cap_and_keeps_what_it_doubled()
    {
        using (var f = new BoardFixture(balance: 100000f))
        {
            // Number 17 comes first here and 3000 cannot become 6000, so doubling ends before it
            // reaches red and nothing more is charged: 100000 - 3000 - 100 = 96900.
            for (var k = 0; k < 3; k++) f.Tap("17", 1000);
            f.Tap("red", 100);
            f.Board.DoubleCoinClick();
            Assert.Equal("Minimum Limit 5000.", f.Alert);
            Assert.Equal((3000f, 100f), (f.AmountOn("17"), f.AmountOn("red")));
            Assert.Equal(96900f, f.Balance);
        }
        using (var f = new BoardFixture(balance: 100000f))
        {
            // Red comes first here, so it grows to 200 and stays there after 17 is refused.
            // Nothing is rolled back: 100000 - 3000 - 200 = 96800.
            f.Tap("red", 100);
            for (var k = 0; k < 3; k++) f.Tap("17", 1000);
            f.Board.DoubleCoinClick();
            Assert.Equal("Minimum Limit 5000.", f.Alert);
            Assert.Equal((3000f, 200f), (f.AmountOn("17"), f.AmountOn("red")));
            Assert.Equal(96800f, f.Balance);
            Assert.Equal(3200f, f.Host.TotalAmountInTable);
        }
    }

    [Fact]
    public void Remove_mode_refunds_the_tapped_chip_and_ignores_empty_positions()
    {
        using var f = new BoardFixture();
        f.Tap("split_1_2", 25);
        f.Tap("split_1_2", 5);
        f.Step(2);
        // Turning on remove mode also drops the selected chip, so the taps that follow take stakes
        // away instead of adding them.
        f.Board.BetCancelButtonClick(true);
        Assert.True(f.Board.CancelIsSelect);
        Assert.Null(f.Board.CurrentCoinSelect);

        // Black holds no chip, so the tap refunds nothing and the balance stays at 10000 - 25 - 5
        // = 9970.
        f.Position("black").BetAddclick(true);
        Assert.Equal(9970f, f.Balance);
        // One tap lifts the whole stack of 30, not just the last chip, and clears the position,
        // the coin list and the table total together.
        f.Position("split_1_2").BetAddclick(true);
        Assert.Equal(10000f, f.Balance);
        Assert.Null(f.Position("split_1_2").PoistionObj);
        Assert.Empty(f.Board.NumberOfBetCoins);
        Assert.Equal(0f, f.Host.TotalAmountInTable);
        // Taps add integer shares (12 + 2), the removal takes the real share of 30.
        Assert.Equal(-1f, f.Board.inBetsArray[1]);
        // Remove mode ends by itself within these ten frames, without a second click on the
        // button.
        f.Step(10);
        Assert.False(f.Board.CancelIsSelect);
    }

    [Fact]
    public void Clear_all_refunds_before_confirming_and_never_after()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Tap("red", 10);
        Assert.Equal(9965f, f.Balance);
        // Before confirmation a reset gives back 25 + 10 and also zeroes the per-number exposure;
        // left-over exposure would count against later bets.
        f.Board.BetReset();
        Assert.Equal(10000f, f.Balance);
        Assert.Empty(f.Board.NumberOfBetCoins);
        Assert.Equal(0f, f.Host.TotalAmountInTable);
        Assert.All(f.Board.inBetsArray, e => Assert.Equal(0f, e));

        f.Tap("17", 25);
        // Confirming fixes the stake, so the following reset must neither refund the 25 nor remove
        // the chip.
        f.Board.OKBetButton();
        f.Board.BetReset();
        Assert.Equal(9975f, f.Balance);
        Assert.Single(f.Board.NumberOfBetCoins);
    }

    [Fact]
    public void Taps_and_chip_selection_do_nothing_while_betting_is_closed()
    {
        using var f = new BoardFixture();
        // The chip is chosen while betting is open. Otherwise the later check could not tell an
        // ignored selection of 100 from having no selection at all.
        f.Select(25);
        f.Host.StopBetting = true;
        f.Select(100);
        Assert.Equal(25f, f.Board.CurrentBetAmount);
        f.Position("17").BetAddclick(true);
        Assert.Empty(f.Board.NumberOfBetCoins);
        Assert.Equal(10000f, f.Balance);
    }

    [Fact]
    public void Repeat_puts_the_last_confirmed_stake_back_charged_once()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Tap("neigh_0", 50);
        f.Board.OKBetButton();
        // The confirmed bet is remembered by the time these frames have run: 25 on 17 plus 50 on
        // the neighbours gives 75.
        f.Step(30);
        Assert.Equal(75, f.Host.TotalAmountInpreBet);
        // The landing: chips cleared without refund, the round's totals reset.
        f.Board.WinBetReset();
        f.Host.BetSet = false;
        f.Host.TotalAmountInTable = 0;
        // Read after the landing reset, so the difference measures the repeat alone. The neighbour
        // bet must cost 50 again, not 50 for each of its five stakes.
        var before = f.Balance;

        f.Board.ReplaceBetClick();
        Assert.Equal(before - 75f, f.Balance);
        Assert.Equal(25f, f.AmountOn("17"));
        Assert.Equal(10f, f.AmountOn("neigh_26"));
        Assert.Equal(75f, f.Host.TotalAmountInTable);
        Assert.False(f.Board.HasRepeatBet);
        // Putting several stakes back must leave the selected chip and the current bet amount in
        // agreement, or the next tap would stake a different value from the chip shown.
        Assert.Equal(f.Board.currentSelectCoin?.AmountOfCoins, (int)f.Board.CurrentBetAmount);
    }

    [Fact]
    public void Doubling_a_sector_stops_at_the_servers_sector_maximum()
    {
        using var f = new BoardFixture();
        // Three chips of 1000 are accepted on the sector, but the doubled 6000 is past its
        // maximum, so the stake stays at 3000 and nothing is charged.
        for (var i = 0; i < 3; i++) Assert.Equal("", f.Tap("tiers", 1000));
        var before = f.Balance;

        f.Board.DoubleCoinClick();

        Assert.Equal(RouletteStakeLimits.BetLimitMessage, f.Alert);
        Assert.Equal(3000f, f.AmountOn("tiers"));
        Assert.Equal(before, f.Balance);
    }

    [Fact]
    public void Inside_exposure_counts_exact_shares_over_the_whole_bet()
    {
        using var f = new BoardFixture();
        // The chips add up to 4990, leaving room for 10 more on number 1.
        foreach (var chip in new[] { 1000, 1000, 1000, 1000, 500, 100, 100, 100, 100, 50, 25, 10, 5 }) Assert.Equal("", f.Tap("1", chip));
        Assert.Equal(4990f, f.AmountOn("1"));
        // Each 5 on the split puts 2.5 on 1: four fit exactly, a fifth would make 5002.5.
        for (var i = 0; i < 4; i++) Assert.Equal("", f.Tap("split_1_2", 5));

        Assert.Equal(RouletteStakeLimits.BetLimitMessage, f.Tap("split_1_2", 5));
        Assert.Equal(20f, f.AmountOn("split_1_2"));
    }

    [Fact]
    public void A_repeat_on_top_of_new_chips_is_refused_when_the_whole_bet_breaks_a_limit()
    {
        // 3000 on 17 is confirmed and remembered, then 3000 new chips go on the same number.
        // Either stake is fine alone, but together they make 6000. The player still has 4000, so
        // the refusal comes from the limit and not from a lack of money.
        using var f = new BoardFixture();
        for (var i = 0; i < 3; i++) f.Tap("17", 1000);
        f.Board.OKBetButton();
        f.Step(30);
        f.Board.WinBetReset();
        f.Host.BetSet = false;
        f.Host.TotalAmountInTable = 0;
        for (var i = 0; i < 3; i++) Assert.Equal("", f.Tap("17", 1000));
        var before = f.Balance;

        f.Board.ReplaceBetClick();

        Assert.Equal(RouletteStakeLimits.BetLimitMessage, f.Alert);
        Assert.Equal(3000f, f.AmountOn("17"));
        Assert.Equal(before, f.Balance);
    }
}
