using System.Text.Json.Nodes;
using Casino.Server.Tables;

namespace Casino.Server.Games.Play2Win;

// The data of the wheel tables' own frames, member by member in the order the screens read them.

/// <summary>"join" and "newRound" of the automatic table: the standard state with the multipliers of the last results, and hot and cold.</summary>
public sealed record MultiplierTable(string GameName, string GameId, CountdownClock GameState, JsonArray Gamelastdata, int[] X, bool Betting,
    string? HandId, int[] Hot, int[] Cold, decimal? CreditPoint);

/// <summary>"join" of the manual table: the standard state with hot and cold, and whether auto-spin is offered.</summary>
public sealed record ManualSpinTable(string GameName, string GameId, CountdownClock GameState, JsonArray Gamelastdata, bool Betting,
    string? HandId, int[] Hot, int[] Cold, bool AutoSpin, decimal? CreditPoint);

/// <summary>"result" of the automatic table: the number and its multiplier, 1 (none) to 4.</summary>
public sealed record MultipliedResult(string GameName, string GameId, int Data, int X);
