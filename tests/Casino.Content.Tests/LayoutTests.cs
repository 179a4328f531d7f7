/*
 * Tests the builder that describes scenes in code and turns them into SceneFile data. A test makes
 * a SceneBuilder, adds nodes and components under a root, calls Build and reads the written fields
 * back through FieldsOf or Flatten. References between nodes are held as nodes until Build, which
 * turns them into paths and reports faults such as duplicate names. The remaining tests cover
 * placement by grid and ring, stable JSON output and the text form of colours.
 */
using System.Text.Json.Nodes;
using Casino.Content.Art;
using Casino.Content.Layout;
using Casino.Engine.Content;

namespace Casino.Content.Tests;

public class LayoutTests
{
    /// <summary>
    /// Walks the path from a root node down through the children. Single throws when a name or
    /// component type is missing or occurs twice, so a wrong path fails at once and not as a null
    /// later.
    /// </summary>
    private static JsonObject FieldsOf(SceneFile scene, string path, string type)
    {
        var parts = path.Split('/');
        var node = scene.Nodes.Single(n => n.Name == parts[0]);
        foreach (var part in parts[1..]) node = node.Children.Single(c => c.Name == part);
        return node.Components.Single(c => c.Type == type).Fields;
    }

    [Fact]
    public void References_are_written_as_full_paths_taken_at_build_time()
    {
        var scene = new SceneBuilder("Main");
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        var login = canvas.Child("Login", 0, 0, 800, 600);
        var user = login.Child("User", 10, 10, 300, 64).InputField("User name");
        var manager = canvas.Child("Manager", 0, 0, 0, 0);
        // The references are made while the node is still called Login. They must come out as
        // LoginPanel, which works only if the path is worked out in Build and not here.
        manager.Component("LoginManager").Ref("userInput", user).Refs("panels", [login, canvas]).Set("speed", 3);
        login.Child("Go", 10, 100, 300, 64).Button(new EventBinding(manager, "LoginManager", "OnLogin", 2));
        login.Rename("LoginPanel"); // after the references were made

        var built = scene.Build();

        var fields = FieldsOf(built, "Canvas/Manager", "LoginManager");
        Assert.Equal("Canvas/LoginPanel/User", (string?)fields["userInput"]);
        Assert.Equal(["Canvas/LoginPanel", "Canvas"], fields["panels"]!.AsArray().Select(p => (string?)p));
        Assert.Equal(3, (int)fields["speed"]!);
        // onClick is a list, and this takes its first binding: target path, component, method and
        // argument.
        var click = FieldsOf(built, "Canvas/LoginPanel/Go", "Button")["onClick"]![0]!;
        Assert.Equal("Canvas/Manager", (string?)click["target"]);
        Assert.Equal("LoginManager", (string?)click["component"]);
        Assert.Equal("OnLogin", (string?)click["method"]);
        Assert.Equal(2, (int)click["arg"]!);
    }

    [Fact]
    public void Lobby_remember_me_toggle_shows_the_check_box_pictures()
    {
        // The first Build lays out the lobby and returns a scene builder; the second turns that
        // into the SceneFile.
        var nodes = Flatten(new Scenes.MainLobbyLayout().Build().Build()).ToList();
        var login = nodes.Single(n => n.Node.Components.Any(c => c.Type == "LoginManager")).Node.Components.Single(c => c.Type == "LoginManager").Fields;

        Assert.Equal(("check_on", "check_off"), ((string?)login["ClickImage"], (string?)login["NormalImage"]));
        // RememberButton holds a path, so the toggle is looked up through it. This also proves
        // that the reference leads to a real node, whose first picture is the unticked one.
        var toggle = nodes.Single(n => n.Path == (string?)login["RememberButton"]).Node;
        Assert.Equal("check_off", (string?)toggle.Components.Single(c => c.Type == "Image").Fields["sprite"]);
        // The layout holds picture names as plain text, so a name missing from the art set would
        // not stop the build.
        Assert.Contains("check_on", ArtSet.Names);
        Assert.Contains("check_off", ArtSet.Names);
    }

    /// <summary>
    /// Gives each node with its full path, the same form that references are written in. It uses a
    /// stack, so a node comes before its children but the last sibling comes first; callers should
    /// look nodes up by path or content, not by position.
    /// </summary>
    private static IEnumerable<(string Path, NodeSpec Node)> Flatten(SceneFile scene)
    {
        var stack = new Stack<(string, NodeSpec)>(scene.Nodes.Select(n => (n.Name, n)));
        while (stack.Count > 0)
        {
            var (path, node) = stack.Pop();
            yield return (path, node);
            foreach (var child in node.Children) stack.Push(($"{path}/{child.Name}", child));
        }
    }

    [Fact]
    public void Widgets_write_the_engine_field_names_and_value_forms()
    {
        var scene = new SceneBuilder("S");
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Child("Bar", 0, 0, 800, 48).Image("progress_fill", Palette.Gold, FillMethod.Radial, 0.25f);
        canvas.Child("Title", 0, 0, 800, 80).Label("Lobby", 48, Palette.PanelFill, TextAlign.Right, VerticalAlign.Top);
        canvas.Child("Box", 0, 0, 500, 300).Panel();
        canvas.Child("Tick", 0, 0, 0, 0).AudioSource("clock", loop: true);
        // Build fills this with the picture and clip names that the scene uses.
        var assets = new AssetReferences();

        var built = scene.Build(assets);

        var image = FieldsOf(built, "Canvas/Bar", "Image");
        Assert.Equal("progress_fill", (string?)image["sprite"]);
        // An opaque colour is written with six digits; a translucent one gets its alpha as two
        // more, as in the label's #101418D9.
        Assert.Equal("#F5C542", (string?)image["color"]);
        Assert.Equal("radial", (string?)image["fillMethod"]);
        var label = FieldsOf(built, "Canvas/Title", "Label");
        Assert.Equal(("right", "top"), ((string?)label["align"], (string?)label["vAlign"]));
        Assert.Equal("#101418D9", (string?)label["color"]);
        var panel = FieldsOf(built, "Canvas/Box", "Image");
        Assert.Equal((12f, 2f, "#D4AF37"), ((float)panel["cornerRadius"]!, (float)panel["borderWidth"]!, (string?)panel["borderColor"]));
        // The panel is written as an Image component too, yet adds no name here, because it is
        // drawn from its corner, border and colours and not from a picture.
        Assert.Equal(["progress_fill"], assets.Sprites);
        Assert.Equal(["clock"], assets.Clips);
    }

    [Fact]
    public void Animator_tracks_use_paths_relative_to_the_animated_node()
    {
        var scene = new SceneBuilder("S");
        var banner = scene.Root("Canvas", 0, 0, 1920, 1080).Child("Banner", 0, 0, 1200, 200);
        var text = banner.Child("Text", 0, 0, 1200, 200);
        banner.Animator("Show", 1f, new AnimState("Show", 1f, false,
            [new AnimTrack(text, AnimProperty.Color, [AnimKey.Color(0, Palette.White.WithAlpha(0)), AnimKey.Color(0.2f, Palette.White)]),
             new AnimTrack(banner, AnimProperty.Active, [AnimKey.Active(1f, false)])],
            [new AnimEvent(1f, "Done")]));

        var state = FieldsOf(scene.Build(), "Canvas/Banner", "Animator")["states"]![0]!;

        // The path starts below the node that holds the animator, so its child is plain Text, and
        // the empty path of the second track means the banner itself.
        Assert.Equal("Text", (string?)state["tracks"]![0]!["path"]);
        Assert.Equal("color", (string?)state["tracks"]![0]!["property"]);
        Assert.Equal("", (string?)state["tracks"]![1]!["path"]);
        // A colour key is a flat array: the time followed by the four channels.
        Assert.Equal(5, state["tracks"]![0]!["keys"]![1]!.AsArray().Count);
        Assert.Equal("Done", (string?)state["events"]![0]!["name"]);
    }

    [Fact]
    public void Layout_faults_fail_the_build_with_a_clear_message()
    {
        var scene = new SceneBuilder("A");
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Child("Same", 0, 0, 1, 1);
        canvas.Child("Same", 0, 0, 1, 1);
        // Adding the second Same is accepted; the clash comes to light in Build, where both nodes
        // would have the same path.
        Assert.Contains("Same", Assert.Throws<InvalidOperationException>(() => scene.Build()).Message);

        // A node from another builder has no path in this scene, so a reference to it cannot be
        // written and Build names the node.
        var other = new SceneBuilder("B").Root("Elsewhere", 0, 0, 1, 1);
        var scene2 = new SceneBuilder("C");
        scene2.Root("Canvas", 0, 0, 1920, 1080).Component("X").Ref("target", other);
        Assert.Contains("Elsewhere", Assert.Throws<InvalidOperationException>(() => scene2.Build()).Message);

        // These three faults are caught by the call itself, without a Build. A slash would be read
        // as a path separator, a label of size 12 is below the smallest allowed, and a plain
        // object has no written form.
        Assert.Throws<ArgumentException>(() => canvas.Child("a/b", 0, 0, 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.Child("Small", 0, 0, 1, 1).Label("tiny", 12));
        Assert.Throws<ArgumentException>(() => canvas.Component("X").Set("bad", new object()));
    }

    [Fact]
    public void Grid_and_ring_place_children_regularly()
    {
        var scene = new SceneBuilder("S");
        var canvas = scene.Root("Canvas", 0, 0, 1920, 1080);

        // Three columns and two rows from (100, 50), with cells of 80 by 40 and gaps of 10 and 5.
        // Cells are numbered along the rows, so cell 5 lies at 100 + 2 * 90 = 280 and 50 + 1 * 45
        // = 95.
        var grid = canvas.Grid(i => $"Cell{i}", 3, 2, 100, 50, 80, 40, 10, 5);
        // Angles run clockwise from twelve o'clock. X and Y are a child's top left corner: at 90
        // degrees the centre is (600, 500), and half of the 20 by 20 size is taken off to give
        // (590, 490).
        var ring = canvas.Ring(i => $"N{i}", 4, 500, 500, 100, 20, 20, angleOffset: 90);

        Assert.Equal(6, grid.Count);
        Assert.Equal([280f, 95f], grid[5].Rect[..2]); // column 2, row 1
        Assert.Equal("Canvas/Cell5", grid[5].Path);
        Assert.Equal(590f, ring[0].X, 3); // 90 degrees: three o'clock
        Assert.Equal(490f, ring[0].Y, 3);
        Assert.Equal(490f, ring[1].X, 3); // 180 degrees: six o'clock
        Assert.Equal(590f, ring[1].Y, 3);
        // A ring child is also turned by its own angle, so the one at six o'clock stands upside
        // down.
        Assert.Equal(180f, scene.Build().Nodes[0].Children.Single(n => n.Name == "N1").Rotation);
    }

    [Fact]
    public void Serialised_scene_is_stable_and_reads_back()
    {
        string Make()
        {
            var scene = new SceneBuilder("Main");
            scene.Root("Canvas", 0, 0, 1920, 1080).Child("Chip", 0, 0, 96, 96).Image(ArtSet.ChipName(5)).Scale(1.5f);
            return scene.ToJson();
        }

        var json = Make();
        // Building the same scene twice must give identical text, so nothing that changes from run
        // to run may get into the file.
        Assert.Equal(json, Make());
        var back = System.Text.Json.JsonSerializer.Deserialize<SceneFile>(json)!;
        // A single scale factor is written for both axes.
        Assert.Equal([1.5f, 1.5f], back.Nodes[0].Children[0].Scale);
        Assert.Equal("chip_5", (string?)back.Nodes[0].Children[0].Components[0].Fields["sprite"]);
    }

    [Theory]
    [InlineData("#C8102E", 200, 16, 46, 255)]
    [InlineData("#10141880", 16, 20, 24, 128)]
    [InlineData("00843D", 0, 132, 61, 255)]
    public void Colours_parse_and_print_in_the_layout_form(string hex, byte r, byte g, byte b, byte a)
    {
        var c = Rgba.FromHex(hex);
        Assert.Equal(new Rgba(r, g, b, a), c);
        // The colour is compared after a second parse and not as text, because the input may lack
        // the # that another spelling of the same colour has.
        Assert.Equal(Rgba.FromHex(c.ToHex()), c);
    }

    /// <summary>
    /// One digit short, letters that are not hexadecimal and no text at all each raise a
    /// FormatException; no default colour is returned.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Bad_colours_are_rejected(string hex) => Assert.Throws<FormatException>(() => Rgba.FromHex(hex));
}
