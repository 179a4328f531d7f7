using System.Text.Json.Nodes;

namespace Casino.Server.Tables;

/// <summary>
/// What a "join" reply (or an announced table state) is made from. <see cref="AccountId"/> and <see cref="Balance"/>
/// are null when the state goes to everyone.
/// </summary>
/// <param name="RoundId">The round a bet sent now goes into; on a table that spins on demand, the player's next spin.</param>
/// <param name="Round">The running round; null on a table that spins on demand.</param>
/// <param name="RecentResults">The table's recent results, newest first.</param>
/// <param name="LastShown">"gamelastdata": the last fifteen results in the game's wire form, newest first.</param>
/// <param name="Hands">The player's hands in the running round, by window.</param>
/// <param name="UntakenWin">The player's latest settled win that no "takeMoney" has taken yet.</param>
public sealed record TableView(
    string GameName,
    string RoundId,
    TableRound? Round,
    DateTimeOffset Now,
    IReadOnlyList<string> RecentResults,
    JsonArray LastShown,
    string? AccountId,
    IReadOnlyList<PlacedHand> Hands,
    PlacedHand? UntakenWin,
    long? Balance)
{
    /// <summary>The recent results with the rounds that drew them, newest first.</summary>
    public IReadOnlyList<Storage.DrawnResult> RecentRounds { get; init; } = [];

    public RoundPhase Stage => Round?.Stage ?? RoundPhase.Betting;

    /// <summary>Seconds to the end of the countdown the round shows; 0 once the result is out or when it has none.</summary>
    public double RemainingSeconds => Round is { Stage: not RoundPhase.Finished, CountdownEndsAt: { } end }
        ? Math.Round(Math.Max(0, (end - Now).TotalSeconds), 2)
        : 0;

    /// <summary>Seconds since the round began.</summary>
    public double ElapsedSeconds => Round is null ? 0 : Math.Round(Math.Max(0, (Now - Round.StartedAt).TotalSeconds), 2);
}
