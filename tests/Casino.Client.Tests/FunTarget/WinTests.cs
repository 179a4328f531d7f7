using Casino.Client.AllGame.FunTarget;
using Casino.Engine.UI;

namespace Casino.Client.Tests.FunTarget;

/// <summary>A win: held until Take, counted into the balance by the transfer, and hold mode.</summary>
public sealed class WinTests
{
    /// <summary>Plays a round with 100 on 7 that the server pays 900 (x1), up to the end of the spin.</summary>
    private static FunTargetFixture WonRound(bool holdMode = false)
    {
        var f = new FunTargetFixture(time: 45f, holdMode: holdMode);
        f.Tap(7, 100);
        f.Game.OkBet!.Click();
        f.RunUntil(() => f.Sent("placeBet").Count == 1, 1, "the confirm");
        f.Push("placeBet", """{"gameName":"funTarget","handId":"H7"}""");
        f.Run(15f - 0.4f);
        f.Result("7", "1");
        f.Winner(900);
        f.Run(7.1f);
        return f;
    }

    [Fact]
    public void AWinWaitsForTakeWhichTellsTheServerAndRunsTheWinIntoTheBalance()
    {
        using var f = WonRound();
        Assert.True(f.Game.TakeAniStart);
        Assert.Equal(900, f.Game.TotalWinAmount);
        Assert.Equal("900", f.Game.WinAmount!.text);
        Assert.True(f.Game.BetTimeClose);
        // No bet of the new round was taken: the line asks for Take, and the winning chips stay until then.
        Assert.Equal(f.Hints.takeMsg, f.Message);
        Assert.Equal(100f, f.Number(7).Amount);
        // The next round's join brings the balance with the win; the label keeps it without until the take.
        f.Join(7f, """[{"position":{"7":100},"_id":"H7","won":900}]""", balance: 1800f);
        f.Step();
        Assert.Equal(1800f, f.Balance);
        Assert.Equal("900.00", f.Game.PriceText!.text);

        f.World.Input.PressKey(Key.Space);
        f.Step();
        Assert.Equal("""{"playerId":"player-7","gameName":"funTarget","betid":"H7"}""", Assert.Single(f.Sent("takeMoney")).ToJsonString());
        Assert.Equal(900f, f.Balance);
        Assert.True(f.Game.isTakeAnimation);
        Assert.False(f.Game.BetTimeClose);
        Assert.True(f.Game.RestoreButtonAnimation);
        Assert.Equal(0f, f.Number(7).Amount);

        // The reply to the join sent at the end of the spin may come after the take; it still names the hand.
        f.Join(8f, """[{"position":{"7":100},"_id":"H7","won":900}]""", balance: 1800f);
        f.Step();
        Assert.False(f.Game.TakeAniStart);
        Assert.False(f.Game.BetTimeClose);
        f.RunUntil(() => !f.Game.isTakeAnimation, 3, "the transfer");
        Assert.Equal(1800f, f.Balance);
        Assert.Equal("1800.00", f.Game.PriceText.text);
        Assert.Equal("0", f.Game.WinAmount.text);
        f.World.Input.PressKey(Key.Space);
        f.Step();
        Assert.Single(f.Sent("takeMoney"));
    }

    [Fact]
    public void TheTakeTransferOfOneHundredRunsDownInThirds()
    {
        using var f = new FunTargetFixture(balance: 500f);
        f.Game.WinAmounts = f.Game.TotalWinAmount = 100;
        f.Game.TakeAniStart = true;
        f.Game.TakeBetButton();

        var balances = new List<float> { f.Balance };
        var counter = new List<string>();
        while (f.Game.isTakeAnimation)
        {
            f.Run(FunTargetGM.TakeStepSeconds);
            if (balances[^1] != f.Balance) (balances, counter) = ([.. balances, f.Balance], [.. counter, f.Game.WinAmount!.text]);
        }

        Assert.Equal([400, 433, 455, 470, 480, 486, 490, 493, 495, 496, 497, 500], balances.Select(b => (int)b));
        Assert.Equal(["67", "45", "30", "20", "14", "10", "7", "5", "4", "3", "0"], counter);
    }

    [Fact]
    public void InHoldModeAWaitingWinLetsTheRoundsEventsPassAndTheCountdownRunsAtHalfPace()
    {
        using var f = WonRound(holdMode: true);
        var timer = f.Game.timer;
        f.Join(30f, balance: 5000f);
        f.Result("3", "4");
        f.Winner(100);
        f.Step(60);

        Assert.Equal(1800f - 900f, f.Balance);
        Assert.Equal(900, f.Game.TotalWinAmount);
        Assert.Equal(7, f.Game.GetNumberToStop);
        Assert.InRange(f.Game.timer - timer, 0.49f, 0.51f);
    }

    [Fact]
    public void TheWalletRefreshWaitsForTheTransferAndDoesNotTakeAConfirmedStakeTwice()
    {
        using var f = new FunTargetFixture(time: 10f);
        f.Tap(3, 100);
        f.Game.OkBet!.Click();
        f.Step(30);
        f.Push("UPDATED_WALLET", "900");
        f.Step(2);
        Assert.Equal(900f, f.Balance);
        Assert.Equal("900.00", f.Game.PriceText!.text);

        f.Game.WinAmounts = f.Game.TotalWinAmount = 100;
        f.Game.TakeBetButton();
        f.Push("UPDATED_WALLET", "1000");
        f.Step(2);
        Assert.True(f.Game.isTakeAnimation);
        Assert.NotEqual("1000.00", f.Game.PriceText.text);
        f.RunUntil(() => !f.Game.isTakeAnimation, 3, "the transfer");
        f.Step(2);
        Assert.Equal("1000.00", f.Game.PriceText.text);
    }
}
