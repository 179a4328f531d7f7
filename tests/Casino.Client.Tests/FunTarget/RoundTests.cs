/*
 * Plays rounds of Fun Target from the join reply to the end of the spin and checks what the screen
 * does at each point. A round lasts 60 seconds and the join's time says how many have gone, so a
 * test picks its starting point with it. From there it runs the clock, pushes results, joins or a
 * refusal as the server would, and reads the screen's state and the envelopes sent back. The waits
 * follow from two marks: betting closes with ten seconds left, and the badge appears six seconds
 * after a result.
 */
using Casino.Client.AllGame.FunTarget;
using Casino.Client.Tests.TestKit;
using Casino.Engine.UI;

namespace Casino.Client.Tests.FunTarget;

/// <summary>The round on the fake clock: the join's time, the countdown and its windows, the confirm, the spin and its badge.</summary>
public sealed class RoundTests
{
    /// <summary>
    /// The edge is inclusive: with 50 s gone the table opens, with 50.5 it stays shut. The tap at
    /// the end shows that the numbers obey the same rule as the buttons.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.5f, true)]
    public void AJoinOpensBettingUpToFiftySecondsGone(float time, bool closed)
    {
        using var f = new FunTargetFixture(time: time);

        Assert.Equal(closed, f.Game.BetTimeClose);
        Assert.All(new[] { f.Game.OkBet, f.Game.CancleBet, f.Game.QuitButton }, b => Assert.Equal(!closed, b!.interactable));
        f.Tap(2, 10);
        Assert.Equal(closed ? 0f : 10f, f.Number(2).Amount);
    }

    [Fact]
    public void TheCountdownShowsMinutesAndSecondsAndEndsWithItsMessage()
    {
        using var f = new FunTargetFixture(time: 0f);
        Assert.Equal(0f, f.Game.timer);
        f.Step();
        // One frame leaves a little under 60 s and the label drops the fraction, so this shows 59,
        // and 9.5 s below shows as 09.
        Assert.Equal("0 : 59", f.Game.TimerText!.text);

        f.RunUntil(() => f.Game.time - f.Game.timer <= 9.5f, 60, "9.5 s left");
        Assert.Equal("0 : 09", f.Game.TimerText.text);
        Assert.Equal(f.Hints.BetTimeOver, f.Message);
        Assert.True(f.Game.BetTimeClose);
        Assert.False(f.Game.QuitButton!.interactable);

        f.RunUntil(() => f.Game.TimerControl, 12, "the countdown's end");
        Assert.Equal("0 : 00", f.Game.TimerText.text);
        Assert.Equal(f.Hints.ForAmusement, f.Message);
    }

    [Fact]
    public void AResultThatComesJustBeforeThisScreensCountdownEndsStillEndsTheRoundOnTheMessageLine()
    {
        using var f = new FunTargetFixture(time: 45f);
        // Stops 0.4 s short of the countdown's end, so the result arrives while this screen is
        // still counting.
        f.Run(15f - 0.4f);
        Assert.Equal(f.Hints.BetTimeOver, f.Message);

        f.Result("4", "1");
        f.Run(2f);

        Assert.Equal(f.Hints.ForAmusement, f.Message);
        // A label of 58 means that a new 60 s countdown has already run for between one and two
        // seconds.
        Assert.Equal("0 : 58", f.Game.TimerText!.text);
    }

    [Fact]
    public void UnconfirmedChipsAreConfirmedOnceWhenTenSecondsAreLeft()
    {
        using var f = new FunTargetFixture(time: 45f);
        f.Tap(7, 100);
        f.Tap(3, 50);

        // 15 s are left at the start, so the confirm is due after about 5. The 3 s run afterwards
        // would bring a second one to light.
        f.RunUntil(() => f.Sent("placeBet").Count > 0, 6, "the automatic confirm");
        f.Run(3);

        var bet = Assert.Single(f.Sent("placeBet"));
        // Positions come out in number order, 3 before 7, although 7 was staked first. The balance
        // of 850 shows that confirming does not charge the 150 again.
        Assert.Equal("""{"playerId":"player-7","gameName":"funTarget","position":{"3":50,"7":100},"betPoint":150}""", SentBets.WithoutUid(bet));
        Assert.True(f.Game.OKBETCLICK);
        Assert.Equal(850f, f.Balance);
        Assert.Equal([0, 0, 0, 50, 0, 0, 0, 100, 0, 0], f.Game.StoreDataAmount);
    }

    [Fact]
    public void AResultTurnsTheWheelAndShowsItsMultiplierBadgeSixSecondsLater()
    {
        using var f = new FunTargetFixture(time: 59f);
        // A result of 10 means the 0 on the wheel, and it is sent here as text.
        f.Result("\"10\"", "3");
        f.Step();
        Assert.False(f.Game.Center!.Node.ActiveSelf);
        // The wheel has its final angle from the first frame, while the badge stays hidden until
        // the spin is over.
        Assert.Equal(f.Game.WheelPostions[0], f.Game.Wheel!.Rotation);
        Assert.Equal(FunTargetGM.WheelState, f.Game.WheelAnimation!.CurrentState);

        f.Run(5.9f);
        Assert.False(f.Game.Center.Node.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Game.Center.Node.ActiveSelf);
        // Multipliers count from one and the pictures from zero, so x3 shows picture 2.
        Assert.Same(f.Game.CenterImages[2], f.Game.Center.sprite);
        Assert.True(f.Board.ResultAnimationStart);
        Assert.Equal(0, f.Board.index);

        f.Run(1f);
        // The join's history of 3, 7, 0 is held in reverse and the new 0 goes on the end, where
        // the last of the fifteen labels shows it.
        Assert.Equal([0, 7, 3, 0], f.Game.Last15Numbers[^4..]);
        Assert.Equal("0", f.Game.LastDataStore[14].text);
        // The fixture opened the screen with a pushed reply and sent no request, so the one join
        // found here is the one that follows the spin.
        Assert.Equal("""{"token":"Bearer token-1","gameName":"funTarget"}""", Assert.Single(f.Sent("join")).ToJsonString());
    }

    /// <summary>
    /// Text that is no number and a number off the wheel, such as 42, both land on 0. A multiplier
    /// of 9 is kept as read, but has no badge. The -1 marks rows where the badge must stay as it
    /// was, which is why its picture is read before the result is pushed.
    /// </summary>
    [Theory]
    [InlineData("\"x\"", "\"2\"", 0, 2, 1)]
    [InlineData("4", "\"nine\"", 4, 0, -1)]
    [InlineData("42", "9", 0, 9, -1)]
    public void AResultOutsideTheProtocolStillSpinsToANumberOfTheWheel(string number, string x, int shown, int multiplier, int badgeIndex)
    {
        using var f = new FunTargetFixture(time: 59f);
        var badge = badgeIndex >= 0 ? f.Game.CenterImages[badgeIndex] : f.Game.Center!.sprite;
        f.Result(number, x);
        f.Run(6.5f);

        Assert.Equal(shown, f.Game.GetNumberToStop);
        Assert.Equal(multiplier, f.Game.GetX);
        Assert.Equal(f.Game.WheelPostions[shown], f.Game.Wheel!.Rotation);
        Assert.Same(badge, f.Game.Center!.sprite);
        Assert.True(f.Game.Center.Node.ActiveSelf);
    }

    [Fact]
    public void TheEndOfARoundWithAStakeOffersRestoreAndEnterRestoresEvenAfterTheButtonIsHidden()
    {
        using var f = new FunTargetFixture(time: 40f);
        f.Tap(1, 100);
        f.Tap(8, 25);
        f.Game.OkBet!.Click();
        f.RunUntil(() => f.Sent("placeBet").Count == 1, 1, "the confirm");
        // 20.1 s carries the round just past its last 20, and the 7.1 s after the result cover the
        // spin and the clearing of the table.
        f.Run(20.5f - 0.4f);
        f.Result("5", "1");
        f.Run(7.1f);
        Assert.True(f.Game.RestoreButtonAnimation);
        Assert.True(f.Game.ResetButton!.Node.ActiveSelf);
        Assert.Equal(0f, f.Number(1).Amount);
        Assert.Equal(875f, f.Balance);

        // The next round's join: 52 s gone, so 8 s are left and the Restore button is hidden at once.
        f.Join(52f, balance: 875f);
        f.Step(2);
        Assert.False(f.Game.ResetButton.Node.ActiveSelf);
        f.World.Input.PressKey(Key.Enter);
        f.Step();
        Assert.Equal(100f, f.Number(1).Amount);
        Assert.Equal(25f, f.Number(8).Amount);
        Assert.Equal(750f, f.Balance);
        f.RunUntil(() => f.Sent("placeBet").Count == 2, 1, "the restored stake confirmed");
        // The restored bet must equal the first in player, numbers and total, with the uid left
        // out of the comparison.
        Assert.Equal(SentBets.WithoutUid(f.Sent("placeBet")[0]), SentBets.WithoutUid(f.Sent("placeBet")[1]));
    }

    [Fact]
    public void QuitBeforeConfirmingGivesTheStakeBackBeforeLeaving()
    {
        using var f = new FunTargetFixture(time: 10f);
        f.Tap(2, 100);
        f.Tap(2, 100);
        f.Tap(6, 50);
        Assert.Equal(750f, f.Balance);

        f.Game.QuitButton!.Click();

        // Checked without stepping a frame: the refund of 250 and the leave message both come from
        // the click itself.
        Assert.Equal(1000f, f.Balance);
        Assert.Equal("""{"gameName":"funTarget","userId":"player-7"}""", Assert.Single(f.Sent("leaveRoom")).ToJsonString());
        Assert.Empty(f.Sent("placeBet"));
    }

    [Fact]
    public void AJoinWithNoOpenHandClearsTheConfirmAndAReportedHandIsShownOnceWithoutCharging()
    {
        using var f = new FunTargetFixture(time: 20f);
        // Set by hand as a leftover confirm, which a join with an empty list of hands must clear.
        f.Game.OKBETCLICK = true;
        f.Join(21f, "[]");
        f.Step();
        Assert.False(f.Game.OKBETCLICK);

        const string hand = """[{"position":{"2":100,"9":25},"_id":"H1","won":0}]""";
        f.Join(22f, hand, balance: 875f);
        f.Run(0.2f);
        // The same hand a second time must not add up to 200 and 50. The 875 is already net of the
        // 125 staked, so showing the chips leaves the balance alone.
        f.Join(23f, hand, balance: 875f);
        f.Run(0.2f);

        Assert.Equal(100f, f.Number(2).Amount);
        Assert.Equal(25f, f.Number(9).Amount);
        Assert.Equal(125f, f.Game.TotalBetAmount);
        Assert.Equal(875f, f.Balance);
        Assert.Equal("H1", f.Game.currentHandId);
        Assert.True(f.Game.OKBETCLICK);
        // The hand is the server's: no chip may be added to it.
        f.Tap(4, 10);
        Assert.Equal(0f, f.Number(4).Amount);
    }

    [Fact]
    public void ARefusedStakeComesBackToTheBalanceWithTheReason()
    {
        // 50 s remain, so betting can be open again once the refusal has returned the 100.
        using var f = new FunTargetFixture(time: 10f);
        f.Tap(3, 100);
        f.Game.OkBet!.Click();
        f.RunUntil(() => f.Sent("placeBet").Count == 1, 1, "the confirm");

        f.Push("refused", """{"event":"placeBet","gameName":"funTarget","reason":"Insufficient balance"}""");
        f.Step();

        Assert.Equal(1000f, f.Balance);
        Assert.Equal(0f, f.Number(3).Amount);
        Assert.False(f.Game.OKBETCLICK);
        Assert.False(f.Game.BetTimeClose);
        Assert.Equal(FunTargetGM.BetRefusedText + " Insufficient balance", f.Message);
    }
}
