/*
 * Drives a headless mini roulette table through RoundFixture and checks a spin from the end of the
 * countdown until the board opens for bets again. A test opens a round with some seconds left,
 * pushes a result or win message, runs the world's frames until the ball lands or the spin is
 * cleared, then reads the game's fields, labels and history rows. On the timer tables the ball
 * starts when the countdown runs out but cannot land before the result is known; the manual table
 * starts its spin from the win message itself.
 */
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Client.Tests.RouletteMiniRound;

public sealed class SpinTests
{
    [Theory]
    [InlineData(17)]
    [InlineData(0)]
    [InlineData(26)]
    public void The_ball_lands_on_the_servers_number(int number)
    {
        using var f = new RoundFixture();
        f.NewRound(1);
        f.Result(number);
        f.RunUntilLanded();

        Assert.Equal(number, f.Game.lastNumber);
        // Landing reparents the ball to the pocket's node, so the parent's name proves where the
        // ball rests, independently of the stored number.
        Assert.Equal($"Pocket_{number}", f.Game.Ball!.Node.Parent!.Name);
        Assert.Equal(number.ToString(), f.Game.WinNumber!.text);
        Assert.True(f.Game.WinNumberPrefeb!.ActiveSelf);
        Assert.Contains(nameof(IRouletteMiniBoard.WinBetReset), f.Board.Calls);
    }

    [Fact]
    public void A_late_result_keeps_the_ball_circling_instead_of_landing_on_the_last_rounds_number()
    {
        using var f = new RoundFixture();
        f.NewRound(1, "r1");
        f.Result(5);
        f.RunUntilLanded();
        // Running on for 13 s lets the first spin be cleared, so r2 starts with the ball at rest
        // while lastNumber still holds 5.
        f.World.RunSeconds(13f);

        f.NewRound(1, "r2");
        // One second of countdown leaves about nine seconds of circling without a result; a
        // landing here could use nothing but the old 5.
        f.World.RunSeconds(10f);
        Assert.True(f.Game.RotateStart, "the ball landed before its result was known");
        Assert.Equal(5, f.Game.lastNumber);

        f.Result(23);
        f.RunUntilLanded();
        Assert.Equal(23, f.Game.lastNumber);
    }

    [Fact]
    public void The_ball_travels_inward_by_frames()
    {
        using var f = new RoundFixture();
        f.NewRound(0.01f);
        f.World.RunSeconds(0.1f);
        var x = f.Game.Ball!.Node.Position.X;
        // Three to eight steps of 0.135 from the start at 240.9 give 239.82 to 240.495, which
        // allows for how many frames fit into 0.1 s.
        Assert.InRange(x, 240.9f - 0.135f * 8, 240.9f - 0.135f * 3);
        f.World.RunSeconds(6f);
        Assert.InRange(f.Game.Ball.Node.Position.X, 159.4f, 160f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(12)]
    public void A_slow_frame_rate_lands_the_ball_well_before_the_next_round(int fps)
    {
        // The server opens the next round 15 s after the result; a ball still circling then
        // keeps the last round's chips on the board and its confirm hidden.
        using var f = new RoundFixture();
        // With almost no countdown, the 12 s limit below is spent on the spin itself and leaves 3
        // s before the next round opens.
        f.NewRound(0.01f);
        f.Result(17);
        f.RunUntilLanded(12f, fps);
        Assert.Equal(17, f.Game.lastNumber);
    }

    [Fact]
    public void The_win_sets_the_balance_at_once_and_its_label_at_the_landing()
    {
        using var f = new RoundFixture();
        f.NewRound(1);
        f.Game.handId = "H1";
        f.Game.totalAmountInTable = 35;
        f.Result(17);
        // The amount arrives as a JSON string and the balance as a number; both forms have to be
        // read.
        f.Push("win", """{"gameName":"rouletteTimer60","balance":583.83,"winAmount":"900"}""");

        Assert.Equal(583.83f, f.Balance);
        Assert.NotEqual("583.83", f.Game.ScoreText!.text);
        f.RunUntilLanded();
        Assert.Equal("583.83", f.Game.ScoreText.text);
        Assert.Equal("900", f.Game.TotaleWin!.text);
        var row = Assert.Single(f.Game.HistoryRows);
        Assert.Equal(["1", "H1", "17", "35", "900"], row.Children.Select(c => c.GetComponent<Engine.UI.Label>()!.text));
        // The hand id is cleared once its row is written, so the next round cannot record the same
        // hand again.
        Assert.Equal("", f.Game.handId);
    }

    [Fact]
    public void A_round_without_a_confirmed_bet_adds_no_history_and_the_next_round_follows_the_rest()
    {
        using var f = new RoundFixture();
        f.NewRound(1);
        // No hand id was set, which is what keeps this round out of the history.
        f.Result(9);
        f.RunUntilLanded();
        Assert.Empty(f.Game.HistoryRows);
        Assert.True(f.Game.StopBetting);

        var spun = f.Game.Ball!.timer;
        // The spin's timer returns to 0 at about 13 s, so a ball that landed at 9 s gets 4.1 s
        // more here.
        Assert.True(f.World.RunUntil(() => f.Game.Ball!.timer == 0f, 13f - spun + 0.1f));
        Assert.False(f.Game.WinNumberPrefeb!.ActiveSelf);
        // The spin is over but the server has not opened the next round: the board stays closed.
        f.World.RunSeconds(3f);
        Assert.True(f.Game.StopBetting);
        Assert.NotEqual("PLACE YOUR BETS", f.Banner);
        Assert.False(f.Game.ConfirmButton!.Node.ActiveSelf);

        f.NewRound(55f, "round-2");
        Assert.Equal("PLACE YOUR BETS", f.Banner);
        Assert.False(f.Game.StopBetting);
        Assert.True(f.Game.ConfirmButton.Node.ActiveSelf);
    }

    [Fact]
    public void A_next_round_that_opens_before_the_spin_is_cleared_opens_the_board_when_it_is()
    {
        using var f = new RoundFixture();
        f.NewRound(1);
        f.Result(9);
        f.RunUntilLanded();
        // A timer that is not 0 shows the spin is still uncleared when round-2 arrives, so the
        // opening has to be held back until the reset.
        Assert.NotEqual(0f, f.Game.Ball!.timer);
        f.NewRound(55f, "round-2");

        Assert.True(f.World.RunUntil(() => f.Banner == "PLACE YOUR BETS" && !f.Game.StopBetting, 15f));
        Assert.True(f.Game.ConfirmButton!.Node.ActiveSelf);
    }

    [Fact]
    public void A_win_for_another_table_does_not_spin_a_timer_wheel()
    {
        using var f = new RoundFixture(RouletteMiniTable.Blue);
        // The balance belongs to the player and is taken over from another table's win, while the
        // spin and the win amount are ignored.
        f.Push("win", """{"gameName":"rouletteTimer60","balance":100,"winAmount":50,"winPosition":"7"}""");
        Assert.False(f.Game.RotateStart);
        Assert.Equal(0f, f.Game.WinAmount);
        Assert.Equal(100f, f.Balance);
    }

    [Fact]
    public void The_manual_table_spins_on_its_win_and_lands_on_the_win_position()
    {
        using var f = new RoundFixture(RouletteMiniTable.Spin);
        f.Game.totalAmountInTable = 20;
        // The values carry their own quotes inside the JSON string, so they must be stripped
        // before 31 parses and M7 is shown.
        f.Push("win", """{"gameName":"roulette","winPosition":"\"31\"","handId":"\"M7\"","winAmount":0,"balance":480}""");
        Assert.True(f.Game.RotateStart);
        Assert.InRange(f.Game.Ball!.Node.Position.X, 199f, 200.9f);
        f.RunUntilLanded();

        Assert.Equal(31, f.Game.lastNumber);
        // Index 14 is the end of the fifteen-number strip, where the newest number goes.
        Assert.Equal(31, f.Game.Last15Numbers[14]);
        Assert.Equal("M7", f.Game.HistoryRows.Single().Children[1].GetComponent<Engine.UI.Label>()!.text);
    }

    [Theory]
    [InlineData("x", 0)]
    [InlineData("99", 0)]
    [InlineData("\"12\"", 12)]
    public void A_result_that_is_no_pocket_stops_on_zero(string data, int expected)
    {
        using var f = new RoundFixture();
        // Data without quotes is wrapped so that all three cases reach the game as JSON strings: x
        // is no number and 99 lies past 36, so both give 0.
        f.Push("result", $$"""{"gameName":"rouletteTimer60","data":{{(data.StartsWith('"') ? data : "\"" + data + "\"")}}}""");
        Assert.Equal(expected, f.Game.GetNumberToStop);
    }
}
