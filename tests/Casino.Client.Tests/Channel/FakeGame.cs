using System.Text.Json.Nodes;
using Casino.Client.SocketConnection;
using Casino.Engine.Scenes;

namespace Casino.Client.Tests.Channel;

/// <summary>A stand-in game controller: records what the channel routes to it and offers a staged stake.</summary>
public sealed class FakeGame : Behaviour, IGameRoute, IBalanceScreen
{
    public GameRouteKind Route { get; set; }
    public List<(string Event, JsonObject Data)> Events { get; } = [];
    public float StagedStake { get; set; }
    public bool StakeCommitted { get; set; }
    public bool IsTakeAnimation { get; set; }
    public string ShownBalance { get; private set; } = "";

    public void OnEvent(string eventName, JsonObject data) => Events.Add((eventName, data));

    public void ShowBalance(string text) => ShownBalance = text;
}
