using System.Text.Json.Nodes;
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

    /// <summary>Reads a "placeBet" in the game's own form; null leaves it to the table's reader ({key: stake} with "gameId").</summary>
    (BetRequest? Bet, string? Problem)? ReadBet(JsonObject data) => null;

    /// <summary>What a player is sent about the settlement of their bet; null sends nothing.</summary>
    (string Event, JsonObject Data)? WinMessage(string table, string roundId, SettlementResult outcome) =>
        ("win", TableFrames.Win(table, roundId, outcome));

    /// <summary>False when a win's balance is not pushed once the result has been shown (the player collects it on screen).</summary>
    bool PushesWinBalance => true;

    /// <summary>Adds the game's own members for one player to "join".</summary>
    void DescribeSeat(JsonObject state, SeatView seat)
    {
    }
}

/// <summary>A player's hand the client may show: the stake of the open round, or a win not yet taken.</summary>
public sealed record OpenHand(string HandId, IReadOnlyDictionary<string, long> Stakes, long Won);

/// <summary>What a join tells one player: how far the round has run, and their open hand.</summary>
public sealed record SeatView(TimeSpan Elapsed, OpenHand? Hand);
