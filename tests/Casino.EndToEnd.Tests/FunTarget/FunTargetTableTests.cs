/*
 * Plays the Fun Target table with a fixed draw and a server clock that the test advances.
 * Session.StartAsync sets the phase lengths, JoinFromLobby opens the screen, Stake places chips
 * and the OkBet button sends them. One test then ends the round and takes the win; the other cuts
 * the connection while the hand is open and expects the same hand back. Both compare the client's
 * balance in points with the server's in hundredths, so 750.00 must match 75,000.
 */
using Casino.Client.AllGame.FunTarget;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.EndToEnd.Tests.Lobby;
using Casino.EndToEnd.Tests.Tables;
using Casino.Engine.UI;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.FunTarget;

/// <summary>
/// Fun Target played from the lobby against the real server, whose clock is in the test's hands and
/// whose draw is always 7 with the x3 badge. The server's round does not move until the test ends it.
/// </summary>
public sealed class FunTargetTableTests
{
    private const int Round = 20;
    /// <summary>
    /// Betting is part of the round: 10 s open and the remaining 10 s up to the result make the 20
    /// s of Round.
    /// </summary>
    private const int Open = 10;
    private const string Table = "funTarget";

    /// <summary>
    /// Adds this table's screen, stakes and round timing to the common live session. StartAsync
    /// passes a factory for this type, so the tests get these members on the object they receive.
    /// </summary>
    private sealed class Session(LobbyServer server, FakeTimeProvider time) : LiveTableSession(server, time)
    {
        public FunTargetGM Game => FunTargetGM.Instance ?? throw new InvalidOperationException("No Fun Target screen");

        /// <summary>
        /// Gives null when no win is waiting, which is how a test sees that the server has marked
        /// the hand as taken.
        /// </summary>
        public Task<Casino.Server.Storage.SettledBet?> UntakenWinAsync() => Wallet.LatestUntakenWinAsync(Table, PlayerId);

        public void Stake(int chip, int number)
        {
            // The chip comes first because the click on a number stakes whichever chip is
            // selected.
            Client.World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == chip).Node.GetComponent<Button>()!.Click();
            BetSystemFT.Instance!.numberButtons[number]!.Node.GetComponent<Button>()!.Click();
        }

        /// <summary>The server's round to its result, one phase at a time.</summary>
        public Task EndRoundAsync() => StepAsync(Table, Open, Round - Open);

        // 987: number 987 % 10 = 7, multiplier ticket 987 % 1000, which the default weights make x3.
        public static Task<Session> StartAsync() => StartAsync(987, s =>
        {
            s.FunTarget.Round = TimeSpan.FromSeconds(Round);
            s.FunTarget.BettingOpen = TimeSpan.FromSeconds(Open);
        }, (server, time) => new Session(server, time));
    }

    private static Task<Session> StartAsync() => Session.StartAsync();

    private static void JoinFromLobby(Session t)
    {
        GameManager.Instanse!.GameJoinButtonClick(FunTargetGM.SceneName);
        // No scene is opened by the lobby: the join reply opens it.
        Assert.Equal("Main", t.Client.Scene);
        t.Client.Until(() => t.Client.Scene == FunTargetGM.SceneName && FunTargetGM.Instance is not null && BetSystemFT.Instance is not null,
            "the Fun Target screen opened by the join reply");
        t.Client.For(0.2);
    }

    [Fact]
    public async Task AStakeOnTwoNumbersIsDebitedOnceAndItsMultipliedWinIsTakenToTheSameBalanceOnBothSides()
    {
        await using var t = await StartAsync();
        JoinFromLobby(t);
        t.Stake(100, 7);
        t.Stake(100, 7);
        t.Stake(50, 3);
        // Two chips of 100 on 7 and one of 50 on 3 make 250, taken off the client's 1,000 before
        // the bet is sent.
        Assert.Equal(750f, t.Balance);
        Assert.Equal("750.00", t.Game.PriceText!.text);

        Session.Press(t.Game.OkBet);
        t.Client.Until(() => t.Game.currentHandId.Length > 0, "the placeBet acknowledgement");
        var hand = t.Game.currentHandId;
        Assert.Equal(75_000, await t.ServerBalanceAsync());

        await t.EndRoundAsync();
        // Speeds up the client's animations only; the server's round has its own clock.
        t.Client.World.Clock.TimeScale = 4f;
        t.Client.Until(() => t.Game.TakeAniStart, "the win waiting for Take");
        Assert.Equal(7, t.Game.GetNumberToStop);
        Assert.Same(t.Game.CenterImages[2], t.Game.Center!.sprite);
        Assert.Equal(t.Game.WheelPostions[7], t.Game.Wheel!.Rotation);
        // The 200 on number 7 pays 9 times the stake, and the x3 badge triples that: 200 * 9 * 3 =
        // 5,400. The 50 on number 3 is lost.
        Assert.Equal("5400", t.Game.WinAmount!.text);
        Assert.Equal(615_000, await t.ServerBalanceAsync());
        // The server has already added the 540,000 to its 75,000, while the screen holds the old
        // balance until Take is pressed.
        Assert.Equal("750.00", t.Game.PriceText.text);

        Assert.Equal(hand, (await t.UntakenWinAsync())?.Bet.HandId);
        Session.Press(t.Game.TakeButton);
        // The transfer on screen, the server's mark and the new balance can finish at different
        // moments, so each has its own wait.
        t.Client.Until(() => !t.Game.isTakeAnimation && t.Game.WinAmounts == 0, "the take transfer");
        await t.Client.UntilAsync(async () => await t.UntakenWinAsync() is null, "the server marking the hand taken");
        t.Client.Until(() => t.Balance == 6150f, "the taken win on the balance");
        Assert.Equal(6150f, t.Balance);
        Assert.Equal("6150.00", t.Game.PriceText.text);
        // Unchanged from before the take: taking marks the hand and does not credit it a second
        // time.
        Assert.Equal(615_000, await t.ServerBalanceAsync());
        Assert.True(t.Game.RestoreButtonAnimation);
        Assert.False(t.Game.BetTimeClose);
    }

    [Fact]
    public async Task AReconnectInTheSameRoundShowsTheOpenHandWithoutChargingItAgain()
    {
        await using var t = await StartAsync();
        JoinFromLobby(t);
        t.Stake(100, 2);
        t.Stake(25, 9);
        Session.Press(t.Game.OkBet);
        t.Client.Until(() => t.Game.currentHandId.Length > 0, "the placeBet acknowledgement");
        var hand = t.Game.currentHandId;
        t.Client.Channel.ConnectTimeoutSeconds = 3;
        t.Client.Channel.RetryDelaySeconds = 0.5f;
        t.Client.Channel.MaxRetryDelay = 1;

        t.Proxy.Kill();
        // Bringing the listener back only after a failed attempt makes sure that the client has
        // noticed the loss.
        t.Client.Until(() => t.Client.Logged("[Socket] Attempt #1 failed"), "a failed attempt while the listener is down");
        t.Proxy.Start();
        t.Client.Until(() => t.Client.Logged("[Socket] Rejoining scene: FunTarget"), "the rejoin");
        // The first reply belongs to the join from the lobby, so waiting for one would pass at
        // once; the second is the rejoin's.
        t.Client.Until(() => t.Client.Count("join <== RESPONSE RECEIVED") >= 2,
            "the rejoin's join reply");
        // The reply clears the board, and its stakes come back a moment later.
        t.Client.Until(() => BetSystemFT.Instance!.numberButtons[2]!.Amount > 0 && BetSystemFT.Instance.numberButtons[9]!.Amount > 0,
            "the open hand's stakes on the board again");

        Assert.Equal(FunTargetGM.SceneName, t.Client.Scene);
        Assert.Equal(100f, BetSystemFT.Instance!.numberButtons[2]!.Amount);
        Assert.Equal(25f, BetSystemFT.Instance.numberButtons[9]!.Amount);
        Assert.Equal(125f, t.Game.TotalBetAmount);
        Assert.True(t.Game.OKBETCLICK);
        // The same hand id shows that the stakes on the board are the open hand and not a new bet.
        Assert.Equal(hand, t.Game.currentHandId);
        // 1,000.00 less 125 is 875.00. A second charge for the same hand would leave 75,000.
        Assert.Equal(87_500, await t.ServerBalanceAsync());
        Assert.Equal(875f, t.Balance);
        Assert.Equal("875.00", t.Game.PriceText!.text);
    }
}
