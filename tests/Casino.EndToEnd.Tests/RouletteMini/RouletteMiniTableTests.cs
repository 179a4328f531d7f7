/*
 * Drives the timed and the manual Roulette Mini tables from lobby to payout, and checks that a
 * stake is charged once or not at all, whatever interrupts it. The client's countdown runs on its
 * own clock, while the server's timed round waits for EndRoundAsync, so a test decides what
 * happens before the result is known. Server balances are in hundredths of a credit. Waits on log
 * lines or screen state come before the balance checks, because replies and wallet pushes arrive
 * asynchronously.
 */
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.Managers;
using Casino.Client.Network;

namespace Casino.EndToEnd.Tests.RouletteMini;

/// <summary>Roulette Mini played from the lobby against the real server, the ball always on 17.</summary>
public sealed class RouletteMiniTableTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The 25 on 17 returns 25 × 36 = 900 and the 10 on red loses, since 17 is black: 965 + 900 =
    /// 1865.
    /// </summary>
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
        // Each step is slightly longer than the one-second wait, so each one triggers a resend.
        t.Client.World.Step(1.05f);
        t.Client.World.Step(1.05f);
        t.Client.Until(() => t.Game.handId.Length > 0, "the placeBet acknowledgement");
        Assert.True(t.Client.Logged("[PlaceBet] No response (attempt 2/3), retrying..."), "the board did not resend");
        // The first acknowledgement is not enough here: the resent copies must be answered too, or
        // a second debit could come after the balance is read.
        t.Client.UntilAnswered("placeBet");
        Assert.Equal(96_500, await t.ServerBalanceAsync());
        t.Client.Until(() => t.Client.Logged("UPDATED_WALLET"), "the wallet push after the stake");
        // Leaves time for the wallet push to reach the screen, where it must not take the stake
        // off a second time.
        t.Client.For(0.3);
        Assert.Equal("965.00", t.Game.ScoreText!.text);

        t.Client.World.Clock.TimeScale = 4f;
        t.Client.Until(() => t.Game.RotateStart, "the spin at the end of the countdown");
        // The client's countdown has ended but the server's round is still open, so there is no
        // result to land on yet.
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

    /// <summary>
    /// The debit of 99,000 leaves 1,000, or 10 credits, which cannot cover the stake of 35. The
    /// client must therefore end at 10 with its chips returned, not at the 965 it showed before.
    /// </summary>
    [Fact]
    public async Task A_stake_the_server_refuses_comes_back_to_the_balance_with_the_reason_and_nothing_is_resent()
    {
        await using var t = await TableSession.StartAsync();
        t.JoinFromLobby(TableSession.Timer60Button);
        t.Stake(25, "17");
        t.Stake(10, "red");
        // The operator takes almost everything off the account while the chips lie on the board.
        await t.Wallet.DebitAsync(t.PlayerId, 99_000, "test-drain");
        t.Client.Until(() => t.Client.Logged("UPDATED_WALLET"), "the wallet push");

        TableSession.Press(t.Game.ConfirmButton);
        t.Client.Until(() => !t.Game.BetSet && t.Board.NumberOfBetCoins.Count == 0, "the refusal handled");
        // Longer than three of the one-second resend waits, so a wrongly repeated stake would have
        // shown up in the log by now.
        t.Client.For(3.5);

        Assert.Equal(1_000, await t.ServerBalanceAsync());
        Assert.Equal(10f, t.Balance);
        Assert.Equal("", t.Game.handId);
        Assert.True(NoInternetManager.Instance!.alertPopup!.ActiveSelf);
        Assert.StartsWith(RouletteMiniGA.BetRefusedText, NoInternetManager.Instance.alertTxt!.text);
        Assert.False(t.Client.Logged("[PlaceBet] No response"), "a refused stake must not be resent");
        Assert.Equal(TableSession.Timer60Button, t.Client.Scene);
    }

    /// <summary>
    /// The two cases lose the table in different ways, by pausing the app (true) or by killing the
    /// listener (false), and must end in the same restored state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_reconnect_in_the_same_round_shows_both_chips_again_without_charging_them_twice(bool appWasPaused)
    {
        await using var t = await TableSession.StartAsync();
        t.JoinFromLobby(TableSession.Timer60Button);
        // Kept to prove at the end that the client came back to the same round; the server's clock
        // is not stepped in this test.
        var round = t.Game.gameId;
        t.Stake(25, "17");
        t.Stake(10, "red");
        TableSession.Press(t.Game.ConfirmButton);
        t.Client.Until(() => t.Game.handId.Length > 0, "the placeBet acknowledgement");
        // Short timeouts and retry delays keep the reconnect quick.
        t.Client.Channel.ConnectTimeoutSeconds = 3;
        t.Client.Channel.RetryDelaySeconds = 0.5f;
        t.Client.Channel.MaxRetryDelay = 1;

        if (appWasPaused)
        {
            // The app in the background shows the lobby; back in front it opens the table again.
            t.Client.World.SetPaused(true);
            t.Client.Until(() => t.Client.Scene == "Main", "the lobby while paused");
            t.Client.World.SetPaused(false);
        }
        else
        {
            t.Proxy.Kill();
            t.Client.Until(() => t.Client.Logged("[Socket] Attempt #1 failed"), "a failed attempt while the listener is down");
            t.Proxy.Start();
        }
        // Both branches meet here. The restore is awaited first, then the table, then the chips,
        // since the log line alone does not show that the board is filled.
        t.Client.Until(() => t.Client.Logged("[RejoinBet] Restored bet of"), "the restore");
        t.WaitForTable(TableSession.Timer60Button);
        t.Client.Until(() => t.Game.BetSet && t.Game.totalAmountInTable > 0, "the restored chips on the board");

        Assert.Equal(round, t.Game.gameId);
        Assert.Equal(25f, t.AmountOn("17"));
        Assert.Equal(10f, t.AmountOn("red"));
        Assert.Equal(35f, t.Game.totalAmountInTable);
        Assert.True(t.Game.BetSet);
        Assert.Equal(96_500, await t.ServerBalanceAsync());
        Assert.Equal(965f, t.Balance);
        Assert.Equal("965.00", t.Game.ScoreText!.text);
    }

    /// <summary>
    /// Chips laid on the board lower only the client's balance; the server is not told until they
    /// are confirmed. Leaving therefore has to give back 35 on the client alone.
    /// </summary>
    [Fact]
    public async Task Leaving_before_confirming_refunds_the_chips_and_debits_nothing()
    {
        await using var t = await TableSession.StartAsync();
        t.JoinFromLobby(TableSession.Timer60Button);
        t.Stake(25, "17");
        t.Stake(10, "red");
        Assert.Equal(965f, t.Balance);

        TableSession.Press(t.Game.HomeButton);
        t.Client.Until(() => t.Client.Scene == "Main" && GameManager.Instanse is not null, "the lobby");
        Assert.Equal(1000f, t.Balance);
        // Closes the round the player left, to show that its end brings no late debit or payout.
        await t.EndRoundAsync();
        t.Client.For(0.5);
        Assert.Equal(100_000, await t.ServerBalanceAsync());
        Assert.Equal(1000f, t.Balance);
        Assert.False(t.Client.Logged("placeBet"), "no stake may reach the server");
    }

    /// <summary>
    /// This table needs no step of the server's clock: the button starts the first spin and the
    /// auto-spin counter the second.
    /// </summary>
    [Fact]
    public async Task The_manual_table_spins_on_its_win_and_an_auto_spin_repeats_the_stake()
    {
        await using var t = await TableSession.StartAsync();
        t.JoinFromLobby(TableSession.ManualButton);
        t.Client.World.Clock.TimeScale = 4f;
        t.Stake(25, "17");
        t.Stake(10, "red");

        TableSession.Press(t.Game.StartGameSpin);
        t.Client.Until(() => t.Game.RotateStart, "the spin on the server's win");
        // Pressed while the first spin is running, so it adds one repeat to follow that spin.
        TableSession.Press(t.Game.AutoPanel!.Find("Plus")?.GetComponent<Engine.UI.Button>());
        t.Client.Until(() => t.Landed(17), "the first landing on 17", 20);
        Assert.Equal("900", t.Game.TotaleWin!.text);
        Assert.Equal(186_500, await t.ServerBalanceAsync());
        Assert.Equal(1865f, t.Balance);
        Assert.Equal(1, t.ResultsShownOnStrip());

        // The auto-spin puts the same chips back, confirms them and spins on the next win.
        t.Client.Until(() => t.Game.RotateStart, "the automatic spin", 20);
        Assert.Equal(25f, t.AmountOn("17"));
        Assert.Equal(10f, t.AmountOn("red"));
        // The single repeat has been used up by the time its spin starts, so no third spin
        // follows.
        Assert.Equal(0, t.Game.AutoCouner);
        t.Client.Until(() => t.Landed(17), "the second landing on 17", 20);
        Assert.Equal(2, t.ResultsShownOnStrip());
        // The repeat is charged and paid like the first spin: 186,500 - 3,500 + 90,000 = 273,000.
        Assert.Equal(273_000, await t.ServerBalanceAsync());
        Assert.Equal(2730f, t.Balance);
        Assert.Equal("2730.00", t.Game.ScoreText!.text);
    }
}
