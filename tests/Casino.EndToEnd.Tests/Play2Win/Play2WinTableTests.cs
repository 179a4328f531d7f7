/*
 * Plays both wheel tables through the client's own buttons and checks that client and server agree
 * on the money. A test opens a session, joins from the lobby, stakes, then waits on client state
 * or log lines before it compares balances. The client counts in whole credits and the server in
 * hundredths, so 965 on the client is 96,500 in the wallet. The automatic table ends its round
 * only when the server's clock is stepped, while the manual one spins on a button press.
 */
using Casino.Client.AllGame.Play2Win;

namespace Casino.EndToEnd.Tests.Play2Win;

/// <summary>Both wheel tables played from the lobby against the real server; every spin stops on 7, 2X on the automatic table.</summary>
public sealed class Play2WinTableTests
{
    /// <summary>
    /// Of the 35 staked only the 25 on 7 wins: 25 × 9 × 2 = 450, which takes the server from 96,500
    /// to 141,500.
    /// </summary>
    [Fact]
    public async Task The_automatic_round_pays_the_number_times_its_multiplier_on_both_sides()
    {
        await using var t = await Play2WinSession.StartAsync();
        t.JoinFromLobby(Play2WinSession.AutomaticButton, P2WGM.AutomaticScene);
        Assert.False(t.Game.TimerControl, t.Client.Logs.Text);
        t.Stake(25, 7);
        t.Stake(10, 3);
        Assert.Equal(965f, t.Balance);

        Play2WinSession.Press(t.Game.OkBetButton);
        t.Client.Until(() => t.Game.handId.Length > 0, "the placeBet acknowledgement");
        Assert.Equal(96_500, await t.ServerBalanceAsync());

        await t.EndRoundAsync();
        t.Client.Until(() => t.Game.CenterAni, "the spin on the result");
        // This speeds up the client's clock only, to shorten the wheel's turn; the server's clock
        // is separate and moves when the test steps it.
        t.Client.World.Clock.TimeScale = 4f;
        t.Client.Until(() => !t.Game.CenterAni, "the wheel's stop", 20);

        Assert.Equal(7, t.Game.GetNumberToStop);
        Assert.Equal(t.Game.CenterSpr[1].Name, t.Game.CenterImage!.sprite!.Name);
        Assert.Equal(P2WGM.ExtraTurns + t.Game.WheelPostions[7], t.Game.Wheel!.Rotation, 2);
        Assert.Equal("450", t.Game.WinAmountText!.text);
        Assert.Equal(141_500, await t.ServerBalanceAsync());
        Assert.Equal(1415f, t.Balance);
        Assert.Equal("1415.00", t.Game.CreditText!.text);
        var row = Assert.Single(t.Game.HistoryRows);
        Assert.Equal(["1", "7", "35", "450"], new[] { 0, 2, 3, 4 }.Select(i => row.Children[i].GetComponent<Engine.UI.Label>()!.text));
        Assert.Equal(1, t.Client.Count("SOCKET EVENT SENT ==> {\"event\":\"placeBet\""));
    }

    /// <summary>
    /// A spin stakes 20 and returns 10 × 9 = 90, with no doubling on this table. Six spins net 6 ×
    /// 70 = 420, hence 1420.
    /// </summary>
    [Fact]
    public async Task Five_auto_spins_after_the_pressed_one_are_each_debited_once_and_paid_as_drawn()
    {
        await using var t = await Play2WinSession.StartAsync();
        t.JoinFromLobby(Play2WinSession.ManualButton, P2WGM.ManualScene);
        Assert.True(t.Game.AutoSpinPanel!.ActiveSelf);
        t.Client.World.Clock.TimeScale = 4f;
        t.Stake(10, 3, 7);
        for (var i = 0; i < 5; i++) Play2WinSession.Press(t.Game.plusSpinBtn);

        Play2WinSession.Press(t.Game.manualSpinBtn);
        // Six rows alone do not show that the last spin is over; the stake total must also have
        // dropped back to zero.
        t.Client.Until(() => t.Game.HistoryRows.Count == 6 && t.Game.TotalAmountCounter == 0, "six spins and the board cleared", 60);

        Assert.Equal(6, t.Client.Count("SOCKET EVENT SENT ==> {\"event\":\"placeBet\""));
        // The pressed spin goes out without this flag, so six stakes carry it five times.
        Assert.Equal(5, t.Client.Count("\"autoSpin\":true,\"betUid\""));
        Assert.Equal(6, t.Client.Count("win <== RESPONSE RECEIVED"));
        Assert.Equal(100_000 + 6 * (9_000 - 2_000), await t.ServerBalanceAsync());
        Assert.Equal(1420f, t.Balance);
        Assert.Equal("1420.00", t.Game.CreditText!.text);
        Assert.Equal("540", t.Game.TotalWinText!.text);
        Assert.Equal("120", t.Game.TotalPlayText!.text);
        Assert.Equal(6, t.Game.HistoryRows.Select(r => r.Children[1].GetComponent<Engine.UI.Label>()!.text).Distinct().Count());
        Assert.Equal("7", t.Game.DataLoaderPoint[6].text);
        Assert.Equal("N", t.Game.Miltis[6].text);
    }

    [Fact]
    public async Task With_auto_spin_switched_off_the_counter_is_hidden_and_a_repeat_is_refused_and_given_back()
    {
        await using var t = await Play2WinSession.StartAsync(autoSpin: false);
        t.JoinFromLobby(Play2WinSession.ManualButton, P2WGM.ManualScene);
        Assert.False(t.Game.AutoSpinPanel!.ActiveSelf);
        t.Client.World.Clock.TimeScale = 4f;
        t.Stake(10, 3, 7);
        // A client that ignores the switch: the server still refuses its repeats.
        t.Game.AutoCouner = 2;

        Play2WinSession.Press(t.Game.manualSpinBtn);
        t.Client.Until(() => t.Client.Logged("Auto-spin is switched off"), "the refused repeat", 30);
        t.Client.Until(() => t.Game.TotalAmountCounter == 0, "the board cleared");
        // Runs the client a little longer, so that a further repeat would have time to show up in
        // the count below.
        t.Client.For(0.5);

        Assert.Equal(2, t.Client.Count("SOCKET EVENT SENT ==> {\"event\":\"placeBet\""));
        Assert.Equal(0, t.Game.AutoCouner);
        // Only the pressed spin moves money: 1000 - 20 + 90 = 1070.
        Assert.Equal(100_000 - 2_000 + 9_000, await t.ServerBalanceAsync());
        Assert.Equal(1070f, t.Balance);
        Assert.Single(t.Game.HistoryRows);
        Assert.EndsWith("Auto-spin is switched off", t.Game.CreditError!.text);
    }
}
