using System.Collections;
using System.Text.Json.Nodes;
using Casino.Client.Content;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.ColorPrediction;

// The switch between the one-minute and the three-minute table, and leaving to the lobby.
public partial class Color_GameManager
{
    /// <summary>How long an opened screen waits for its join reply before it asks again.</summary>
    public const float JoinWaitSeconds = 3f;

    // The table the next screen is opened for; the lobby opens the one-minute table.
    private static string _openedFor = "";

    public void Color1minBtnClicked() => SwitchTable(Session?.colorGame ?? "");

    public void Color3minBtnClicked() => SwitchTable(Session?.color2Game ?? "");

    /// <summary>Leaves this table, joins the other, and opens the screen afresh for it.</summary>
    private void SwitchTable(string table)
    {
        RefundUncommitted();
        SendLeaveRoom();
        SendJoin(table);
        _openedFor = table;
        World.SceneManager.LoadScene(SceneName);
    }

    /// <summary>
    /// The join reply may come before the screen exists (a slow scene load) and then reaches no one;
    /// a screen still without its round asks again.
    /// </summary>
    private IEnumerator WaitForJoin()
    {
        while (gameId.Length == 0)
        {
            yield return new WaitForSeconds(JoinWaitSeconds);
            if (gameId.Length > 0) yield break;
            var table = _openedFor.Length > 0 ? _openedFor : Session?.colorGame ?? "";
            Logger.LogInformation("No join reply yet, asking again for {Table}", table);
            SendJoin(table);
        }
    }

    /// <summary>Leaves the table; with <paramref name="isMainClicked"/> the lobby opens.</summary>
    public void QuitClick(bool isMainClicked)
    {
        _openedFor = "";
        RefundUncommitted();
        SendLeaveRoom();
        if (!isMainClicked) return;
        if (SceneBundleLoader.Instance is { } loader) loader.LoadScene(SceneBundleLoader.Manu, "Main");
        else World.SceneManager.LoadScene("Main");
    }

    // Chips on the board never left the client: they go back to the balance the lobby shows.
    private void RefundUncommitted()
    {
        if (OKBETCLICK || totalBetAmount <= 0) return;
        Balance += totalBetAmount;
        Board?.ClearBetCall();
    }

    private void SendLeaveRoom() => Send("leaveRoom", new JsonObject { ["gameName"] = gameName, ["userId"] = Session?.id ?? "" });
}
