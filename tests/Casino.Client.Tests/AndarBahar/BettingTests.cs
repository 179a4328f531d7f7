using Casino.Client.AllGame.AndarBahar;
using Casino.Client.Tests.TestKit;

namespace Casino.Client.Tests.AndarBahar;

public sealed class BettingTests
{
    [Fact]
    public void Each_round_sends_only_its_own_pair_with_both_keys_while_round_one_stays_on_the_table()
    {
        using var f = new TableFixture(balance: 1000f);
        f.NewRound(1, 20);
        f.Stake(f.Andar, 100);
        f.Stake(f.Andar, 100);
        f.Stake(f.Bahar, 100);
        Assert.Equal(700f, f.Balance);
        Assert.Equal("700.00", f.Game.balanceTxt!.text);
        Assert.Equal("300", f.Game.playTxt!.text);
        Assert.Equal("chip_100", f.SpriteOf(f.Andar.betCoin!.GetComponent<Engine.UI.Image>()));
        f.CloseWindow();
        f.World.RunSeconds(0.2f);

        f.NewRound(2, 20);
        f.Stake(f.Bahar, 50);
        Assert.Equal(150f, f.Bahar.Amount);
        Assert.Equal("150", f.Bahar.areaBetTxt!.text);
        Assert.Equal("50", f.Bets.round2BaharTxt!.text);
        Assert.Equal("350", f.Game.playTxt!.text);
        f.CloseWindow();
        f.World.RunSeconds(0.2f);

        Assert.Equal(
        [
            """placeBet {"playerId":"player-7","gameName":"andarBahar","position":{"andar":200,"bahar":100},"betPoint":300}""",
            """placeBet {"playerId":"player-7","gameName":"andarBahar","position":{"andar":0,"bahar":50},"betPoint":50}""",
        ], f.Sent.Stakes.Select(s => s[..(s.IndexOf(' ') + 1)] + SentBets.WithoutUid(s[(s.IndexOf(' ') + 1)..])));
        Assert.Equal((200f, 100f, 0f, 50f), (f.Bets.round1AndarAmount, f.Bets.round1BaharAmount, f.Bets.round2AndarAmount, f.Bets.round2BaharAmount));
        Assert.Equal(350f, f.Bets.totalPlaceBet);
        Assert.Equal(650f, f.Balance);
    }

    [Fact]
    public void An_area_takes_chips_up_to_exactly_the_limit_and_a_chip_the_balance_cannot_cover_is_refused()
    {
        using var f = new TableFixture(balance: 200_000f);
        f.NewRound(1, 30);
        for (var i = 0; i < 19; i++) f.Stake(f.Andar, 5000);
        f.Stake(f.Andar, 1000);
        for (var i = 0; i < 4; i++) f.Stake(f.Andar, 1000);
        Assert.Equal(100_000f, f.Andar.Amount);
        Assert.Equal("", f.Line1);
        Assert.Equal("chip_5000", f.SpriteOf(f.Andar.betCoin!.GetComponent<Engine.UI.Image>()));

        f.Stake(f.Andar, 10);
        Assert.Equal(AndarBaharBetSystem.MaxBetText, f.Line1);
        Assert.Equal(100_000f, f.Andar.Amount);
        Assert.Equal(100_000f, f.Balance);

        f.Data.creditPoint = 40f;
        f.Stake(f.Bahar, 50);
        Assert.Equal(AndarBaharBetSystem.InsufficientText, f.Line1);
        Assert.Equal((0f, 40f, 100_000f), (f.Bahar.Amount, f.Balance, f.Bets.totalPlaceBet));
        Assert.False(f.Bahar.betCoin!.ActiveSelf);
    }

    [Fact]
    public void Clearing_in_round_two_returns_only_the_round_two_stakes()
    {
        using var f = new TableFixture(balance: 1000f);
        f.NewRound(1, 20);
        f.Stake(f.Andar, 100);
        f.CloseWindow();
        f.NewRound(2, 20);
        f.Stake(f.Andar, 50);
        f.Stake(f.Bahar, 50);
        Assert.Equal(800f, f.Balance);

        f.Game.clearBetBtn!.Click();
        Assert.Equal(900f, f.Balance);
        Assert.Equal((100f, 0f), (f.Andar.Amount, f.Bahar.Amount));
        Assert.Equal("100", f.Andar.areaBetTxt!.text);
        Assert.Equal("", f.Bahar.areaBetTxt!.text);
        Assert.False(f.Bahar.betCoin!.ActiveSelf);
        Assert.Equal("100", f.Game.playTxt!.text);
        Assert.Equal("", f.Bets.round2AndarTxt!.text);
    }

    [Fact]
    public void Clearing_in_round_one_returns_everything()
    {
        using var f = new TableFixture(balance: 1000f);
        f.NewRound(1, 20);
        f.Stake(f.Andar, 100);
        f.Stake(f.Bahar, 500);
        f.Game.clearBetBtn!.Click();
        Assert.Equal(1000f, f.Balance);
        Assert.Equal((0f, 0f, 0f), (f.Andar.Amount, f.Bahar.Amount, f.Bets.totalPlaceBet));
        Assert.Equal("", f.Game.playTxt!.text);
    }

    [Theory]
    [InlineData(599f, false, 599f)]
    [InlineData(600f, true, 300f)]
    public void Doubling_needs_twice_the_round_stake_and_takes_it_once(float balanceAfterStakes, bool doubled, float balanceAfter)
    {
        using var f = new TableFixture(balance: 10000f);
        f.NewRound(1, 20);
        f.Stake(f.Andar, 100);
        f.Stake(f.Andar, 100);
        f.Stake(f.Bahar, 100);
        f.Data.creditPoint = balanceAfterStakes;

        f.Game.doubleBetBtn!.Click();
        Assert.Equal(balanceAfter, f.Balance);
        Assert.Equal(doubled ? (400f, 200f) : (200f, 100f), (f.Andar.Amount, f.Bahar.Amount));
        Assert.Equal(doubled ? "" : AndarBaharBetSystem.InsufficientText, f.Line1);
    }

    [Fact]
    public void A_double_past_one_sides_limit_doubles_only_the_other_side()
    {
        using var f = new TableFixture(balance: 500_000f);
        f.NewRound(1, 30);
        for (var i = 0; i < 12; i++) f.Stake(f.Andar, 5000);
        f.Stake(f.Bahar, 500);
        f.Game.doubleBetBtn!.Click();
        Assert.Equal((60_000f, 1000f), (f.Andar.Amount, f.Bahar.Amount));
        Assert.Equal(AndarBaharBetSystem.MaxBetText, f.Line1);
        Assert.Equal(500_000f - 60_000f - 1000f, f.Balance);
        Assert.Equal(61_000f, f.Bets.totalPlaceBet);
    }

    [Fact]
    public void A_refused_stake_comes_off_the_table_and_back_to_the_balance()
    {
        using var f = new TableFixture(balance: 1000f);
        f.NewRound(1, 20);
        f.Stake(f.Bahar, 100);
        f.CloseWindow();
        f.World.RunSeconds(0.2f);
        f.Push("refused", """{"event":"placeBet","gameName":"andarBahar","reason":"Betting is closed"}""");
        f.Push("refused", """{"event":"placeBet","gameName":"andarBahar","reason":"Betting is closed"}""");
        Assert.Equal(1000f, f.Balance);
        Assert.Equal((0f, 0f), (f.Bahar.Amount, f.Bets.totalPlaceBet));
        Assert.Equal("Bet not accepted: Betting is closed", f.Game.ErrorTxt2!.text);
    }

    /// <summary>
    /// A wallet push knows the stakes already sent (round 1 here) but not the chips of the open window; only those come
    /// off it again. Taking the whole game's stake off would count round 1 twice.
    /// </summary>
    [Theory]
    [InlineData(false, 900, 850f)]
    [InlineData(true, 850, 850f)]
    public void A_wallet_push_takes_off_only_the_open_windows_unsent_stake(bool windowClosed, int pushed, float shown)
    {
        using var f = new TableFixture(balance: 1000f);
        f.NewRound(1, 20);
        f.Stake(f.Andar, 100);
        f.CloseWindow();
        f.NewRound(2, 20);
        f.Stake(f.Bahar, 50);
        if (windowClosed)
        {
            f.CloseWindow();
        }

        // What the server holds: round 1's debit, and round 2's once that stake was sent.
        Client.SocketConnection.SocketManager.Instance!.HandleMessage($$"""{"event":"UPDATED_WALLET","data":{{pushed}}}""");
        f.World.RunSeconds(0.2f);
        Assert.Equal(shown, f.Balance);
        Assert.Equal(Casino.Client.AllGame.Shared.MoneyText.TwoDecimals(shown), f.Game.balanceTxt!.text);
    }

    [Fact]
    public void A_chip_chosen_lights_only_its_own_highlight()
    {
        using var f = new TableFixture();
        Assert.Equal(10f, f.Bets.CurrentCointAmount);
        Assert.True(f.Bets.CoinsHighLights[0].ActiveSelf);
        f.World.FindComponents<AndarBaharCoin>().Single(c => c.Amount == 500).Click!.Click();
        Assert.Equal(500f, f.Bets.CurrentCointAmount);
        Assert.Equal([false, false, false, true, false, false], f.Bets.CoinsHighLights.Select(h => h.ActiveSelf));
    }
}
