/*
 * Follows one hand through the one-minute table: staked, sent twice, debited once, drawn, paid and
 * listed in the history, then a switch to the three-minute table. LiveTableSession supplies the
 * client, the server's wallet and StepAsync, which moves the server's round on. The client shows
 * points while the wallet counts hundredths, so 970.00 on screen is 97,000 on the server.
 */
using Casino.Client.AllGame.ColorPrediction;
using Casino.Client.Managers;
using Casino.EndToEnd.Tests.Tables;

namespace Casino.EndToEnd.Tests.ColorPrediction;

/// <summary>Color Prediction played from the lobby against the real server, 5 always drawn.</summary>
public sealed class ColorPredictionTableTests
{
    private const int Round = 60;
    private const int Close = 10;

    [Fact]
    public async Task A_stake_on_a_number_violet_and_big_is_debited_once_paid_on_both_sides_listed_in_my_bets_and_the_table_switches()
    {
        await using var t = await LiveTableSession.StartAsync(5, s =>
        {
            s.ColorPrediction.OneMinute.Round = TimeSpan.FromSeconds(Round);
            s.DemoAccounts[0].EligibleGames = [];
        }, proxied: false);
        var client = t.Client;
        var wallet = t.Wallet;

        GameManager.Instanse!.GameJoinButtonClick("ColorGame");
        client.Until(() => client.Scene == "ColorGame" && Color_GameManager.Instance is { gameId.Length: > 0 } g && g.bettingArea!.ActiveSelf,
            "the one-minute table open for bets");
        var game = Color_GameManager.Instance!;
        // Kept to recognise this round in both histories and to tell when the next one has begun.
        var round = game.gameId;
        Assert.Equal("cp1", game.gameName);
        Assert.Equal(Round, game.time);

        Stake(10, "5");
        Stake(10, "violet");
        Stake(10, "big");
        Assert.Equal(970f, DataManager.Instance!.creditPoint);
        Assert.Equal("970.00", game.balanceText!.text);
        LiveTableSession.Press(game.OkBetButton);
        // Frames back to back, faster than any answer: the stake is sent, then sent again before the acknowledgement is read.
        client.World.Step(0.35f);
        // The two steps add up to 1.4 s of game time with no wait for the network between them;
        // the retry line asserted below confirms that a resend took place.
        client.World.Step(1.05f);
        client.Until(() => game.handId.Length > 0, "the placeBet acknowledgement");
        Assert.True(client.Logged("[PlaceBet] No response (attempt 1/3), retrying..."), "the board did not resend");
        client.UntilAnswered("placeBet");
        // Three stakes of 10 from 1,000.00 leave 970.00. Charging the resend as well would leave
        // 94,000.
        Assert.Equal(97_000, await wallet.BalanceAsync(DataManager.Instance.id));

        // Betting takes the first 50 s and the closed phase the last 10 s, so the two steps
        // together end the 60 s round.
        await t.StepAsync("cp1", Round - Close, Close);
        client.Until(() => game.winPopups!.ActiveSelf, "the win shown after the draw");
        Assert.Equal("5", game.resultAnimation!.CurrentState);
        Assert.True(Color_BetSystem.Instance!.NumberCell(5)!.winObject!.ActiveSelf);
        Assert.Equal("Congratulations !! You won 154.6 Points.", game.winPopupTxt!.text);
        // The win is credited at the draw without a further action: 97,000 + 15,460 = 112,460.
        Assert.Equal(112_460, await wallet.BalanceAsync(DataManager.Instance.id));
        client.Until(() => game.gameId != round && game.bettingArea!.ActiveSelf, "the next round from the join after the draw");
        Assert.Equal("1124.60", game.balanceText.text);
        Assert.Equal(1124.6f, DataManager.Instance.creditPoint, 0.001f);
        Assert.Equal("5", game.gameHistroy[0].wonTxt!.text);
        Assert.Equal(round, game.gameHistroy[0].gameIdTxt!.text);

        LiveTableSession.Press(game.myHistoryBtn);
        client.Until(() => game.myHistoryObject!.ActiveSelf && !game.LoadingScreen!.ActiveSelf, "my bets");
        var hand = game.myHistroy[0];
        Assert.Equal([round, "30", "154.6"], new[] { hand.gIdTxt!.text, hand.betTxt!.text, hand.winTxt!.text });
        // The dash marks an empty row, so the stake that was sent twice is listed as one hand.
        Assert.Equal("-", game.myHistroy[1].gIdTxt!.text);

        LiveTableSession.Press(game.color3minBtn);
        // Both tables use the ColorGame scene, so the scene name cannot show the switch; a
        // different manager instance with the name cp3 does.
        client.Until(() => Color_GameManager.Instance is { gameName: "cp3" } other && other != game && other.bettingArea!.ActiveSelf,
            "the three-minute table");
        Assert.Equal(180f, Color_GameManager.Instance!.time);
        Assert.Equal("ColorGame", client.Scene);
        Assert.Equal(112_460, await wallet.BalanceAsync(DataManager.Instance.id));
    }

    /// <summary>
    /// The chip is pressed before the cell because the cell takes the chip selected at that moment.
    /// Single throws unless exactly one button has the amount.
    /// </summary>
    private static void Stake(int chip, string key)
    {
        var board = Color_BetSystem.Instance!;
        LiveTableSession.Press(board.CoinsButtons.Single(c => c.Amount == chip).Click);
        LiveTableSession.Press(board.Cell(key)!.SelectedButton);
    }
}
