using System.Text.Json.Nodes;
using Casino.Engine.Content;
using static Casino.Client.Content.SceneSpecs;

namespace Casino.Client.SocketConnection;

/// <summary>
/// The channel's part of the start-up scene, all kept across scene changes: the manager, the
/// reconnect status with its strip at the top of every screen, and the logout confirmation.
/// </summary>
public static class ChannelNodes
{
    public const string CanvasName = "SocketCanvas";
    public const string StripPath = CanvasName + "/ReconnectStrip";
    public const string StripPanelPath = StripPath + "/Panel";
    public const string StripTextPath = StripPanelPath + "/Text";
    public const string LogoutPopupPath = CanvasName + "/LogoutPopup";

    public const string LogoutQuestion = "Do you want to log out?";

    public static IEnumerable<NodeSpec> Specs() =>
    [
        Persistent("SocketManager", Component("SocketManager", new JsonObject { ["LogoutPopup"] = LogoutPopupPath })),
        Persistent("ReconnectPopup", Component("ReconnectPopup")),
        Canvas(),
    ];

    private static NodeSpec Canvas()
    {
        var canvas = Node(CanvasName, 0, 0, 1920, 1080);
        canvas.Persistent = true;
        return canvas.With(Strip(), LogoutPopup());
    }

    private static NodeSpec Strip() =>
        Node("ReconnectStrip", 560, 16, 800, 64, Component("ReconnectStatusStrip", new JsonObject
        {
            ["strip"] = StripPanelPath,
            ["statusText"] = StripTextPath,
        })).With(
            Node("Panel", 0, 0, 800, 64, Panel(raycastTarget: false)).Inactive().With(
                Node("Text", 16, 8, 768, 48, Label("", 28, "#F5C542"))));

    // Like the app's other pop-ups: the screen behind is dimmed (and catches the pointer) and the
    // box is opaque, so the lobby's tiles neither show through the question nor take its clicks.
    private static NodeSpec LogoutPopup() =>
        Node("LogoutPopup", 0, 0, 1920, 1080, Component("Image", new JsonObject { ["color"] = "#000000A0" })).Inactive().With(
            Node("Box", 560, 340, 800, 400, Panel(opaque: true)).With(
                Node("Message", 40, 40, 720, 160, Label(LogoutQuestion, 40, "#FFFFFF")),
                PopupButton("Yes", 80, "GameLogOutClicked"),
                PopupButton("No", 440, "HideLogoutPopup")));

    private static NodeSpec PopupButton(string text, float x, string method) =>
        Node(text + "Button", x, 260, 280, 96,
            Component("Image", new JsonObject { ["color"] = "#D4AF37", ["cornerRadius"] = 12 }),
            Component("Button", new JsonObject
            {
                ["onClick"] = new JsonArray(new JsonObject { ["target"] = "SocketManager", ["component"] = "SocketManager", ["method"] = method }),
            })).With(Node("Label", 0, 0, 280, 96, Label(text, 36, "#101418", bold: true)));

    private static ComponentSpec Panel(bool raycastTarget = true, bool opaque = false) => Component("Image", new JsonObject
    {
        ["raycastTarget"] = raycastTarget,
        ["color"] = opaque ? "#101418F2" : "#101418D9",
        ["borderColor"] = "#D4AF37",
        ["borderWidth"] = 2,
        ["cornerRadius"] = 12,
    });
}
