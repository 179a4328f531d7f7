/*
 * Tests small pieces shared by the game tables: the transfer of a win into the balance, the button
 * that repeats while held, and the chip that reports to its board. Each test builds a bare World
 * without a client and moves time itself, by single frames or with RunSeconds and RunUntil. The
 * private classes at the end stand in for a table: Target records the transfer's steps, Holder is
 * the component that owns it, and ChipBoard keeps the last selection.
 */
using Casino.Client.AllGame.Shared;
using Casino.Client.Scripts;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.Tests.Shared;

public class TablePieceTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_take_transfer_runs_the_win_down_into_the_balance_a_third_at_a_time()
    {
        var world = new World();
        var target = new Target { Balance = 1100, WinLeft = 100 };
        var transfer = new TakeTransfer();

        transfer.Start(world.CreateNode("Table").AddComponent<Holder>(), target);
        // Start takes the whole win off the balance at once, 1100 - 100, and the steps then pay it
        // back, so the total ends where it began.
        Assert.Equal(1000, target.Balance);
        Assert.True(transfer.IsRunning);
        Assert.True(world.RunUntil(() => !transfer.IsRunning, 5f));

        // Each step moves a third of what is left, rounded down: 100 / 3 is 33, leaving 67, then
        // 67 / 3 is 22, leaving 45. When 3 are left they go in one step, which ends the run. The
        // steps add up to 100.
        Assert.Equal([33, 22, 15, 10, 6, 4, 3, 2, 1, 1, 3], target.Steps);
        Assert.Equal((1100f, 0), (target.Balance, target.WinLeft));
    }

    [Fact]
    public void A_take_transfer_started_again_replaces_the_running_one()
    {
        var world = new World();
        var owner = world.CreateNode("Table").AddComponent<Holder>();
        var target = new Target { Balance = 500, WinLeft = 60 };
        var transfer = new TakeTransfer();
        transfer.Start(owner, target);
        // Long enough for a single step: 60 / 3 = 20 comes back, so the balance goes from 440 to
        // 460 and 40 of the win is left.
        world.RunSeconds(0.1f);

        target.WinLeft += 30;
        transfer.Start(owner, target);
        // If the first run were still going beside the second, both would pay into the balance and
        // it would end off 460.
        Assert.True(world.RunUntil(() => !transfer.IsRunning, 5f));

        // 20 of the first 60 had come back (460); the second start takes the counter's 70 off and runs it all back.
        Assert.Equal(460f, target.Balance);
        Assert.Equal(0, target.WinLeft);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Holding_a_button_for_a_second_repeats_about_ten_times(bool clickOnRelease, int releaseClicks)
    {
        var world = new World();
        var hold = world.CreateNode("Cell").AddComponent<HoldClickableButton>();
        hold.clickOnRelease = clickOnRelease;
        var (repeats, clicks) = (0, 0);
        hold.OnHoldClicked += () => repeats++;
        hold.OnClicked += () => clicks++;

        hold.OnPointerDown(new PointerEvent(default, 0));
        for (var i = 0; i < 60; i++) world.Step(Frame);
        hold.OnPointerUp(new PointerEvent(default, 0));
        // Half a second more after the release: a repeat that went on would add about seven and
        // break the range below.
        for (var i = 0; i < 30; i++) world.Step(Frame);

        // The first repeat in the first frame past 0.3 s, then one every fourth frame (each more than 0.05 s on).
        Assert.InRange(repeats, 10, 11);
        Assert.Equal(releaseClicks, clicks);
    }

    [Fact]
    public void A_pointer_leaving_a_held_button_ends_the_press_without_a_click()
    {
        var world = new World();
        var hold = world.CreateNode("Cell").AddComponent<HoldClickableButton>();
        var (repeats, clicks) = (0, 0);
        hold.OnHoldClicked += () => repeats++;
        hold.OnClicked += () => clicks++;

        hold.OnPointerDown(new PointerEvent(default, 0));
        // Ten frames are about 0.17 s, short of the 0.3 s at which repeating begins, so no repeat
        // is due before the pointer leaves.
        for (var i = 0; i < 10; i++) world.Step(Frame);
        hold.OnPointerExit(new PointerEvent(default, 0));
        hold.OnPointerUp(new PointerEvent(default, 0));
        // A full second is run after the exit, enough for repeats to show if the press were still
        // alive.
        for (var i = 0; i < 60; i++) world.Step(Frame);

        Assert.Equal((0, 0), (repeats, clicks));
    }

    [Fact]
    public void A_chip_button_serves_the_chip_board_on_its_screen()
    {
        var world = new World();
        var board = world.CreateNode("Board").AddComponent<ChipBoard>();
        var coin = world.CreateNode("Chip").AddComponent<CoinManager>();
        coin.AmountOfCoins = 25;

        // The coin is handed no reference to the board, which sits on another root node, so it has
        // to find the IChipBoard by itself.
        coin.IsCoinSelect(true);

        Assert.Equal((coin, true), (board.Selected, board.WithSound));
    }

    private sealed class Target : ITakeTarget
    {
        public float Balance { get; set; }
        public int WinLeft { get; set; }
        public List<int> Steps { get; } = [];
        private int _last = -1;

        public void OnTakeStep()
        {
            // The first step is measured from 100, the win that the first test starts with, so
            // Steps is meaningful for that start alone. Later steps are the drop since the
            // previous call.
            Steps.Add((_last < 0 ? 100 : _last) - WinLeft);
            _last = WinLeft;
        }
    }

    private sealed class Holder : Behaviour;

    private sealed class ChipBoard : Behaviour, IChipBoard
    {
        public CoinManager? Selected { get; private set; }
        public bool WithSound { get; private set; }

        public void SelectCoin(CoinManager coin, bool isSoundPlay) => (Selected, WithSound) = (coin, isSoundPlay);
    }
}
