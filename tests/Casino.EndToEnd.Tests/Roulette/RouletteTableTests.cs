/*
 * Follows one confirmed stake through duplicate sends, a dropped connection, the spin and the
 * taking of the win, comparing the client's balance with the server's wallet at each stage. The
 * order matters: the server's clock stands still until the round is stepped to its end, so the
 * reconnect falls in the round of the stake. The wallet counts in hundredths of the client's
 * credits.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RoulletGreen;

namespace Casino.EndToEnd.Tests.Roulette;

/// <summary>The double-zero table played from the lobby against the real server, the ball always on 00.</summary>
public sealed class RouletteTableTests
{
    /// <summary>
    /// The 100 on 00 returns 100 × 36 = 3600 and the 50 on the split returns nothing, so 850
    /// becomes 4450.
    /// </summary>
    [Fact]
    public async Task A_stake_on_00_and_a_split_is_debited_once_shown_again_on_a_reconnect_and_its_win_taken_lands_on_both_sides()
    {
        await using var t = await RouletteSession.StartAsync();
        t.JoinFromLobby();
        var doubleZero = t.Cell(c => c.IsZerobutton && c.ButtonNumber == 1);
        var split = t.Cell(c => c.IsDownSideButton && c.i == 17);
        t.Stake(100, doubleZero);
        t.Stake(50, split);
        Assert.Equal(850f, t.Balance);
        Assert.Equal("850.00", t.Game.ScoreText!.text);

        RouletteSession.Press(t.Game.OkBet);
        t.Client.Until(() => t.Game.currentHandId.Length > 0, "the placeBet acknowledgement");
        var handId = t.Game.currentHandId;
        // However often the same stake arrives in the round, it is one hand and one debit.
        var sent = JsonNode.Parse(t.Client.Logs.Text.Split('\n').Last(l => l.Contains("SOCKET EVENT SENT ==> {\"event\":\"placeBet\"", StringComparison.Ordinal))
            .Split("==> ", 2)[1])!["data"]!.AsObject();
        // Each send gets its own clone because a JsonObject can have only one parent, and this one
        // still belongs to the parsed log line.
        t.Send("placeBet", sent.DeepClone().AsObject());
        t.Send("placeBet", sent.DeepClone().AsObject());
        t.Client.UntilAnswered("placeBet");
        Assert.Equal(handId, t.Game.currentHandId);
        Assert.Equal(85_000, await t.ServerBalanceAsync());

        // The connection drops and comes back in the same round: the stake is shown again, charged once.
        t.Client.Channel.ConnectTimeoutSeconds = 3;
        t.Client.Channel.RetryDelaySeconds = 0.5f;
        t.Client.Channel.MaxRetryDelay = 1;
        t.Proxy.Kill();
        // Waiting for a failed attempt proves that the client noticed the drop before the listener
        // returns.
        t.Client.Until(() => t.Client.Logged("[Socket] Attempt #1 failed"), "a failed attempt while the listener is down");
        // Counted before the listener is back, so that the reply to the first join is not mistaken
        // for the rejoin.
        var joins = t.Client.Count("join <== RESPONSE RECEIVED");
        t.Proxy.Start();
        t.Client.Until(() => t.Client.Count("join <== RESPONSE RECEIVED") > joins,
            "the rejoin reply");
        t.WaitForTable();
        t.Client.Until(() => t.Board.ReportedChips.Count == 2, "the reported stake on the table");
        Assert.Equal(150f, t.Game.TotalAountOfBet);
        Assert.True(t.Game.OKBETCLICK);
        Assert.Equal(handId, t.Game.currentHandId);
        Assert.Equal(85_000, await t.ServerBalanceAsync());
        Assert.Equal(850f, t.Balance);

        t.Client.World.Clock.TimeScale = 4f;
        await t.EndRoundAsync();
        t.Client.Until(() => t.Game.TakeAniStart, "the ball stop with a win to take", 40);
        Assert.Equal(3600, t.Game.TotalWinAmount);
        Assert.Equal("3600", t.Game.WinNumber!.text);
        Assert.Equal(85_000 + 360_000, await t.ServerBalanceAsync());
        t.Client.Until(() => t.Balance == 4450f, "the end-of-spin join bringing the paid balance");
        // The win is already in the balance, but the score on screen keeps the old amount until
        // the player presses Take.
        Assert.Equal("850.00", t.Game.ScoreText.text);

        RouletteSession.Press(t.Game.TakeButton);
        t.Client.Until(() => !t.Game.isTakeAnimation && t.Game.WinAmount == 0, "the take transfer");
        Assert.Equal(4450f, t.Balance);
        Assert.Equal("4450.00", t.Game.ScoreText.text);
        Assert.Empty(t.Board.Chips);
        Assert.Empty(t.Board.ReportedChips);
        var wallet = t.Wallet;
        await t.Table.SnapshotAsync();
        Assert.Null(await wallet.LatestUntakenWinAsync(RouletteSession.GameName, t.PlayerId));
        // Taking the win pays nothing more: the wallet still holds 85,000 + 360,000.
        Assert.Equal(445_000, await t.ServerBalanceAsync());
    }
}
