using System.Text.Json.Nodes;

namespace Casino.Client.AllGame.Shared;

/// <summary>Where the board's bets go out, and who is told when their acknowledgement never comes.</summary>
public interface IBetChannel
{
    void SendData(string eventName, JsonObject payload);

    /// <summary>The channel's lost-connection handling: no-internet panel and reconnect.</summary>
    void NoInternet();
}
