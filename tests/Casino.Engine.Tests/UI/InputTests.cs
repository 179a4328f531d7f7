/*
 * Exercises the engine's pointer, keyboard and button-binding behaviour in a headless TestWorld.
 * Each test builds nodes with Rect or CreateNode, drives World.Input as a player would, and checks
 * the effect on components or on a list that handlers append to. Clicks are resolved by hit
 * testing on the node rectangles, so the coordinates chosen in a test decide which node receives
 * them. Where a test reads per-frame state, it calls Step first to let the world process a frame.
 */
using System.Numerics;
using Casino.Engine.Scenes;
using Casino.Engine.Tests.TestKit;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.UI;

public class InputTests
{
    /// <summary>
    /// Gives a node a plain rectangle: with the pivot at zero, Position is its corner with the
    /// smallest coordinates, so (50, 50, 200, 200) covers 50 to 250 on both axes. With a parent,
    /// the position is relative to that parent.
    /// </summary>
    private static Node Rect(TestWorld t, string name, float x, float y, float w, float h, Node? parent = null)
    {
        var n = t.World.CreateNode(name, parent);
        n.Pivot = Vector2.Zero;
        n.Position = new Vector2(x, y);
        n.Size = new Vector2(w, h);
        return n;
    }

    /// <summary>
    /// The Image gives the button a surface that hit testing can find. Clicks are recorded by node
    /// name, so one shared list shows both who was clicked and in what order.
    /// </summary>
    private static Button AddButton(Node node, List<string> clicks)
    {
        node.AddComponent<Image>();
        var b = node.AddComponent<Button>();
        b.Clicked += () => clicks.Add(node.Name);
        return b;
    }

    [Fact]
    public void A_click_goes_to_the_front_most_button_and_sibling_order_decides()
    {
        var t = new TestWorld();
        var clicks = new List<string>();
        var back = Rect(t, "back", 0, 0, 200, 200);
        var front = Rect(t, "front", 50, 50, 200, 200);
        AddButton(back, clicks);
        AddButton(front, clicks);

        // The centre of front, (150, 150), lies inside back as well, so only the drawing order
        // decides who is hit.
        t.World.Input.Click(front);
        // As last sibling, back is drawn over front. The next click still aims at front but lands
        // on back, which shows that Click goes through hit testing and doesn't call the named node
        // directly.
        back.SetAsLastSibling();
        t.World.Input.Click(front);
        Assert.Equal(["front", "back"], clicks);
    }

    [Fact]
    public void Hidden_nodes_non_targets_and_children_are_handled_as_drawn()
    {
        var t = new TestWorld();
        var clicks = new List<string>();
        var button = Rect(t, "button", 0, 0, 300, 100);
        AddButton(button, clicks);
        // Three things lie over the button here: a child caption, an Image that is no raycast
        // target, and an inactive Image. None of them may keep the first click from reaching it.
        var caption = Rect(t, "caption", 0, 0, 300, 100, button);
        caption.AddComponent<Label>();
        var glass = Rect(t, "glass", 0, 0, 300, 100);
        glass.AddComponent<Image>().raycastTarget = false;
        var cover = Rect(t, "cover", 0, 0, 300, 100);
        cover.AddComponent<Image>();
        cover.SetActive(false);

        t.World.Input.Click(button);
        // Once active, the cover takes the second click. It has no button, so nothing is added and
        // the list still holds a single entry.
        cover.SetActive(true);
        t.World.Input.Click(button);
        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void Hit_testing_follows_rotation_and_scale()
    {
        var t = new TestWorld();
        // The wheel has no size or image and serves only as a turned origin at (500, 500). After
        // the turn the arm covers x 480 to 500 and y 500 to 900, so (490, 850) maps back to (175,
        // 10) in the arm's own 200 by 20 rectangle.
        var wheel = Rect(t, "wheel", 500, 500, 0, 0);
        wheel.Rotation = 90;
        var arm = Rect(t, "arm", 0, 0, 200, 20, wheel);
        arm.Scale = new Vector2(2, 1);
        arm.AddComponent<Image>();
        // The arm points right, scaled to 400 long; turned 90 degrees clockwise it points down.
        Assert.Same(arm, HitAt(t, new Vector2(490, 850)));
        // Without the rotation the arm would cover x 500 to 900 and y 500 to 520. This point would
        // then be a hit, so a null result proves that the parent's turn is applied.
        Assert.Null(HitAt(t, new Vector2(850, 510)));
    }

    private static Node? HitAt(TestWorld t, Vector2 p) => HitTester.Raycast(t.World, p);

    [Fact]
    public void A_button_shows_pressed_while_held_and_does_nothing_when_not_interactable()
    {
        var t = new TestWorld();
        var clicks = new List<string>();
        var node = Rect(t, "ok", 0, 0, 100, 100);
        var b = AddButton(node, clicks);
        t.World.Input.SetPointer(new Vector2(50, 50));
        t.World.Input.PointerDown(0);
        t.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(b.pressedColor, b.CurrentTint);
        // Releasing away from the button ends the press without a click: both the press and the
        // release must be on it.
        t.World.Input.SetPointer(new Vector2(500, 500));
        t.World.Input.PointerUp(0);
        t.Step();
        Assert.False(b.IsPressed);
        Assert.Empty(clicks);

        // The disabled tint is expected right after the click, with no Step in between, so
        // CurrentTint must follow the interactable flag at once.
        b.interactable = false;
        t.World.Input.Click(node);
        Assert.Empty(clicks);
        Assert.Equal(b.disabledColor, b.CurrentTint);
    }

    /// <summary>
    /// Writes each pointer callback to one list in order of arrival, with the button number where
    /// the event carries one, so a test can compare the whole sequence.
    /// </summary>
    private sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events = [];
        public void OnPointerEnter(PointerEvent e) => Events.Add("enter");
        public void OnPointerExit(PointerEvent e) => Events.Add("exit");
        public void OnPointerDown(PointerEvent e) => Events.Add($"down{e.Button}");
        public void OnPointerUp(PointerEvent e) => Events.Add($"up{e.Button}");
    }

    [Fact]
    public void Pointer_events_carry_the_button_and_bubble_to_the_nearest_handler()
    {
        var t = new TestWorld();
        var card = Rect(t, "card", 0, 0, 100, 100);
        var log = card.AddComponent<PointerLog>();
        // Only the face has an Image, and the handler sits on its parent. The events reach the log
        // by bubbling up from the face.
        Rect(t, "face", 10, 10, 50, 50, card).AddComponent<Image>();
        var input = t.World.Input;
        input.SetPointer(new Vector2(20, 20));
        input.PointerDown(1);
        input.PointerUp(1);
        // This point is inside the card but off the face, and the next is off both. The two moves
        // together must give just one exit.
        input.SetPointer(new Vector2(80, 80));
        input.SetPointer(new Vector2(900, 900));
        t.Step();
        Assert.Equal(["enter", "down1", "up1", "exit"], log.Events);
        // The release happened before the step, yet it can still be read after it, as code running
        // in that frame would need.
        Assert.True(input.GetMouseButtonUp(1));
    }

    [Fact]
    public void Typing_goes_to_the_focused_field_tab_moves_on_and_passwords_are_masked()
    {
        var t = new TestWorld();
        var user = Rect(t, "user", 0, 0, 300, 60).AddComponent<InputField>();
        var pass = Rect(t, "pass", 0, 100, 300, 60).AddComponent<InputField>();
        pass.password = true;
        // The limit cuts "secret99" to "secret", and the backspace leaves "secre": five
        // characters, hence five mask stars.
        pass.characterLimit = 6;
        var submitted = new List<string>();
        pass.Submitted += submitted.Add;

        t.World.Input.Click(user.Node);
        Assert.True(user.IsFocused);
        t.World.Input.TypeText("bob");
        t.World.Input.PressKey(Key.Tab);
        t.World.Input.TypeText("secret99");
        t.World.Input.PressKey(Key.Backspace);
        t.Step();
        Assert.Equal("bob", user.text);
        Assert.Equal("secre", pass.text);
        Assert.Equal("*****", pass.DisplayText);
        Assert.True(pass.IsFocused);
        Assert.False(user.IsFocused);

        // From the last field Tab wraps round to the first.
        t.World.Input.PressKey(Key.Tab);
        t.Step();
        Assert.True(user.IsFocused);
        // Shift is pressed and not released, so the next Tab goes backwards from user and wraps to
        // pass. Enter then submits the text of pass and leaves no field focused.
        t.World.Input.KeyDown(Key.LeftShift);
        t.World.Input.PressKey(Key.Tab);
        t.World.Input.PressKey(Key.Enter);
        t.Step();
        Assert.Equal(["secre"], submitted);
        Assert.Null(t.World.Input.FocusedField);
        Assert.True(t.World.Input.GetKey(Key.LeftShift));
        // A key pressed and released between two steps reports both edges in the same frame, so a
        // quick tap isn't lost. The next step clears them.
        Assert.True(t.World.Input.GetKeyDown(Key.Enter) && t.World.Input.GetKeyUp(Key.Enter));
        t.Step();
        Assert.False(t.World.Input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Code_can_take_over_tab()
    {
        var t = new TestWorld();
        var a = Rect(t, "a", 0, 0, 10, 10).AddComponent<InputField>();
        Rect(t, "b", 0, 20, 10, 10).AddComponent<InputField>();
        InputField? seen = null;
        // Returning true tells the input that Tab has been dealt with. Focus then stays on a,
        // although b is there to receive it.
        t.World.Input.TabOverride = f => { seen = f; return true; };
        a.Focus();
        t.World.Input.PressKey(Key.Tab);
        t.Step();
        Assert.Same(a, seen);
        Assert.True(a.IsFocused);
    }

    /// <summary>
    /// Receives the bound calls and records which overload of argument type ran, with the value it
    /// got after conversion.
    /// </summary>
    public sealed class Target : Behaviour
    {
        public List<string> Calls = [];
        public void Plain() => Calls.Add("plain");
        public void Amount(int n) => Calls.Add($"int {n}");
        public void Named(string s) => Calls.Add($"string {s}");
        public void Toggle(bool on) => Calls.Add($"bool {on}");
        /// <summary>
        /// Takes two arguments, which a binding can't supply, so its entry must not appear in
        /// Calls.
        /// </summary>
        public void TwoArgs(int a, int b) => Calls.Add("never");
    }

    [Fact]
    public void Bindings_call_public_methods_with_one_simple_argument_and_warn_otherwise()
    {
        var t = new TestWorld();
        var canvas = t.World.CreateNode("Canvas");
        var target = t.World.CreateNode("Board", canvas).AddComponent<Target>();
        var button = t.World.CreateNode("Ok", canvas).AddComponent<Button>();
        // The first four bindings succeed, and 25.0 is passed as the int 25 because it is whole.
        // The last four fail for different reasons: two parameters, 2.5 for an int, a path with no
        // node, and a component that Board doesn't have.
        button.onClick =
        [
            new EventBinding { target = "Canvas/Board", component = "Target", method = "Plain" },
            new EventBinding { target = "Canvas/Board", component = "Target", method = "Amount", arg = 25.0 },
            new EventBinding { target = "Canvas/Board", component = "Target", method = "Named", arg = "red" },
            new EventBinding { target = "Canvas/Board", component = "Target", method = "Toggle", arg = true },
            new EventBinding { target = "Canvas/Board", component = "Target", method = "TwoArgs", arg = 1.0 },
            new EventBinding { target = "Canvas/Board", component = "Target", method = "Amount", arg = 2.5 },
            new EventBinding { target = "Canvas/Nobody", component = "Target", method = "Plain" },
            new EventBinding { target = "Canvas/Board", component = "Image", method = "Plain" },
        ];
        t.Step();
        button.Click();
        Assert.Equal(["plain", "int 25", "string red", "bool True"], target.Calls);
        // One warning for each failed binding. The count covers the whole captured log, so
        // building the scene must not warn either.
        Assert.Equal(4, t.Log.At(LogLevel.Warning).Count());
    }
}
