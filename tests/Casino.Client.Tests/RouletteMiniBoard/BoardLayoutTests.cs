/*
 * Compares the laid-out board with the table model: keys, numbers, wheel order, sector highlights
 * and the geometry of the racetrack. The model classes supply the expected values and the started
 * board supplies the actual buttons and nodes. The last two tests look at what the player meets on
 * screen, namely a pointer click reaching the right position and a new chip growing to full size
 * with its labels.
 */
using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMiniBoard;

public class BoardLayoutTests
{
    [Fact]
    public void Every_position_of_the_table_model_has_exactly_one_button_with_its_numbers()
    {
        using var f = new BoardFixture();
        // Buttons without a key are grouped under the empty text. They match no position there,
        // but still upset the final count, which rules out surplus buttons.
        var byKey = f.Board.all.Select(b => b!).GroupBy(b => b.BetKey ?? "").ToDictionary(g => g.Key, g => g.ToArray());
        foreach (var position in RoulettePositions.All)
        {
            var button = Assert.Single(byKey[position.Key]);
            if (position.IsInside) Assert.Equal(position.Numbers, button.positionsList.Order());
        }
        Assert.Equal(RoulettePositions.All.Count, f.Board.all.Count);
    }

    [Fact]
    public void Racetrack_follows_the_wheel_and_sector_highlights_match_the_model()
    {
        // The manual scene is used because the fixture adds the highlight objects to the layout
        // for that scene alone.
        using var f = new BoardFixture(Betsystem.ManualSceneName);
        Assert.Equal(RouletteTable.WheelOrder, f.Board.betButtons.Select(b => b!.i));
        for (var sector = 0; sector < 4; sector++)
            Assert.Equal(RouletteTable.SectorNumbers(sector), f.Position(BetKeys.Sector(sector)!).HighlightNumbers());

        var red = f.Position("red");
        f.Board.Highlight(red, true);
        Assert.All(RouletteTable.RedText, n => Assert.True(f.Board.SelectObject[n]!.ActiveSelf));
        Assert.False(f.Board.SelectObject[2]!.ActiveSelf);
        f.Board.Highlight(red, false);
        Assert.All(f.Board.SelectObject, h => Assert.False(h!.ActiveSelf));
    }

    [Fact]
    public void Racetrack_sectors_are_divided_where_their_numbers_meet()
    {
        using var f = new BoardFixture();
        // The numbers along the two straights; the bends at the ends belong to no divider.
        var cells = f.Board.betButtons.Select(b => b!).Where(b => b.Node.Rotation == 0f).ToDictionary(b => b.i, b => b.Node.WorldCenter);
        // The dividers are looked up under the node that holds the sector buttons; the last line
        // of the test confirms that the four sectors share it.
        var sectors = f.Position(BetKeys.Sector(0)!).Node.Parent!;
        for (var k = 0; k < 3; k++)
        {
            var corners = sectors.Find("Divider_" + k)!.WorldCorners().OrderBy(c => c.Y).ToArray();
            // Sorted by Y, the first two corners form the upper edge and the last two the lower.
            // Averaging each pair gives the divider's X at that edge, which differs between the
            // edges when the divider slants.
            var (top, bottom) = ((corners[0].X + corners[1].X) / 2, (corners[2].X + corners[3].X) / 2);
            var middle = (corners[0].Y + corners[3].Y) / 2;
            // Divider k separates sector k on its left from sector k + 1 on its right, so three
            // dividers cover the four sectors.
            foreach (var (sector, leftOf) in new[] { (k, true), (k + 1, false) })
            {
                foreach (var n in RouletteTable.SectorNumbers(sector).Where(cells.ContainsKey))
                {
                    var at = cells[n];
                    // A number is compared with the divider's edge on its own straight, since on a
                    // slanted divider the other edge could lie on the wrong side of it.
                    var edge = at.Y < middle ? top : bottom;
                    Assert.True(leftOf ? at.X < edge : at.X > edge, $"number {n} of sector {sector} is on the wrong side of divider {k}");
                }
            }
        }
        for (var sector = 0; sector < 4; sector++) Assert.Equal(sectors, f.Position(BetKeys.Sector(sector)!).Node.Parent);
    }

    [Fact]
    public void A_tap_on_the_screen_stakes_on_the_position_under_the_pointer()
    {
        using var f = new BoardFixture();
        f.Select(25);
        // Clicks through the input system instead of calling the button's handler, so an element
        // covering the position would make this fail. Two chips of 25 leave 9950.
        f.World.Input.Click(f.Position("corner_1_2_4_5").Node);
        f.World.Input.Click(f.Position("17").Node);
        Assert.Equal(["corner_1_2_4_5", "17"], f.Board.NumberOfBetCoins.Select(c => c.BetSetName));
        Assert.Equal(9950f, f.Balance);
    }

    [Fact]
    public void A_new_chip_grows_to_its_board_scale_with_its_labels()
    {
        using var f = new BoardFixture();
        f.Tap("split_1_2", 25);
        var chip = f.Position("split_1_2").PoistionObj!;
        // The chip starts at scale zero and needs time to grow, so the final scale is checked
        // after 0.3 seconds of running.
        Assert.Equal(0f, chip.Node.Scale.X);
        f.World.RunSeconds(0.3f);
        Assert.Equal(Betsystem.ChipScale, chip.Node.Scale);
        Assert.Equal("25", chip.AmountLabel!.text);
        // The split's win label shows 17.5 times the stake: 25 x 17.5 = 437.50.
        Assert.Equal("437.50", chip.WinLabel!.text);
        Assert.Equal("chip_25", chip.Node.GetComponent<Engine.UI.Image>()!.sprite!.Name);
    }
}
