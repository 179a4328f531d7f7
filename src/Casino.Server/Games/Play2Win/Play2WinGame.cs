using System.Globalization;
using System.Text.Json;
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
    public const string AutoSpinField = "autoSpin";
    public const string AutoSpinOff = "Auto-spin is switched off";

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

    public static Play2WinGame Automatic(string gameName, Play2WinSettings settings) => new(gameName, settings, settings.Multipliers());

    public static Play2WinGame Manual(string gameName, Play2WinSettings settings) => new(gameName, settings, null);

    public string GameName { get; }

    public BetLimits Limits => Bounds;

    public int ResultsKept => Math.Max(_settings.HotColdWindow, 15);

    public bool SpinsOnDemand => _multipliers is null;

    public bool IsKnownPosition(string position) => position.Length == 1 && position[0] is >= '0' and <= '9';

    public IEnumerable<Phase> PlayRound(TableRound round) => _multipliers is null ? Spin(round) : Countdown(round);

    /// <summary>The automatic table: one countdown, then the number and its multiplier for everyone.</summary>
    private IEnumerable<Phase> Countdown(TableRound round)
    {
        var grace = _settings.LateBetGrace < _settings.CloseBeforeEnd ? _settings.LateBetGrace : _settings.CloseBeforeEnd;
        round.CountdownEndsAt = round.StartedAt + _settings.Round;
        yield return Phase.Betting(1, _settings.Round - _settings.CloseBeforeEnd, grace, announce: "newRound");
        yield return Phase.Wait(_settings.CloseBeforeEnd);
        var result = DrawResult(round.Random);
        var (number, multiplier) = Parse(result);
        yield return Phase.Result(result, new TableFrame("result", new MultipliedResult(GameName, round.Id, number, multiplier)));
        yield return Phase.Settle(_settings.SpinTime);
        yield return Phase.Wait(_settings.SpinTime);
    }

    /// <summary>The manual table: the bet is taken, the number is drawn at once and "win" names it.</summary>
    private IEnumerable<Phase> Spin(TableRound round)
    {
        var result = DrawResult(round.Random);
        yield return Phase.SilentResult(result);
        yield return Phase.Settle(_settings.ManualSpinTime, settled =>
        {
            var win = TableFrames.Win(settled);
            return new TableFrame("win", new SpinWon(win.GameName, win.GameId, win.HandId, win.WinAmount, win.Balance, ResultData(result)));
        });
    }

    /// <summary>The number, then on the automatic table its multiplier, each from the table's random source.</summary>
    public string DrawResult(IRandomSource random)
    {
        var number = random.Next(Numbers).ToString(CultureInfo.InvariantCulture);
        return _multipliers is null ? number : number + "x" + _multipliers.At(random.Next(_multipliers.Total)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The standard bet; on the manual table a repeat may say "autoSpin": true, refused while the operator has auto-spin off.</summary>
    public (BetRequest? Bet, string? Problem) ReadBet(JsonObject data, BetReader standard)
    {
        if (_multipliers is not null || !data.ContainsKey(AutoSpinField)) return standard.Read(data);
        if (data[AutoSpinField] is not JsonValue flag || flag.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            return (null, $"Field '{AutoSpinField}' must be true or false");
        if (flag.GetValue<bool>() && !_settings.AutoSpin) return (null, AutoSpinOff);
        var rest = data.DeepClone().AsObject();
        rest.Remove(AutoSpinField);
        return standard.Read(rest);
    }

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result)
    {
        var (number, multiplier) = Parse(result);
        return stakes.TryGetValue(number.ToString(CultureInfo.InvariantCulture), out var stake) ? stake * NumberReturn * multiplier : 0;
    }

    public JsonNode ResultData(string result) => Parse(result).Number;

    /// <summary>The standard table state with "x" (automatic), "hot" and "cold", and "autoSpin" (manual), before the balance.</summary>
    public object Describe(TableView view)
    {
        var parsed = view.RecentResults.Select(Parse).ToList();
        var (hot, cold) = HotAndCold.Of([.. parsed.Take(_settings.HotColdWindow).Select(p => p.Number)], _settings.HotColdCount, Numbers);
        var t = TableState.Countdown(view);
        if (_multipliers is null)
            return new ManualSpinTable(t.GameName, t.GameId, t.GameState, t.Gamelastdata, t.Betting, t.HandId, hot, cold, _settings.AutoSpin, t.CreditPoint);
        var multipliers = parsed.Take(ResultHistory.Shown).Select(p => p.Multiplier).ToArray();
        return new MultiplierTable(t.GameName, t.GameId, t.GameState, t.Gamelastdata, multipliers, t.Betting, t.HandId, hot, cold, t.CreditPoint);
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
