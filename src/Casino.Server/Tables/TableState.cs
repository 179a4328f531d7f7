using Casino.Server.Infrastructure;

namespace Casino.Server.Tables;

/// <summary>The standard table state as "join" and "newRound" carry it.</summary>
public static class TableState
{
    /// <summary>{"gameName","gameId","gameState":{"remainingTime"},"gamelastdata","betting"[,"handId"][,"creditPoint"]}.</summary>
    public static CountdownTable Countdown(TableView view) => new(view.GameName, view.RoundId, new CountdownClock(view.RemainingSeconds),
        view.LastShown, view.Stage == RoundPhase.Betting, HandId(view), Balance(view));

    /// <summary>The player's hand in the running round (the last placed), or null.</summary>
    public static string? HandId(TableView view) => view.Hands.Count > 0 ? view.Hands[^1].HandId : null;

    /// <summary>"creditPoint": the player's balance in a "join", null in an announcement.</summary>
    public static decimal? Balance(TableView view) => view.Balance is { } units ? Money.ToCredits(units) : null;
}
