using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;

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

    /// <summary>Adds the game's own members to "join" and "newRound".</summary>
    /// <param name="recentResults">Up to <see cref="ResultsKept"/> results, newest first.</param>
    void DescribeTable(JsonObject state, IReadOnlyList<string> recentResults)
    {
    }

    /// <summary>The members a "placeBet" may carry. Without "gameId" a bet is for the round now open.</summary>
    IReadOnlyList<FieldSpec> BetFields => BetReader.Fields;

    /// <summary>Adds the game's own members to "result", beside "data".</summary>
    void DescribeResult(JsonObject frame, string result)
    {
    }

    /// <summary>Adds the game's own members to one player's "join": how far the round has gone, the player's open hand.</summary>
    void DescribeSeat(JsonObject state, SeatView seat)
    {
    }

    /// <summary>The event that tells a player what the round won them.</summary>
    (string Event, JsonObject Data) WinFrame(string roundId, SettlementResult outcome) => ("win", TableFrames.Win(GameName, roundId, outcome));

    /// <summary>
    /// The screen keeps a win on show until the player takes it ("takeMoney"). The wallet is credited at the
    /// result all the same; the table then reports the hand at "join" until it is taken, and pushes no balance
    /// for the win, since the screen counts the win into its balance label at the take.
    /// </summary>
    bool HoldsWins => false;
}

/// <summary>One player's view of the round at "join": seconds gone in it, and the hand still open (or null).</summary>
public sealed record SeatView(double Elapsed, OpenHand? Hand);

/// <summary>A hand of the round now open (won 0), or a settled winning hand not yet taken.</summary>
public sealed record OpenHand(string HandId, IReadOnlyDictionary<string, long> Stakes, long Won);
