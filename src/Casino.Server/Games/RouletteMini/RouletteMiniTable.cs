using System.Text.Json.Nodes;
using Casino.Server.Tables;

namespace Casino.Server.Games.RouletteMini;

/// <summary>"join" and "newRound" of a Roulette Mini table: the standard table state with the hot and cold numbers before the balance.</summary>
public sealed record RouletteMiniTable(string GameName, string GameId, CountdownClock GameState, JsonArray Gamelastdata, bool Betting,
    string? HandId, int[] Hot, int[] Cold, decimal? CreditPoint);
