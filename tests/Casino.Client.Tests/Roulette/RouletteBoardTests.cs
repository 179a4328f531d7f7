/*
 * Checks the double-zero roulette board from the player's finger to the message sent. Tests tap or
 * hold cells through a RouletteFixture and then look at chips, balance, highlights and the
 * placeBet payload. Two tables, one of keys and numbers and one of zero-area highlights, pin down
 * what individual cells stand for. Find turns the readable cell names of the first table into the
 * cells themselves.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RoulletGreen;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.UI;

namespace Casino.Client.Tests.Roulette;

public sealed class RouletteBoardTests
{
    public static TheoryData<string, string, string> Cells => new()
    {
        { "zero 1", "StraightUp", "37" },
        { "zero 2", "Split", "37,0" },
        { "zero 3", "Split", "0,1" },
        { "zero 4", "Split", "37,3" },
        { "zero 5", "Tiro", "37,0,2" },
        { "corner 14", "Corner", "14,15,17,18" },
        { "six line 31", "SixLine", "31,32,33,34,35,36" },
        { "street 34", "Street", "34,35,36" },
        { "side 2", "Split", "2,3" },
        { "down 33", "Split", "33,36" },
        { "outside 2", "Column", "2,5,8,11,14,17,20,23,26,29,32,35" },
        { "outside 11", "Red", string.Join(',', DoubleZeroTable.RedText) },
        { "outside 12", "Black", string.Join(',', DoubleZeroTable.WhiteText) },
    };

    /// <summary>
    /// Numbers are compared as joined text and keys as a sequence, so a change of order fails the
    /// test as surely as a wrong value. One tap must give exactly one entry, whose amount equals
    /// the bet's total.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void Every_cell_sends_its_key_and_numbers_in_the_boards_order(string cell, string key, string numbers)
    {
        using var t = new RouletteFixture();
        var target = Find(t, cell);
        t.Tap(target, 25);
        t.Press(t.Game.OkBet);
        t.Until(() => t.SentOf("placeBet").Any(), "the placeBet");

        var bet = t.SentOf("placeBet").Single();
        var entry = Assert.IsType<JsonObject>(Assert.Single(bet["position"]!.AsArray()));
        Assert.Equal([key, "amount"], entry.Select(p => p.Key));
        Assert.Equal(numbers, string.Join(',', entry[key]!.AsArray().Select(n => n!.GetValue<int>())));
        Assert.Equal(25, entry["amount"]!.GetValue<float>());
        Assert.Equal(25, bet["betPoint"]!.GetValue<float>());
        Assert.Equal(["playerId", "gameName", "position", "betPoint", "betUid"], bet.Select(p => p.Key));
    }

    /// <summary>
    /// Three taps on 17 add to one chip worth 300. On red, 4 × 1000 + 500 + 4 × 100 + 50 makes
    /// 4950; another 100 would reach 5050 and is refused whole, while 50 lands exactly on the 5000
    /// limit. Both cells together cost 5300, and the payload lists them in the order they were
    /// first staked.
    /// </summary>
    [Fact]
    public void Three_chips_on_one_cell_make_one_entry_and_the_cell_limit_takes_50_where_100_is_too_much()
    {
        using var t = new RouletteFixture();
        var seventeen = t.Number(17);
        foreach (var _ in Enumerable.Range(0, 3)) t.Tap(seventeen, 100);
        Assert.Equal(300f, seventeen.Amount);
        Assert.Single(t.Board.Chips);

        var red = t.Outside(11);
        foreach (var chip in new[] { 1000, 1000, 1000, 1000, 500, 100, 100, 100, 100, 50 }) t.Tap(red, chip);
        Assert.Equal(4950f, red.Amount);
        t.Tap(red, 100);
        Assert.Equal(4950f, red.Amount);
        Assert.Equal(HintManager.Instance!.MaxBetLimite, t.Game.Message);
        t.Tap(red, 50);
        Assert.Equal(5000f, red.Amount);
        Assert.Equal(10000f - 300f - 5000f, t.Balance);
        Assert.Equal(5300f, t.Game.TotalAountOfBet);

        t.Press(t.Game.OkBet);
        t.Until(() => t.SentOf("placeBet").Any(), "the placeBet");
        var entries = t.SentOf("placeBet").Single()["position"]!.AsArray();
        Assert.Equal([300f, 5000f], entries.Select(e => e!["amount"]!.GetValue<float>()));
    }

    /// <summary>
    /// The chip is judged before anything is placed, so 100 against a balance of 60 leaves no chip
    /// behind and takes no money.
    /// </summary>
    [Fact]
    public void A_chip_above_the_balance_is_refused_and_nothing_changes()
    {
        using var t = new RouletteFixture(balance: 60f);
        t.Tap(t.Number(5), 100);
        Assert.Equal(BetsystemR.NotEnoughCredit, t.Game.Message);
        Assert.Empty(t.Board.Chips);
        Assert.Equal(60f, t.Balance);
    }

    /// <summary>
    /// Two taps of 25 merge into one chip of 50, and a single click on it returns the full 50. With
    /// nothing left on the board the blink has to end, and the cell must forget both its amount and
    /// its chip object so that it can be staked afresh.
    /// </summary>
    [Fact]
    public void Taking_back_the_only_chip_stops_the_ok_blink_and_refunds_it_whole()
    {
        using var t = new RouletteFixture();
        t.Tap(t.Number(8), 25);
        t.Tap(t.Number(8), 25);
        Assert.True(t.Game.OkBetAniStart);
        t.Board.Chips.Single().CoinButtomClick();

        Assert.False(t.Game.OkBetAniStart);
        Assert.Equal(0f, t.Game.TotalAountOfBet);
        Assert.Equal(10000f, t.Balance);
        Assert.Equal("10000.00", t.Score);
        Assert.Null(t.Number(8).PoistionObj);
        Assert.Equal(0f, t.Number(8).Amount);
    }

    /// <summary>
    /// Red must light the red numbers and leave the black ones dark, and its own picture changes
    /// while it is held.
    /// </summary>
    [Fact]
    public void Pressing_red_lights_the_red_numbers_and_swaps_its_look_and_releasing_restores_both_even_once_closed()
    {
        using var t = new RouletteFixture();
        var red = t.Outside(11);
        var image = red.Node.GetComponent<Image>()!;
        var normal = image.sprite;
        red.OnPointerDown(new PointerEvent(default, 0));
        Assert.All(DoubleZeroTable.RedText, n => Assert.True(t.Board.SelectObject[n]!.ActiveSelf, $"{n} not lit"));
        Assert.All(DoubleZeroTable.WhiteText, n => Assert.False(t.Board.SelectObject[n]!.ActiveSelf, $"{n} lit"));
        Assert.Equal(red.SelectObject!.Name, image.sprite!.Name);

        // Joining at 55 seconds closes betting while the finger is still down. The release has to
        // undo the highlight anyway, or it would stay lit; a new press after closing lights
        // nothing.
        t.Join(55f);
        red.OnPointerUp(new PointerEvent(default, 0));
        Assert.All(DoubleZeroTable.RedText, n => Assert.False(t.Board.SelectObject[n]!.ActiveSelf));
        Assert.Equal(normal!.Name, image.sprite!.Name);
        red.OnPointerDown(new PointerEvent(default, 0));
        Assert.False(t.Board.SelectObject[1]!.ActiveSelf);
    }

    /// <summary>
    /// The expected values are positions in selectObjectZero, not roulette numbers. Set beside the
    /// table of cells, positions 0 to 4 stand for 37, 0, 1, 2 and 3, so button 5, which bets 37, 0
    /// and 2, lights 0, 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(3, new[] { 1, 2 })]
    [InlineData(4, new[] { 0, 4 })]
    [InlineData(5, new[] { 0, 1, 3 })]
    public void A_zero_area_cell_lights_its_own_zero_area_highlights(int buttonNumber, int[] lit)
    {
        using var t = new RouletteFixture();
        t.Zero(buttonNumber).OnPointerDown(new PointerEvent(default, 0));
        var shown = Enumerable.Range(0, 5).Where(k => t.Board.selectObjectZero[k]!.ActiveSelf);
        Assert.Equal(lit, shown);
    }

    [Fact]
    public void A_held_press_adds_one_chip_per_repeat_after_the_hold_and_the_tap_adds_its_own()
    {
        using var t = new RouletteFixture();
        var cell = t.Number(20);
        var hold = cell.Node.GetComponent<HoldClickableButton>()!;
        t.Select(10);
        hold.OnPointerDown(new PointerEvent(default, 0));
        // Just short of the 0.3 s hold, so no chip may have been added yet.
        t.World.RunSeconds(0.29f);
        Assert.Equal(0f, cell.Amount);
        t.World.RunSeconds(0.2f);
        var afterHold = cell.Amount;
        // Repeats from the first frame past 0.3 s, then every fourth 60 Hz frame (the first more than 0.05 s later).
        Assert.InRange(afterHold, 30f, 40f);
        // The release and the click are raised separately, since calling the hold button's
        // handlers does not click the ordinary button. The click adds one more 10, and the half
        // second afterwards shows that the release ended the repeats.
        hold.OnPointerUp(new PointerEvent(default, 0));
        cell.Node.GetComponent<Button>()!.Click();
        t.World.RunSeconds(0.5f);
        Assert.Equal(afterHold + 10f, cell.Amount);
    }

    private static BetButtonsR Find(RouletteFixture t, string name)
    {
        var parts = name.Split(' ');
        var n = int.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
        return parts[0] switch
        {
            "zero" => t.Zero(n),
            "corner" => t.Cell(c => c.IsCenterSellect && c.i == n),
            "six" => t.Cell(c => c.IsSixLine && c.i == n),
            "street" => t.Cell(c => c.IsRowSellect && c.i == n),
            "side" => t.Cell(c => c.IsSideButton && c.i == n),
            "down" => t.Cell(c => c.IsDownSideButton && c.i == n),
            _ => t.Outside(n),
        };
    }
}
