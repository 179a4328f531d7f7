/*
 * Checks the colour game's payouts at three levels: single keys, the average return of each key
 * against the percentages in RULES.md, and the sum over a whole hand. Amounts are whole paise. The
 * document is found by walking up from the test's output folder and is read with a generated
 * regex, so a change in either the code or its table fails the comparison.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Casino.Server.Games.ColorPrediction;

namespace Casino.Server.Tests.ColorPrediction;

public sealed partial class ColorRulesTests
{
    /// <summary>
    /// The last two rows show the cut: 101 at 1.5 times is 151.5 and gives 151, and 101 at 1.96
    /// times is 197.96 and gives 197.
    /// </summary>
    [Theory]
    [InlineData("7", 7, 10_000, 90_000)]
    [InlineData("7", 3, 10_000, 0)]
    [InlineData("green", 3, 10_000, 20_000)]
    [InlineData("green", 5, 10_000, 15_000)]
    [InlineData("green", 0, 10_000, 0)]
    [InlineData("red", 8, 10_000, 20_000)]
    [InlineData("red", 0, 10_000, 15_000)]
    [InlineData("red", 5, 10_000, 0)]
    [InlineData("violet", 0, 10_000, 45_000)]
    [InlineData("violet", 5, 10_000, 45_000)]
    [InlineData("violet", 1, 10_000, 0)]
    [InlineData("big", 5, 10_000, 19_600)]
    [InlineData("big", 4, 10_000, 0)]
    [InlineData("small", 0, 10_000, 19_600)]
    [InlineData("small", 5, 10_000, 0)]
    [InlineData("green", 5, 101, 151)]
    [InlineData("big", 9, 101, 197)]
    public void AStakeReturnsItsMultipleCutDownToThePaisa(string key, int number, long stake, long expected) =>
        Assert.Equal(expected, ColorKeys.Payout(key, stake, number));

    [Fact]
    public void TheReturnToPlayerOfEveryKeyIsTheOneRulesMdStates()
    {
        var stated = StatedReturns();
        // Every key needs a row in the table; the single digits share one.
        Assert.Equal(ColorKeys.All.Count, ColorKeys.All.Count(k => stated.ContainsKey(KeyOfRow(k))));
        foreach (var key in ColorKeys.All)
        {
            // A stake of 100.00 keeps every return a whole number of paise, so the expectation is exact.
            const long stake = 10_000;
            // Adds the return for each number once, so all count as equally likely. For "7" one
            // win of 90,000 against ten stakes of 10,000 is 90 percent.
            var returned = Enumerable.Range(0, ColorKeys.Numbers).Sum(n => ColorKeys.Payout(key, stake, n));
            var percent = returned * 100m / (stake * ColorKeys.Numbers);
            Assert.True(stated[KeyOfRow(key)] == percent, $"{key}: computed {percent} %, RULES.md says {stated[KeyOfRow(key)]} %");
        }
    }

    [Fact]
    public void TheGameAddsTheReturnsOfEveryKeyAndIgnoresTheZeros()
    {
        var settings = new ColorPredictionSettings();
        var game = new ColorPredictionGame("cp1", settings, settings.OneMinute);
        var stakes = new Dictionary<string, long> { ["5"] = 1000, ["violet"] = 1000, ["big"] = 1000, ["red"] = 0 };

        Assert.Equal(9_000 + 4_500 + 1_960, game.TotalReturn(1, stakes, "5"));
        // Red would also pay on 0, but its stake is zero, so violet's 4,500 is all that comes
        // back.
        Assert.Equal(4_500, game.TotalReturn(1, stakes, "0"));
        Assert.Equal(1_960, game.TotalReturn(1, stakes, "6"));
    }

    private static string KeyOfRow(string key) => key.Length == 1 ? "number" : key;

    // The rows of the table under "What a stake returns" that carry a percentage.
    private static Dictionary<string, decimal> StatedReturns()
    {
        var rules = File.ReadAllText(RulesPath());
        var rows = new Dictionary<string, decimal>();
        foreach (Match row in ReturnRow().Matches(rules))
        {
            // The row for the digits is recognised by its first key, "0"; the others lose only
            // their quotes.
            var key = row.Groups["key"].Value.StartsWith("\"0\"", StringComparison.Ordinal) ? "number" : row.Groups["key"].Value.Trim('"');
            // The invariant culture reads the point as the decimal sign whatever the machine's
            // language.
            rows[key] = decimal.Parse(row.Groups["rtp"].Value, CultureInfo.InvariantCulture);
        }
        return rows;
    }

    private static string RulesPath()
    {
        // Parent is null above the root, which ends the search and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Casino.Server", "Games", "ColorPrediction", "RULES.md");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("RULES.md of the colour-prediction tables was not found above the test's folder.");
    }

    /// <summary>
    /// Multiline makes the anchors work on each line, so only four-column rows ending in a
    /// percentage match.
    /// </summary>
    [GeneratedRegex("""^\| (?<key>"[^|]+") \| [^|]+ \| [^|]+ \| (?<rtp>[0-9.]+) % \|$""", RegexOptions.Multiline)]
    private static partial Regex ReturnRow();
}
