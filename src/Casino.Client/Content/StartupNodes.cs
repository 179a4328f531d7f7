/*
 * Describes, as data, the persistent nodes of the start-up scene. Specs yields a loader node, a
 * network node and a full-screen root whose two panels start inactive. Components refer to nodes
 * by path string, so the path constants, the node names and their nesting must agree. The private
 * helpers give both panels the same backdrop, box and button style.
 */
using System.Text.Json.Nodes;
using Casino.Engine.Content;
using static Casino.Client.Content.SceneSpecs;

namespace Casino.Client.Content;

/// <summary>
/// The start-up scene's entries for the content loader, the account client and the no-network
/// manager with its two panels. The panels sit in a persistent full-screen root, so they draw
/// above whatever scene is open; each dims the screen behind it and catches the pointer.
/// </summary>
public static class StartupNodes
{
    public const string NoInternetRoot = "NoInternetManager";
    /// <summary>
    /// The last segment must equal the name passed to Backdrop in NoInternetNode; renaming one side
    /// alone leaves the path pointing at no node.
    /// </summary>
    public const string NoInternetPanelPath = NoInternetRoot + "/NoInterNet";
    public const string AlertPopupPath = NoInternetRoot + "/AlertPopup";
    public const string AlertTextPath = AlertPopupPath + "/Box/Text";

    public const string NoNetworkTitle = "No internet connection";
    public const string NoNetworkText = "Waiting for the network to come back...";

    /// <summary>The progress number climbs through these; four steps of half a second.</summary>
    public static readonly float[] Targets = [25f, 50f, 75f, 100f];

    /// <summary>
    /// Each call builds a new tree, which matters because a JsonNode can have only one parent.
    /// </summary>
    public static IEnumerable<NodeSpec> Specs() =>
    [
        Persistent("SceneBundleLoader", Component("SceneBundleLoader", new JsonObject
        {
            ["noInternetPopup"] = LoaderScene.NoInternetPath,
            ["text"] = LoaderScene.TextPath,
            ["text2"] = LoaderScene.Text2Path,
            ["downloadFill"] = LoaderScene.FillPath,
            ["downloadText"] = LoaderScene.StatusPath,
            ["retryButton"] = LoaderScene.RetryPath,
            ["durationPerStep"] = 0.5f,
            ["targets"] = new JsonArray([.. Targets.Select(t => JsonValue.Create(t))]),
        })),
        Persistent("NetworkManager", Component("NetworkManager")),
        NoInternetNode(),
    ];

    private static NodeSpec NoInternetNode()
    {
        var root = Node(NoInternetRoot, 0, 0, 1920, 1080, Component("NoInternetManager", new JsonObject
        {
            ["NOInterNet"] = NoInternetPanelPath,
            ["alertPopup"] = AlertPopupPath,
            ["alertTxt"] = AlertTextPath,
        }));
        // Set by hand because Persistent() would give the root an all-zero rect instead of 1920 by
        // 1080.
        root.Persistent = true;
        return root.With(
            Backdrop("NoInterNet").With(
                Box().With(
                    Node("Title", 40, 40, 720, 70, Label(NoNetworkTitle, 44, "#F5C542", bold: true)),
                    Node("Text", 40, 130, 720, 120, WrappedLabel(NoNetworkText, 32, "#FFFFFF")),
                    ButtonNode("Quit", 260, 280, "Quit", "QuitButtonClicked"))),
            Backdrop("AlertPopup").With(
                Box().With(
                    Node("Text", 40, 40, 720, 210, WrappedLabel("", 34, "#FFFFFF")),
                    ButtonNode("Ok", 260, 280, "OK", "AlertPopupClose"))));
    }

    private static NodeSpec Backdrop(string name) =>
        Node(name, 0, 0, 1920, 1080, Component("Image", new JsonObject { ["color"] = "#000000A0" })).Inactive();

    /// <summary>
    /// Centred on the backdrop: 560 + 800 / 2 = 960 and 340 + 400 / 2 = 540, the middle of 1920 by
    /// 1080.
    /// </summary>
    private static NodeSpec Box() => Node("Box", 560, 340, 800, 400, Component("Image", new JsonObject
    {
        ["color"] = "#101418F2",
        ["borderColor"] = "#D4AF37",
        ["borderWidth"] = 2,
        ["cornerRadius"] = 12,
    }));

    private static ComponentSpec WrappedLabel(string text, float size, string color)
    {
        var label = Label(text, size, color);
        // Label passes a fields object, so the extra key can be added in place.
        label.Fields["wrap"] = true;
        return label;
    }

    /// <summary>
    /// The click is wired by name, so the compiler does not check that the method exists on the
    /// component. At x = 260 the 280-wide button is centred in the 800-wide box: 260 + 140 = 400.
    /// </summary>
    private static NodeSpec ButtonNode(string name, float x, float y, string caption, string method) =>
        Node(name, x, y, 280, 80,
            Component("Image", new JsonObject { ["color"] = "#D4AF37", ["cornerRadius"] = 12 }),
            Component("Button", new JsonObject
            {
                ["onClick"] = new JsonArray(new JsonObject { ["target"] = NoInternetRoot, ["component"] = "NoInternetManager", ["method"] = method }),
            })).With(Node("Caption", 0, 0, 280, 80, Label(caption, 34, "#101418", bold: true)));
}
