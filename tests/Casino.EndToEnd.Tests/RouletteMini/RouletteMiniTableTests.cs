namespace Casino.EndToEnd.Tests.RouletteMini;

/// <summary>Roulette Mini played from the lobby against the real server, the ball always on 17.</summary>
public sealed class RouletteMiniTableTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public async Task A_confirmed_stake_is_debited_once_across_resends_and_its_win_lands_on_both_sides()
    {
        await using var t = await TableSession.StartAsync();
        t.JoinFromLobby(TableSession.Timer60Button);
        t.Stake(25, "17");
        t.Stake(10, "red");
        Assert.Equal(965f, t.Balance);
        Assert.Equal("965.00", t.Game.ScoreText!.text);

        TableSession.Press(t.Game.ConfirmButton);
        // Frames stepped back to back, faster than any answer can come: the board sends, then
        // resends twice on its one-second wait before the first acknowledgement is read.
        t.Client.World.Step(0.35f);
        t.Client.World.Step(1.05f);
        t.Client.World.Step(1.05f);
        t.Client.Until(() => t.Game.handId.Length > 0, "the placeBet acknowledgement");
        Assert.True(t.Client.Logged("[PlaceBet] No response (attempt 2/3), retrying..."), "the board did not resend");
        t.Client.For(0.3);
        Assert.Equal(96_500, await t.ServerBalanceAsync());

        t.Client.World.Clock.TimeScale = 4f;
        t.Client.Until(() => t.Game.RotateStart, "the spin at the end of the countdown");
        t.Client.For(0.5);
        Assert.True(t.Game.RotateStart, "the ball must circle until the server's result is known");

        await t.EndRoundAsync();
        t.Client.Until(() => t.Landed(17), "the ball landing on 17", 20);
        Assert.Equal("17", t.Game.WinNumber!.text);
        Assert.Equal("900", t.Game.TotaleWin!.text);
        Assert.Equal(186_500, await t.ServerBalanceAsync());
        Assert.Equal(1865f, t.Balance);
        Assert.Equal("1865.00", t.Game.ScoreText!.text);
    }
}
