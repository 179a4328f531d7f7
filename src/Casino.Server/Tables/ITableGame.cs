using System.Text.Json.Nodes;
using Casino.Server.Hosting;

namespace Casino.Server.Tables;

/// <summary>
/// The rules of one game at one table: how its round runs, which stakes it takes and what they return.
/// </summary>
/// <remarks>
/// <para>
/// A round is a script: <see cref="PlayRound"/> is an iterator that yields <see cref="Phase"/>s. The table (a
/// <see cref="TableActor"/>) runs each phase on its own loop and clock and resumes the iterator when the phase has
/// run its length, so code between two yields runs at the moment the round gets there: draw a result after the
/// last betting window, never before. When the iterator ends, the next round starts. The table, not the game,
/// debits stakes (once per player and window, whatever the resends), stores the result, settles every hand once
/// and pushes the wallet when the result has been shown.
/// </para>
/// <para>
/// A game object belongs to one table and is only called on that table's loop, so it may keep the state of its
/// running round (a house card, the cards dealt) in fields that <see cref="Describe"/> reads for a "join".
/// The game's <c>IGameTables.Create</c> (in its folder under Games/) makes one per catalogue table.
/// Frame data may be records (written member by member in declaration order, camelCase, nulls left out; use
/// <c>[JsonPropertyName("_id")]</c> for a name camelCase cannot give) or JSON nodes.
/// </para>
/// <example>
/// One countdown, one draw (what <see cref="CountdownScript"/> does for you):
/// <code>
/// public IEnumerable&lt;Phase&gt; PlayRound(TableRound round)
/// {
///     round.CountdownEndsAt = round.Now + TimeSpan.FromSeconds(60);
///     yield return Phase.Betting(1, TimeSpan.FromSeconds(50), lateGrace: TimeSpan.FromSeconds(2), announce: "newRound");
///     yield return Phase.Wait(TimeSpan.FromSeconds(10));          // betting closed, the wheel turns
///     yield return Phase.Result(Draw(round.Random));             // stored, then "result" to everyone
///     yield return Phase.Settle(reveal: TimeSpan.FromSeconds(15)); // paid now, "win" to each who bet
///     yield return Phase.Wait(TimeSpan.FromSeconds(15));          // the result on show
/// }
/// </code>
/// Two windows with their own stakes and deals paced one card a second:
/// <code>
/// var house = deck.Next(round.Random);
/// yield return Phase.Betting(1, TimeSpan.FromSeconds(20), announce: "newRound", data: new { round = 1, houseCard = house, bettingTime = 20 });
/// var first = DealUntilMatch(deck, house, atMost: 2);
/// yield return Phase.Deal("cardsThrown", first.Frame, first.Cards, TimeSpan.FromSeconds(1));
/// if (!first.Matched)
/// {
///     yield return Phase.Betting(2, TimeSpan.FromSeconds(20), announce: "newRound", data: new { round = 2, bettingTime = 20 });
///     var rest = DealUntilMatch(deck, house);
///     yield return Phase.Deal("cardsThrown", rest.Frame, rest.Cards, TimeSpan.FromSeconds(1));
/// }
/// yield return Phase.Result("K-hearts|andar", new TableFrame("gameEnded", new { winner = "andar" }));
/// yield return Phase.Settle(TimeSpan.FromSeconds(3), s => new TableFrame("winner", new { winAmount = ..., betAmount = ..., playerId = s.AccountId }));
/// yield return Phase.Wait(TimeSpan.FromSeconds(3));
/// </code>
/// <see cref="TotalReturn"/> then gets each hand's window, so a stake of window 1 can pay differently from one of window 2.
/// </example>
/// <para>
/// A table that spins on demand (<see cref="SpinsOnDemand"/>) has no shared round: each accepted bet is a round of
/// its own for that player, already staked in window 1, and its script starts at once with the draw:
/// <c>yield return Phase.SilentResult(n); yield return Phase.Settle(spinTime, s => ...win with "winPosition"...);</c>
/// </para>
/// </remarks>
public interface ITableGame
{
    string GameName { get; }

    /// <summary>The phases of one round; see the remarks of <see cref="ITableGame"/>.</summary>
    IEnumerable<Phase> PlayRound(TableRound round);

    /// <summary>True when every bet is a round of its own, played as soon as it is taken.</summary>
    bool SpinsOnDemand => false;

    bool IsKnownPosition(string position);

    /// <summary>The bounds every stake and bet must keep to; null uses the server's general bet limits.</summary>
    BetLimits? Limits => null;

    /// <summary>The game's own limits over the whole bet, once each stake is known to be valid; null when it may be placed.</summary>
    string? StakesProblem(IReadOnlyDictionary<string, long> stakes) => null;

    /// <summary>
    /// The game's limits over a player's bet together with the hands they already placed in this round's earlier
    /// windows; null when it may be placed.
    /// </summary>
    string? HandProblem(IReadOnlyDictionary<string, long> stakes, IEnumerable<PlacedHand> earlier) => null;

    /// <summary>
    /// Reads a "placeBet" payload. The standard reader takes {"playerId","gameName","gameId","betPoint","position":{key: stake}};
    /// a game whose client sends another shape reads it here (and may name the window the bet is for).
    /// </summary>
    (BetRequest? Bet, string? Problem) ReadBet(JsonObject data, BetReader standard) => standard.Read(data);

    /// <summary>What one hand gives back for this result, stake included; 0 when it loses.</summary>
    /// <param name="window">The betting window the hand was placed in.</param>
    long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result);

    /// <summary>A result in its wire form, as "result" and "gamelastdata" carry it.</summary>
    JsonNode ResultData(string result);

    /// <summary>How many recent results the table keeps for <see cref="TableView.RecentResults"/> (at least the 15 of "gamelastdata").</summary>
    int ResultsKept => 15;

    /// <summary>
    /// The "data" of a "join" reply (with <see cref="TableView.AccountId"/>) and of an announced table state (without):
    /// a record, written member by member in declaration order with camelCase names (nulls left out), or a JSON node.
    /// The standard form is {"gameName","gameId","gameState":{"remainingTime"},"gamelastdata","betting"[,"handId"][,"creditPoint"]}.
    /// </summary>
    object Describe(TableView view) => TableState.Countdown(view);
}
