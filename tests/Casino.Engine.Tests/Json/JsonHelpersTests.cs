/*
 * Checks how JsonHelpers reads loosely typed JSON values and writes compact text. The readers take
 * a parsed node and answer null for a value that does not fit, while TryParse turns bad text into
 * a false result instead of an exception. The cases share no state, so they can run in any order.
 */
using System.Text.Json.Nodes;
using Casino.Engine.Json;

namespace Casino.Engine.Tests.Json;

public sealed class JsonHelpersTests
{
    [Theory]
    [InlineData("\"Welcome\"", "Welcome")]
    [InlineData("\"say \"hi\" now\"", "say hi now")]
    [InlineData("no quotes", "no quotes")]
    [InlineData(null, "")]
    public void StripQuotes_removes_every_double_quote(string? text, string expected) =>
        Assert.Equal(expected, JsonHelpers.StripQuotes(text));

    /// <summary>
    /// Quotes and surrounding spaces do not count, so a quoted " 7 " gives 7. A comma is refused as
    /// a decimal or group sign: "1,5" gives null, not 1.5 or 15.
    /// </summary>
    [Theory]
    [InlineData("12.50", 12.5)]
    [InlineData("\"12.50\"", 12.5)]
    [InlineData("\" 7 \"", 7.0)]
    [InlineData("-3e2", -300.0)]
    [InlineData("\"1,5\"", null)]
    [InlineData("\"abc\"", null)]
    [InlineData("true", null)]
    [InlineData("{\"a\":1}", null)]
    [InlineData("null", null)]
    public void ReadNumber_takes_bare_and_quoted_numbers_in_invariant_form(string json, double? expected)
    {
        // The JSON text null parses to a C# null, so the last case passes no node at all.
        var node = JsonNode.Parse(json);
        Assert.Equal(expected, JsonHelpers.ReadNumber(node));
        Assert.Equal(expected is null ? null : (float)expected, JsonHelpers.ReadFloat(node));
    }

    [Fact]
    public void ReadFloat_reads_the_text_straight_to_32_bits()
    {
        var node = JsonNode.Parse("{\"creditPoint\":\"1234.56\"}")!["creditPoint"];
        Assert.Equal(1234.56f, JsonHelpers.ReadFloat(node));
        Assert.Null(JsonHelpers.ReadFloat(null));
    }

    /// <summary>
    /// A number keeps its written digits, so 12.50 does not shrink to 12.5. An absent member gives
    /// null, not "".
    /// </summary>
    [Theory]
    [InlineData("{\"v\":\"hello\"}", "hello")]
    [InlineData("{\"v\":17}", "17")]
    [InlineData("{\"v\":12.50}", "12.50")]
    [InlineData("{\"v\":{\"b\":2, \"a\":1}}", "{\"b\":2,\"a\":1}")]
    [InlineData("{}", null)]
    public void ReadString_gives_text_without_quotes_or_the_json_text(string json, string? expected) =>
        Assert.Equal(expected, JsonHelpers.ReadString(JsonNode.Parse(json)!["v"]));

    [Fact]
    public void ToCompact_keeps_member_order_and_writes_text_literally()
    {
        // The default System.Text.Json encoder would escape the plus sign and the Hindi letters;
        // here both must stay as typed.
        var payload = new JsonObject { ["token"] = "Bearer a+b/c", ["gameName"] = "rouletteTimer60", ["amount"] = 10, ["name"] = "राम" };
        Assert.Equal("{\"token\":\"Bearer a+b/c\",\"gameName\":\"rouletteTimer60\",\"amount\":10,\"name\":\"राम\"}", JsonHelpers.ToCompact(payload));

        var parsed = JsonNode.Parse("{ \"z\" : 1,\n \"a\" : [ 1, 2 ] }");
        Assert.Equal("{\"z\":1,\"a\":[1,2]}", JsonHelpers.ToCompact(parsed));
    }

    /// <summary>
    /// The text null is valid JSON but yields no node, so it counts as a failure.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"beep\",\"data\":{}}", true)]
    [InlineData("[1]", true)]
    [InlineData("{\"event\":", false)]
    [InlineData("not json", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("null", false)]
    [InlineData("{\"a\":1,\"a\":2}", false)]
    public void TryParse_never_throws(string? text, bool ok)
    {
        Assert.Equal(ok, JsonHelpers.TryParse(text, out var node));
        Assert.Equal(ok, node is not null);
    }
}
