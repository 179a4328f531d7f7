/*
 * Follows a round by its clock: joining, opening and closing bets, the spoken calls, the timer
 * text and the history strip. Each test pushes an event through RoundFixture, lets game time pass
 * where the rule depends on it, and checks the controller's state and labels. Many of the chosen
 * times sit just around the moment betting closes, at ten seconds left, so moving that limit
 * affects several tests.
 */
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Client.Tests.RouletteMiniRound;

public sealed class RoundFlowTests
{
    /// <summary>
    /// Betting closes at ten seconds left, so a join with 8 finds it closed and one with 12 finds
    /// it open. The balance also comes from the join message and replaces the fixture's own.
    /// </summary>
    [Theory]
    [InlineData(8f, true, "NO MORE BETS", "NoMoreBet")]
    [InlineData(12f, false, "PLACE YOUR BETS", "placeYourBet")]
    public void A_join_opens_or_closes_betting_by_the_time_left(float remaining, bool closed, string banner, string sound)
    {
        using var f = new RoundFixture();
        f.Push("join", """{"gameName":"rouletteTimer60","gameId":"g1","creditPoint":750.5,"gameState":{"remainingTime":""" + remaining + "}}");

        Assert.Equal(closed, f.Game.StopBetting);
        Assert.Equal(banner, f.Banner);
        Assert.Contains(sound, f.Played);
        Assert.Equal(750.5f, f.Balance);
        Assert.Equal("750.50", f.Game.ScoreText!.text);

        // Starting from 12, this leaves 10.1 seconds and betting is still open; the next 0.2
        // seconds bring it to 9.9 and close it.
        f.World.RunSeconds(1.9f);
        Assert.Equal(closed, f.Game.StopBetting);
        f.World.RunSeconds(0.2f);
        Assert.True(f.Game.StopBetting);
    }

    [Fact]
    public void No_time_left_shows_the_wait_banner_and_keeps_betting_closed_until_the_next_round()
    {
        using var f = new RoundFixture();
        f.NewRound(0);

        Assert.Equal("WAIT FOR THE NEXT ROUND", f.Banner);
        Assert.True(f.Game.StopBetting);
        f.World.RunSeconds(2.1f);
        Assert.Equal("", f.Banner);
        // Waiting well past the banner shows that its disappearance does not reopen betting or
        // start the wheel; that takes a new round with time left.
        f.World.RunSeconds(5f);
        Assert.True(f.Game.StopBetting);
        Assert.False(f.Game.RotateStart);

        f.NewRound(30, "g2");
        Assert.False(f.Game.StopBetting);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_thirty_second_call_plays_once_and_only_on_the_sixty_second_table(bool fortyTable, int times)
    {
        using var f = new RoundFixture(fortyTable ? RouletteMiniTable.Blue : RouletteMiniTable.Green);
        f.NewRound(fortyTable ? 34 : 34);
        // Running from 34 to 26 seconds crosses the thirty-second mark on both tables, so the
        // table alone decides whether the call is heard.
        f.World.RunSeconds(8f);
        Assert.Equal(times, f.Played.Count(c => c == "time30sec"));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 9.7 shows 09, and three seconds later 6.7 shows 06.
    /// </summary>
    [Fact]
    public void Time_left_is_shown_in_whole_seconds_with_two_digits()
    {
        using var f = new RoundFixture();
        f.NewRound(9.7f);
        Assert.Equal("09", f.Game.TimerText!.text);
        f.World.RunSeconds(3f);
        Assert.Equal("06", f.Game.TimerText.text);
    }

    [Fact]
    public void Closing_confirms_an_unconfirmed_table_through_the_board()
    {
        using var f = new RoundFixture();
        // Half a second above the closing limit, so the board must not have been asked to confirm
        // yet. The 0.6 seconds that follow cross the limit.
        f.NewRound(10.5f);
        Assert.DoesNotContain(nameof(IRouletteMiniBoard.OKBetButton), f.Board.Calls);
        f.World.RunSeconds(0.6f);
        Assert.Contains(nameof(IRouletteMiniBoard.OKBetButton), f.Board.Calls);
        // Passes when the button is hidden and also when the table has no confirm button, because
        // the null case is not equal to true.
        Assert.NotEqual(true, f.Game.ConfirmButton?.Node.ActiveSelf);
    }

    [Fact]
    public void The_history_arrives_newest_first_and_ends_the_strip()
    {
        using var f = new RoundFixture();
        // The server lists the newest number first and the strip shows it last, so entry n lands
        // at index 14 - n: 5 goes to 14, 17 to 13 and the final 13 to 0.
        f.NewRound(30, lastData: "[5,17,0,32,15,19,4,21,2,25,17,34,6,27,13]");

        Assert.Equal(5, f.Game.Last15Numbers[14]);
        Assert.Equal(17, f.Game.Last15Numbers[13]);
        Assert.Equal(13, f.Game.Last15Numbers[0]);
        var newest = f.Game.LastDataStore[14];
        Assert.True(newest.Red!.ActiveSelf);
        Assert.False(newest.White!.ActiveSelf);
        Assert.Equal("5", newest.redtext!.text);
        // Index 12 holds the third entry, 0, which is the green number.
        Assert.True(f.Game.LastDataStore[12].Green!.ActiveSelf);
        Assert.Equal("5", f.Game.WinNumber!.text);
        Assert.Equal(["1", "2", "3", "4", "5"], f.Game.Hot.Select(l => l.text));
        Assert.Equal(["6", "7", "8", "9", "10"], f.Game.Cool.Select(l => l.text));
    }

    [Fact]
    public void A_history_text_with_junk_keeps_the_numbers_it_can_read()
    {
        using var f = new RoundFixture();
        // Here the history is one JSON string instead of an array. The quoted 8 and the plain 11
        // are kept and x is dropped without leaving a gap, so the newest, 8, still ends the strip
        // with 11 before it.
        f.NewRound(30, lastData: "\"[\\\"8\\\", x, 11]\"");
        Assert.Equal([11, 8], f.Game.Last15Numbers[13..]);
    }
}
