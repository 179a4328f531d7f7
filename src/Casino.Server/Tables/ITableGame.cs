using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tables;

/// <summary>The rules a generic table needs from one game: positions, the draw and what each stake returns.</summary>
public interface ITableGame
{
    string GameName { get; }

    bool IsKnownPosition(string position);

    /// <summary>The round's result, drawn from <paramref name="random"/> (cryptographically secure outside tests).</summary>
    string DrawResult(IRandomSource random);

    /// <summary>What the stakes give back for this result, stake included; 0 when they all lose.</summary>
    long TotalReturn(IReadOnlyDictionary<string, long> stakes, string result);

    /// <summary>The "data" of the round's "result" event.</summary>
    JsonNode ResultData(string result);

    /// <summary>Adds the game's own members to the round's "result" event beside "data".</summary>
    void DescribeResult(JsonObject resultEvent, string result)
    {
    }

    /// <summary>
    /// Null on a table without automatic repeats; otherwise whether bets marked "autoSpin" are taken
    /// (an operator may switch them off).
    /// </summary>
    bool? AutoSpin => null;

    /// <summary>The bounds every stake and bet must keep to; null uses the server's general bet limits.</summary>
    BetLimits? Limits => null;

    /// <summary>The game's own limits over the whole bet, once each stake is known to be valid; null when it may be placed.</summary>
    string? StakesProblem(IReadOnlyDictionary<string, long> stakes) => null;

    /// <summary>How many recent results the table keeps for <see cref="DescribeTable"/> (at least the 15 of "gamelastdata").</summary>
    int ResultsKept => 15;

    /// <summary>Adds the game's own members to "join" and "newRound".</summary>
    /// <param name="recentResults">Up to <see cref="ResultsKept"/> results, newest first.</param>
    void DescribeTable(JsonObject state, IReadOnlyList<string> recentResults)
    {
    }
}
