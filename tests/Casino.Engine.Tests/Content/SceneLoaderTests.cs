/*
 * Tests of turning scene JSON into nodes and behaviours: binding fields, resolving paths and
 * reporting what does not fit. Two severities are kept apart. A wrong value or unregistered type
 * refuses the whole scene, while an unknown field, dead button call or bad animation track is
 * logged and the rest still loads. Some tests go through the SceneManager with Load, where a
 * refusal ends up in the log. Others call SceneLoader directly to read its Problems or catch its
 * exception.
 */
using System.Numerics;
using System.Text.Json;
using Casino.Engine.Animation;
using Casino.Engine.Content;
using Casino.Engine.Scenes;
using Casino.Engine.Tests.TestKit;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.Content;

public class SceneLoaderTests
{
    public enum Mode { Off, SlowSpin }

    /// <summary>
    /// Has one field for each kind of value the binder converts: node and component paths, arrays,
    /// lists, numbers, text, flags, enums, colours, vectors, sprites and nested records. The names
    /// are matched against the JSON keys, so renaming a field here breaks the layouts below.
    /// </summary>
    public sealed class Board : Behaviour
    {
        public Node? panel;
        public Label? title;
        public Button[] buttons = [];
        public List<Node> rows = [];
        public List<float> angles = [];
        public int count;
        public float speed;
        public string hint = "";
        public bool on;
        public Mode mode;
        public Color tint;
        public Vector2 offset;
        public Sprite? felt;
        public List<AnimState> states = [];
        public string? SeenTitleInAwake;

        /// <summary>
        /// Takes a copy during Awake, because reading the title after loading could not show
        /// whether it was bound in time.
        /// </summary>
        public override void Awake() => SeenTitleInAwake = title?.text;
    }

    /// <summary>
    /// Two entries are meant to fail without stopping the load: the "nonsense" field, which Board
    /// lacks, and the button call to "Noop", a method it lacks. The Title, A and B nodes come after
    /// the Board that refers to them, so paths can only be resolved once the nodes exist.
    /// </summary>
    private const string Layout = """
    {"name":"Game","nodes":[
      {"name":"Canvas","rect":[0,0,1920,1080],"components":[
        {"type":"Board","fields":{
          "panel":"Canvas/Panel","title":"Canvas/Panel/Title",
          "buttons":["Canvas/Panel/A","Canvas/Panel/B"],"rows":["Canvas/Panel","Canvas/Panel/A"],
          "angles":[0,9.73,19.46],"count":3,"speed":0.5,"hint":"Place your bets","on":true,"mode":"slowSpin",
          "tint":"#C8102E80","offset":[10,-4],"felt":"felt",
          "states":[{"name":"Spin","duration":2,"loop":true,"tracks":[{"path":"","property":"rotation","keys":[[0,0],[2,360]]}],"events":[]}],
          "nonsense":1}}],
        "children":[
          {"name":"Panel","rect":[100,50,800,600],"pivot":[0,0],"children":[
            {"name":"Title","rect":[0,0,800,80],"components":[{"type":"Label","fields":{"text":"Roulette","fontSize":48}}]},
            {"name":"A","rect":[0,100,200,80],"components":[{"type":"Button","fields":{"interactable":false,
              "onClick":[{"target":"Canvas","component":"Board","method":"Noop","arg":5}]}}]},
            {"name":"B","rect":[0,200,200,80],"components":[{"type":"Button","fields":{}}]}
          ]}
        ]}
    ]}
    """;

    private static SceneFile Parse(string json) => JsonSerializer.Deserialize<SceneFile>(json)!;

    /// <summary>
    /// Board must be registered because scene types are looked up among registered behaviours, and
    /// the "felt" sprite must be there for the field of that name to resolve.
    /// </summary>
    private static TestWorld WorldWithBoard()
    {
        var t = new TestWorld();
        t.World.Components.Register<Board>();
        t.World.Assets.Add(new Sprite("felt", 4, 4));
        return t;
    }

    /// <summary>
    /// Runs one frame after the request, so callers see the world once the change of scene is
    /// complete. A refused scene does not throw here; callers look for it in the log.
    /// </summary>
    private static void Load(TestWorld t, string json)
    {
        var source = new MemorySceneSource(Parse(json));
        t.World.SceneManager.AddSource(source);
        t.World.SceneManager.LoadScene(Parse(json).Name);
        t.Step();
    }

    [Fact]
    public void The_binder_fills_references_arrays_values_and_nested_records_before_awake()
    {
        var t = WorldWithBoard();
        Load(t, Layout);
        var scene = t.World.SceneManager.ActiveScene;
        var board = scene.Find("Canvas")!.GetComponent<Board>()!;
        var panel = scene.Find("Canvas/Panel")!;

        Assert.Same(panel, board.panel);
        // The path names a node, and the field's type decides which component is taken from it.
        Assert.Same(panel.Find("Title")!.GetComponent<Label>(), board.title);
        // This holds only if the label's own text was also filled in before Board woke, not just
        // the reference to it.
        Assert.Equal("Roulette", board.SeenTitleInAwake);
        Assert.Equal([panel.Find("A")!.GetComponent<Button>()!, panel.Find("B")!.GetComponent<Button>()!], board.buttons);
        Assert.Equal([panel, panel.Find("A")!], board.rows);
        Assert.Equal([0f, 9.73f, 19.46f], board.angles);
        // The JSON says "slowSpin", so enum names are matched without regard to case.
        Assert.Equal((3, 0.5f, "Place your bets", true, Mode.SlowSpin), (board.count, board.speed, board.hint, board.on, board.mode));
        // The eight hex digits are read as red, green, blue and alpha, with alpha last.
        Assert.Equal(new Color(0xC8, 0x10, 0x2E, 0x80), board.tint);
        Assert.Equal(new Vector2(10, -4), board.offset);
        Assert.Equal("felt", board.felt!.Name);
        Assert.Equal(360f, board.states[0].tracks[0].keys[1][1]);
        Assert.False(board.buttons[0].interactable);
        // The argument has no declared type, so the JSON number 5 arrives as a Double, not an int.
        Assert.Equal("5:Double", $"{board.buttons[0].onClick[0].arg}:{board.buttons[0].onClick[0].arg?.GetType().Name}");
        // A field the behaviour lacks is an error now, and so is a call to a method it lacks; the rest still loads.
        Assert.Contains(t.Log.At(LogLevel.Error), e => e.Contains("scene \"Game\", node \"Canvas\", Board.nonsense"));
        Assert.Contains(t.Log.At(LogLevel.Error), e => e.Contains("node \"Canvas/Panel/A\", Button.onClick[0]") && e.Contains("Noop"));
    }

    /// <summary>
    /// Pick takes an int and Open takes nothing, so the cases below can get the target, component,
    /// method or argument type wrong one at a time.
    /// </summary>
    public sealed class Desk : Behaviour
    {
        public string seen = "";

        public void Pick(int chip) => seen = "chip " + chip;

        public void Open() => seen = "open";
    }

    /// <summary>
    /// Each case breaks at most one thing. The last breaks nothing and has an empty member, which
    /// means no problem is expected: the JSON number 5 must be accepted for Pick's int parameter,
    /// while the string "five" is reported as a mismatch.
    /// </summary>
    [Theory]
    [InlineData("\"colour\":\"red\"", "", "Desk.colour", "no public field \"colour\"")]
    [InlineData("", "{\"target\":\"Canvas/Gone\",\"component\":\"Desk\",\"method\":\"Open\"}", "Button.onClick[0]", "no node at that path")]
    [InlineData("", "{\"target\":\"Canvas/Go\",\"component\":\"Desk\",\"method\":\"Open\"}", "Button.onClick[0]", "has no Desk")]
    [InlineData("", "{\"target\":\"Canvas\",\"component\":\"Desk\",\"method\":\"OpenAll\"}", "Button.onClick[0]", "no public method OpenAll")]
    [InlineData("", "{\"target\":\"Canvas\",\"component\":\"Desk\",\"method\":\"Pick\",\"arg\":\"five\"}", "Button.onClick[0]", "taking String")]
    [InlineData("", "{\"target\":\"Canvas\",\"component\":\"Desk\",\"method\":\"Pick\",\"arg\":5}", "", "")]
    public void A_reference_that_does_not_resolve_is_an_error_naming_scene_node_and_member(string field, string call, string member, string reason)
    {
        var t = new TestWorld();
        t.World.Components.Register<Desk>();
        // With three dollar signs only triple braces insert a value, so the JSON's own braces can
        // stand as they are.
        var json = $$$"""
            {"name":"Desk","nodes":[{"name":"Canvas","rect":[0,0,10,10],"components":[{"type":"Desk","fields":{ {{{field}}} }}],
              "children":[{"name":"Go","rect":[0,0,1,1],"components":[{"type":"Button","fields":{"onClick":[{{{call}}}]}}]}]}]}
            """;
        var loader = new SceneLoader(t.World);

        loader.Load(Parse(json));

        if (member.Length == 0)
        {
            Assert.Empty(loader.Problems);
            Assert.Empty(t.Log.At(LogLevel.Error));
            return;
        }
        // Exactly one problem and one log line are expected, and the line must carry the problem's
        // full text, so a mistake is neither reported twice nor logged without its place.
        var problem = Assert.Single(loader.Problems);
        Assert.Equal(("Desk", member), (problem.Scene, problem.Member));
        Assert.Contains(reason, problem.Reason);
        Assert.Contains(problem.ToString(), Assert.Single(t.Log.At(LogLevel.Error)));
    }

    [Fact]
    public void An_animation_track_on_a_child_that_is_not_there_is_an_error()
    {
        var t = new TestWorld();
        var loader = new SceneLoader(t.World);

        loader.Load(Parse("""
            {"name":"Wheel","nodes":[{"name":"Canvas","rect":[0,0,10,10],"children":[{"name":"Ball","rect":[0,0,1,1]}],
              "components":[{"type":"Animator","fields":{"states":[{"name":"Spin","duration":1,"tracks":[
                {"path":"Ball","property":"rotation","keys":[[0,0],[1,90]]},
                {"path":"Bal","property":"rotation","keys":[[0,0],[1,90]]},
                {"path":"Ball","property":"spin","keys":[[0,0]]}]}]}}]}]}
            """));

        // Track 0 is correct and yields nothing. Track 1 misspells the child's name and track 2
        // names an unknown property; the reported index counts from zero.
        Assert.Equal(["Animator.states[\"Spin\"].tracks[1]", "Animator.states[\"Spin\"].tracks[2]"], loader.Problems.Select(p => p.Member));
        Assert.Contains("\"Bal\"", loader.Problems[0].Reason);
        Assert.Equal(2, t.Log.At(LogLevel.Error).Count());
    }

    [Fact]
    public void Node_rectangles_become_pivot_positions_in_the_parent()
    {
        var t = WorldWithBoard();
        Load(t, Layout);
        var title = t.World.SceneManager.ActiveScene.Find("Canvas/Panel/Title")!;
        // Title's rectangle is 800 by 80 at (0, 0) and its pivot defaults to the centre, so its
        // position is (400, 40). Panel has its pivot at (0, 0) and sits at (100, 50), which puts
        // Title's centre at (500, 90) in the world.
        Assert.Equal(new Vector2(400, 40), title.Position);
        Assert.Equal(new Vector2(500, 90), title.WorldCenter);
    }

    /// <summary>
    /// These fields all exist on Board but hold a value that cannot be converted or resolved, which
    /// refuses the scene instead of just logging a problem. The last argument is a piece of the
    /// message that tells the author what was expected, such as the valid enum name for "sideways".
    /// </summary>
    [Theory]
    [InlineData("\"count\":\"three\"", "count", "Int32")]
    [InlineData("\"count\":2.5", "count", "whole number")]
    [InlineData("\"on\":1", "on", "true or false")]
    [InlineData("\"tint\":\"red\"", "tint", "colour")]
    [InlineData("\"panel\":\"Canvas/Missing\"", "panel", "no node at")]
    [InlineData("\"title\":\"Canvas\"", "title", "has no Label")]
    [InlineData("\"buttons\":\"Canvas/Panel/A\"", "buttons", "array")]
    [InlineData("\"mode\":\"sideways\"", "mode", "SlowSpin")]
    [InlineData("\"felt\":\"ghost\"", "felt", "no sprite")]
    public void A_wrong_value_refuses_the_scene_with_a_message_naming_component_field_and_node(string field, string name, string hint)
    {
        var t = WorldWithBoard();
        // Stands for what is already on screen. A refused scene must leave it alive and must not
        // become the active scene.
        var keep = t.World.CreateNode("current");
        Load(t, $$$"""{"name":"Bad","nodes":[{"name":"Canvas","rect":[0,0,10,10],"children":[{"name":"Panel","rect":[0,0,1,1]}],"components":[{"type":"Board","fields":{ {{{field}}} }}]}]}""");
        var error = Assert.Single(t.Log.At(LogLevel.Error));
        Assert.Contains("Board on node \"Canvas\"", error);
        Assert.Contains($"field \"{name}\"", error);
        Assert.Contains(hint, error);
        Assert.False(keep.IsDestroyed);
        Assert.Equal("", t.World.SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_scene_naming_an_unregistered_behaviour_is_refused_before_anything_is_built()
    {
        var t = new TestWorld();
        // The type named is a real .NET class, yet it is refused because only registered
        // behaviours can be created from a scene.
        Load(t, """{"name":"Evil","nodes":[{"name":"Canvas","rect":[0,0,1,1],"components":[{"type":"System.Diagnostics.Process","fields":{}}]}]}""");
        Assert.Contains(t.Log.At(LogLevel.Error), e => e.Contains("not registered") && e.Contains("System.Diagnostics.Process"));
        Assert.Equal("", t.World.SceneManager.ActiveSceneName);
        // Board is not registered in this world either. Called directly, the loader throws;
        // through the SceneManager the same refusal was logged.
        Assert.Throws<SceneLoadException>(() => new SceneLoader(t.World).Load(
            Parse("""{"name":"X","nodes":[{"name":"n","components":[{"type":"Board"}]}]}""")));
    }

    [Fact]
    public void Persistent_roots_from_a_scene_file_survive_the_next_scene()
    {
        var t = WorldWithBoard();
        Load(t, """{"name":"Boot","nodes":[{"name":"Managers","persistent":true},{"name":"Loader"}]}""");
        Load(t, """{"name":"Main","nodes":[{"name":"Lobby"}]}""");
        // Loader goes with its scene and Managers stays. The new scene's root is listed ahead of
        // the persistent one.
        Assert.Equal(["Lobby", "Managers"], t.World.Roots.Select(r => r.Name));
    }
}
