using System.Text.Json.Nodes;

namespace Casino.Server.Tables;

// The data of the frames a table sends, member by member in the order the client's readers were written against.
// Written by TableFrames with camelCase names; a null member is left out. Amounts are credits (two decimals at most).

/// <summary>"placeBet": the bet is taken; every resend of it gets this same frame.</summary>
public sealed record BetAccepted(string GameName, string GameId, string HandId, decimal BetPoint, decimal Balance);

/// <summary>"refused": a bet or a take the table would not act on, and why.</summary>
public sealed record TableRefusal(string Event, string GameName, string Reason);

/// <summary>"result" {"gameName","gameId","data"}: the round's result in the game's wire form.</summary>
public sealed record RoundResult(string GameName, string GameId, JsonNode Data);

/// <summary>"win": what the player's hands of the round won and the balance after it.</summary>
public sealed record HandsWon(string GameName, string GameId, string HandId, decimal WinAmount, decimal Balance);

/// <summary>"win" of a spin on demand: as <see cref="HandsWon"/>, and where the spin landed.</summary>
public sealed record SpinWon(string GameName, string GameId, string HandId, decimal WinAmount, decimal Balance, JsonNode WinPosition);

/// <summary>"gameState" of a countdown table: seconds to the end of the countdown.</summary>
public sealed record CountdownClock(double RemainingTime);

/// <summary>The standard table state of "join" (with the player's hand and balance) and "newRound" (without).</summary>
public sealed record CountdownTable(string GameName, string GameId, CountdownClock GameState, JsonArray Gamelastdata, bool Betting,
    string? HandId, decimal? CreditPoint);

/// <summary>"getMyBetData" {"gameName","getMyBetDat":[...]}: the player's recent hands at the table.</summary>
public sealed record MyBets(string GameName, IReadOnlyList<MyBet> GetMyBetDat);

/// <summary>One hand of "getMyBetData": its round, its stake and what it returned.</summary>
public sealed record MyBet(string GameId, decimal Bet, decimal Won);
