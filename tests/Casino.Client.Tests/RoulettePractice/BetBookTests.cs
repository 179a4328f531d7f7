/*
 * Tests the stake side of the RouletteMini60 practice table: placing, undoing, doubling, clearing,
 * confirming, replaying and reloading bets. PracticeFixture joins a round, selects a chip and
 * clicks real board buttons, and the tests then compare the book (key to amount), TotalBet,
 * Balance and the last log line. The rule behind most of them is that money only moves between
 * balance and table: what is left plus what is staked equals the balance at the join. Betting
 * needs a join first, and a result ends the round and empties the book.
 */
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.AllGame.RouletteNew;
using Casino.Client.Managers;

namespace Casino.Client.Tests.RoulettePractice;

public sealed class BetBookTests
{
    /// <summary>
    /// A key is the bet's kind, an underscore and its numbers in ascending order, so the same cell
    /// leads to the same entry.
    /// </summary>
    private const string RedKey = "Red_1,3,5,7,9,12,14,16,18,19,21,23,25,27,30,32,34,36";

    [Fact]
    public void Two_tens_on_red_make_one_entry_of_twenty_under_the_red_key()
    {
        using var f = new PracticeFixture();
        f.Table.SimJoin();
        // Two taps with one chip must add up in a single entry, not make two.
        f.Place(10, "Red", "Red");

        Assert.Equal(new Dictionary<string, int> { [RedKey] = 20 }, f.Book);
        Assert.Equal(20, f.Table.TotalBet);
        Assert.Equal(213.83f, f.Table.Balance, 3);
        Assert.Equal("[RouletteMini60] Bet → " + RedKey + " | Chip: 10 | Total on cell: 20", f.LastLine);
        // The cell shows the stake with the picture of the biggest chip it reaches.
        var chip = f.Table.RedButton!.Node.Find("Chip")!;
        Assert.True(chip.ActiveSelf);
        Assert.Equal("20", chip.Find("Amount")!.GetComponent<Engine.UI.Label>()!.text);
        // A stake of 20 reaches the 10 chip but not the 25, so the picture is chip_10 while the
        // label gives the full amount.
        Assert.Equal("chip_10", chip.GetComponent<Engine.UI.Image>()!.sprite!.Name);
    }

    [Theory]
    [InlineData(BetType.Split, new[] { 2, 1 }, "Split_1,2")]
    [InlineData(BetType.StraightUp, new[] { 0 }, "StraightUp_0")]
    [InlineData(BetType.Corner, new[] { 5, 1, 4, 2 }, "Corner_1,2,4,5")]
    public void Keys_name_the_kind_and_the_numbers_in_ascending_order(BetType type, int[] numbers, string key) =>
        Assert.Equal(key, RouletteMini60.MakeKey(type, numbers));

    [Fact]
    public void Every_inside_cell_of_the_board_places_its_own_numbers()
    {
        using var f = new PracticeFixture();
        f.Join(balance: "10000");
        // The zero cells are named by index, so the expected keys are what ties them to numbers:
        // Zero_1 is a street, Zero_3 a corner and Zero_8 a split.
        f.Place(5, "Split_17", "SplitDown_17", "Street_16", "Corner_17", "SixLine_16", "Zero_1", "Zero_3", "Zero_8");

        Assert.Equal(["Split_17,18", "Split_17,20", "Street_16,17,18", "Corner_17,18,20,21", "SixLine_16,17,18,19,20,21",
            "Street_0,1,2", "Corner_0,1,2,3", "Split_0,3"], f.Table.Bets.Select(b => b.Key));
        Assert.Equal(37, f.Table.NumberButtons.Length);
        // Splits inside the twelve rows of three make 24 and those between neighbouring rows 33,
        // which gives 57; the 3 others join zero to 1, 2 and 3.
        Assert.Equal(57 + 3, f.Table.SplitButtons.Length);
        Assert.Equal(12 + 2, f.Table.StreetButtons.Length);
        // Eleven pairs of neighbouring rows hold two corners each, 22 in all, plus the one that
        // takes in zero.
        Assert.Equal(22 + 1, f.Table.CornerButtons.Length);
        Assert.Equal(11, f.Table.SixLineButtons.Length);
    }

    // What the player did, the warning, and the stake left on the table after it (the balance at the join less that).
    public static TheoryData<Action<PracticeFixture>, string, int, float> Refusals => new()
    {
        { f => f.Place(10, "17"), "Betting closed.", 0, 0f },
        { f => { f.Table.SimJoin(); f.Place(0, "17"); }, "Select a chip first.", 0, 233.83f },
        { f => { f.Table.SimJoin(); f.Place(500, "17"); }, "Insufficient balance.", 0, 233.83f },
        { f => { f.Join(balance: "9000"); f.Place(5000, "17"); f.Place(10, "Red"); }, "Max bet is 5000.", 5000, 9000f },
        { f => { f.Join(balance: "9000"); f.Place(1000, "17", "18", "19"); f.Table.DoubleBets(); }, "Max bet is 5000.", 3000, 9000f },
        { f => { f.Table.SimJoin(); f.Place(100, "17", "18"); f.Table.DoubleBets(); }, "Not enough balance to double.", 200, 233.83f },
        { f => { f.Table.SimJoin(); f.Table.ConfirmBet(); }, "No bets to confirm.", 0, 233.83f },
        { f => { f.Table.SimJoin(); f.Table.ReplayLast(); }, "No previous bets to replay.", 0, 233.83f },
        { f => { f.Table.SimJoin(); f.Place(10, "17"); f.World.RunSeconds(56f); f.Table.ConfirmBet(); }, "Betting is closed.", 10, 233.83f },
    };

    /// <summary>
    /// The limit of 5000 covers the whole table and not one cell: 5000 on 17 leaves no room for 10
    /// on Red. Doubling 3000 would reach 6000 and is refused although 6000 is still in the balance,
    /// while doubling 200 fails because 33.83 cannot pay for another 200.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_action_warns_says_why_on_screen_and_moves_no_money(Action<PracticeFixture> act, string warning, int staked, float joined)
    {
        using var f = new PracticeFixture();
        act(f);

        Assert.Equal("[RouletteMini60] " + warning, f.Warnings.Last());
        Assert.Equal(warning, f.Table.MessageText!.text);
        Assert.True(f.Table.MessageText.Node.ActiveSelf);
        // The running total and the sum of the entries are kept separately, so both are compared
        // to catch one changing without the other.
        Assert.Equal((staked, staked), (f.Table.TotalBet, f.Book.Values.Sum()));
        Assert.Equal(joined - staked, f.Table.Balance, 3);
        // The message hides itself after MessageSeconds; the extra 0.1 s carries the clock past
        // that moment.
        f.World.RunSeconds(RouletteMini60.MessageSeconds + 0.1f);
        Assert.False(f.Table.MessageText.Node.ActiveSelf);
    }

    /// <summary>
    /// The amount taken off is the smaller of the selected chip and what the entry holds: 20 with a
    /// 25 chip selected gives back 20, and 35 with a 10 chip selected leaves 25, whichever chip was
    /// placed last.
    /// </summary>
    [Theory]
    // Chips on 17, chip selected for the undo, what stays on 17 (0: the entry is gone).
    [InlineData(new[] { 10, 10 }, 25, 0)]
    [InlineData(new[] { 50 }, 25, 25)]
    [InlineData(new[] { 25 }, 25, 0)]
    [InlineData(new[] { 10, 25 }, 10, 25)]
    public void Undo_takes_the_selected_chip_off_the_last_entry_and_never_refunds_more_than_it_held(int[] chips, int undoChip, int left)
    {
        using var f = new PracticeFixture();
        f.Table.SimJoin();
        foreach (var chip in chips) f.Place(chip, "17");
        f.Table.SelectChip(undoChip);
        f.Table.UndoLast();

        Assert.Equal(left, f.Book.GetValueOrDefault("StraightUp_17"));
        Assert.Equal(left, f.Table.TotalBet);
        // The refund has to match what left the entry; paying back the full 25 for an entry of 20
        // would create 5.
        Assert.Equal(233.83f - left, f.Table.Balance, 3);
        Assert.Equal("[RouletteMini60] Undo → StraightUp_17", f.LastLine);
    }

    [Fact]
    public void Clear_and_double_move_the_whole_stake_and_chip_selection_dims_the_other_chips()
    {
        using var f = new PracticeFixture();
        f.Table.SimJoin();
        f.Place(25, "17", "Red");
        // Doubling takes a second 50 from the balance, so 100 is staked and 133.83 remains.
        f.Table.DoubleBets();
        Assert.Equal(new Dictionary<string, int> { ["StraightUp_17"] = 50, [RedKey] = 50 }, f.Book);
        Assert.Equal(133.83f, f.Table.Balance, 3);
        f.Table.ClearAllBets();
        Assert.Empty(f.Book);
        Assert.Equal((0, 233.83f), (f.Table.TotalBet, f.Table.Balance));
        // Undo on an empty book has nothing to take off and must leave the balance alone.
        f.Table.UndoLast();
        Assert.Equal(233.83f, f.Table.Balance, 3);

        // The 1000 chip can be selected with 233.83 in the balance; the balance is checked when a
        // chip is placed.
        f.World.Input.Click(f.Table.ChipButtons[6].Node);
        Assert.Equal(1000, f.Table.SelectedChip);
        Assert.Equal([115, 115, 115, 115, 115, 115, 255, 115], f.Table.ChipButtons.Select(c => (int)c.Node.GetComponent<Engine.UI.Image>()!.color.A));
    }

    [Fact]
    public void Replay_stops_at_the_first_entry_the_balance_cannot_cover()
    {
        using var f = new PracticeFixture();
        f.Join(balance: "1000");
        f.Place(100, "17", "Red");
        f.Place(25, "Split_17");
        // The confirm fixes what a replay repeats: 100 on 17, 100 on Red and 25 on the split.
        f.Table.ConfirmBet();
        // Chips added after the confirm are not part of the stake a replay repeats.
        f.Place(100, "17");
        f.Result(5);
        // Another game id keeps the saved stake from being loaded by the join, so the book is
        // empty before the replay.
        f.Join(balance: "150", gameId: "DEMO_002");

        f.Table.ReplayLast();

        // The first 100 leaves 50, Red cannot be covered and the replay ends there; the split's 25
        // would have fitted but is not tried.
        Assert.Equal(new Dictionary<string, int> { ["StraightUp_17"] = 100 }, f.Book);
        Assert.Equal((100, 50f), (f.Table.TotalBet, f.Table.Balance));
        Assert.Equal("[RouletteMini60] Last bets replayed.", f.LastLine);
    }

    [Fact]
    public void Confirm_logs_the_payload_and_saves_it_under_the_practice_tables_own_keys()
    {
        using var f = new PracticeFixture();
        // A value under the live table's key shows, when read back below, that the practice table
        // does not write there.
        f.Prefs.SetString("RouletteMini_Green_LastBet", "the live table's copy");
        f.Table.SimJoin();
        f.Place(10, "Red", "Split_1");
        // The acknowledgement comes before the confirm because it supplies the HAND_001 that the
        // payload carries.
        f.Table.SimPlaceBet();
        f.Table.ConfirmBet();

        const string payload = """{"gameId":"DEMO_001","handId":"HAND_001","gameName":"rouletteTimer60","totalBet":20,"positions":[{"position":[{"Red":[1,3,5,7,9,12,14,16,18,19,21,23,25,27,30,32,34,36],"amount":10},{"Split":[1,2],"amount":10}]}]}""";
        Assert.Contains("[RouletteMini60] → EmitBet: " + payload, f.Harness.Logs.AllText);
        Assert.Equal("[RouletteMini60] Bet confirmed. Total: 20 | Payload: " + payload, f.LastLine);
        Assert.Equal(payload, f.Prefs.GetString(PrefKeys.LastBet(RouletteMini60.PracticeScene)));
        Assert.Equal("DEMO_001", f.Prefs.GetString(PrefKeys.LastBetGameId(RouletteMini60.PracticeScene)));
        Assert.Equal("the live table's copy", f.Prefs.GetString("RouletteMini_Green_LastBet"));
        Assert.Equal("Bet confirmed. Total: 20", f.Table.MessageText!.text);
    }

    [Fact]
    public void A_saved_stake_comes_back_on_a_join_of_the_same_round_only()
    {
        using var f = new PracticeFixture();
        f.Table.SimJoin();
        f.Place(25, "17");
        f.Place(10, "Red");
        f.Table.ConfirmBet();
        // The result empties the book, so whatever appears later can only come from the saved
        // copy.
        f.Result(3);

        f.Join(gameId: "DEMO_002");
        Assert.Empty(f.Book);

        // Joining DEMO_001 again sets the balance to 233.83 and then takes the restored 35 off it,
        // which gives 198.83.
        f.Table.SimJoin();
        Assert.Equal(new Dictionary<string, int> { ["StraightUp_17"] = 25, [RedKey] = 10 }, f.Book);
        Assert.Equal((35, 198.83f), (f.Table.TotalBet, f.Table.Balance));
        Assert.Equal("[RouletteMini60] Saved bets loaded.", f.LastLine);
    }

    /// <summary>
    /// An item must begin with a known kind, use numbers up to 36 and hold a positive amount, as a
    /// number or a numeric string, that the balance can pay. After the 10 on Odd, 223.83 is left,
    /// so 300 is skipped. Putting the amount before the kind is enough to lose the item.
    /// </summary>
    [Theory]
    // Saved items past the ones the loader must skip; the balance of the join is 233.83.
    [InlineData("""{"Nope":[17],"amount":10}""", 1)]
    [InlineData("""{"StraightUp":[37],"amount":10}""", 1)]
    [InlineData("""{"StraightUp":[17],"amount":-10}""", 1)]
    [InlineData("""{"StraightUp":[17],"amount":"ten"}""", 1)]
    [InlineData("""{"amount":10,"StraightUp":[17]}""", 1)]
    [InlineData("""{"StraightUp":[17],"amount":"10"}""", 2)]
    [InlineData("""{"StraightUp":[17],"amount":300}""", 1)]
    public void A_saved_stake_is_read_as_outside_input(string item, int entries)
    {
        using var f = new PracticeFixture();
        f.Prefs.SetString(PrefKeys.LastBetGameId(RouletteMini60.PracticeScene), "DEMO_001");
        f.Prefs.SetString(PrefKeys.LastBet(RouletteMini60.PracticeScene),
            $$"""{"positions":[{"position":[{"Odd":[1,3,5,7,9,11,13,15,17,19,21,23,25,27,29,31,33,35],"amount":10},{{item}},{"Even":[2],"amount":10}]}]}""");

        f.Table.SimJoin();

        // Odd comes before the tested item and is loaded in all cases, so 1 means the item was
        // skipped and 2 that it was accepted.
        Assert.Equal(entries, f.Table.Bets.Count(b => b.Key != "Even_2"));
        Assert.Equal(f.Book.Values.Sum(), f.Table.TotalBet);
        Assert.Equal(233.83f - f.Table.TotalBet, f.Table.Balance, 3);
        Assert.Equal("Odd_1,3,5,7,9,11,13,15,17,19,21,23,25,27,29,31,33,35", f.Table.Bets[0].Key);
    }
}
