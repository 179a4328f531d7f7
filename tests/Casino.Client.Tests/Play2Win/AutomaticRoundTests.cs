/*
 * Plays rounds of the Play2Win table against a scripted channel and checks the countdown, the
 * stakes, the messages sent and the player's balance. P2WFixture supplies the game, a world whose
 * time the tests advance, and helpers that open a round, place chips and push server events. A
 * round usually runs from NewRound through Stake and a commit, by button or by the timer, to a
 * placeBet reply and then Result, after which the wheel stops and the board clears shortly
 * afterwards. SocketManager and the preferences keep the last stake and its round so that a rejoin
 * can restore them.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Play2Win;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Client.Tests.TestKit;

namespace Casino.Client.Tests.Play2Win;

public sealed class AutomaticRoundTests
{
    /// <summary>
    /// TimerControl is false while the countdown runs. At 60 s or more, or at 0, nothing starts.
    /// Below 60 s the banner depends on the time left: 55 and 50 give NO MORE BETS, 49.5 gives
    /// PLACE YOUR BETS, and the matching voice clip plays with it.
    /// </summary>
    [Theory]
    [InlineData(60f, false, "")]
    [InlineData(75f, false, "")]
    [InlineData(55f, true, "NO MORE BETS")]
    [InlineData(50f, true, "NO MORE BETS")]
    [InlineData(49.5f, true, "PLACE YOUR BETS")]
    [InlineData(0f, false, "")]
    public void A_round_under_sixty_seconds_starts_the_countdown_with_its_banner(float remaining, bool counting, string banner)
    {
        using var f = new P2WFixture();
        f.NewRound(remaining);
        f.World.Step(1f / 60f);

        Assert.Equal(!counting, f.Game.TimerControl);
        Assert.Equal(banner, f.Banner);
        Assert.Equal(banner == "NO MORE BETS", f.Played.Contains("NoMoreBet"));
        Assert.Equal(banner == "PLACE YOUR BETS", f.Played.Contains("placeYourBet"));
        // However the round opened, betting stays open until 10 s.
        Assert.False(f.Game.BetTimeClose);
    }

    [Fact]
    public void Passing_ten_seconds_announces_no_more_bets_on_each_frame_of_the_window_then_closes_betting()
    {
        using var f = new P2WFixture();
        f.NewRound(10.3f);
        // Brings the clock from 10.3 to about 10.2, still above the announcement window, so that
        // clearing the record removes earlier sounds and none of the announcements to be counted.
        f.World.RunSeconds(0.1f);
        f.Harness.Audio.Clear();

        f.World.RunSeconds(0.25f, fps: 100);

        // Frames at 100 per second fall on 10.09 ... 10.01: nine of them inside (10, 10.1).
        Assert.InRange(f.Played.Count(p => p == "NoMoreBet"), 8, 10);
        Assert.True(f.Game.BetTimeClose);
        Assert.Equal(f.Game.TimerTextColor[2], f.Game.TimerText!.color);
        Assert.False(f.Game.QuitButton!.Node.ActiveSelf);
        // About 9.95 s are left here, and the display cuts that down to whole seconds with two
        // digits.
        Assert.Equal("09", f.Game.TimerText.text);
    }

    [Fact]
    public void The_board_commits_itself_just_before_betting_closes_and_sends_the_numbers_in_ascending_order()
    {
        using var f = new P2WFixture();
        f.NewRound(12f, "g7");
        // The first argument is the chip value and the rest are the numbers it goes on. This puts
        // 25 on both 7 and 2, and the next line adds 10 to 2, so the board holds 60 and the
        // balance falls from 1000 to 940.
        f.Stake(25, 7, 2);
        f.Stake(10, 2);
        Assert.Equal(940f, f.Balance);

        // With about 9.4 s left the board is committed but nothing has been sent yet; the message
        // follows after a short delay, within the next 0.4 s.
        f.World.RunSeconds(2.6f);
        Assert.Empty(f.Bets);
        Assert.True(f.Game.OKBETCLICK);
        f.World.RunSeconds(0.4f);

        var bet = Assert.Single(f.Bets);
        // Number 7 was named first in the stake, yet 2 comes first in the message, so the order
        // comes from the board and not from the clicks.
        Assert.Equal("""{"playerId":"","gameName":"spinToWin","gameId":"g7","betPoint":60,"position":{"2":35,"7":25}}""",
            SentBets.WithoutUid(bet));
        // The stake is kept by board index together with its round id. A later join needs both to
        // decide whether there is something to restore.
        Assert.Equal([0, 0, 35, 0, 0, 0, 0, 25, 0, 0], SocketManager.Instance!.lastBetSpinToWin.Take(10));
        Assert.Equal("g7", f.Harness.Preferences.GetString("PLay2WIn_LastBetGameId"));
        // The chips were paid for when they were placed, so sending the bet must not charge the
        // balance again.
        Assert.Equal(940f, f.Balance);
    }

    [Fact]
    public void Without_the_automatic_commit_nothing_is_sent_and_the_unsent_chips_come_back_after_the_stop()
    {
        using var f = new P2WFixture();
        f.Game.PlayWithOutOk = false;
        f.NewRound(11f);
        f.Stake(100, 3);
        f.World.RunSeconds(11.5f);
        Assert.Empty(f.Bets);

        f.Result(3, 1);
        f.RunUntilStopped();
        // The board is cleared a moment after the wheel stops, not in the same frame. The 100
        // staked then returns and brings the balance back to 1000.
        f.World.RunSeconds(0.6f);

        Assert.Equal(0f, f.Stakes[3]);
        Assert.Equal(0f, f.Game.TotalAmountCounter);
        Assert.Equal(1000f, f.Balance);
    }

    /// <summary>
    /// Reply times count from just after the first sending, and -1 means no reply. An answer at 0.5
    /// s arrives before the first resend, and one at 1.5 s falls between the first and the second.
    /// Without an answer there are three sendings and then a single lost-connection call.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, true)]
    [InlineData(0.5f, 1, false)]
    [InlineData(1.5f, 2, false)]
    public void Unanswered_stakes_are_sent_three_times_then_the_connection_counts_as_lost(float replyAfter, int sendings, bool lost)
    {
        using var f = new P2WFixture();
        f.NewRound(40f);
        f.Stake(10, 4);
        FakeChannelPress(f);
        f.World.RunSeconds(0.35f);
        Assert.Single(f.Bets);

        for (var t = 0f; t < 4f; t += 0.05f)
        {
            // handId is empty until a reply is accepted, so this pushes the answer on the first
            // step at or after replyAfter and not again.
            if (replyAfter >= 0 && t >= replyAfter && f.Game.handId.Length == 0)
                f.Push("placeBet", """{"gameName":"spinToWin","handId":"\"H9\""}""");
            f.World.Step(0.05f);
        }

        Assert.Equal(sendings, f.Bets.Count);
        // A resend must repeat the first message in full, including the part that
        // SentBets.WithoutUid strips in other tests.
        Assert.All(f.Bets, b => Assert.Equal(f.Bets[0].ToJsonString(), b.ToJsonString()));
        Assert.Equal(lost ? 1 : 0, f.Channel.NoInternetCalls);
        Assert.False(f.Game.IsRetrying);
    }

    private static void FakeChannelPress(P2WFixture f) => P2WFixture.Press(f.Game.OkBetButton);

    /// <summary>
    /// When the join reports a hand, the server's 1000 already accounts for the stake and stays as
    /// it is. Without a hand the restored 60 + 40 is taken off once, leaving 900, and the bet still
    /// has to be committed.
    /// </summary>
    [Theory]
    [InlineData("""{"handId":"H5"}""", 1000f, true)]
    [InlineData("""{}""", 900f, false)]
    public void A_rejoin_in_the_round_of_the_last_stake_restores_it_charging_it_exactly_once(string held, float balance, bool committed)
    {
        using var f = new P2WFixture(balance: 0f);
        SocketManager.Instance!.lastBetSpinToWin = [0, 60, 0, 0, 0, 0, 0, 0, 0, 40];
        f.Harness.Preferences.SetString("PLay2WIn_LastBetGameId", "g1");
        // Cuts the outer braces off so that the field can be spliced into the join message:
        // {"handId":"H5"} becomes "handId":"H5", and {} becomes empty text, for which no comma is
        // added.
        var hand = JsonNode.Parse(held)!.AsObject().ToJsonString()[1..^1];

        f.Push("join", $$"""{"gameName":"spinToWin","creditPoint":1000,"gameId":"g1","gameState":{"remainingTime":30}{{(hand.Length > 0 ? "," + hand : "")}},"gamelastdata":[],"x":[],"hot":[],"cold":[]}""");

        Assert.Equal([0, 60, 0, 0, 0, 0, 0, 0, 0, 40], f.Stakes);
        Assert.Equal(100f, f.Game.TotalAmountCounter);
        Assert.Equal(balance, f.Balance);
        Assert.Equal(committed, f.Game.OKBETCLICK);
        Assert.Equal(committed ? "BET ACCEPTED" : "PLACE YOUR BETS", f.Banner);
        // A wallet update now must not take the chips off again when the server already holds them.
        Assert.Equal(committed, f.Game.StakeCommitted);
    }

    [Fact]
    public void A_join_without_time_left_or_for_another_round_restores_nothing()
    {
        using var f = new P2WFixture();
        SocketManager.Instance!.lastBetSpinToWin = [50, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        f.Harness.Preferences.SetString("PLay2WIn_LastBetGameId", "g1");

        // Each join fails one condition: the first names the saved round but has no time left,
        // even though it reports a hand, and the second has time but belongs to another round.
        f.Push("join", """{"gameName":"spinToWin","creditPoint":1000,"gameId":"g1","gameState":{"remainingTime":0},"handId":"H1"}""");
        f.Push("join", """{"gameName":"spinToWin","creditPoint":1000,"gameId":"g2","gameState":{"remainingTime":30}}""");

        Assert.All(f.Stakes, s => Assert.Equal(0f, s));
        Assert.Equal(1000f, f.Balance);
        Assert.False(f.Game.OKBETCLICK);
    }

    [Fact]
    public void The_wheel_turns_seven_times_beyond_the_number_with_the_centre_cycling_and_stops_on_the_multiplier()
    {
        using var f = new P2WFixture();
        f.NewRound(1f);
        f.Stake(10, 7);
        P2WFixture.Press(f.Game.OkBetButton);
        // The accepted hand id has to arrive before the result, because the played-hands row is
        // made from it.
        f.Push("placeBet", """{"gameName":"spinToWin","handId":"H1"}""");
        f.Push("win", """{"gameName":"spinToWin","balance":1170,"winAmount":"180"}""");
        f.Result(7, 2);

        var seen = new HashSet<string>();
        // The condition runs repeatedly while the wheel turns, so it also collects the centre
        // pictures seen on the way. It ends when the centre animation stops, or after 6 s.
        f.World.RunUntil(() =>
        {
            seen.Add(f.Game.CenterImage!.sprite!.Name);
            return !f.Game.CenterAni;
        }, 6f);

        Assert.Equal(P2WGM.ExtraTurns + f.Game.WheelPostions[7], f.Game.Wheel!.Rotation, 2);
        Assert.Equal(4, seen.Count);
        // Centre pictures are indexed from zero, so multiplier 2 is at index 1.
        Assert.Equal(f.Game.CenterSpr[1].Name, f.Game.CenterImage!.sprite!.Name);
        Assert.Equal("180", f.Game.WinAmountText!.text);
        Assert.Equal("1170.00", f.Game.CreditText!.text);
        var row = Assert.Single(f.Game.HistoryRows);
        // The columns are the row number, hand id, winning number, stake and win.
        Assert.Equal(["1", "H1", "7", "10", "180"], row.Children.Select(c => c.GetComponent<Engine.UI.Label>()!.text));
        Assert.Equal("PLACE YOUR BETS", f.Banner);

        // The stake is still on the board when the wheel stops and is cleared within this further
        // 0.6 s. The balance then equals the 1170 from the win message, so the win is not added a
        // second time.
        f.World.RunSeconds(0.6f);
        Assert.Equal(0f, f.Stakes[7]);
        Assert.Equal(1170f, f.Balance);
    }

    [Fact]
    public void A_spin_without_an_accepted_bet_adds_no_played_hand()
    {
        using var f = new P2WFixture();
        // No bet was placed, so there is no hand id and the spin must leave the list empty.
        f.Result(4, 1);
        f.RunUntilStopped();
        Assert.Empty(f.Game.HistoryRows);
    }

    [Fact]
    public void The_played_hands_list_keeps_the_newest_fifty_numbered_from_one_with_running_totals()
    {
        using var f = new P2WFixture();
        for (var i = 1; i <= 52; i++)
        {
            f.Game.handId = "H" + i;
            f.Game.LoadNewHistory(10, i == 52 ? 90 : 0, 3);
        }
        f.World.Step(1f / 60f);

        Assert.Equal(50, f.Game.HistoryRows.Count);
        Assert.Equal(["1", "H52"], f.Game.HistoryRows[0].Children.Take(2).Select(c => c.GetComponent<Engine.UI.Label>()!.text));
        // Of 52 hands the newest 50 stay, so H1 and H2 drop out and H3 is last. The totals still
        // count the dropped hands: 52 × 10 = 520.
        Assert.Equal("H3", f.Game.HistoryRows[^1].Children[1].GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal("520", f.Game.TotalPlayText!.text);
        Assert.Equal("90", f.Game.TotalWinText!.text);
    }

    [Fact]
    public void The_last_results_show_newest_last_with_their_multiplier_labels_and_empty_slots_are_marked_empty()
    {
        using var f = new P2WFixture();
        // The server lists the newest result first. The seven boxes fill from the right, so 7
        // lands in the last box and the four unused ones on the left show a dash. Multipliers pair
        // up by position, and 1 is shown as N, not 1X.
        f.NewRound(30f, lastData: "[7,2,9]", x: "[3,1,4]");

        Assert.Equal(["-", "-", "-", "-", "9", "2", "7"], f.Game.DataLoaderPoint.Select(l => l.text));
        Assert.Equal(["", "", "", "", "4X", "N", "3X"], f.Game.Miltis.Select(l => l.text));
        Assert.Equal(f.Game.NumbersColor[7], f.Game.DataLoaderPoint[6].color);
        // The wheel and the centre picture are set to the newest result as well: number 7 with
        // multiplier 3, which is index 2.
        Assert.Equal(f.Game.WheelPostions[7], f.Game.Wheel!.Rotation);
        Assert.Equal(f.Game.CenterSpr[2].Name, f.Game.CenterImage!.sprite!.Name);
        Assert.Equal(["1", "2", "3", "4"], f.Game.HotObj.Select(l => l.text));
        Assert.Equal(["5", "6", "7", "8"], f.Game.ColdObj.Select(l => l.text));
    }

    [Fact]
    public void A_table_with_no_results_yet_marks_every_result_and_hot_and_cold_box_empty()
    {
        using var f = new P2WFixture();
        // The message is pushed by hand because its hot and cold lists must be empty too.
        f.Push("newRound", """{"gameName":"spinToWin","gameId":"round-1","gameState":{"remainingTime":30},"gamelastdata":[],"x":[],"hot":[],"cold":[]}""");

        Assert.All(f.Game.DataLoaderPoint, l => Assert.Equal(P2WGM.NoResultText, l.text));
        Assert.All(f.Game.HotObj.Concat(f.Game.ColdObj), l => Assert.Equal(P2WGM.NoResultText, l.text));
    }

    [Fact]
    public void A_refused_stake_comes_back_to_the_balance_and_is_not_resent()
    {
        using var f = new P2WFixture();
        f.NewRound(30f);
        f.Stake(100, 1);
        P2WFixture.Press(f.Game.OkBetButton);
        // Gives the bet time to go out, so the refusal answers a stake that has really been sent.
        f.World.RunSeconds(0.35f);

        f.Push("refused", """{"event":"placeBet","gameName":"spinToWin","reason":"Insufficient balance"}""");
        // Three seconds is long enough for a resend to appear if the refusal had not ended the
        // wait for an answer.
        f.World.RunSeconds(3f);

        Assert.Single(f.Bets);
        Assert.Equal(0, f.Channel.NoInternetCalls);
        Assert.Equal(1000f, f.Balance);
        Assert.Equal(0f, f.Stakes[1]);
        Assert.False(f.Game.OKBETCLICK);
        Assert.Equal("Bet not accepted. Insufficient balance", f.Game.CreditError!.text);
    }

    [Fact]
    public void Lobby_asks_first_stay_keeps_the_table_and_leave_sends_leave_room()
    {
        using var f = new P2WFixture();
        // The button just opens the question. Nothing is sent until ExitConfirm is pressed, so
        // cancelling leaves the channel without a leaveRoom message.
        P2WFixture.Press(f.Game.QuitButton);
        Assert.True(f.Game.ExitPopup!.ActiveSelf);
        P2WFixture.Press(f.Game.ExitCancel);
        Assert.False(f.Game.ExitPopup.ActiveSelf);
        Assert.DoesNotContain(f.Channel.Sent, s => s.Event == "leaveRoom");

        P2WFixture.Press(f.Game.QuitButton);
        P2WFixture.Press(f.Game.ExitConfirm);
        Assert.Equal("""{"gameName":"spinToWin","userId":""}""", f.Channel.Sent.Single(s => s.Event == "leaveRoom").Payload.ToJsonString());
    }

    [Fact]
    public void Leaving_refunds_unsent_chips_and_a_committed_player_cannot_leave()
    {
        using var f = new P2WFixture();
        f.NewRound(30f);
        f.Stake(50, 5);
        P2WFixture.Press(f.Game.OkBetButton);
        // QuitClick is called directly, without the question. While OKBETCLICK is set it must send
        // nothing; once the flag is cleared, the same call sends leaveRoom.
        f.Game.QuitClick();
        Assert.DoesNotContain(f.Channel.Sent, s => s.Event == "leaveRoom");

        f.Game.OKBETCLICK = false;
        f.Game.QuitClick();
        Assert.Contains(f.Channel.Sent, s => s.Event == "leaveRoom");
        Assert.Equal(950f, DataManager.Instance!.creditPoint);
    }
}
