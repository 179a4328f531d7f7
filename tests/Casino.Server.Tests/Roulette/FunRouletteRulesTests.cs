/*
 * Checks the double-zero roulette rules without a server: what each cell pays, which cells the
 * board has, and how a bet payload is read. The returns are worked out by playing a cell on each
 * of the 38 pockets and then compared with the table that ReturnTable parses from RULES.md, so a
 * change to the payouts or to that table alone fails here. Pocket 37 stands for 00 throughout.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Games.Roulette;

namespace Casino.Server.Tests.Roulette;

public sealed class FunRouletteRulesTests
{
    private static readonly FunRouletteGame Game = new("funRoulette", new FunRouletteSettings());

    /// <summary>Each bet kind of the return table in RULES.md, and the cells it stands for.</summary>
    private static readonly (string Row, Func<DoubleZeroCell, bool> Kind)[] Kinds =
    [
        ("straight up", c => c.Key == "StraightUp"),
        ("split", c => c.Key == "Split"),
        ("00-0-2 trio", c => c.Key == "Tiro"),
        ("street", c => c.Key == "Street"),
        ("corner", c => c.Key == "Corner"),
        ("six line", c => c.Key == "SixLine"),
        ("column, dozen", c => c.Numbers.Count == 12),
        ("even money", c => c.Numbers.Count == 18),
    ];

    [Fact]
    public void EveryBetKindReturnsExactly36In38AsRulesMdSays()
    {
        var documented = ReturnTable();
        foreach (var (row, kind) in Kinds)
        {
            // Kinds picks cells by key or by how many numbers they cover. The check for an empty
            // list keeps a filter that matches nothing from passing unnoticed.
            var cells = DoubleZeroCells.All.Where(kind).ToList();
            Assert.NotEmpty(cells);
            foreach (var cell in cells)
            {
                // A stake of 38 on the cell, played once on each of the 38 pockets, gets back exactly 36 for every 38 staked.
                var returned = Enumerable.Range(0, DoubleZeroCells.Pockets)
                    .Sum(n => Game.TotalReturn(1, new Dictionary<string, long> { [cell.Id] = 3800 }, n.ToString(CultureInfo.InvariantCulture)));
                // Stakes are in hundredths, so 3800 is 38 units. A split, for example, returns 18
                // * 3800 = 68,400 on each of its two pockets, 136,800 in all, which is 3600 * 38.
                Assert.Equal(3600 * DoubleZeroCells.Pockets, returned);
            }
            // This gives 94.7368 for the return and 5.2632 for the edge after rounding to the four
            // decimals used in the document. A row missing from the document fails on the lookup.
            var rtp = 36m / 38m * 100m;
            Assert.Equal(Math.Round(rtp, 4), documented[row].Rtp);
            Assert.Equal(Math.Round(100m - rtp, 4), documented[row].Edge);
        }
    }

    [Fact]
    public void TheBoardHasEveryCellOnceAndPaysTheScheduleOnItsOwnNumbers()
    {
        // The terms are the cell counts by group and add up to 156.
        Assert.Equal(38 + 3 + 24 + 33 + 1 + 22 + 12 + 11 + 3 + 3 + 6, DoubleZeroCells.All.Count);
        // Stakes are keyed by cell id, so two cells with one id would share a stake.
        Assert.Equal(DoubleZeroCells.All.Count, DoubleZeroCells.All.Select(c => c.Id).Distinct().Count());
        (string Key, int[] Numbers, int Result, long Return)[] cases =
        [
            ("StraightUp", [37], 37, 3600), ("Split", [37, 0], 0, 1800), ("Split", [37, 3], 37, 1800),
            ("Tiro", [37, 0, 2], 2, 1200), ("Tiro", [37, 0, 2], 1, 0), ("Corner", [14, 15, 17, 18], 17, 900),
            ("SixLine", [31, 32, 33, 34, 35, 36], 31, 600), ("Column", [.. Enumerable.Range(0, 12).Select(k => 1 + 3 * k)], 34, 300),
            ("Red", [.. DoubleZeroCells.Red], 0, 0), ("Red", [.. DoubleZeroCells.Red], 37, 0), ("Even", [.. Enumerable.Range(1, 18).Select(k => 2 * k)], 36, 200),
        ];
        foreach (var (key, numbers, result, expected) in cases)
        {
            var cell = DoubleZeroCells.Find(key, numbers) ?? throw new Xunit.Sdk.XunitException($"No cell {key} {string.Join(',', numbers)}");
            // The return includes the stake and is 36 divided by the count of numbers: 100 on a
            // corner gives 900, on a column 300. The red rows show that even money loses on both 0
            // and 00.
            Assert.Equal(expected, cell.Return(100, result));
        }
    }

    /// <summary>
    /// Numbers may come in any order, and stakes on the same cell are added before the limit
    /// applies: 4000 + 1000 is just allowed, 4000 + 1001 is not. In the row with -10 the sum is
    /// wrong too, but the bad stake is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("""[{"Split":[0,37],"amount":100},{"Tiro":[2,0,37],"amount":50}]""", 150, null)]
    [InlineData("""[{"StraightUp":[17],"amount":4000},{"StraightUp":[17],"amount":1000}]""", 5000, null)]
    [InlineData("""[{"StraightUp":[17],"amount":4000},{"StraightUp":[17],"amount":1001}]""", 5001, "A cell takes at most 5000")]
    [InlineData("""[{"Split":[3,4],"amount":100}]""", 100, "Unknown position")]
    [InlineData("""[{"Corner":[1,2,3,4],"amount":100}]""", 100, "Unknown position")]
    [InlineData("""[{"Red":[1,3],"amount":100}]""", 100, "Unknown position")]
    [InlineData("""[{"StraightUp":[38],"amount":100}]""", 100, "Unknown position")]
    [InlineData("""[{"StraightUp":["5"],"amount":100}]""", 100, "Unknown position")]
    [InlineData("""[{"StraightUp":[5],"amount":10.5}]""", 10.5, "A stake must be a whole positive amount")]
    [InlineData("""[{"StraightUp":[5],"amount":-10}]""", 10, "A stake must be a whole positive amount")]
    [InlineData("""[{"StraightUp":[5],"amount":10,"extra":1}]""", 10, "Each stake is")]
    [InlineData("""[{"StraightUp":[5],"amount":10}]""", 20, "betPoint must equal the sum of the stakes")]
    [InlineData("""[]""", 0, "No stake in the bet")]
    public void ABetIsReadOnlyAgainstTheBoardsOwnCells(string position, decimal betPoint, string? problem)
    {
        var data = new JsonObject
        {
            ["playerId"] = "p1",
            ["gameName"] = "funRoulette",
            ["position"] = JsonNode.Parse(position),
            ["betPoint"] = betPoint,
        };
        var (bet, found) = Game.ReadBet(data, null!);
        if (problem is null)
        {
            Assert.Null(found);
            // betPoint is in units and the stakes read from the bet are in hundredths, so 150 must
            // match a sum of 15,000.
            Assert.Equal((long)(betPoint * 100), bet!.Stakes.Values.Sum());
            Assert.Null(bet.RoundId);
        }
        else
        {
            Assert.Null(bet);
            // Compares the beginning only, so a row can give just the start of a longer message.
            Assert.StartsWith(problem, found);
        }
    }

    private static Dictionary<string, (decimal Rtp, decimal Edge)> ReturnTable()
    {
        var rules = File.ReadAllLines(Path.Combine(RepoRoot(), "src", "Casino.Server", "Games", "Roulette", "RULES.md"));
        var start = Array.FindIndex(rules, l => l.StartsWith("## Return to player", StringComparison.Ordinal));
        var table = new Dictionary<string, (decimal, decimal)>();
        // Reads from the heading to the next one of the same level and keeps the lines that look
        // like table rows.
        foreach (var line in rules.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)).Where(l => l.StartsWith("| ", StringComparison.Ordinal)))
        {
            // Trimming the outer pipes first makes the row name cell 0; otherwise the split would
            // begin with an empty cell.
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // Passes over header, separator and other rows without a percentage in the fifth cell,
            // which holds the return; the sixth holds the edge.
            if (cells.Length < 6 || !cells[4].EndsWith('%')) continue;
            table[cells[0]] = (Percent(cells[4]), Percent(cells[5]));
        }
        return table;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point readable whatever the locale of the machine.
    /// </summary>
    private static decimal Percent(string text) => decimal.Parse(text.TrimEnd('%').Trim(), CultureInfo.InvariantCulture);

    /// <summary>
    /// Climbs from the test output folder to the one holding the solution, because RULES.md is read
    /// from the source tree.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Casino.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Casino.sln not found above the test folder.");
    }
}
