/*
 * Follows a RouletteMini60 practice round from the join through the countdown, result and win to
 * the cleared table. Messages go in through OnServerMessage or the Sim methods, which play fixed
 * sample messages, and the world's clock is then run to chosen moments to see what is on screen.
 * Several checks depend on time adding up over successive RunSeconds calls, so changing one wait
 * shifts those after it.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RouletteNew;
using Casino.Client.Managers;
using Casino.Engine.UI;

namespace Casino.Client.Tests.RoulettePractice;

public sealed class RoundTests
{
    /// <summary>
    /// The time is kept between 0 and 60: 75 becomes 60 and -3 becomes 0. A missing value starts
    /// the full 60, and the state may arrive under either of two names.
    /// </summary>
    [Theory]
    // The join's remaining time as it arrives, and the countdown it starts.
    [InlineData("""{"gameState":{"remainingTime":"55"}}""", 55f)]
    [InlineData("""{"gameState":{"remainingTime":55}}""", 55f)]
    [InlineData("""{"gameState":{"remainingTime":75}}""", 60f)]
    [InlineData("""{"state":{"remainingTime":"12.5"}}""", 12.5f)]
    [InlineData("""{"gameState":{"remainingTime":-3}}""", 0f)]
    [InlineData("""{}""", 60f)]
    public void A_join_starts_the_countdown_from_the_remaining_time_read_as_a_number_or_a_string(string state, float started)
    {
        using var f = new PracticeFixture();
        var data = (JsonObject)JsonNode.Parse(state)!;
        data["gameName"] = "rouletteTimer60";
        data["gameId"] = "R1";
        data["creditPoint"] = 100;
        f.Table.OnServerMessage("join", data);

        // A countdown of 0 must not start the timer at all.
        Assert.Equal((started, started > 0), (f.Table.RemainingTime, f.Table.TimerRunning));
        Assert.Equal(100f, f.Table.Balance);
        Assert.Equal("100.00", f.Table.BalanceText!.text);
    }

    [Fact]
    public void The_countdown_turns_red_at_ten_and_closes_betting_at_zero()
    {
        using var f = new PracticeFixture();
        f.Table.SimJoin();
        Assert.Equal(("55", Color.White), (f.Table.TimerText!.text, f.Table.TimerText.color));
        Assert.Equal(55f / 60f, f.Table.TimerFillImage!.fillAmount, 3);

        // 10.5 s are left and the label rounds up, so it reads 11 and is still white.
        f.World.RunSeconds(44.5f);
        Assert.Equal(("11", Color.White), (f.Table.TimerText.text, f.Table.TimerText.color));
        // At 9.5 s the label reads 10 and takes the warning colour, while betting is still open.
        f.World.RunSeconds(1f);
        Assert.Equal(("10", RouletteMini60.TimerWarning), (f.Table.TimerText.text, f.Table.TimerText.color));
        Assert.True(f.Table.RedButton!.interactable);

        f.World.RunSeconds(10f);
        Assert.False(f.Table.TimerRunning);
        Assert.Equal("0", f.Table.TimerText.text);
        Assert.Equal("[RouletteMini60] Timer expired — betting closed.", f.LastLine);
        Assert.All(new[] { f.Table.BetConfirmButton, f.Table.DoubleButton, f.Table.ReplayButton, f.Table.RedButton, f.Table.Column3Button, f.Table.NumberButtons[0] },
            b => Assert.False(b!.interactable));
        // Closing disables the actions that add or send a stake through these buttons; clear, undo
        // and the split cells remain clickable.
        Assert.All(new[] { f.Table.ClearButton, f.Table.UndoButton, f.Table.SplitButtons[0] }, b => Assert.True(b!.interactable));
    }

    [Fact]
    public void The_history_keeps_the_ten_newest_results_coloured_by_number()
    {
        using var f = new PracticeFixture();
        f.Table.SimJoin();
        // The sample join brings seven past results, so the last three labels keep the dash and
        // its own colour.
        Assert.Equal(["14", "36", "30", "8", "15", "35", "11", "-", "-", "-"], f.Table.ResultHistory.Select(l => l.text));
        Assert.Equal(RouletteMini60.NoResultColour, f.Table.ResultHistory[9].color);

        foreach (var n in new[] { 1, 2, 3, 0 }) f.Result(n);

        // Seven old and four new results make eleven; the newest goes to the front and 11, the
        // oldest, drops out.
        Assert.Equal([0, 3, 2, 1, 14, 36, 30, 8, 15, 35], f.Table.History);
        Assert.Equal(["0", "3", "2", "1", "14", "36", "30", "8", "15", "35"], f.Table.ResultHistory.Select(l => l.text));
        Assert.Equal([RouletteMini60.ZeroColour, RouletteMini60.RedColour, Color.White], f.Table.ResultHistory.Take(3).Select(l => l.color));
        Assert.Equal("0", f.Table.LastResultText!.text);
        Assert.Equal("[RouletteMini60] Round ended — Result: 0", f.LastLine);
    }

    [Fact]
    public void A_result_spins_shows_the_number_flashes_its_button_and_ends_the_round()
    {
        using var f = new PracticeFixture();
        f.Table.SimJoin();
        f.Place(10, "17");
        var image = f.Table.NumberButtons[17].Node.GetComponent<Image>()!;
        // The colour is read before the spin as the reference for the flash, which must give it
        // back in the end.
        var colour = image.color;
        f.Table.SimResult();

        Assert.True(f.Table.SpinningPanel!.ActiveSelf);
        Assert.Equal("Spin", f.Table.WheelAnimator!.CurrentState);
        Assert.Equal("", f.Table.SpinResultText!.text);
        // At 2.6 s the number has appeared and its button is in the lit phase of the flash.
        f.World.RunSeconds(2.6f);
        Assert.Equal("17", f.Table.SpinResultText.text);
        Assert.Equal(RouletteMini60.FlashColour, image.color);
        f.World.RunSeconds(0.2f);
        Assert.Equal(colour, image.color);
        // The bets stay on the table while the number is shown and are removed when the round
        // ends.
        Assert.Single(f.Table.Bets);

        f.World.RunSeconds(1.3f);
        Assert.False(f.Table.SpinningPanel.ActiveSelf);
        Assert.Empty(f.Table.Bets);
        // The result pays nothing: the 10 staked stays off the balance (233.83 - 10), since
        // winnings arrive in a separate message.
        Assert.Equal(("0", 223.83f), (f.Table.TotalBetText!.text, f.Table.Balance));
        Assert.False(f.Table.NumberButtons[17].Node.Find("Chip")!.ActiveSelf);
        // The flashing outlasts the spin panel, so the colour is checked once more after it has
        // had time to stop.
        f.World.RunSeconds(2.5f);
        Assert.Equal(colour, image.color);
    }

    [Fact]
    public void The_acknowledgement_and_the_win_update_the_table_and_never_the_sessions_wallet()
    {
        using var f = new PracticeFixture();
        // The 42 is a marker in the session's shared wallet; the practice table keeps a balance of
        // its own and must leave this one as it is.
        DataManager.Instance!.creditPoint = 42f;
        f.Table.SimJoin();
        f.Table.SimPlaceBet();
        Assert.Equal("HAND_001", f.Table.HandIdText!.text);
        Assert.Equal("[RouletteMini60] Bet ack — HandId: HAND_001", f.LastLine);

        f.Table.SimWin();
        // The new balance is 233.83 plus the win of 350.
        Assert.Equal((583.83f, 350f), (f.Table.Balance, f.Table.LastWin));
        Assert.Equal(("+350.00", "583.83"), (f.Table.WinAmountText!.text, f.Table.BalanceText!.text));
        Assert.Equal("[RouletteMini60] Win: 350 | Balance: 583.83", f.LastLine);
        // The win lights the button straight away, without a frame being run.
        Assert.Equal(RouletteMini60.FlashColour, f.Table.NumberButtons[17].Node.GetComponent<Image>()!.color);
        Assert.Equal(42f, DataManager.Instance.creditPoint);
        Assert.Equal("Player", f.Table.UsernameText!.text);
    }

    /// <summary>
    /// Covers other game names, one of them wrapped in extra quotes, an acknowledgement with no
    /// game name at all, and an unknown event sent under this table's own name.
    /// </summary>
    [Theory]
    [InlineData("join", """{"gameName":"rouletteTimer40","gameId":"X","creditPoint":5}""")]
    [InlineData("win", """{"gameName":"\"other\"","balance":5,"winAmount":5}""")]
    [InlineData("result", """{"gameName":"roulette","data":"5"}""")]
    [InlineData("placeBet", """{"handId":"H9"}""")]
    [InlineData("unknown", """{"gameName":"rouletteTimer60"}""")]
    public void Messages_of_other_tables_and_unknown_events_change_nothing(string eventName, string json)
    {
        using var f = new PracticeFixture();
        f.Table.OnServerMessage(eventName, (JsonObject)JsonNode.Parse(json)!);
        // A join without data must neither throw nor start a round.
        f.Table.OnServerMessage("join", null);
        // A result that had wrongly been accepted would have finished its spin within these 5 s
        // and shown up in the history.
        f.World.RunSeconds(5f);

        Assert.Equal((0f, "", "", false), (f.Table.Balance, f.Table.GameId, f.Table.HandId, f.Table.TimerRunning));
        Assert.Empty(f.Table.History);
    }
}
