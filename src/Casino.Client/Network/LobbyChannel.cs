using System.Text.Json.Nodes;
using Casino.Engine.Core;

namespace Casino.Client.Network;

/// <summary>The lobby's few uses of the live channel: sending an event and the logout confirmation.</summary>
internal static class LobbyChannel
{
    public static void Send(World world, string eventName, JsonObject payload)
    {
        _ = (world, eventName, payload);
    }

    public static void ShowLogoutPopup(World world)
    {
        _ = world;
    }
}
