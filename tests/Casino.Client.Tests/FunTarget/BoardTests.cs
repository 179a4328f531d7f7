/*
 * Tests how stakes get onto and off the numbers of the Fun Target board, on a client that
 * FunTargetFixture has started and joined. A test stakes mostly through Tap, which picks a chip
 * and clicks the number, or uses the pointer and frame steps where holding or hovering matters. It
 * then compares the number's amount, the table's total and the balance, which have to move
 * together.
 */
using Casino.Client.AllGame.FunTarget;
using Casino.Engine.UI;

namespace Casino.Client.Tests.FunTarget;

/// <summary>The ten number buttons: limits, the balance, hold repeats, removal and the last-placed mark.</summary>
public sealed class BoardTests
{
    /// <summary>
    /// The limit of 5000 is inclusive: 4950 + 50 is taken and 4950 + 100 refused. Likewise a
    /// balance of 100 pays for a chip of 100 and 99.5 does not. Attribute arguments must be
    /// constants, so "max" stands for the hint text looked up at run time.
    /// </summary>
    [Theory]
    [InlineData(4950, 100, 10000f, false, "max")]
    [InlineData(4950, 50, 10000f, true, "")]
    [InlineData(0, 100, 99.5f, false, BetButtonFT.NotEnoughCredit)]
    [InlineData(0, 100, 100f, true, "")]
    public void AChipIsTakenWithinFiveThousandANumberAndTheBalance(int staked, int chip, float balance, bool taken, string message)
    {
        // The 50s that build the earlier stake are charged too, so it is added to the opening
        // balance: 4950 takes 99 taps and leaves the balance of the row.
        using var f = new FunTargetFixture(balance: balance + staked);
        for (var left = staked; left > 0; left -= 50) f.Tap(3, 50);
        f.Game.ShowMessage("");

        f.Tap(3, chip);

        Assert.Equal(taken ? staked + chip : staked, f.Number(3).Amount);
        Assert.Equal(taken ? balance - chip : balance, f.Balance);
        Assert.Equal(f.Balance.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), f.Game.PriceText!.text);
        Assert.Equal(taken ? staked + chip : staked, f.Game.TotalBetAmount);
        Assert.Equal(message == "max" ? f.Hints.MaxBetLimite : message, taken ? "" : f.Message);
    }

    [Fact]
    public void HoldingANumberForOneSecondAddsTheTapAndAboutTenRepeats()
    {
        using var f = new FunTargetFixture();
        f.Select(10);
        var input = f.World.Input;
        input.SetPointer(f.CentreOf(5));
        input.PointerDown();
        f.Step(60);
        input.PointerUp();
        f.Step();

        var chips = (int)(f.Number(5).Amount / 10);
        // One chip belongs to the tap itself, so 11 or 12 chips in all pass, leaving 890 or 880.
        Assert.InRange(chips - 1, 10, 11);
        Assert.Equal(1000f - 10 * chips, f.Balance);
    }

    [Fact]
    public void OnlyTheLastNumberStakedIsMarkedAndRemoveLastGivesItsWholeStakeBack()
    {
        using var f = new FunTargetFixture();
        f.Tap(3, 25);
        f.Tap(7, 10);
        f.Tap(7, 50);

        Assert.False(f.Number(3).isLastBetPlace);
        Assert.True(f.Number(7).isLastBetPlace);
        // The last-placed amount is the last chip, 50, and not the number's 60. The removal below
        // gives back all 60: 1000 - 85 + 60 = 975.
        Assert.Equal(50f, f.Number(7).LastBetPlaceAmout);
        // 60 on the number shows the largest chip it could be made of.
        Assert.True(f.Number(7).ChipMark!.ActiveSelf);
        Assert.Equal("chip_50", f.Number(7).ChipMark!.GetComponent<Image>()!.sprite!.Name);
        f.Game.LastBetCancleButton!.Click();
        Assert.Equal(0f, f.Number(7).Amount);
        Assert.Equal("", f.Number(7).AmountText!.text);
        Assert.False(f.Number(7).ChipMark!.ActiveSelf);
        Assert.Equal(25f, f.Game.TotalBetAmount);
        Assert.Equal(975f, f.Balance);
    }

    [Fact]
    public void TheSecondaryButtonOverANumberTakesItsStakeBackAndAnEmptyTableStopsTheConfirmBlink()
    {
        using var f = new FunTargetFixture();
        f.Tap(4, 50);
        f.Tap(4, 100);
        f.Tap(4, 100);
        Assert.True(f.Game.BetAddInTable);
        var input = f.World.Input;
        input.SetPointer(f.CentreOf(4));
        f.Step();
        input.PointerDown(1);
        f.Step();

        Assert.Equal(0f, f.Number(4).Amount);
        Assert.Equal(1000f, f.Balance);
        Assert.Equal(0f, f.Game.TotalBetAmount);
        Assert.False(f.Game.BetAddInTable);
        Assert.Equal(f.Number(4).EmptySprite, f.Number(4).buttonImage!.sprite);
    }

    [Fact]
    public void AZeroChipStakesNothingButEndsTheResultBlinkAndTheRestoreOffer()
    {
        using var f = new FunTargetFixture();
        // Both states are switched on by hand, so that finding them off afterwards shows the zero
        // chip ended them.
        f.Board.StartResultBlink(6);
        f.Game.RestoreButtonAnimation = true;
        f.Board.CurrentBetAmount = 0;

        f.Number(2).BetAddclick();

        Assert.Equal(0f, f.Number(2).Amount);
        Assert.Equal(1000f, f.Balance);
        Assert.False(f.Board.ResultAnimationStart);
        Assert.False(f.Game.RestoreButtonAnimation);
    }

    [Fact]
    public void NothingIsStakedInClearModeOrWhileBettingIsClosed()
    {
        using var f = new FunTargetFixture();
        f.Game.ClearClickBet!.Click();
        f.Tap(1, 100);
        // Leaves clear mode again, so that the closed betting time alone stands in the way of the
        // second tap.
        f.Game.ClearClickBet.Click();
        f.Game.BetTimeClose = true;
        f.Tap(1, 100);

        Assert.Equal(0f, f.Number(1).Amount);
        Assert.Equal(1000f, f.Balance);
    }
}
