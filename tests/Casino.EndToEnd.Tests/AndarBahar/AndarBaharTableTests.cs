using Casino.Client.AllGame.AndarBahar;
using Casino.Client.Managers;
using Casino.EndToEnd.Tests.Channel;
using Casino.EndToEnd.Tests.Tables;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.AndarBahar;

/// <summary>
/// Andar Bahar played from the lobby against the real server, whose clock the test moves phase by phase. The random
/// source leaves the deck in order: house card the ace of clubs, no match in window 1, the ace of hearts the eleventh
/// card of window 2, on Andar.
/// </summary>
public sealed class AndarBaharTableTests
{
    // A window shorter than 12 s never opens on the client: it takes stakes only while 11 s or more are left.
    private const int Window = 14;

    [Fact]
    public async Task Stakes_of_both_windows_are_taken_once_the_deal_plays_out_and_the_win_lands_on_both_sides()
    {
        await using var t = await LiveTableSession.StartAsync(0, s => s.AndarBahar.BettingTime = TimeSpan.FromSeconds(Window));
        var (client, time) = (t.Client, t.Time);
        client.World.Clock.TimeScale = 4f;
        var table = t.Actor("andarBahar");
        var wallet = t.Wallet;
        var id = DataManager.Instance!.id;

        GameManager.Instanse!.GameJoinButtonClick("AndarBahar");
        client.Until(() => client.Scene == "AndarBahar" && AndarBaharManager.inst is { IsBettingStart: true }, "the table open for window 1");
        var game = AndarBaharManager.inst!;
        var bets = AndarBaharBetSystem.Instance!;
        Assert.True(game.houseCardImage!.Node.ActiveSelf);
        Stake(client, bets.BetAreas[0], 100);
        Assert.Equal(900f, DataManager.Instance.creditPoint);

        // The client's own countdown closes the window and sends; the server's clock has not moved.
        client.Until(() => client.Logged("placeBet <== RESPONSE RECEIVED"), "window 1's stake taken");
        Assert.Equal(90_000, await wallet.BalanceAsync(id));
        await AdvanceAsync(time, table, Window);
        client.Until(() => game.AndarCount == 1 && game.BaharCount == 1, "the first two cards");

        await AdvanceAsync(time, table, 2);
        client.Until(() => bets.currentRound == 2 && game.IsBettingStart, "window 2 open");
        Stake(client, bets.BetAreas[1], 50);
        Assert.Equal(150f, bets.totalPlaceBet);
        client.Until(() => !game.isNoMoreBet && client.Count("placeBet <== RESPONSE RECEIVED") == 2,
            "window 2's stake taken");
        Assert.Equal(85_000, await wallet.BalanceAsync(id));

        await AdvanceAsync(time, table, Window);
        client.Until(() => game.AndarCount >= 2, "the second deal under way");
        await AdvanceAsync(time, table, 10.5);
        client.Until(() => game.andarWinningObj!.ActiveSelf, "Andar shown as the winner", 60);
        Assert.Equal((7, 6), (game.AndarCount, game.BaharCount));
        Assert.False(game.baharWinningObj!.ActiveSelf);
        Assert.Equal("190", game.winningTxt!.text);
        Assert.Equal(104_000, await wallet.BalanceAsync(id));
        // The wallet push waits until the winner is on show.
        await AdvanceAsync(time, table, 1);
        client.Until(() => DataManager.Instance.creditPoint == 1040f, "the won balance on the client");
        Assert.Equal("1040.00", game.balanceTxt!.text);

        client.Until(() => game.abStringList.LastOrDefault() == "andar" && !game.houseCardImage.Node.ActiveSelf, "the table reset with the game on the strip");
        Assert.Equal("clubs", game.cardStringList[^1]);
        Assert.Equal("A", game.numberStringList[^1]);
        Assert.Equal(104_000, await wallet.BalanceAsync(id));
    }

    private static void Stake(ChannelClient client, AndarBaharBetArea area, int chip)
    {
        client.World.FindComponents<AndarBaharCoin>().Single(c => (int)c.Amount == chip).Click!.Click();
        area.placeBetButton!.Click();
    }

    // Each window's open part, then its last five seconds, so every step of the clock ends one phase at most; after
    // each the table has armed its next phase on its own loop before the clock moves again.
    private static async Task AdvanceAsync(FakeTimeProvider time, TableActor table, double seconds)
    {
        foreach (var step in seconds == Window ? [Window - 5, 5] : new[] { seconds }) await time.AdvanceAsync(table, step);
    }
}
