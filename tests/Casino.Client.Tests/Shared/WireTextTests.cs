/*
 * Checks how round results sent as JSON become pocket numbers, and how a strip of recent results
 * is filled and written. RoundText takes the table's pocket count, because the same number can be
 * valid on one wheel and not on another. ResultStrip works in place on an int array with the
 * newest result last and -1 in unused places.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;

namespace Casino.Client.Tests.Shared;

public class WireTextTests
{
    /// <summary>
    /// Valid pockets run from 0 to the count less one. A value outside that range or not a number
    /// reads as 0, which is itself a real pocket, so the result does not show that the input was
    /// bad.
    /// </summary>
    [Theory]
    [InlineData("37", 38, 37)] // 00 on the double-zero wheel
    [InlineData("\"37\"", 38, 37)]
    [InlineData("37", 37, 0)] // no pocket of a single-zero wheel
    [InlineData("36", 37, 36)]
    [InlineData("9", 10, 9)]
    [InlineData("10", 10, 0)]
    [InlineData("-1", 38, 0)]
    [InlineData("\"x\"", 38, 0)]
    public void A_pocket_is_read_for_the_table_it_belongs_to(string json, int pockets, int expected)
    {
        Assert.Equal(expected, RoundText.Pocket(JsonNode.Parse(json), pockets));
    }

    /// <summary>
    /// Unlike a single pocket, a bad entry in a history is dropped and not turned into 0; the rest
    /// keep their order. The list may also arrive as a JSON string that holds the array.
    /// </summary>
    [Theory]
    [InlineData("[37, \"5\", 40, 0]", 38, new[] { 37, 5, 0 })]
    [InlineData("[37, \"5\", 40, 0]", 37, new[] { 5, 0 })]
    [InlineData("\"[9,10,3]\"", 10, new[] { 9, 3 })]
    [InlineData("", 38, new int[0])]
    public void A_history_keeps_the_pockets_of_its_table(string list, int pockets, int[] expected)
    {
        Assert.Equal(expected, RoundText.Pockets(list, pockets));
    }

    /// <summary>
    /// Results are set against the right end: too few leave -1 at the front, and too many lose
    /// their oldest, so six results in four places keep 3 to 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 5 }, new[] { -1, -1, 4, 5 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new[] { 3, 4, 5, 6 })]
    [InlineData(new int[0], new[] { -1, -1, -1, -1 })]
    public void The_result_strip_takes_the_newest_results_at_its_end(int[] oldestFirst, int[] expected)
    {
        var strip = ResultStrip.Empty(4);

        ResultStrip.Fill(strip, oldestFirst);

        Assert.Equal(expected, strip);
    }

    [Fact]
    public void A_new_result_pushes_the_oldest_out_and_00_is_written_as_such()
    {
        int[] strip = [1, 2, 3];

        ResultStrip.Push(strip, 37);

        Assert.Equal([2, 3, 37], strip);
        Assert.Equal(37, ResultStrip.Newest(strip));
        Assert.Null(ResultStrip.Newest(ResultStrip.Empty(3)));
        // 37 is written 00 when the table has 38 pockets; with 37 pockets it stays plain 37.
        Assert.Equal(("00", "37", "0"), (ResultStrip.PocketText(37, 38), ResultStrip.PocketText(37, 37), ResultStrip.PocketText(0, 38)));
    }
}
