using System.Text.Json.Nodes;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tables;

/// <summary>The standard pieces of a table's state as "join" and "newRound" carry it.</summary>
public static class TableState
{
    /// <summary>{"gameName","gameId","gameState":{"remainingTime"},"gamelastdata","betting"} and, when the player has a hand, "handId".</summary>
    public static JsonObject Countdown(TableView view)
    {
        var state = new JsonObject
        {
            ["gameName"] = view.GameName,
            ["gameId"] = view.RoundId,
            ["gameState"] = new JsonObject { ["remainingTime"] = view.RemainingSeconds },
            ["gamelastdata"] = view.LastShown,
            ["betting"] = view.Stage == RoundPhase.Betting,
        };
        if (view.Hands.Count > 0)
        {
            state["handId"] = view.Hands[^1].HandId;
        }
        return state;
    }

    /// <summary>Adds "creditPoint" last when the state is a player's "join".</summary>
    public static JsonObject WithBalance(JsonObject state, TableView view)
    {
        if (view.Balance is { } balance)
        {
            state["creditPoint"] = Money.ToWire(balance);
        }
        return state;
    }
}
