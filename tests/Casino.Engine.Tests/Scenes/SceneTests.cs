/*
 * Pins down scene loading, persistent singletons, node activation and destruction, copying of
 * templates, transforms and path lookup. Most tests build a TestWorld, create nodes and step
 * frames; a requested scene change or a Destroy is asserted after the next step. Recorder journals
 * show which lifecycle calls ran and in what order. Manager and Box serve the singleton test, and
 * Holder the copying test.
 */
using System.Numerics;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.Tests.TestKit;
using Casino.Engine.UI;

namespace Casino.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Manager : Behaviour
    {
        // Per world in these tests: each test holds its own field through the box below.
        public Box Slot = null!;
        public bool Won;
        /// <summary>
        /// The first manager to wake fills the empty slot and wins; a later one finds it taken and
        /// gets false. Slot must be assigned before this runs, as it is dereferenced here.
        /// </summary>
        public override void Awake() => Won = Singleton.ClaimPersistent(ref Slot.Instance, this);
    }

    /// <summary>
    /// A class with a field, so that managers from different scenes share one storage place that
    /// can be passed by ref.
    /// </summary>
    private sealed class Box
    {
        public Manager? Instance;
    }

    /// <summary>
    /// Builds a fresh manager on each call, so loading a scene a second time also brings in a
    /// newcomer that must give way.
    /// </summary>
    private static Scene SceneWithManager(string name, Box slot)
    {
        var scene = new Scene(name);
        var root = new Node("Managers");
        // The node is not yet in a world, so Awake has not run and Slot can still be set in time.
        root.AddComponent<Manager>().Slot = slot;
        scene.AddRoot(root);
        scene.AddRoot(new Node($"{name}-content"));
        return scene;
    }

    [Fact]
    public void The_first_manager_survives_scene_changes_and_a_newcomer_destroys_itself()
    {
        var t = new TestWorld();
        var slot = new Box();
        t.World.SceneManager.Register("Main", () => SceneWithManager("Main", slot));
        t.World.SceneManager.Register("Game", () => SceneWithManager("Game", slot));
        var loaded = new List<string>();
        t.World.SceneManager.SceneLoaded += s => loaded.Add(s.Name);

        Assert.True(t.World.SceneManager.LoadScene("Main"));
        // LoadScene returning true means only that the request was accepted; the active scene
        // changes during the next step.
        Assert.Equal("", t.World.SceneManager.ActiveSceneName);
        t.Step();
        var first = slot.Instance!;
        Assert.True(first.Won);

        t.World.SceneManager.LoadScene("Game");
        t.Step();
        t.World.SceneManager.LoadScene("Main");
        t.Step();

        Assert.Same(first, slot.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(["Main", "Game", "Main"], loaded);
        Assert.Equal("Main", t.World.SceneManager.ActiveSceneName);
        // Only one Managers root is left after three loads, each of which built one. It is the
        // survivor, listed after the root of the active scene.
        Assert.Equal(["Main-content", "Managers"], t.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void An_unknown_scene_is_refused_and_the_current_one_stays()
    {
        var t = new TestWorld();
        var keep = t.World.CreateNode("keep");
        // Refusal shows in two ways: a false result here and an error line that names the scene.
        Assert.False(t.World.SceneManager.LoadScene("Nowhere"));
        t.Step();
        Assert.False(keep.IsDestroyed);
        Assert.Contains(t.Log.At(Microsoft.Extensions.Logging.LogLevel.Error), e => e.Contains("Nowhere"));
    }

    [Fact]
    public void Scene_change_destroys_the_old_scene_at_the_end_of_the_frame()
    {
        var t = new TestWorld();
        t.World.SceneManager.Register("Next", () => new Scene("Next"));
        var old = t.Add<Recorder>("old");
        t.Step();
        t.World.SceneManager.LoadScene("Next");
        // The old scene must outlive the LoadScene call, so that code still running in this frame
        // can use its nodes.
        Assert.False(old.IsDestroyed);
        t.Step();
        Assert.True(old.Node.IsDestroyed);
        Assert.Equal("old:OnDestroy", old.Journal[^1]);
    }

    [Fact]
    public void Behaviours_under_an_inactive_node_wake_only_when_it_is_shown()
    {
        var t = new TestWorld();
        var panel = t.World.CreateNode("panel");
        // Hidden before the child exists, so the Recorder is added under an inactive parent and
        // gets no call at all, not even Awake.
        panel.SetActive(false);
        var r = t.World.CreateNode("child", panel).AddComponent<Recorder>();
        t.Step();
        Assert.Empty(r.Journal);
        panel.SetActive(true);
        t.Step();
        Assert.Equal(["child:Awake", "child:OnEnable", "child:Start", "child:Update"], r.Journal.Take(4));
        // No step lies between the toggles and the asserts, so OnEnable has to run inside
        // SetActive. Awake stays at one call however often the node is shown.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(1, r.Count("Awake"));
        Assert.Equal(2, r.Count("OnEnable"));
    }

    /// <summary>
    /// Has one field for each case of copying: a node and a component inside the template, a list
    /// that mixes inside and outside nodes, an outside node, and a plain number.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Node? target;
        public Label? label;
        public List<Node> items = [];
        public Node? outside;
        public int number;
    }

    [Fact]
    public void Instantiate_copies_fields_and_points_inner_references_at_the_copy()
    {
        var t = new TestWorld();
        var outside = t.World.CreateNode("outside");
        var template = t.World.CreateNode("template");
        var child = t.World.CreateNode("child", template);
        child.Position = new Vector2(5, 6);
        var label = child.AddComponent<Label>();
        label.text = "hi";
        var holder = template.AddComponent<Holder>();
        holder.target = child;
        holder.label = label;
        holder.items = [child, outside];
        holder.outside = outside;
        holder.number = 7;
        template.SetActive(false);

        var parent = t.World.CreateNode("parent");
        var copy = t.World.Instantiate(template, parent);
        copy.SetActive(true);

        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("child")!;
        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, h.target);
        Assert.Same(copiedChild.GetComponent<Label>(), h.label);
        Assert.Equal("hi", h.label!.text);
        // List items are mapped one by one: child becomes the copied child, while outside stays
        // the same node. The list itself must be new, or a change to the copy's items would alter
        // the template.
        Assert.Equal([copiedChild, outside], h.items);
        Assert.NotSame(holder.items, h.items);
        Assert.Same(outside, h.outside);
        Assert.Equal(7, h.number);
        Assert.Equal(new Vector2(5, 6), copiedChild.Position);
        Assert.Same(parent, copy.Parent);
        // Activating the copy must not wake the template, which was inactive when it was copied.
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Transforms_turn_clockwise_around_the_pivot_and_invert()
    {
        var root = new Node("root") { Position = new Vector2(100, 100), Size = new Vector2(200, 100), Pivot = new Vector2(0.5f, 0.5f), Rotation = 90 };
        var child = new Node("child") { Position = new Vector2(200, 50), Size = new Vector2(10, 10), Scale = new Vector2(2, 2) };
        child.SetParent(root);

        // The root's right edge middle (200, 50 local) turns 90 degrees clockwise to straight below the pivot.
        var p = root.LocalToWorld(new Vector2(200, 50));
        // The pivot is local (100, 50) and sits at world (100, 100). The point's offset from it,
        // (100, 0), turns into (0, 100), which gives (100, 200). Three decimals are compared
        // because the rotation brings rounding.
        Assert.Equal(100f, p.X, 3);
        Assert.Equal(200f, p.Y, 3);
        Assert.Equal(90f, child.WorldRotation);
        Assert.Equal(new Vector2(2, 2), child.WorldScale);
        // The round trip passes through the parent's rotation and the child's own scale of 2, so
        // the inverse has to undo both.
        var back = child.WorldToLocal(child.LocalToWorld(new Vector2(3, 4)));
        Assert.Equal(3f, back.X, 3);
        Assert.Equal(4f, back.Y, 3);
        Assert.True(child.ContainsWorldPoint(child.WorldCenter));
    }

    [Fact]
    public void Find_walks_relative_paths_and_sibling_order_is_draw_order()
    {
        var t = new TestWorld();
        var canvas = t.World.CreateNode("Canvas");
        var login = t.World.CreateNode("Login", canvas);
        var user = t.World.CreateNode("User", login);
        var other = t.World.CreateNode("Other", canvas);
        Assert.Same(user, canvas.Find("Login/User"));
        // An empty path means the node itself, and a path with a missing part gives null instead
        // of throwing.
        Assert.Same(canvas, canvas.Find(""));
        Assert.Null(canvas.Find("Login/Nobody"));
        // A scene search starts with the name of a root, whereas a node search starts with the
        // names of its children.
        Assert.Same(user, t.World.SceneManager.ActiveScene.Find("Canvas/Login/User"));
        login.SetAsLastSibling();
        Assert.Equal([other, login], canvas.Children);
        var label = user.AddComponent<Label>();
        login.SetActive(false);
        // User itself was not switched off; it is skipped because its parent Login is inactive.
        Assert.Null(t.World.FindComponent<Label>());
        Assert.Same(label, t.World.FindComponent<Label>(includeInactive: true));
        // User lies below Canvas, so this move would make a cycle in the tree and has to be
        // refused.
        Assert.Throws<InvalidOperationException>(() => canvas.SetParent(user));
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_their_behaviours_once()
    {
        var t = new TestWorld();
        var parent = t.World.CreateNode("p");
        var r = t.World.CreateNode("c", parent).AddComponent<Recorder>();
        t.Step();
        t.World.Destroy(parent);
        // The second request comes before the step that carries out the first, and must not lead
        // to a second OnDestroy.
        t.World.Destroy(parent);
        t.Step();
        Assert.True(r.Node.IsDestroyed);
        Assert.Equal(1, r.Count("OnDestroy"));
    }
}
