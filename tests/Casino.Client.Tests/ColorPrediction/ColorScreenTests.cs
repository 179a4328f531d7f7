/*
 * Plays the colour game's screen from join to leaving through ColorFixture, whose pushes stand for
 * the server and whose button clicks stand for the player. Each test builds its own fixture, and
 * most join a round first, since the join brings the countdown, credit, history and any earlier
 * stake. Time left is the join's max less its elapsed seconds, so Join(15) with the default max of
 * 60 leaves 45. Tests then stake, push events or let time run, and read back labels, cells, the
 * balance and the frames sent. Many expected values depend on which side of ten seconds left the
 * round stands.
 */
using Casino.Client.AllGame.ColorPrediction;

namespace Casino.Client.Tests.ColorPrediction;

public sealed class ColorScreenTests
{
    /// <summary>
    /// Each entry is the drawn number, a bar and the round's id, newest first: the wheel is
    /// expected to rest on 5, the first entry.
    /// </summary>
    private const string History = """["5|R99","0|R98","7|R97"]""";

    [Fact]
    public void A_join_opens_the_board_with_the_countdown_the_balance_the_table_and_the_history()
    {
        using var f = new ColorFixture();
        Assert.True(f.Shown(f.Game.LoadingScreen));

        f.Join(15, numbers: History, credit: 1234.5f);

        Assert.False(f.Shown(f.Game.LoadingScreen));
        Assert.True(f.Shown(f.Game.bettingArea));
        Assert.False(f.Shown(f.Game.spinArea));
        Assert.Equal("00 : 45", f.Game.TimerText!.text);
        Assert.Equal("1234.50", f.Game.balanceText!.text);
        Assert.Equal("Game ID : " + ColorFixture.Round, f.Game.GameIdText!.text);
        Assert.Equal("PLACE YOUR BETS", f.Banner);
        Assert.Equal(f.Game.selectGame, f.Game.color1MinImage!.sprite);
        Assert.Equal(f.Game.deSelectgame, f.Game.color3MinImage!.sprite);
        // Rows are filtered by ActiveSelf, so spare rows in the layout may exist as long as they
        // are hidden.
        Assert.Equal(["R99", "R98", "R97"], f.Game.gameHistroy.Where(r => r.Node.ActiveSelf).Select(r => r.gameIdTxt!.text));
        // The wheel rests on the last number drawn.
        Assert.Equal(f.Game.WheelPostions[5], f.Game.Wheel!.Rotation);

        // 45 s less 40 leaves 5, and by then the timer must have taken the second of its two
        // tested states, colour entry 1.
        f.Rig.Run(40f);
        Assert.Equal("00 : 05", f.Game.TimerText.text);
        Assert.Equal(f.Game.TimerTextColor[1], f.Game.TimerText.color);
    }

    [Fact]
    public void A_wallet_push_writes_the_balance_as_the_rest_of_the_screen_does()
    {
        using var f = new ColorFixture();
        // The stake takes the local balance from 1000 to 900. The pushed 950 knows nothing of that
        // unsent 100, so the screen must settle on 950 - 100 = 850, not 950.
        f.Join(5);
        f.Stake(100, "7");

        f.Push("UPDATED_WALLET", "950");
        f.Rig.Run(0.2f);

        // The unsent stake stays off, and the label keeps its two decimals.
        Assert.Equal(850f, f.Balance);
        Assert.Equal("850.00", f.Game.balanceText!.text);
    }

    /// <summary>
    /// Sizes split between 4 (Small) and 5 (Big). Only 0 and 5 carry two colours, violet being the
    /// second, and so use the double dot object in place of the single one.
    /// </summary>
    [Theory]
    [InlineData(0, "Small", new[] { BallColour.Red, BallColour.Violet })]
    [InlineData(5, "Big", new[] { BallColour.Green, BallColour.Violet })]
    [InlineData(4, "Small", new[] { BallColour.Red })]
    [InlineData(3, "Small", new[] { BallColour.Green })]
    [InlineData(8, "Big", new[] { BallColour.Red })]
    [InlineData(9, "Big", new[] { BallColour.Green })]
    public void A_history_row_shows_the_size_and_the_colour_dots_of_its_number(int number, string size, BallColour[] colours)
    {
        using var f = new ColorFixture();
        f.Join(5, numbers: $"[\"{number}|R7\"]");
        var row = f.Game.gameHistroy[0];

        Assert.Equal(size, row.size!.text);
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), row.wonTxt!.text);
        Assert.Equal(colours.Length == 2, row.doubleObjcet!.ActiveSelf);
        Assert.Equal(colours.Length == 1, row.singleObject!.ActiveSelf);
        var dots = colours.Length == 2 ? new[] { row.double_1_Image!, row.double_2_Image! } : [row.singleImage!];
        // The enum's number is the index into the row's colours, so reordering either breaks the
        // match. The comparison is ordered too: the first colour belongs to the first dot.
        Assert.Equal(colours.Select(c => row.colors[(int)c]), dots.Select(d => d.color));
    }

    [Fact]
    public void Stakes_come_off_the_balance_clear_returns_them_and_OK_sends_all_fifteen_keys_once()
    {
        using var f = new ColorFixture();
        f.Join(5);
        f.Stake(100, "7");
        f.Stake(50, "violet");
        f.Stake(50, "violet");
        f.Stake(10, "big");
        // 100 + 50 + 50 + 10 = 210 leaves 790. The two violet taps add up to 100 on one cell
        // instead of replacing each other.
        Assert.Equal(790f, f.Balance);
        Assert.Equal("790.00", f.Game.balanceText!.text);
        Assert.Equal("100", f.Board.Cell("violet")!.AmountText!.text);
        Assert.Equal("210", f.Game.TotalAmount!.text);

        f.Board.ClearClick();
        Assert.Equal(1000f, f.Balance);
        Assert.All(f.Board.AllCells, c => Assert.False(c.AmountObject!.ActiveSelf));
        Assert.Equal("", f.Game.TotalAmount.text);

        f.Stake(100, "7");
        f.Stake(50, "violet");
        f.Stake(10, "big");
        f.Game.OkBetButton!.Click();
        // The second click must add no frame. The half second that follows lets the bet go out but
        // ends before an unanswered bet is repeated, so a second frame here would mean a double
        // commit.
        f.Game.OkBetButton.Click();
        f.Rig.Run(0.5f);

        var bet = Assert.Single(f.Sent("placeBet"));
        // The comparison covers order as well as content: untouched cells such as red still go
        // out, with 0, in the order of AllKeys.
        Assert.Equal(ColorBall.AllKeys, bet["position"]!.AsObject().Select(p => p.Key));
        Assert.Equal(100f, (float)bet["position"]!["7"]!);
        Assert.Equal(50f, (float)bet["position"]!["violet"]!);
        Assert.Equal(0f, (float)bet["position"]!["red"]!);
        Assert.Equal(160f, (float)bet["betPoint"]!);
        Assert.Equal(ColorFixture.Round, (string?)bet["gameId"]);
        Assert.Equal("cp1", (string?)bet["gameName"]);
        Assert.Equal("player-1", (string?)bet["playerId"]);

        // Committed: clearing does nothing and no tap lands.
        f.Board.ClearClick();
        f.Stake(100, "3");
        // 1000 - 160 = 840. Had the clear worked it would read 1000, and had the late tap landed,
        // 740.
        Assert.Equal(840f, f.Balance);
        Assert.Equal(0f, f.On("3"));
        f.Push("placeBet", """{"gameName":"cp1","handId":"H1"}""");
        Assert.Equal("BET ACCEPTED", f.Banner);
    }

    /// <summary>
    /// The value is the length of one world step. At 1/60 the 1.3 s span takes 78 steps, at 1.3 a
    /// single one; the loop's 0.001 slack keeps float rounding from adding another step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1.3f)]
    public void Betting_closes_at_ten_seconds_and_an_uncommitted_stake_is_sent_even_past_a_slow_frame_until_acknowledged(float frame)
    {
        using var f = new ColorFixture();
        // 60 - 45 leaves 15 s, and running 4.85 s brings it to 10.15, just short of the close, so
        // the betting area must still show.
        f.Join(45);
        f.Stake(50, "red");
        f.Rig.Run(4.85f);
        Assert.True(f.Shown(f.Game.bettingArea));

        // From 10.15 s left to 8.85 s: in one long frame both of the close's moments fall inside it.
        for (var run = 0f; run < 1.3f - 0.001f; run += frame) f.Rig.H.World.Step(frame);
        f.Rig.Step();
        Assert.True(f.Game.BetTimeClose);
        Assert.True(f.Shown(f.Game.spinArea));
        Assert.Equal("NO MORE BETS", f.Banner);
        f.Stake(10, "3");
        Assert.Equal(0f, f.On("3"));
        f.Rig.Run(0.5f);
        Assert.Equal(50f, (float)Assert.Single(f.Sent("placeBet"))["betPoint"]!);

        // Unanswered, the same stake goes again; the acknowledgement ends the resends.
        f.Rig.Run(1.1f);
        var sent = f.Sent("placeBet");
        Assert.Equal(2, sent.Count);
        // Comparing the JSON text pins every field and its order, so a resend cannot carry a
        // changed stake or another round.
        Assert.Equal(sent[0].ToJsonString(), sent[1].ToJsonString());
        f.Push("placeBet", """{"gameName":"cp1","gameId":"R100","handId":"H1"}""");
        // Three seconds is well beyond the time in which the second copy appeared, so resends that
        // were still running would raise the count.
        f.Rig.Run(3f);
        Assert.Equal(2, f.Sent("placeBet").Count);
    }

    [Fact]
    public void Taps_past_the_balance_or_the_limits_are_refused_with_a_message()
    {
        using var f = new ColorFixture(balance: 60f);
        f.Join(5, credit: 60f);
        f.Stake(100, "1");
        Assert.Equal(Color_BetSystem.NotEnoughCredit, f.Game.errorTxt!.text);
        Assert.Equal(60f, f.Balance);

        // Joining again lifts the credit to 20000, which takes the balance out of play: five taps
        // of 1000 reach 5000, and the next 10 is refused by the limit with 15000 still unspent.
        f.Join(5, credit: 20000f);
        for (var i = 0; i < 5; i++) f.Stake(1000, "1");
        f.Stake(10, "1");
        Assert.Equal(5000f, f.On("1"));
        Assert.StartsWith("Bet Limit Reached", f.Game.errorTxt.text, StringComparison.Ordinal);
        Assert.Equal(15000f, f.Balance);
    }

    /// <summary>
    /// The first case has 30 s left but brings stakes of 25 + 10 + 5 = 40, which alone closes the
    /// board. The second has no stake but only 60 - 52 = 8 s left.
    /// </summary>
    [Theory]
    [InlineData(30f, """[{"position":{"0":0,"1":0,"2":0,"3":0,"4":0,"5":25,"6":0,"7":0,"8":0,"9":0,"green":0,"violet":10,"red":0,"big":0,"small":5}}]""")]
    [InlineData(52f, "[]")]
    public void A_join_with_a_stake_or_under_ten_seconds_left_shows_the_draw_and_takes_no_taps(float elapsed, string gameData)
    {
        using var f = new ColorFixture();
        f.Join(elapsed, gameData);

        Assert.True(f.Shown(f.Game.spinArea));
        Assert.False(f.Shown(f.Game.bettingArea));
        Assert.Equal("NO MORE BETS", f.Banner);
        var staked = gameData != "[]";
        Assert.Equal(staked ? 40f : 0f, f.Game.totalBetAmount);
        Assert.Equal(staked ? 25f : 0f, f.On("5"));
        Assert.Equal(staked ? 10f : 0f, f.On("violet"));
        f.Stake(10, "3");
        Assert.Equal(0f, f.On("3"));
        // The join's credit is taken as it stands: the 40 already staked is not deducted from it a
        // second time.
        Assert.Equal(1000f, f.Balance);
    }

    [Fact]
    public void A_result_plays_its_number_marks_it_shows_the_win_and_asks_for_the_next_round()
    {
        using var f = new ColorFixture();
        // Two seconds are left, so betting is closed and the draw is showing when the result
        // arrives.
        f.Join(58);
        f.Push("result", """{"gameName":"cp1","gameId":"R100","data":5}""");
        f.Push("winner", """{"gameName":"cp1","gameId":"R100","handId":"H1","winAmount":154.6,"balance":1154.6}""");
        Assert.True(f.Shown(f.Game.spinArea));
        f.Rig.Run(0.1f);
        Assert.Equal("5", f.Game.resultAnimation!.CurrentState);
        // The next join must not go out at once, or its reply could replace the draw while it is
        // still playing.
        Assert.Empty(f.Sent("join"));

        f.RunUntil(() => f.Sent("join").Count == 1, 3f, "the join for the next round");
        Assert.Equal("cp1", (string?)f.Sent("join")[0]["gameName"]);
        // The wheel has turned to its place by now, so the angle is compared within 0.01, unlike
        // the exact check made right after a join.
        Assert.Equal(f.Game.WheelPostions[5], f.Game.Wheel!.Rotation, 0.01f);
        Assert.True(f.Board.NumberCell(5)!.winObject!.ActiveSelf);
        Assert.True(f.Shown(f.Game.winPopups));
        Assert.Equal("Congratulations !! You won 154.6 Points.", f.Game.winPopupTxt!.text);
        Assert.Equal("154.6", f.Game.winTxt!.text);

        // The new round starts with 58 s left. After 5.5 s more, the mark on the winning cell and
        // the popup must be gone, while about 52 s of betting time remain.
        f.Join(2, numbers: """["5|R100"]""", gameId: "R101", credit: 1154.6f);
        Assert.True(f.Shown(f.Game.bettingArea));
        Assert.Equal("1154.60", f.Game.balanceText!.text);
        f.Rig.Run(5.5f);
        Assert.False(f.Board.NumberCell(5)!.winObject!.ActiveSelf);
        Assert.False(f.Shown(f.Game.winPopups));

        // The last win stays in view while the next round takes bets, and goes at its no-more-bets.
        Assert.Equal("154.6", f.Game.winTxt.text);
        f.RunUntil(() => f.Game.CurrentTime < 10f, 60f, "no more bets");
        Assert.Equal("", f.Game.winTxt.text);
    }

    [Fact]
    public void A_join_for_a_round_already_over_asks_again_and_a_new_round_opens_betting_though_its_result_was_missed()
    {
        using var f = new ColorFixture();
        f.Join(55);
        f.Rig.Run(1f);
        Assert.True(f.Game.BetTimeClose);

        // Elapsed equals max, so nothing is left of this round. The screen waits RejoinWaitSeconds
        // before asking again, which is why no join may have been sent yet.
        f.Join(60);
        Assert.Empty(f.Sent("join"));
        f.RunUntil(() => f.Sent("join").Count == 1, Color_GameManager.RejoinWaitSeconds + 0.5f, "the join asked again");

        // A reconnect's join of the next round, the result never seen: betting is open again.
        f.Join(3, gameId: "R101");
        Assert.False(f.Game.BetTimeClose);
        Assert.True(f.Shown(f.Game.bettingArea));
        f.Stake(10, "9");
        Assert.Equal(10f, f.On("9"));
    }

    [Fact]
    public void A_stake_the_server_refuses_comes_back_to_the_balance_with_the_reason()
    {
        using var f = new ColorFixture();
        f.Join(5);
        f.Stake(100, "2");
        f.Game.OkBetButton!.Click();
        f.Rig.Run(0.5f);
        // The stake had taken the balance to 900; the refusal puts the 100 back. OKBETCLICK must
        // drop as well, since it would otherwise still mark the bet as committed while the betting
        // area is open.
        f.Push("refused", """{"event":"placeBet","gameName":"cp1","reason":"Insufficient balance"}""");

        Assert.Equal(1000f, f.Balance);
        Assert.False(f.Game.OKBETCLICK);
        Assert.Equal(Color_SocketResponse.BetRefusedText + " Insufficient balance", f.Game.errorTxt!.text);
        Assert.True(f.Shown(f.Game.bettingArea));
    }

    [Fact]
    public void My_bets_asks_the_server_and_fills_a_row_per_hand_and_dashes_in_the_rest()
    {
        using var f = new ColorFixture();
        f.Join(5);
        f.Game.myHistoryBtn!.Click();
        var asked = Assert.Single(f.Sent("getMyBetData"));
        Assert.Equal("cp1", (string?)asked["gameName"]);
        Assert.Equal("player-1", (string?)asked["playerId"]);
        Assert.True(f.Shown(f.Game.LoadingScreen));
        Assert.Equal(f.Game.historySprites[0], f.Game.myHistoryBtn.Node.GetComponent<Engine.UI.Image>()!.sprite);

        // The rows are listed under getMyBetDat, which differs from the event's own name by its
        // last letter. Two hands fill rows 0 and 1, so row 2 is the first to show dashes.
        f.Push("getMyBetData", """{"gameName":"cp1","getMyBetDat":[{"gameId":"R99","bet":30,"won":154.6},{"gameId":"R98","bet":10,"won":0}]}""");

        Assert.False(f.Shown(f.Game.LoadingScreen));
        Assert.True(f.Shown(f.Game.myHistoryObject));
        Assert.False(f.Shown(f.Game.gameHistoryObject));
        Assert.Equal(["R99", "30", "154.6"], [f.Game.myHistroy[0].gIdTxt!.text, f.Game.myHistroy[0].betTxt!.text, f.Game.myHistroy[0].winTxt!.text]);
        Assert.Equal(["-", "-", "-"], [f.Game.myHistroy[2].gIdTxt!.text, f.Game.myHistroy[2].betTxt!.text, f.Game.myHistroy[2].winTxt!.text]);

        f.Game.gameHistoryBtn!.Click();
        Assert.True(f.Shown(f.Game.gameHistoryObject));
        Assert.False(f.Shown(f.Game.myHistoryObject));

        // Unanswered, the cover does not stay: the player reads why and can go on.
        f.Game.myHistoryBtn.Click();
        f.Rig.Run(Color_GameManager.MyBetsWaitSeconds + 0.5f);
        Assert.False(f.Shown(f.Game.LoadingScreen));
        Assert.Equal(Color_GameManager.MyBetsUnansweredText, f.Game.errorTxt!.text);
    }

    [Fact]
    public void The_table_switch_leaves_this_table_then_joins_the_other_and_opens_the_screen_afresh()
    {
        using var f = new ColorFixture();
        f.Join(5);
        f.Stake(100, "4");
        // Game reads the current static instance, so the old screen is kept here to prove that the
        // switch built a new one under the same scene name.
        var first = f.Game;
        f.Game.color3minBtn!.Click();
        f.Rig.Step();

        // Beep frames are dropped because they can fall between the two that matter. The last two
        // must then be the leave followed by the join, in that order.
        var sent = f.Rig.SentEnvelopes().Select(e => ((string?)e["event"], (string?)e["data"]!["gameName"])).Where(e => e.Item1 != "beep").ToList();
        Assert.Equal([("leaveRoom", "cp1"), ("join", "cp3")], sent.TakeLast(2));
        // The unsent 100 goes back to the balance on leaving, as no server ever heard of it.
        Assert.Equal(1000f, f.Balance);
        Assert.NotSame(first, f.Game);
        Assert.Equal("ColorGame", f.Rig.Scene);

        f.Join(30, table: "cp3", max: 180);
        // 180 - 30 = 150 s, shown as two minutes thirty.
        Assert.Equal("02 : 30", f.Game.TimerText!.text);
        Assert.Equal(f.Game.selectGame, f.Game.color3MinImage!.sprite);
        Assert.Equal(f.Game.deSelectgame, f.Game.color1MinImage!.sprite);
        // A reconnect rejoins the table on screen, not the first table of the scene.
        Assert.Equal("cp3", f.Rig.Manager.RejoinGameName("ColorGame"));
    }

    [Fact]
    public void Leaving_sends_leaveRoom_and_opens_the_lobby_and_a_screen_without_its_join_asks_again()
    {
        // No Join follows here, so the screen is left waiting under its loading cover until it
        // asks by itself, for cp1.
        using var f = new ColorFixture();
        f.RunUntil(() => f.Sent("join").Count == 1, 4f, "a join asked again");
        Assert.Equal("cp1", (string?)f.Sent("join")[0]["gameName"]);

        f.Join(5);
        f.Game.QuitButton!.Click();
        f.Rig.Step();
        Assert.Equal("cp1", (string?)Assert.Single(f.Sent("leaveRoom"))["gameName"]);
        Assert.Equal("Main", f.Rig.Scene);
    }
}
