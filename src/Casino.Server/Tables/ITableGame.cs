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

    /// <summary>The bounds every stake and bet must keep to; null uses the server's general bet limits.</summary>
    BetLimits? Limits => null;

    /// <summary>The game's own limits over the whole bet, once each stake is known to be valid; null when it may be placed.</summary>
    string? StakesProblem(IReadOnlyDictionary<string, long> stakes) => null;

    /// <summary>How many recent results the table keeps for <see cref="DescribeTable"/> (at least the 15 of "gamelastdata").</summary>
    int ResultsKept => 15;

    /// <summary>The event that brings a player the win of a round.</summary>
    string WinEvent => "win";

    /// <summary>
    /// True when a bet names every key and a zero stake means no stake on it; otherwise a zero is refused
    /// like any stake that is not positive.
    /// </summary>
    bool ZeroStakeIsNone => false;

    /// <summary>Adds the game's own members to one player's "join", after <see cref="DescribeTable"/>.</summary>
    void DescribeJoin(JsonObject state, JoinView view)
    {
    }

    /// <summary>Adds the game's own members to "join" and "newRound".</summary>
    /// <param name="recentResults">Up to <see cref="ResultsKept"/> results, newest first.</param>
    void DescribeTable(JsonObject state, IReadOnlyList<string> recentResults)
    {
    }
}

/// <summary>
/// What one player's "join" may tell of the open round: its id, time gone and length, the player's stakes in it
/// (null when none), and the recent results with their rounds, newest first.
/// </summary>
public sealed record JoinView(string RoundId, TimeSpan Elapsed, TimeSpan Length, IReadOnlyDictionary<string, long>? Stakes,
    IReadOnlyList<Storage.DrawnResult> Recent);
