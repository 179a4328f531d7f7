/*
 * Checks what surrounds the spin on the mini roulette tables: leaving, rejoining, the rules popup,
 * the manual spin button, the history list and the auto counter. RoundFixture supplies the table,
 * the player's balance and a scripted board that records the calls it receives, so a test can
 * prove that a bet was or was not sent. Many tests set totalAmountInTable and BetSet directly
 * instead of placing chips; together they tell staged chips, already taken off the shown balance,
 * from chips the server has confirmed.
 */
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Client.Tests.RouletteMiniRound;

public sealed class TableControlTests
{
    /// <summary>
    /// The 35 staged chips have already left the balance, so leaving without a confirm pays them
    /// back (1000 + 35 = 1035), while a confirmed bet stays on the table.
    /// </summary>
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

        // A second click must not pay the same chips back again.
        f.Game.HomeClick();
        Assert.Equal(balance, f.Balance);
    }

    [Fact]
    public void A_rejoin_shows_the_hand_already_placed_and_the_round_reaches_the_played_hands()
    {
        using var f = new RoundFixture();
        // The join carries a hand id, so the round counts as played although no chip was placed in
        // this session.
        f.Push("join", """{"gameName":"rouletteTimer60","gameId":"round-1","handId":"hand-9","gameState":{"remainingTime":3},"gamelastdata":[]}""");
        Assert.Equal("hand-9", f.Game.BetId!.text);

        f.Result(4);
        f.RunUntilLanded();
        // The row is written while the hand id is still on screen; the label is emptied later,
        // when the table moves on from the round.
        Assert.True(f.World.RunUntil(() => f.Game.HistoryRows.Count > 0, 15f));
        Assert.Equal("hand-9", f.Game.BetId.text);
        Assert.True(f.World.RunUntil(() => f.Game.BetId.text.Length == 0, 20f), "the last round's hand id stayed into the next round");
    }

    [Fact]
    public void The_manual_table_fills_its_game_id_last_hot_and_cold_from_its_own_join_and_win()
    {
        using var f = new RoundFixture(RouletteMiniTable.Spin);
        // The manual table has no countdown to deliver these values, so its own join must fill the
        // game id, the hot and cold labels and the last numbers.
        f.Push("join", """{"gameName":"roulette","gameId":"spin-3","gamelastdata":[7,19,0],"hot":[7,19],"cold":[2,3],"creditPoint":500}""");

        Assert.Equal("Game ID       : spin-3", f.Game.Gameid!.text);
        Assert.Equal([7, 19], f.Game.hotArrayTest);
        Assert.Equal("7", f.Game.Hot[0].text);
        Assert.Equal("2", f.Game.Cool[0].text);
        // Three past numbers light three slots; a slot counts as lit when one of its green, red or
        // white nodes is active.
        Assert.Equal(3, f.Game.LastDataStore.Count(s => (s.Green?.ActiveSelf ?? false) || (s.Red?.ActiveSelf ?? false) || (s.White?.ActiveSelf ?? false)));

        f.Game.totalAmountInTable = 20;
        f.Push("win", """{"gameName":"roulette","gameId":"spin-4","handId":"h-4","winAmount":0,"balance":480,"winPosition":"5"}""");
        Assert.Equal("Game ID       : spin-4", f.Game.Gameid.text);
    }

    [Fact]
    public void The_rules_button_click_pins_the_rules_open_and_a_second_click_closes_them()
    {
        using var f = new RoundFixture();
        var rules = f.Game.PopupButton!.Node.GetComponent<RMGameRouls>()!;
        var panel = f.Game.popup!;

        // Hovering opens the panel and leaving closes it, unless a click in between has pinned it.
        rules.OnPointerEnter(default);
        Assert.True(panel.ActiveSelf);
        f.Game.PopupButton.Click();
        rules.OnPointerExit(default);
        Assert.True(panel.ActiveSelf);

        rules.OnPointerEnter(default);
        // The pointer is still over the button here, so the second click has to close the panel
        // despite the hover.
        f.Game.PopupButton.Click();
        Assert.False(panel.ActiveSelf);
        rules.OnPointerExit(default);
        // One more hover proves the pin is gone: the panel must close again when the pointer
        // leaves.
        rules.OnPointerEnter(default);
        rules.OnPointerExit(default);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_open_rules_are_drawn_over_the_board(bool manual)
    {
        using var f = new RoundFixture(manual ? RouletteMiniTable.Spin : RouletteMiniTable.Green);
        var panel = f.Game.popup!;
        f.Game.PopupButton!.Click();

        // A hit test at the panel's centre finds whatever is drawn on top there.
        var hit = Casino.Engine.UI.HitTester.Raycast(f.World, panel.LocalToWorld(panel.Size / 2));
        // The hit may be a child of the panel, so the walk goes up the parents until it meets the
        // panel or runs out; a board node ends in null and is named in the failure.
        var inside = hit;
        while (inside is not null && inside != panel) inside = inside.Parent;
        Assert.True(inside == panel, $"{hit?.Name} covers the rules");
    }

    [Fact]
    public void Spin_without_chips_says_so_and_sends_nothing()
    {
        using var f = new RoundFixture(RouletteMiniTable.Spin);
        f.Game.StartGameSpinClick();

        // The refusal appears in the alert of the shared NoInternetManager, so its text is read
        // there and not on the table.
        Assert.Equal(RouletteMiniGA.NoChipsText, Casino.Client.Network.NoInternetManager.Instance!.alertTxt!.text);
        Assert.DoesNotContain(nameof(IRouletteMiniBoard.OKBetButton2), f.Board.Calls);

        f.Game.totalAmountInTable = 25;
        f.Game.StartGameSpinClick();
        Assert.Contains(nameof(IRouletteMiniBoard.OKBetButton2), f.Board.Calls);
    }

    [Fact]
    public void After_leaving_the_countdown_cannot_confirm_the_refunded_chips()
    {
        using var f = new RoundFixture(balance: 1000f);
        // Twelve seconds left, and the half second below, put the table in a running countdown
        // before the chips are staged.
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

        // The server does not know of unsent chips, so its 750.5 must be lowered by the staged 35
        // to 715.5; once confirmed, the figure is shown as it came.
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
            // A row takes its hand id from this field, so it is set afresh on every pass to make
            // the rows tell apart; i % 37 keeps the number within 0 to 36.
            f.Game.handId = $"H{i}";
            f.Game.LoadNewHistory(10, 0, i % 37);
        }

        var rows = f.Game.HistoryRows;
        Assert.Equal(RouletteMiniGA.HistoryLimit, rows.Count);
        // The counter goes on to 51 although the list stops at its limit of 50.
        Assert.Equal(51, f.Game.Counter);
        Assert.Equal("H51", rows[0].Children[1].GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal("H2", rows[^1].Children[1].GetComponent<Engine.UI.Label>()!.text);
        // H2 was the second hand added but reads 50, so the first column is the row's place
        // counted from the newest, not a running number.
        Assert.Equal("50", rows[^1].Children[0].GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal(f.Game.HistoryRowsShown, rows.Count(r => r.ActiveSelf));
    }

    [Fact]
    public void A_rejoin_in_the_round_of_the_saved_bet_restores_it_and_shows_bet_accepted()
    {
        using var f = new RoundFixture();
        // The saved game id matches the round joined next, which is the condition for restoring
        // the bet.
        f.Harness.Preferences.SetString("RouletteMini_Green_LastBetGameId", "g9");
        f.NewRound(30, "g9");
        Assert.Contains(nameof(IRouletteMiniBoard.TryRestoreRejoinBet), f.Board.Calls);
        Assert.True(f.Game.BetSet);
        Assert.Equal("BET ACCEPTED", f.Banner);

        using var other = new RoundFixture();
        other.Harness.Preferences.SetString("RouletteMini_Green_LastBetGameId", "g9");
        // The same saved round with no time left must not touch the board at all.
        other.NewRound(0, "g9");
        Assert.Empty(other.Board.Calls);
    }

    [Fact]
    public void The_auto_counter_never_goes_below_zero()
    {
        using var f = new RoundFixture(Casino.Content.Scenes.RouletteMini.RouletteMiniTable.Spin);
        f.Game.LoaderCounterAdd();
        f.Game.LoaderCounterminus();
        // One add and two subtractions would give -1 without the lower bound.
        f.Game.LoaderCounterminus();
        Assert.Equal(0, f.Game.AutoCouner);
        Assert.Equal("0", f.Game.CurrentCount!.text);
    }
}
