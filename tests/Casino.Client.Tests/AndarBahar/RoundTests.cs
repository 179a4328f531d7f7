using Casino.Client.AllGame.AndarBahar;
using Casino.Content.Art;

namespace Casino.Client.Tests.AndarBahar;

public sealed class RoundTests
{
    private static readonly string KingOfHearts = TableFixture.Card("hearts", "K");

    [Theory]
    [InlineData(8f)]
    [InlineData(11f)]
    public void A_window_shorter_than_the_last_chance_still_opens_at_once_and_closes_at_five_with_the_stake_sent(float window)
    {
        using var f = new TableFixture();
        f.NewRound(1, window);
        Assert.True(f.Game.IsBettingStart);
        f.Stake(f.Andar, 100);
        f.CloseWindow();
        f.World.RunSeconds(0.5f);
        Assert.False(f.Game.IsBettingStart);
        Assert.Contains("\"andar\":100", Assert.Single(f.Sent.Stakes));
    }

    [Fact]
    public void A_player_who_joined_mid_deal_sees_the_winner_the_win_and_then_the_reset()
    {
        using var f = new TableFixture();
        var seven = TableFixture.Card("clubs", "7");
        f.Push("join", $$"""{"creditPoint":500,"gamelastdata":[],"houseCard":{{KingOfHearts}},"totalRoundTime":20,"remainingTime":0,"round":1,"andarCards":[{{seven}},{{KingOfHearts}}],"baharCards":[{{seven}}]}""");
        f.World.RunSeconds(0.5f);

        f.Push("gameEnded", """{"winner":"andar"}""");
        f.Push("winner", """{"winAmount":"190","betAmount":"100","playerId":"player-1"}""");
        f.World.Step(1f / 60f);
        Assert.True(f.Game.andarWinningObj!.ActiveSelf);
        Assert.True(f.Game.winningPopup!.ActiveSelf);
        Assert.Equal("190", f.Game.winningTxt!.text);

        f.World.RunSeconds(3.5f);
        Assert.False(f.Game.andarWinningObj.ActiveSelf);
        Assert.Equal(["andar"], f.Game.abStringList);
    }

    [Fact]
    public void A_join_after_the_game_ended_shows_its_winner_and_keeps_it_once_in_the_strip()
    {
        using var f = new TableFixture();
        f.Push("join", $$"""{"creditPoint":500,"gamelastdata":["K-hearts|bahar"],"houseCard":{{KingOfHearts}},"totalRoundTime":20,"remainingTime":0,"round":1,"andarCards":[],"baharCards":[{{KingOfHearts}}],"winner":"bahar"}""");
        f.World.Step(1f / 60f);
        Assert.True(f.Game.baharWinningObj!.ActiveSelf);

        f.World.RunSeconds(3.5f);
        Assert.False(f.Game.baharWinningObj.ActiveSelf);
        Assert.Equal(["bahar"], f.Game.abStringList);
    }

    [Fact]
    public void A_twenty_second_window_opens_at_once_warns_at_ten_and_closes_at_five_with_the_stake_sent()
    {
        using var f = new TableFixture();
        f.NewRound(1, 20);
        Assert.True(f.Game.IsBettingStart);
        Assert.True(f.Game.clearBetBtn!.interactable);
        f.Stake(f.Andar, 100);

        var seen = new List<(string Timer, string Line, bool Open, int Sent)>();
        while (f.Game.isNoMoreBet || f.Game.TimerText!.text.Length > 0)
        {
            f.World.Step(1f / 60f);
            seen.Add((f.Game.TimerText!.text, f.Game.ErrorTxt1!.text, f.Game.IsBettingStart, f.Sent.Stakes.Count));
        }
        f.World.RunSeconds(0.2f);

        var lastChance = seen.FindIndex(s => s.Line == AndarBaharManager.LastChanceText);
        var closed = seen.FindIndex(s => s.Line == AndarBaharManager.NoMoreBetsText);
        Assert.Equal("10", seen[lastChance].Timer);
        Assert.True(seen[lastChance].Open);
        Assert.Equal("05", seen[closed].Timer);
        Assert.False(seen[closed].Open);
        Assert.Equal("", seen[^1].Timer);
        Assert.Single(f.Sent.Stakes);
        Assert.False(f.Game.clearBetBtn!.interactable);
        Assert.False(f.Bets.andarBetArae!.ActiveSelf);
    }

    [Fact]
    public void A_join_with_eight_seconds_left_warns_at_once_keeps_betting_shut_and_sends_nothing()
    {
        using var f = new TableFixture();
        f.Push("join", $$"""{"creditPoint":150,"gamelastdata":[],"houseCard":{{KingOfHearts}},"totalRoundTime":20,"remainingTime":8,"round":1}""");
        f.World.Step(1f / 60f);
        Assert.Equal(AndarBaharManager.LastChanceText, f.Line1);
        Assert.Equal("150.00", f.Game.balanceTxt!.text);

        f.Stake(f.Andar, 10);
        Assert.Equal(0f, f.Andar.Amount);
        f.CloseWindow();
        f.World.RunSeconds(0.5f);
        Assert.Equal(AndarBaharManager.NoMoreBetsText, f.Game.ErrorTxt1!.text);
        Assert.Empty(f.Sent.Stakes);
    }

    [Fact]
    public void A_join_in_round_two_shows_the_house_card_the_cards_dealt_and_the_last_results_oldest_first()
    {
        using var f = new TableFixture();
        f.Push("join", $$"""
            {"creditPoint":12.5,"gamelastdata":["K-hearts|andar","10-spades|bahar","A-diamonds|bahar","7-clubs|andar","2-hearts|andar"],
             "houseCard":{"suit":"diamonds","value":"Q"},"totalRoundTime":20,"remainingTime":18,"round":2,
             "andarCards":[{{TableFixture.Card("clubs", "3")}}],"baharCards":[{{TableFixture.Card("hearts", "9")}}]}
            """);
        f.World.RunSeconds(1.5f);

        Assert.Equal(2, f.Bets.currentRound);
        Assert.True(f.Bets.round2Area!.ActiveSelf);
        Assert.False(f.Bets.round1Area!.ActiveSelf);
        Assert.True(f.Game.IsBettingStart);
        Assert.Equal(CardArt.SuitName("diamonds"), f.SpriteOf(f.Game.houseCardImage));
        Assert.Equal(CardArt.ValueName(true, 12), f.SpriteOf(f.Game.houseCardNumberImage));
        Assert.Equal((1, 1), (f.Game.AndarCount, f.Game.BaharCount));
        Assert.Equal(CardArt.ValueName(true, 9), f.SpriteOf(f.Game.baharCardNumberImage));
        Assert.Equal(["clubs", "diamonds", "spades", "hearts"], f.Game.cardStringList);
        Assert.Equal(["7", "A", "10", "K"], f.Game.numberStringList);
        Assert.Equal(["andar", "bahar", "bahar", "andar"], f.Game.abStringList);
        Assert.Equal(CardArt.ValueName(true, 13), f.SpriteOf(f.Game.numbersList[3]));
        Assert.Equal(CardArt.SideAndar, f.SpriteOf(f.Game.abList[3]));
        Assert.Equal(CardArt.SideBahar, f.SpriteOf(f.Game.abList[2]));
    }

    [Fact]
    public void A_join_reply_that_arrives_before_the_screen_is_applied_once_the_screen_is_up()
    {
        using var f = new TableFixture(beforeScene: _ => Client.SocketConnection.SocketManager.Instance!.HandleMessage(
            """{"event":"join","data":{"gameName":"andarBahar","creditPoint":500,"gamelastdata":[],"houseCard":""" + KingOfHearts
            + ""","totalRoundTime":20,"remainingTime":18,"round":1}}"""));
        f.World.RunSeconds(0.5f);
        Assert.True(f.Game.houseCardImage!.Node.ActiveSelf);
        Assert.Equal(1, f.Bets.currentRound);
        Assert.True(f.Game.IsBettingStart);
        Assert.Equal("500.00", f.Game.balanceTxt!.text);
    }

    [Fact]
    public void Cards_land_one_a_second_andar_first_in_both_rounds_and_the_winner_shows_then_the_table_resets()
    {
        using var f = new TableFixture();
        f.NewRound(1, 12);
        f.CloseWindow();
        f.Deal(TableFixture.Card("clubs", "2"), TableFixture.Card("spades", "5"));
        f.World.Step(1f / 60f);
        f.World.RunSeconds(0.5f);
        Assert.Equal((1, 0), (f.Game.AndarCount, f.Game.BaharCount));
        f.World.RunSeconds(1f);
        Assert.Equal((1, 1), (f.Game.AndarCount, f.Game.BaharCount));

        f.NewRound(2, 12);
        f.CloseWindow();
        f.Deal($"{TableFixture.Card("clubs", "9")},{TableFixture.Card("spades", "K")}", TableFixture.Card("hearts", "4"));
        f.World.RunSeconds(0.5f);
        Assert.Equal((2, 1), (f.Game.AndarCount, f.Game.BaharCount));
        f.Push("gameEnded", """{"winner":"andar"}""");
        f.Push("winner", """{"winAmount":"190","betAmount":"100","playerId":"player-7"}""");
        f.Push("winner", """{"winAmount":95,"betAmount":50,"playerId":"player-7"}""");
        f.World.RunSeconds(2f);
        Assert.Equal((3, 2), (f.Game.AndarCount, f.Game.BaharCount));
        Assert.Equal(CardArt.ValueName(false, 13), f.SpriteOf(f.Game.andarCardNumberImage));
        // The resting copies keep the earlier cards in the row, under the live one.
        Assert.Equal(3, f.Game.andarCardImage!.Node.Parent!.Children.Count(c => c.Name.StartsWith("Card", StringComparison.Ordinal) && c.ActiveSelf && !c.IsDestroyed));

        f.World.RunSeconds(0.6f);
        Assert.True(f.Game.andarWinningObj!.ActiveSelf);
        Assert.False(f.Game.baharWinningObj!.ActiveSelf);
        Assert.True(f.Game.winningPopup!.ActiveSelf);
        Assert.Equal("285", f.Game.winningTxt!.text);
        Assert.Equal(2, f.Game.Counter);
        Assert.Equal(["2", "player-7", "50", "95"], f.Game.PositionHistory!.Children[0].GetComponentsInChildren<Engine.UI.Label>().Select(l => l.text));

        f.World.RunSeconds(3.1f);
        Assert.False(f.Game.andarWinningObj.ActiveSelf);
        Assert.False(f.Game.houseCardImage!.Node.ActiveSelf);
        Assert.Equal((0, 0), (f.Game.AndarCount, f.Game.BaharCount));
        Assert.Equal("hearts", f.Game.cardStringList[^1]);
        Assert.Equal("andar", f.Game.abStringList[^1]);
        Assert.True(f.Game.cardsList[^1].Node.ActiveSelf);
    }

    [Fact]
    public void The_next_game_lays_its_cards_with_the_last_games_copies_each_showing_the_card_it_was_dealt_as()
    {
        using var f = new TableFixture();
        var row = f.Game.andarCardImage!.Node.Parent!;
        IEnumerable<Engine.Scenes.Node> Cards() => row.Children.Where(c => c.Name.StartsWith("Card", StringComparison.Ordinal) && !c.IsDestroyed);
        f.NewRound(1, 12);
        f.CloseWindow();
        f.Deal($"{TableFixture.Card("clubs", "2")},{TableFixture.Card("clubs", "3")},{TableFixture.Card("clubs", "4")}",
            $"{TableFixture.Card("spades", "5")},{TableFixture.Card("spades", "6")}");
        Assert.True(f.World.RunUntil(() => f.Game.AndarCount == 3, 10f), "the first game's cards did not land");
        var made = Cards().Count();

        f.Game.ResetCards();
        Assert.DoesNotContain(Cards(), c => c.ActiveSelf);
        f.Deal($"{TableFixture.Card("diamonds", "9")},{TableFixture.Card("hearts", "Q")}", TableFixture.Card("spades", "7"));
        Assert.True(f.World.RunUntil(() => f.Game.AndarCount == 1, 5f), "the first card did not land");
        var first = (f.SpriteOf(f.Game.andarCardImage), f.SpriteOf(f.Game.andarCardNumberImage), f.Game.andarCardImage.Node.Position);
        Assert.True(f.World.RunUntil(() => f.Game.AndarCount == 2, 5f), "the second card did not land");

        var shown = Cards().Where(c => c.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        var resting = shown[0];
        Assert.NotSame(f.Game.andarCardImage.Node, resting);
        // Under the live card, where the first card landed, looking as it did.
        Assert.True(resting.SiblingIndex < f.Game.andarCardImage.Node.SiblingIndex);
        Assert.Equal(first, (resting.GetComponent<Engine.UI.Image>()!.sprite?.Name, resting.Children[0].GetComponent<Engine.UI.Image>()!.sprite?.Name, resting.Position));
        Assert.True(resting.Children[0].ActiveSelf);
        Assert.Equal(made, Cards().Count());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(250, true)]
    public void A_game_already_ended_shows_its_side_at_once_with_the_popup_only_for_a_win(int win, bool popup)
    {
        using var f = new TableFixture();
        f.NewRound(1, 12);
        f.Push("gameEnded", """{"winner":"bahar"}""");
        f.Push("winner", $$"""{"winAmount":{{win}},"betAmount":125,"playerId":"player-7"}""");
        f.Deal("", "");
        Assert.True(f.Game.baharWinningObj!.ActiveSelf);
        Assert.Equal(popup, f.Game.winningPopup!.ActiveSelf);
        Assert.Equal(1, f.Game.Counter);
        f.World.RunSeconds(2.9f);
        Assert.True(f.Game.baharWinningObj.ActiveSelf);
        f.World.RunSeconds(0.2f);
        Assert.False(f.Game.baharWinningObj.ActiveSelf);
        Assert.Equal("bahar", f.Game.abStringList[^1]);
    }

    [Fact]
    public void A_game_ended_after_the_deal_was_shown_shows_no_winner()
    {
        using var f = new TableFixture();
        f.NewRound(1, 12);
        f.Deal(TableFixture.Card("clubs", "K"), "");
        f.World.RunSeconds(1.5f);
        f.Push("gameEnded", """{"winner":"andar"}""");
        f.World.RunSeconds(4f);
        Assert.False(f.Game.andarWinningObj!.ActiveSelf);
        Assert.Empty(f.Game.abStringList);
    }

    [Theory]
    [InlineData("hearts", "10", "ab_card_hearts", "ab_value_red_10")]
    [InlineData("clubs", "A", "ab_card_clubs", "ab_value_black_1")]
    [InlineData("spades", "Q", "ab_card_spades", "ab_value_black_12")]
    [InlineData("diamonds", "J", "ab_card_diamonds", "ab_value_red_11")]
    [InlineData("stars", "5", "ab_card_clubs", "ab_value_black_0")]
    [InlineData("hearts", "joker", "ab_card_hearts", "ab_value_red_0")]
    public void Card_pictures_come_from_the_suit_and_the_value(string suit, string value, string face, string index)
    {
        using var f = new TableFixture();
        Assert.Equal(face, f.Game.FindColorCard(suit)?.Name);
        Assert.Equal(index, f.Game.FindNumberCard(suit, value)?.Name);
    }
}
