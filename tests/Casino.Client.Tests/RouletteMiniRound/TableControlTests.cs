using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMiniRound;

public sealed class TableControlTests
{
    [Theory]
    [InlineData(false, 1035f)]
    [InlineData(true, 1000f)]
    public void Leaving_refunds_only_chips_that_were_never_confirmed(bool confirmed, float balance)
    {
        using var f = new RoundFixture(balance: 1000f);
        f.Game.totalAmountInTable = 35;
        f.Game.BetSet = confirmed;
        f.Game.HomeClick();
        Assert.Equal(balance, f.Balance);

        f.Game.HomeClick();
        Assert.Equal(balance, f.Balance);
    }

    [Fact]
    public void After_leaving_the_countdown_cannot_confirm_the_refunded_chips()
    {
        using var f = new RoundFixture(balance: 1000f);
        f.NewRound(12f);
        f.World.RunSeconds(0.5f);
        f.Game.totalAmountInTable = 35;

        f.Game.HomeClick();
        // The lobby may take a while to load; the table keeps running frames meanwhile.
        f.World.RunSeconds(5f);

        Assert.DoesNotContain(nameof(ScriptedBoard.OKBetButton), f.Board.Calls);
        Assert.Equal(1035f, f.Balance);
    }

    [Theory]
    [InlineData(false, 715.5f)]
    [InlineData(true, 750.5f)]
    public void A_join_balance_keeps_chips_staged_but_not_sent_off_the_shown_balance(bool confirmed, float shown)
    {
        using var f = new RoundFixture(balance: 1000f);
        f.Game.totalAmountInTable = 35;
        f.Game.BetSet = confirmed;

        f.Push("join", """{"gameName":"rouletteTimer60","gameId":"g1","creditPoint":750.5,"gameState":{"remainingTime":30}}""");

        Assert.Equal(shown, f.Balance);
        Assert.Equal(shown.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), f.Game.ScoreText!.text);
    }

    [Fact]
    public void The_fifty_first_row_pushes_out_the_oldest()
    {
        using var f = new RoundFixture();
        for (var i = 1; i <= 51; i++)
        {
            f.Game.handId = $"H{i}";
            f.Game.LoadNewHistory(10, 0, i % 37);
        }

        var rows = f.Game.HistoryRows;
        Assert.Equal(RouletteMiniGA.HistoryLimit, rows.Count);
        Assert.Equal(51, f.Game.Counter);
        Assert.Equal("H51", rows[0].Children[1].GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal("H2", rows[^1].Children[1].GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal("50", rows[^1].Children[0].GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal(f.Game.HistoryRowsShown, rows.Count(r => r.ActiveSelf));
    }

    [Fact]
    public void A_rejoin_in_the_round_of_the_saved_bet_restores_it_and_shows_bet_accepted()
    {
        using var f = new RoundFixture();
        f.Harness.Preferences.SetString("RouletteMini_Green_LastBetGameId", "g9");
        f.NewRound(30, "g9");
        Assert.Contains(nameof(IRouletteMiniBoard.TryRestoreRejoinBet), f.Board.Calls);
        Assert.True(f.Game.BetSet);
        Assert.Equal("BET ACCEPTED", f.Banner);

        using var other = new RoundFixture();
        other.Harness.Preferences.SetString("RouletteMini_Green_LastBetGameId", "g9");
        other.NewRound(0, "g9");
        Assert.Empty(other.Board.Calls);
    }

    [Fact]
    public void The_auto_counter_never_goes_below_zero()
    {
        using var f = new RoundFixture(Casino.Content.Scenes.RouletteMini.RouletteMiniTable.Spin);
        f.Game.LoaderCounterAdd();
        f.Game.LoaderCounterminus();
        f.Game.LoaderCounterminus();
        Assert.Equal(0, f.Game.AutoCouner);
        Assert.Equal("0", f.Game.CurrentCount!.text);
    }
}
