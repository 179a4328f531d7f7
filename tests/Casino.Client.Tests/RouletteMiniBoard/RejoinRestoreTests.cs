/*
 * Covers putting a saved bet back on the board when a player returns to a running round. Save
 * writes the entry to the harness preferences, TryRestoreRejoinBet reads it, and the frames
 * stepped afterwards let the remaining positions appear. A restored bet counts as already
 * confirmed and paid: it fills the table total, closes betting and leaves the balance alone.
 */
using Casino.Client.AllGame.RouletteMiniTimer;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Tests.RouletteMiniBoard;

public class RejoinRestoreTests
{
    /// <summary>
    /// Only the positions vary between tests. The player, round and betPoint of 35 are fixed, and
    /// 35 equals the positions' sum just in the test that saves 25 and 10.
    /// </summary>
    private static void Save(BoardFixture f, string position) =>
        f.Harness.Preferences.SetString("RouletteMini_Green_LastBet",
            $$"""{"playerId":"player-7","gameName":"rouletteTimer60","gameId":"round-1","betPoint":35,"position":{{position}}}""");

    [Fact]
    public void Saved_bet_comes_back_one_position_per_frame_without_a_second_charge()
    {
        using var f = new BoardFixture(balance: 965f);
        Save(f, """{"17":25,"red":10}""");
        // The first position appears within this call and the second one frame later, so the
        // counts go 1, then 2. One more frame passes before the total and the confirmed state are
        // checked.
        f.Board.TryRestoreRejoinBet();
        Assert.Single(f.Board.NumberOfBetCoins);
        f.Step();
        Assert.Equal(2, f.Board.NumberOfBetCoins.Count);
        f.Step();
        Assert.Equal((25f, 10f), (f.AmountOn("17"), f.AmountOn("red")));
        Assert.Equal(35f, f.Host.TotalAmountInTable);
        Assert.True(f.Host.BetSet && f.Host.StopBetting);
        Assert.Equal(1, f.Host.Confirmed);
        // The server took the stake when it was sent; its balance is already net of it.
        Assert.Equal(965f, f.Balance);
        Assert.Contains(f.Harness.Logs.At(LogLevel.Information), l => l == "[RejoinBet] Restored bet of 35 from saved state.");

        // Once the bet is restored the table is closed, so a further tap must leave no chip.
        f.Tap("black", 10);
        Assert.Null(f.Position("black").PoistionObj);
    }

    [Fact]
    public void Zero_stakes_are_skipped_quietly_and_unknown_keys_with_a_warning()
    {
        using var f = new BoardFixture();
        // Numbers 3 and 4 are not neighbours on the layout, so split_3_4 has no button and is
        // logged. The zero on 17 is dropped without a warning, and the two valid stakes keep their
        // saved order.
        Save(f, """{"split_3_4":25,"17":0,"neigh_26":10,"orphelins":3000}""");
        f.Board.TryRestoreRejoinBet();
        f.Step(4);
        Assert.Equal([("neigh_26", 10f), ("orphelins", 3000f)], f.Board.NumberOfBetCoins.Select(c => (c.BetSetName, c.AmountofCoin)));
        // Filtered by prefix so that warnings from other parts of the client do not affect the
        // check.
        var warnings = f.Harness.Logs.At(LogLevel.Warning).Where(l => l.StartsWith("[RejoinBet]", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["[RejoinBet] No BetButton found for key: split_3_4"], warnings);
        // 3000 picks the 1000 chip kind but shows the top picture.
        Assert.Same(f.Board.CloneCoinPrefeb[6], f.Board.CurrentCoinSelect);
        Assert.Equal("chip_5000", f.Position("orphelins").CoinsImg!.sprite!.Name);
    }

    /// <summary>
    /// The cases are an empty entry, text that is not JSON, an object without positions, and an
    /// array where an object is expected. None may throw, place a chip or mark the bet as set.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"position":{}}""")]
    [InlineData("""{"position":[1,2]}""")]
    public void Nothing_is_restored_from_a_missing_or_unusable_entry(string saved)
    {
        using var f = new BoardFixture();
        f.Harness.Preferences.SetString("RouletteMini_Green_LastBet", saved);
        f.Board.TryRestoreRejoinBet();
        f.Step(3);
        Assert.Empty(f.Board.NumberOfBetCoins);
        Assert.False(f.Host.BetSet);
    }

    /// <summary>
    /// The bet and its round id are stored under separate keys, and both must read back empty; a
    /// left-over one would describe a bet that is gone.
    /// </summary>
    [Fact]
    public void Clearing_the_saved_bet_removes_both_entries()
    {
        using var f = new BoardFixture();
        Save(f, """{"17":25}""");
        f.Harness.Preferences.SetString("RouletteMini_Green_LastBetGameId", "round-1");
        f.Board.ClearRejoinBetPrefs();
        Assert.Equal("", f.Harness.Preferences.GetString("RouletteMini_Green_LastBet"));
        Assert.Equal("", f.Harness.Preferences.GetString("RouletteMini_Green_LastBetGameId"));
    }
}
