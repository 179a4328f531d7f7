/*
 * Receives the colour-prediction events and passes them to the current Color_GameManager. OnEvent
 * picks a handler by event name, the handler checks which table the frame belongs to, reads its
 * fields through RoundText and calls the controller. The class keeps no state of its own: the
 * controller's gameName decides which frames count, so a join has to reach it before frames that
 * name a table can match.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Json;
using Casino.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>
/// The screen's inbound handlers: the channel routes the two tables' events here while the screen
/// is open, and each handler reads its data and hands it to <see cref="Color_GameManager"/>.
/// </summary>
public class Color_SocketResponse : Behaviour, IGameRoute
{
    public const string BetRefusedText = "Bet not accepted.";

    public GameRouteKind Route => GameRouteKind.ColorPrediction;

    private static Color_GameManager? Game => Color_GameManager.Instance;

    public void OnEvent(string eventName, JsonObject data)
    {
        // With no controller alive the event is dropped, not queued; event names without a case
        // are ignored.
        if (data is null || Game is null) return;
        switch (eventName)
        {
            case "join":
                JoinFunction(data);
                break;
            case "placeBet":
                PlaceBetFunction(data);
                break;
            case "result":
                ResultFunction(data);
                break;
            case "winner":
                WinnerFunction(data);
                break;
            case "getMyBetData":
                MyHistoryFunction(data);
                break;
            case "refused":
                RefusedFunction(data);
                break;
        }
    }

    public void JoinFunction(JsonObject data)
    {
        // Checked against both table names, not the controller's current one, since a join may be
        // for either table. A join without a name is dropped.
        if (!IsColorTable(RoundText.Clean(data["gameName"]))) return;
        Game?.DataLoaderCall(data);
    }

    public void PlaceBetFunction(JsonObject data)
    {
        if (!IsThisTable(data) || Game is not { } game) return;
        game.handId = RoundText.Clean(data["handId"]);
        game.SetErrorImage(Color_GameManager.ErrorBetAccepted);
    }

    public void ResultFunction(JsonObject data)
    {
        if (!IsThisTable(data)) return;
        Logger.LogInformation("result  {Data}", RoundText.FieldText(data["data"]));
        // Only a whole number reaches the draw: 3 is passed on as 3, while 3.5 or an unreadable
        // value is dropped.
        if (RoundText.Amount(data["data"]) is { } number && number == MathF.Floor(number)) Game?.ResultResponse((int)number);
    }

    public void WinnerFunction(JsonObject data)
    {
        if (!IsThisTable(data)) return;
        // The amount may sit inside a "data" object or directly on the frame; if it can't be read,
        // the win is 0.
        var source = data["data"] as JsonObject ?? data;
        Game?.SetWinAmount(RoundText.Amount(source["winAmount"]) ?? 0f);
    }

    public void MyHistoryFunction(JsonObject data)
    {
        if (!IsThisTable(data)) return;
        // The list comes as a JSON array or as text holding one. Anything else becomes an empty
        // list, so the controller is still called.
        var hands = data["getMyBetDat"] as JsonArray
            ?? (JsonHelpers.TryParse(RoundText.FieldText(data["getMyBetDat"]), out var parsed) ? parsed as JsonArray : null);
        Game?.SetMyGameHisotyData(hands ?? []);
    }

    /// <summary>The server turned the stake down: the chips come back to the balance and the player reads why.</summary>
    public void RefusedFunction(JsonObject data)
    {
        var refused = RoundText.Clean(data["event"]);
        if (!IsThisTable(data) || refused is not ("placeBet" or "getMyBetData" or "join")) return;
        var reason = RoundText.Clean(data["reason"]);
        if (refused == "placeBet") Color_BetSystem.Instance?.BetRefused();
        var prefix = refused == "placeBet" ? BetRefusedText : "";
        // Trim covers a missing part: a refused bet without a reason reads "Bet not accepted.",
        // and a refused join shows the reason alone.
        Game?.SetErrorText((prefix + " " + reason).Trim());
        // Awake turns the loading screen on, so a refusal has to take it down too.
        if (Game?.LoadingScreen is { } loading) loading.SetActive(false);
    }

    private static bool IsColorTable(string gameName) =>
        gameName.Length > 0 && DataManager.Instance is { } names && (gameName == names.colorGame || gameName == names.color2Game);

    // Frames that name no table are taken as this table's; after a switch, the old table's late frames are not.
    private static bool IsThisTable(JsonObject data)
    {
        var gameName = RoundText.Clean(data["gameName"]);
        return gameName.Length == 0 || gameName == Game?.gameName;
    }
}
