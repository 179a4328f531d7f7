using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Games.RouletteMini;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.Play2Win;

/// <summary>
/// The ten-number wheel of both tables; the rules are in RULES.md beside this file. A result is stored as its
/// number, followed on the automatic table by "x" and the multiplier ("7x3"), so a restart pays what was drawn.
/// </summary>
public sealed class Play2WinGame : ITableGame
{
    public const string AutomaticName = "spinToWin";
    public const string ManualName = "manualSpin";
    public const int Numbers = 10;

    /// <summary>A number returns its stake times this (stake included), before the multiplier.</summary>
    public const int NumberReturn = 9;

    public const decimal MaxStakePerNumber = 5000m;

    private static readonly BetLimits Bounds = new()
    {
        MinStake = 1m,
        MaxStakePerPosition = MaxStakePerNumber,
        MaxBetTotal = MaxStakePerNumber * Numbers,
        MaxPositions = Numbers,
    };

    private readonly Play2WinSettings _settings;
    private readonly MultiplierWheel? _multipliers;

    private Play2WinGame(string gameName, Play2WinSettings settings, MultiplierWheel? multipliers)
    {
        GameName = gameName;
        _settings = settings;
        _multipliers = multipliers;
    }

    public static Play2WinGame Automatic(Play2WinSettings settings) => new(AutomaticName, settings, settings.Multipliers());

    public static Play2WinGame Manual(Play2WinSettings settings) => new(ManualName, settings, null);

    public string GameName { get; }

    public BetLimits Limits => Bounds;

    public int ResultsKept => Math.Max(_settings.HotColdWindow, 15);

    public bool? AutoSpin => _multipliers is null ? _settings.AutoSpin : null;

    public bool IsKnownPosition(string position) => position.Length == 1 && position[0] is >= '0' and <= '9';

    public string DrawResult(IRandomSource random)
    {
        var number = random.Next(Numbers).ToString(CultureInfo.InvariantCulture);
        return _multipliers is null ? number : number + "x" + _multipliers.At(random.Next(_multipliers.Total)).ToString(CultureInfo.InvariantCulture);
    }

    public long TotalReturn(IReadOnlyDictionary<string, long> stakes, string result)
    {
        var (number, multiplier) = Parse(result);
        return stakes.TryGetValue(number.ToString(CultureInfo.InvariantCulture), out var stake) ? stake * NumberReturn * multiplier : 0;
    }

    public JsonNode ResultData(string result) => Parse(result).Number;

    public void DescribeResult(JsonObject data, string result)
    {
        if (_multipliers is not null) data["x"] = Parse(result).Multiplier;
    }

    public void DescribeTable(JsonObject state, IReadOnlyList<string> recentResults)
    {
        var parsed = recentResults.Select(Parse).ToList();
        var (hot, cold) = HotAndCold.Of([.. parsed.Take(_settings.HotColdWindow).Select(p => p.Number)], _settings.HotColdCount, Numbers);
        state["hot"] = new JsonArray([.. hot.Select(n => (JsonNode)n)]);
        state["cold"] = new JsonArray([.. cold.Select(n => (JsonNode)n)]);
        if (_multipliers is not null)
            state["x"] = new JsonArray([.. parsed.Take(ResultHistory.Shown).Select(p => (JsonNode)p.Multiplier)]);
        else
            state["autoSpin"] = _settings.AutoSpin;
    }

    /// <summary>"7" is 7 without a multiplier, "7x3" is 7 three times over.</summary>
    public static (int Number, int Multiplier) Parse(string result)
    {
        var cut = result.IndexOf('x', StringComparison.Ordinal);
        var number = int.Parse(cut < 0 ? result : result[..cut], NumberStyles.None, CultureInfo.InvariantCulture);
        var multiplier = cut < 0 ? 1 : int.Parse(result[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture);
        return (number, multiplier);
    }
}
