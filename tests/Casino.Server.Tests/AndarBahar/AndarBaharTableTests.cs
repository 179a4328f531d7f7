/*
 * Plays whole Andar Bahar games against a running test server, with players connected through
 * TestChannel and time moved by AdvanceAsync. A test seats a player, sends stakes built by Stake,
 * advances the clock to the next phase and waits for the frame that phase sends. The phases are
 * betting window 1, its deal, a two-second pause, betting window 2, its deal, the end of the game
 * and the next game. Wallet balances are in hundredths, while the amounts in frames are in full
 * units. One further test creates the table directly to check its settings.
 */
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests.AndarBahar;

/// <summary>
/// The Andar Bahar table over the real channel on a fake clock. The random source leaves the deck in its fixed order:
/// the house card is the ace of clubs, nothing matches in window 1 (two and three of clubs), and the ace of hearts
/// comes as the eleventh card of window 2, on Andar's side.
/// </summary>
public sealed class AndarBaharTableTests() : GameTableTests(Game)
{
    private const string Game = "andarBahar";

    protected override void Configure(ServerSettings s)
    {
        // The deal must be known in advance, since the tests below name exact cards, winners and
        // amounts.
        s.Random = new ScriptedRandom(0);
        s.RouletteMini.Enabled = false;
        // The clock steps in the tests are built on this length: two advances of 5 seconds close a
        // window.
        s.AndarBahar.BettingTime = TimeSpan.FromSeconds(10);
    }

    private TableActor Table => Actor();

    /// <summary>
    /// The two-argument call goes to the inherited overload. This one fixes the game and returns
    /// just the parts that the tests take apart.
    /// </summary>
    private async Task<(TestChannel Channel, string Id, JsonObject Join)> SeatAsync(string user = "alice")
    {
        var player = await SeatAsync(user, Game);
        return (player.Channel, player.Id, player.Join);
    }

    /// <summary>
    /// Builds a consistent bet: betPoint is always the sum of both sides, so a refusal in these
    /// tests has some other cause.
    /// </summary>
    private static JsonObject Stake(string player, decimal andar, decimal bahar) => new()
    {
        ["playerId"] = player,
        ["gameName"] = Game,
        ["position"] = new JsonObject { ["andar"] = andar, ["bahar"] = bahar },
        ["betPoint"] = andar + bahar,
    };

    /// <summary>
    /// Sends a stake and returns the data of the answering frame. Pass "refused" as the reply when
    /// the bet should fail, as the wait is for that frame type.
    /// </summary>
    private static async Task<JsonObject> SendAsync(TestChannel channel, JsonObject stake, string reply = "placeBet")
    {
        await channel.SendAsync("placeBet", stake);
        return Data(await channel.WaitForAsync(reply));
    }

    /// <summary>
    /// Joins the card values in dealt order, so one side's cards can be compared as a short text
    /// such as "4 6 8".
    /// </summary>
    private static string Values(JsonNode? cards) => string.Join(" ", cards!.AsArray().Select(c => c!["value"]!.GetValue<string>()));

    private Task<long> BalanceAsync(string id) => _server.Get<WalletService>().BalanceAsync(id);

    [Fact]
    public async Task Both_windows_take_their_stake_once_the_deal_is_paced_and_both_pay_on_the_winning_side()
    {
        var (alice, id, join) = await SeatAsync();
        await using var _ = alice;
        Assert.Equal(1, join["round"]!.GetValue<int>());
        Assert.Equal("""{"suit":"clubs","value":"A"}""", join["houseCard"]!.ToJsonString());
        Assert.Equal(10, join["totalRoundTime"]!.GetValue<double>());

        var first = await SendAsync(alice, Stake(id, 100, 0));
        // Sending the same stake again gives the same hand id and takes no more money: the balance
        // falls by 10,000 hundredths once, not twice.
        Assert.Equal(first["handId"]!.ToString(), (await SendAsync(alice, Stake(id, 100, 0)))["handId"]!.ToString());
        Assert.Equal(90_000, await BalanceAsync(id));

        // The client sends when its countdown reads 05; the stake is still taken up to the late grace.
        await AdvanceAsync(5);
        await AdvanceAsync(5);
        var deal = Data(await alice.WaitForAsync("cardsThrown"));
        Assert.Equal(("2", "3"), (Values(deal["andarCards"]), Values(deal["baharCards"])));
        var bob = await SeatAsync("bob");
        await using var ___ = bob.Channel;
        // Bob arrives after the window has closed. He can sit down, but his stake is turned away
        // until window 2 opens.
        Assert.Equal("Betting is closed", (await SendAsync(bob.Channel, Stake(bob.Id, 0, 10), "refused"))["reason"]!.GetValue<string>());

        await AdvanceAsync(2);
        var second = Data(await alice.WaitForAsync("newRound"));
        Assert.Equal((2, 10d), (second["round"]!.GetValue<int>(), second["bettingTime"]!.GetValue<double>()));
        // The house card stays the same for the whole game, so the frame for window 2 leaves it
        // out.
        Assert.Null(second["houseCard"]);
        // Alice's 100 on Andar from window 1 counts too: 100 + 99,950 is over 100,000. The amount
        // is also beyond her balance, yet the limit is the reason given.
        Assert.Equal("Max Bet Limit 100000", (await SendAsync(alice, Stake(id, 99_950, 50), "refused"))["reason"]!.GetValue<string>());
        await SendAsync(alice, Stake(id, 0, 50));
        Assert.Equal(85_000, await BalanceAsync(id));

        await AdvanceAsync(10);
        deal = Data(await alice.WaitForAsync("cardsThrown"));
        // Window 2 goes on where window 1 stopped, with the fourth card of the suit going to
        // Andar. The eleventh card is the ace that ends the deal, so Andar has six cards and Bahar
        // five.
        Assert.Equal(("4 6 8 10 Q A", "5 7 9 J K"), (Values(deal["andarCards"]), Values(deal["baharCards"])));
        // The result is settled by now, but nothing is paid while the cards are still being shown.
        Assert.Equal(85_000, await BalanceAsync(id));

        // The game ends half a second before the client's last look at the eleven cards.
        await AdvanceAsync(10.5);
        Assert.Equal("andar", Data(await alice.WaitForAsync("gameEnded"))["winner"]!.GetValue<string>());
        var winner = Data(await alice.WaitForAsync("winner"));
        // The win is 100 * 1.9 = 190 on Andar. The bet amount of 150 covers both windows,
        // including the lost 50 on Bahar.
        Assert.Equal((190m, 150m, id), (winner["winAmount"]!.GetValue<decimal>(), winner["betAmount"]!.GetValue<decimal>(),
            winner["playerId"]!.GetValue<string>()));
        Assert.Equal(85_000 + 19_000, await BalanceAsync(id));
        // A player arriving while the ended game is still on show is told its winner with the cards.
        var late = await SeatAsync("bob");
        await using var ____ = late.Channel;
        Assert.Equal("andar", late.Join["winner"]!.GetValue<string>());

        // With the 10.5 seconds before it, this makes 15 seconds from the deal to the next game's
        // first window.
        await AdvanceAsync(4.5);
        var next = Data(await alice.WaitForAsync("newRound"));
        Assert.Equal(1, next["round"]!.GetValue<int>());
        var rejoin = await SeatAsync();
        await using var __ = rejoin.Channel;
        // The finished game now appears first in the history sent on joining, as house card and
        // winner.
        Assert.Equal("A-clubs|andar", rejoin.Join["gamelastdata"]![0]!.GetValue<string>());
    }

    [Fact]
    public async Task A_player_arriving_in_window_two_is_shown_the_cards_already_dealt_and_the_time_left()
    {
        var (alice, _, _) = await SeatAsync();
        await using var __ = alice;
        // 10 seconds of window 1, the 2-second pause and 3 seconds of window 2 leave 10 - 3 = 7 on
        // the clock.
        await AdvanceAsync(5);
        await AdvanceAsync(5);
        await AdvanceAsync(2);
        await AdvanceAsync(3);

        var (bob, _, join) = await SeatAsync("bob");
        await using var ___ = bob;
        Assert.Equal(2, join["round"]!.GetValue<int>());
        Assert.Equal(7, join["remainingTime"]!.GetValue<double>());
        Assert.Equal(("2", "3"), (Values(join["andarCards"]), Values(join["baharCards"])));
        Assert.Equal("A", join["houseCard"]!["value"]!.GetValue<string>());
        Assert.NotNull(join["creditPoint"]);
        // The game is still open, so a joining player must not be told a winner.
        Assert.Null(join["winner"]);
    }

    /// <summary>
    /// Even 5 seconds is refused, so the shortest allowed time lies above that.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void A_betting_time_too_short_for_the_clients_close_stops_the_start_with_a_plain_error(int seconds)
    {
        var settings = new ServerSettings();
        settings.AndarBahar.BettingTime = TimeSpan.FromSeconds(seconds);
        var entry = Casino.Content.Catalogue.GameCatalogue.Default.Games.Single(g => g.GameName == Game);

        var error = Assert.Throws<InvalidOperationException>(() => new Casino.Server.Games.AndarBahar.AndarBaharTables().Create(entry, settings));

        // The message has to contain the full setting name, so that whoever starts the server can
        // find what to change.
        Assert.Contains("Casino:AndarBahar:BettingTime", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_loser_is_sent_no_winner_frame()
    {
        var (alice, id, _) = await SeatAsync();
        await using var _ = alice;
        // The fixed deck makes Andar win, so this stake on Bahar is certain to lose.
        await SendAsync(alice, Stake(id, 0, 100));
        await AdvanceAsync(5);
        await AdvanceAsync(5);
        await AdvanceAsync(2);
        await AdvanceAsync(5);
        await AdvanceAsync(5);
        await AdvanceAsync(10.5);
        // Waiting for the end of the game first gives the next check its meaning: before that, the
        // absence of a winner frame would prove nothing.
        await alice.WaitForAsync("gameEnded");
        await alice.AssertNoneAsync("winner");
        Assert.Equal(90_000, await BalanceAsync(id));
    }
}
