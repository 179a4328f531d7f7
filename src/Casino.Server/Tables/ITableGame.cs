using System.Text.Json.Nodes;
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
}
