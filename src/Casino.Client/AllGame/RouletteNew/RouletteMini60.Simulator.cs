/*
 * Each method builds a fresh message with fixed values and passes it straight to OnServerMessage,
 * so RouletteMiniManager's buttons can step through a round without a channel.
 */
using System.Text.Json.Nodes;

namespace Casino.Client.AllGame.RouletteNew;

// Sample messages, as a server would send them, with every value a JSON string.
public partial class RouletteMini60
{
    /// <summary>
    /// The number lists are strings holding array text, not JSON arrays, and 55 seconds stays
    /// within TOTAL_TIME.
    /// </summary>
    public void SimJoin() => OnServerMessage("join", new JsonObject
    {
        ["gameName"] = GAME_NAME,
        ["gameId"] = "DEMO_001",
        ["creditPoint"] = "233.83",
        ["gameState"] = new JsonObject { ["remainingTime"] = "55" },
        ["gamelastdata"] = "[14,36,30,8,15,35,11]",
        ["hot"] = "[7,17,32]",
        ["cold"] = "[0,3,26]",
    });

    public void SimPlaceBet() => OnServerMessage("placeBet", new JsonObject
    {
        ["gameName"] = GAME_NAME,
        ["handId"] = "HAND_001",
    });

    /// <summary>
    /// Repeats the hand id of SimPlaceBet; the balance is the 233.83 of SimJoin plus the 350 won,
    /// whatever was staked.
    /// </summary>
    public void SimWin() => OnServerMessage("win", new JsonObject
    {
        ["gameName"] = GAME_NAME,
        ["handId"] = "HAND_001",
        ["winPosition"] = "17",
        ["winAmount"] = "350",
        ["balance"] = "583.83",
    });

    /// <summary>
    /// Names the same number as winPosition in SimWin, so keep the two equal.
    /// </summary>
    public void SimResult() => OnServerMessage("result", new JsonObject
    {
        ["gameName"] = GAME_NAME,
        ["data"] = "17",
    });
}
