/*
 * Fills two history tabs, the table's recent draws and the player's own hands, by writing into
 * fixed sets of row objects. The draws come with the join reply: DataLoaderCall passes their text
 * to ApplyGameHistory, which also turns the wheel to the newest number. The player's hands are
 * requested when their tab is clicked, and the loading cover stays up until SetMyGameHisotyData
 * gets the answer or the wait held in _myBetsWait runs out.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Json;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.ColorPrediction;

// The game-history and my-bets tabs.
public partial class Color_GameManager
{
    public const float MyBetsWaitSeconds = 5f;
    public const string MyBetsUnansweredText = "Your bets could not be loaded. Please try again.";

    private TaskHandle? _myBetsWait;

    /// <summary>Fills the game-history rows from "numbers": "number|gameId" texts, newest first.</summary>
    public void ApplyGameHistory(string numbers)
    {
        var entries = Entries(numbers);
        for (var i = 0; i < gameHistroy.Length; i++)
        {
            var row = gameHistroy[i];
            if (i >= entries.Count)
            {
                row.Node.SetActive(false);
                continue;
            }
            // An entry such as 7|R12 gives number 7 and id R12; quotes left around the text would
            // make the number parse fail.
            var parts = entries[i].Trim('"').Split('|');
            // NumberStyles.None refuses signs, so -1 fails to parse, while 12 parses but is
            // outside 0 to 9. Either way the row is hidden in its place and later entries do not
            // move up.
            if (!int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || !ColorBall.IsNumber(number))
            {
                row.Node.SetActive(false);
                continue;
            }
            // Only the first entry, the latest draw, sets the wheel; if it is unreadable the wheel
            // keeps its rotation.
            if (i == 0 && Wheel is not null && number < WheelPostions.Length) Wheel.Rotation = WheelPostions[number];
            row.Node.SetActive(true);
            row.SetGameHistoryObject(parts.Length > 1 ? parts[1].Trim() : "", number);
        }
    }

    public void GameHistoryClicked()
    {
        TabImages(gameSelected: true);
        Show(gameHistoryObject, true);
        Show(myHistoryObject, false);
    }

    /// <summary>The my-bets tab: asks the server for the player's recent hands at this table.</summary>
    public void GetMyGameHistory()
    {
        TabImages(gameSelected: false);
        Send("getMyBetData", new JsonObject { ["gameName"] = gameName, ["playerId"] = Session?.id ?? "" });
        Show(LoadingScreen, true);
        // A second click restarts the wait, so an earlier timer cannot lift the cover early.
        _myBetsWait?.Stop();
        _myBetsWait = After(MyBetsWaitSeconds, MyBetsUnanswered);
    }

    // No answer (a lost connection): the cover goes and the player is told, rather than left waiting behind it.
    private void MyBetsUnanswered()
    {
        Show(LoadingScreen, false);
        SetErrorText(MyBetsUnansweredText);
    }

    /// <summary>The server's answer: a row per hand, "-" in the rest.</summary>
    public void SetMyGameHisotyData(JsonArray hands)
    {
        ArgumentNullException.ThrowIfNull(hands);
        // Stopped first, or the timeout would report a failure after the rows were filled.
        _myBetsWait?.Stop();
        Logger.LogInformation("My bets {Data}", JsonHelpers.ToCompact(hands));
        Show(myHistoryObject, true);
        Show(gameHistoryObject, false);
        for (var i = 0; i < myHistroy.Length; i++)
        {
            if (i < hands.Count && hands[i] is JsonObject hand)
            {
                myHistroy[i].SetMyBet(Session?.userName ?? "", RoundText.Clean(hand["gameId"]), RoundText.Clean(hand["bet"]),
                    RoundText.Clean(hand["won"]));
            }
            else
            {
                myHistroy[i].SetMyBet("-", "-", "-", "-");
            }
        }
        Show(LoadingScreen, false);
    }

    private void TabImages(bool gameSelected)
    {
        // Sprite 0 marks the selected tab and sprite 1 the other, so both must exist.
        if (historySprites.Length < 2) return;
        if (gameHistoryBtn?.Node.GetComponent<Engine.UI.Image>() is { } game) game.sprite = historySprites[gameSelected ? 0 : 1];
        if (myHistoryBtn?.Node.GetComponent<Engine.UI.Image>() is { } mine) mine.sprite = historySprites[gameSelected ? 1 : 0];
    }

    private static List<string> Entries(string numbers)
    {
        // Text that is not a JSON array yields no entries, which hides every game-history row.
        if (JsonHelpers.TryParse(numbers, out var parsed) && parsed is JsonArray list)
            return [.. list.Select(RoundText.FieldText)];
        return [];
    }
}
