using System.Text.Json.Nodes;
using Casino.Server.Tables;

namespace Casino.Server.Games.ColorPrediction;

/// <summary>
/// A colour table's "join": the standard state, then "time" gone and "max" of the round, "gameData" (empty, or the
/// player's stake of this round under every key) and "numbers" ("number|gameId", newest first), then the balance.
/// </summary>
public sealed record ColorTable(string GameName, string GameId, CountdownClock GameState, JsonArray Gamelastdata, bool Betting,
    string? HandId, double Time, double Max, IReadOnlyList<ColorStake> GameData, IReadOnlyList<string> Numbers, decimal? CreditPoint);

/// <summary>One entry of "gameData": the stake on each of the fifteen keys, zeros included.</summary>
public sealed record ColorStake(JsonObject Position);
