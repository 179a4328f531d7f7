/*
 * Describes the start-up scene as a tree of node and component specs, which the factory registered
 * by ClientApp hands to the scene loader. Build joins the canvas with persistent manager nodes,
 * and each component gets its settings as JSON fields. References between nodes are plain path
 * strings, so node names, path constants and field names have to change together. One AssetCheck
 * is passed through a build: the helpers ask it whether a picture or clip exists before they name
 * it, and it remembers the answers.
 */
using System.Text.Json.Nodes;
using Casino.Engine.Content;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;
using static Casino.Client.Content.SceneSpecs;

namespace Casino.Client.Content;

/// <summary>
/// The client's own start-up scene, built in code rather than shipped in a bundle: background,
/// title, progress bar with its two labels, a status line, a hidden no-network panel, and the
/// long-lived managers as persistent roots. Pictures and clips are named from the built-in
/// assets; one that is missing is logged and left out (a plain colour or silence), never fatal.
/// </summary>
public static class LoaderScene
{
    /// <summary>
    /// ClientApp registers and loads the scene by this name, and waits for it to become active
    /// before opening a requested start scene.
    /// </summary>
    public const string SceneName = "Loader";

    /// <summary>
    /// These paths spell out node names joined by slashes and have to match the tree built in
    /// Canvas. Renaming the "Fill" node, for example, means changing FillPath too, or a lookup by
    /// that path finds nothing.
    /// </summary>
    public const string CanvasPath = "Canvas";
    public const string BackgroundPath = "Canvas/Background";
    public const string ProgressBarPath = "Canvas/ProgressBar";
    public const string FillPath = "Canvas/ProgressBar/Fill";
    public const string TextPath = "Canvas/ProgressText";
    public const string Text2Path = "Canvas/StepText";
    public const string StatusPath = "Canvas/Status";
    public const string NoInternetPath = "Canvas/NoInternetPopup";
    public const string RetryPath = "Canvas/RetryButton";

    public const string LoadingText = "Loading...";
    public const string RetryText = "Retry";
    public const string NoInternetText = "No internet connection. Check your network and start the app again.";

    public const string FeltSprite = "felt";
    public const string LogoSprite = "logo";
    public const string TrackSprite = "progress_track";
    public const string FillSprite = "progress_fill";
    /// <summary>
    /// Taken from the sound manager's own constants, so the names checked here and the names it
    /// uses cannot drift apart.
    /// </summary>
    public const string SoundOnSprite = Managers.SoundManager.OnSpriteName;
    public const string SoundOffSprite = Managers.SoundManager.OffSpriteName;

    /// <summary>The sound manager's sources; each plays the built-in clip of the same name.</summary>
    public static readonly IReadOnlyList<string> SoundSources =
    [
        "time30sec", "Coinplace", "BetOk", "CoinSound", "NoMoreBet", "placeYourBet", "BallSound", "Wheelsound",
        "Wheel2Sound", "TakeRoullet", "QuitRoullet", "LoseRoullet", "WInRoullet", "clock", "timeFT", "CoinFT", "BetFT",
        "Welcome", "Button", "Spin2winBG", "ColorBG", "Ball2Sound", "LossFTSound", "CoinSelect", "win", "tiktik",
        "WheelFTSound", "Spin2winWhell", "Spin2winStop",
    ];

    /// <summary>Sources that run until stopped: wheel whirrs, clock ticks, background beds.</summary>
    public static readonly IReadOnlyList<string> LoopingSources = ["Wheelsound", "clock", "timeFT", "Spin2winBG", "ColorBG", "WheelFTSound"];

    /// <summary>
    /// The sound manager's clip list: one announcement per roulette number, index = number, so
    /// the landing can call out the number the ball rests on.
    /// </summary>
    public static readonly IReadOnlyList<string> WinClips = [.. Enumerable.Range(0, 37).Select(n => "Number" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The "gameName" of each game as the operator server knows it, by the session field that holds it.</summary>
    public static readonly IReadOnlyList<(string Field, string Value)> GameNames =
    [
        .. GameCatalogue.Default.Games.Where(g => g.GameNameField is not null).Select(g => (g.GameNameField!, g.GameName ?? "")),
    ];

    /// <summary>
    /// The left value is the field set on the HintManager component and the right one its text, so
    /// a renamed field has to be renamed here as well.
    /// </summary>
    public static readonly IReadOnlyList<(string Field, string Text)> Hints =
    [
        ("BetAccepted", "Bet accepted. Good luck!"),
        ("BetTimeOver", "Betting time is over"),
        ("ForAmusement", "For amusement only"),
        ("MaxBetLimite", "That bet is over the table limit"),
        ("Minimum", "Place your chips to play"),
        ("ScoreInsufficient", "Not enough credit for that"),
        ("okBetClickMsg", "Press OK to confirm your bet"),
        ("takeMsg", "You won! Press Take to collect"),
        ("winMsg", "You won! Press TAKE to add it to your balance"),
        ("GameOver", "Game over"),
    ];

    /// <summary>
    /// Reads the options and asks the assets afresh on each call; nothing is kept between builds.
    /// </summary>
    public static SceneFile Build(ClientOptions options, IAssetSource assets, ILogger logger)
    {
        // One checker for the whole build, so an asset asked for twice is read and logged once.
        var check = new AssetCheck(assets, logger);
        return new SceneFile
        {
            Name = SceneName,
            Nodes =
            [
                Canvas(options, check),
                Persistent("DataManager", Component("DataManager", Fields(GameNames))),
                Persistent("HintManager", Component("HintManager", Fields(Hints))),
                SoundManagerNode(check),
                Persistent("GS", Component("GS")),
                Persistent("Casino_Config", Component("Casino_Config")),
                .. StartupNodes.Specs(),
                .. SocketConnection.ChannelNodes.Specs(),
            ],
        };
    }

    /// <summary>
    /// An origin that is null, empty or only spaces gives the plain text, so the line never ends in
    /// a dangling "to".
    /// </summary>
    public static string StatusText(ClientOptions options) =>
        string.IsNullOrWhiteSpace(options.ServerOrigin) ? "Connecting..." : $"Connecting to {options.ServerOrigin}";

    /// <summary>
    /// Positions are relative to the parent: the bar starts at 460 and is 1000 wide, which leaves
    /// 460 on the right of the 1920 canvas, while its Fill child starts at 0 with the same size and
    /// so covers the bar exactly.
    /// </summary>
    private static NodeSpec Canvas(ClientOptions options, AssetCheck check)
    {
        // The size handler receives its two nodes as paths, which are resolved against the tree
        // built below.
        var canvas = Node("Canvas", 0, 0, 1920, 1080, Component("SWCanvasSizeHandler", new JsonObject
        {
            ["mainCanvasRect"] = CanvasPath,
            ["bgObj"] = BackgroundPath,
        }));
        // The retry button and the no-network panel start inactive and stay hidden until code
        // activates them. The button finds its handler through the strings for node, component and
        // method, so renaming RetryDownloads on SceneBundleLoader without changing them here
        // breaks the click, and the compiler will not notice.
        return canvas.With(
            Node("Background", 0, 0, 1920, 1080, Picture(check, FeltSprite, "#0B5D2E")),
            Node("Logo", 760, 140, 400, 400, Picture(check, LogoSprite, "#00000000")),
            Node("Title", 560, 560, 800, 120, Label("CASINO", 96, "#F5C542", bold: true)),
            Node("ProgressText", 460, 690, 1000, 50, Label("", 32, "#FFFFFF")),
            Node("ProgressBar", 460, 750, 1000, 36, Track(check)).With(
                Node("Fill", 0, 0, 1000, 36, Fill(check))),
            Node("StepText", 460, 800, 1000, 50, Label(LoadingText, 32, "#FFFFFF")),
            Node("Status", 260, 960, 1400, 50, Label(StatusText(options), 28, "#F5C542")),
            Node("RetryButton", 810, 866, 300, 80,
                Component("Image", new JsonObject { ["color"] = "#D4AF37", ["cornerRadius"] = 12 }),
                Component("Button", new JsonObject
                {
                    ["onClick"] = new JsonArray(new JsonObject
                    {
                        ["target"] = "SceneBundleLoader", ["component"] = "SceneBundleLoader", ["method"] = "RetryDownloads",
                    }),
                })).Inactive().With(Node("Label", 0, 0, 300, 80, Label(RetryText, 36, "#101418", bold: true))),
            Node("NoInternetPopup", 560, 340, 800, 400, Panel()).Inactive().With(
                Node("Message", 40, 40, 720, 320, Label(NoInternetText, 36, "#FF6B6B"))));
    }

    /// <summary>
    /// Sets either the sprite or the fallback colour, not both; Track relies on that to tell which
    /// case it got. The logo passes a colour of all zeros, so a missing logo leaves an invisible
    /// image rather than a coloured square.
    /// </summary>
    private static ComponentSpec Picture(AssetCheck check, string sprite, string fallbackColour)
    {
        var fields = new JsonObject { ["raycastTarget"] = false };
        if (check.HasSprite(sprite)) fields["sprite"] = sprite;
        else fields["color"] = fallbackColour;
        return Component("Image", fields);
    }

    private static ComponentSpec Track(AssetCheck check)
    {
        var image = Picture(check, TrackSprite, "#101418D9");
        // No "sprite" field means Picture fell back to a colour, and the border and rounded
        // corners are then added to draw a track without a picture.
        if (!image.Fields.ContainsKey("sprite"))
        {
            image.Fields["borderColor"] = "#D4AF37";
            image.Fields["borderWidth"] = 2;
            image.Fields["cornerRadius"] = 12;
        }
        return image;
    }

    private static ComponentSpec Fill(AssetCheck check)
    {
        var image = Picture(check, FillSprite, "#F5C542");
        // Filling horizontally from 0 makes the bar start empty; it grows as code raises
        // fillAmount towards 1.
        image.Fields["fillMethod"] = Image.FillHorizontal;
        image.Fields["fillAmount"] = 0;
        return image;
    }

    private static ComponentSpec Panel() => Component("Image", new JsonObject
    {
        ["color"] = "#101418D9",
        ["borderColor"] = "#D4AF37",
        ["borderWidth"] = 2,
        ["cornerRadius"] = 12,
    });

    /// <summary>
    /// Each name in SoundSources serves three times: as child node, as built-in clip and as field
    /// on the SoundManager component. "clock" gives the node SoundManager/clock, playing the clip
    /// "clock" in a loop, and a field "clock" holding that path. A new name therefore needs a
    /// matching field on the manager.
    /// </summary>
    private static NodeSpec SoundManagerNode(AssetCheck check)
    {
        var fields = new JsonObject();
        var node = Persistent("SoundManager");
        foreach (var source in SoundSources)
        {
            node.Children.Add(Node(source, 0, 0, 0, 0, Source(check, source, LoopingSources.Contains(source))));
            fields[source] = "SoundManager/" + source;
        }
        // Keeps just the announcements that can be read. The first one becomes the starting clip
        // of WinSound, which is "Number0" when the set is complete; with none left the source is
        // built without a clip and the list is empty.
        var jingles = WinClips.Where(check.HasClip).ToList();
        node.Children.Add(Node("WinSound", 0, 0, 0, 0, Source(check, jingles.FirstOrDefault(), loop: false)));
        fields["WinSound"] = "SoundManager/WinSound";
        fields["SoundCounts"] = new JsonArray([.. jingles.Select(j => JsonValue.Create(j))]);
        // Optional here: the sound manager finds the toggle pictures in a later bundle when these are absent.
        if (check.HasSprite(SoundOnSprite, optional: true)) fields["On"] = SoundOnSprite;
        // Asked as optional, so an absent picture leaves the field unset without a "missing"
        // warning.
        if (check.HasSprite(SoundOffSprite, optional: true)) fields["Off"] = SoundOffSprite;
        // Added once the loops and checks above have filled in the fields.
        node.Components.Add(Component("SoundManager", fields));
        return node;
    }

    /// <summary>
    /// A null or missing clip leaves "clip" out, but the source is still built, so the path that
    /// the sound manager holds for it stays valid.
    /// </summary>
    private static ComponentSpec Source(AssetCheck check, string? clip, bool loop)
    {
        var fields = new JsonObject { ["loop"] = loop };
        if (clip is not null && check.HasClip(clip)) fields["clip"] = clip;
        return Component("AudioSource", fields);
    }

    /// <summary>
    /// Turns name and value pairs into component fields; when a field name occurs twice the later
    /// value replaces the earlier one.
    /// </summary>
    private static JsonObject Fields(IEnumerable<(string Field, string Value)> values)
    {
        var fields = new JsonObject();
        foreach (var (field, value) in values) fields[field] = value;
        return fields;
    }

    /// <summary>Asks the asset source once per name and logs each missing or unreadable asset.</summary>
    private sealed class AssetCheck(IAssetSource assets, ILogger logger)
    {
        /// <summary>
        /// Results by kind and name, for found and missing assets alike.
        /// </summary>
        private readonly Dictionary<string, bool> _seen = [];

        public bool HasSprite(string name, bool optional = false) => Has("sprite", name, () => assets.GetSprite(name), optional);

        public bool HasClip(string name) => Has("clip", name, () => assets.GetClip(name), optional: false);

        private bool Has(string kind, string name, Func<object?> get, bool optional)
        {
            // The kind is part of the key, so a sprite and a clip of the same name are checked
            // separately, as "sprite:win" and "clip:win" would be.
            var key = kind + ":" + name;
            if (_seen.TryGetValue(key, out var known)) return known;
            bool found;
            try
            {
                // The loaded object is dropped; what counts is whether the source returned one.
                found = get() is not null;
            }
            catch (Exception ex) when (ex is InvalidDataException or BundleException)
            {
                // Data that cannot be read counts as missing, so the scene is still built. Other
                // kinds of exception pass through and stop the build.
                logger.LogWarning("Built-in {Kind} \"{Name}\" cannot be read: {Error}", kind, name, ex.Message);
                found = false;
            }
            // Optional silences this warning alone; an unreadable optional asset is still reported
            // above.
            if (!found && !optional) logger.LogWarning("Built-in {Kind} \"{Name}\" is missing; the start-up screen goes on without it", kind, name);
            return _seen[key] = found;
        }
    }
}
