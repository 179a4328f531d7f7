/*
 * Follows a confirmed stake from the button press to the server through BoardFixture, whose
 * channel records what is sent and how often the connection is reported lost. Confirming marks the
 * bet as set at once, but the message leaves only after a short delay. From then on it is resent
 * until Host.HandId is filled, the bet is refused or three attempts have been made. The sent text
 * and its round id are also saved in preferences so that a rejoin can restore the stake.
 */
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.Tests.TestKit;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Tests.RouletteMiniBoard;

public class BetConfirmationTests
{
    /// <summary>
    /// The betPoint of 35 is the sum of the two positions. The uid is left out here and stripped
    /// from the sent text before comparing.
    /// </summary>
    private const string Expected =
        """{"playerId":"player-7","gameName":"rouletteTimer60","gameId":"round-1","betPoint":35,"position":{"17":25,"red":10}}""";

    [Fact]
    public void Confirm_sends_one_placeBet_after_the_delay_and_saves_it_for_a_rejoin()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Tap("red", 10);
        f.Board.OKBetButton();
        Assert.True(f.Host.BetSet);
        // After 17 frames nothing has left; two more frames and the message is out.
        f.Step(17);
        Assert.Empty(f.Channel.Sent);
        f.Step(2);
        var (sentEvent, sent) = Assert.Single(f.Channel.Sent);
        Assert.Equal("placeBet", sentEvent);
        Assert.Equal(Expected, SentBets.WithoutUid(sent));
        Assert.Equal(sent, f.Harness.Preferences.GetString("RouletteMini_Green_LastBet"));
        Assert.Equal("round-1", f.Harness.Preferences.GetString("RouletteMini_Green_LastBetGameId"));
        Assert.Equal(35, f.Host.TotalAmountInpreBet);
        Assert.Equal(9965f, f.Balance);

        // A second press while the bet is set must not send the stake again under a new id.
        f.Board.OKBetButton();
        f.World.RunSeconds(0.5f);
        Assert.Single(f.Channel.Sent);
    }

    /// <summary>
    /// The round changes while the send delay is still running. Both the message and the saved
    /// round id must name round-2, otherwise a rejoin would look for the stake in the wrong round.
    /// </summary>
    [Fact]
    public void The_round_id_is_read_when_the_stake_leaves_not_when_it_was_confirmed()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Tap("red", 10);
        f.Board.OKBetButton();
        f.Host.GameId = "round-2";
        f.World.RunSeconds(0.35f);

        Assert.Equal(Expected.Replace("round-1", "round-2"), SentBets.WithoutUid(f.Channel.Sent.Single().Item2));
        Assert.Equal("round-2", f.Harness.Preferences.GetString("RouletteMini_Green_LastBetGameId"));
    }

    /// <summary>
    /// The first send falls within 0.35 seconds and the resends follow one second apart. After the
    /// third goes unanswered for a second, the loss is reported once, and the last 3 seconds show
    /// that nothing more is sent or reported.
    /// </summary>
    [Fact]
    public void Without_an_acknowledgement_it_is_sent_three_times_then_the_connection_is_lost()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Tap("red", 10);
        f.Board.OKBetButton();
        f.World.RunSeconds(0.35f);
        f.World.RunSeconds(1f);
        Assert.Equal(2, f.Channel.Sent.Count);
        f.World.RunSeconds(1f);
        Assert.Equal(3, f.Channel.Sent.Count);
        Assert.Equal(0, f.Channel.Lost);
        f.World.RunSeconds(1f);
        Assert.Equal(1, f.Channel.Lost);
        f.World.RunSeconds(3f);
        Assert.Equal(3, f.Channel.Sent.Count);
        Assert.All(f.Channel.Sent, s => Assert.Equal(Expected, SentBets.WithoutUid(s.Json)));
        // Resends are the same confirmation: the server must see one id, or a spin table would spin each of them.
        Assert.Single(f.Channel.Sent.Select(s => SentBets.UidOf(s.Json)).Distinct());
        Assert.Contains(f.Harness.Logs.At(LogLevel.Warning), l => l == "[PlaceBet] No response (attempt 2/3), retrying...");
        Assert.Contains(f.Harness.Logs.At(LogLevel.Warning), l => l == "[PlaceBet] ping missing");
    }

    [Fact]
    public void The_acknowledgement_stops_the_resending()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Board.OKBetButton();
        f.World.RunSeconds(0.35f);
        // Setting the hand id is the acknowledgement: the resend loop looks at this value, so it
        // has to be empty when a stake is sent.
        f.Host.HandId = "hand-9";
        f.World.RunSeconds(4f);
        Assert.Single(f.Channel.Sent);
        Assert.Equal(0, f.Channel.Lost);
        Assert.Contains(f.Harness.Logs.At(LogLevel.Information), l => l == "[PlaceBet] Response received on attempt 1. handId=hand-9");
    }

    /// <summary>
    /// The refusal returns all 35, and the wait of 5 seconds is long enough for both resends and
    /// the loss report, had the loop kept running. Blanking the saved round id keeps a rejoin from
    /// bringing the refused stake back.
    /// </summary>
    [Fact]
    public void A_refused_stake_comes_back_to_the_balance_stops_resending_and_is_not_restored()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Tap("red", 10);
        f.Board.OKBetButton();
        f.World.RunSeconds(0.35f);
        Assert.Equal(9965f, f.Balance);

        f.Board.BetRefused();
        f.World.RunSeconds(5f);

        Assert.Single(f.Channel.Sent);
        Assert.Equal(0, f.Channel.Lost);
        Assert.Equal(10000f, f.Balance);
        Assert.False(f.Host.BetSet);
        Assert.Equal(0, f.Host.TotalAmountInTable);
        Assert.Empty(f.Board.NumberOfBetCoins);
        Assert.Equal("", f.Harness.Preferences.GetString("RouletteMini_Green_LastBetGameId"));

        // Betting is still open: the player can stake again.
        f.Tap("17", 25);
        Assert.Equal(9975f, f.Balance);
    }

    [Fact]
    public void Confirming_an_empty_table_sends_nothing_and_forgets_the_repeat()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Board.OKBetButton();
        f.World.RunSeconds(0.5f);
        f.Host.HandId = "hand-1";
        // This clears the table but keeps the remembered bet, so HasRepeatBet is still true until
        // the empty confirm below drops it.
        f.Board.WinBetReset();
        f.Host.BetSet = false;
        Assert.True(f.Board.HasRepeatBet);
        f.Board.OKBetButton();
        Assert.False(f.Host.BetSet);
        Assert.False(f.Board.HasRepeatBet);
        f.World.RunSeconds(1f);
        // The one message is the first stake; the empty confirm added none.
        Assert.Single(f.Channel.Sent);
    }

    /// <summary>
    /// This table confirms through OKBetButton2, which does not wait for an answer: 4 seconds
    /// without a hand id cause neither a resend nor a lost connection. It saves under its own
    /// preference key, so the two tables do not overwrite each other's last bet.
    /// </summary>
    [Fact]
    public void Manual_table_sends_once_under_its_own_game_name()
    {
        using var f = new BoardFixture(Betsystem.ManualSceneName);
        f.Tap("17", 25);
        f.Board.OKBetButton2();
        f.World.RunSeconds(4f);
        var sent = Assert.Single(f.Channel.Sent);
        Assert.Contains("\"gameName\":\"roulette\"", sent.Json);
        Assert.Equal(0, f.Channel.Lost);
        Assert.Equal(sent.Json, f.Harness.Preferences.GetString("RouletteMini_Spin_LastBet"));
    }

    /// <summary>
    /// The money is taken when the chip is tapped, so a send that died with the board's scene would
    /// cost the player a stake the server never saw. The scene is changed before the delay is over,
    /// and the message must still go out and be saved.
    /// </summary>
    [Fact]
    public void A_player_leaving_within_the_delay_still_has_the_charged_stake_sent()
    {
        using var f = new BoardFixture();
        f.Tap("17", 25);
        f.Board.OKBetButton();
        f.World.SceneManager.Register("Elsewhere", () => new Engine.Scenes.Scene("Elsewhere"));
        f.World.SceneManager.LoadScene("Elsewhere");
        f.World.RunSeconds(1f);
        Assert.Single(f.Channel.Sent);
        Assert.NotEqual("", f.Harness.Preferences.GetString("RouletteMini_Green_LastBet"));
    }
}
