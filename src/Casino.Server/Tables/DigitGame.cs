using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tables;

/// <summary>
/// The small game the generic table is tested and load-tested with: a digit 0-9 is drawn;
/// a digit pays 9 to 1, "odd" and "even" pay 1 to 1, and 0 makes both of those lose. One countdown, one draw.
/// </summary>
public sealed class DigitGame(string gameName, TableTimings timings) : ITableGame
{
    public string GameName { get; } = gameName;

    public IEnumerable<Phase> PlayRound(TableRound round) => CountdownScript.Play(round, timings, () => DrawResult(round.Random));

    public bool IsKnownPosition(string position) =>
        position is "odd" or "even" || (position.Length == 1 && char.IsAsciiDigit(position[0]));

    private static string DrawResult(IRandomSource random) => random.Next(10).ToString(CultureInfo.InvariantCulture);

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result)
    {
        var digit = int.Parse(result, CultureInfo.InvariantCulture);
        long total = 0;
        foreach (var (position, stake) in stakes)
        {
            total += position switch
            {
                "odd" when digit % 2 == 1 => stake * 2,
                "even" when digit != 0 && digit % 2 == 0 => stake * 2,
                _ when position == result => stake * 10,
                _ => 0,
            };
        }
        return total;
    }

    public JsonNode ResultData(string result) => int.Parse(result, CultureInfo.InvariantCulture);
}
