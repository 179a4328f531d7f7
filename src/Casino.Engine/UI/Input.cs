/*
 * Turns queued window events into key, button, hover and focus state, and into calls on node
 * components. The feeding methods append closures to one queue; ProcessFrame clears the previous
 * frame's edges and then runs them, reaching Down, Up, Move and OnKeyDown. Down stores per button
 * which node took the press and which could take a click, and Up uses both to finish the gesture.
 * Nodes are hit-tested afresh at each step, so changes made by earlier handlers count.
 */
using System.Numerics;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.UI;

/// <summary>
/// Keyboard and pointer state. The window (or a test) feeds events at any time; they take effect
/// at the start of the next frame, in the order given, so GetKeyDown and friends are true for
/// exactly one frame. Pointer events go to the front-most node under the pointer and bubble up
/// to the nearest ancestor with a handler.
/// </summary>
public sealed class Input
{
    private readonly World _world;
    private readonly List<Action> _queue = [];
    /// <summary>
    /// Keys between their down and up events; membership also filters out repeated downs and stray
    /// ups.
    /// </summary>
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    /// <summary>
    /// The node whose handler took the press, by button; the release goes to it wherever the
    /// pointer is by then.
    /// </summary>
    private readonly Node?[] _pressTarget = new Node?[3];
    private readonly Node?[] _clickTarget = new Node?[3];
    /// <summary>
    /// The node under the pointer followed by its ancestors up to the root, as the last UpdateHover
    /// found them.
    /// </summary>
    private List<Node> _hoverChain = [];

    internal Input(World world) => _world = world;

    /// <summary>Design pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    public InputField? FocusedField { get; private set; }

    /// <summary>Lets code take over Tab: return true to keep the default focus move from happening.</summary>
    public Func<InputField?, bool>? TabOverride { get; set; }

    // ---- feeding ----

    public void SetPointer(Vector2 position)
    {
        _queue.Add(() => Move(position));
    }

    public void PointerDown(int button = 0)
    {
        // Checked at the call, so a bad button throws to the caller instead of being caught and
        // logged when the queue runs.
        CheckButton(button);
        _queue.Add(() => Down(button));
    }

    public void PointerUp(int button = 0)
    {
        CheckButton(button);
        _queue.Add(() => Up(button));
    }

    /// <summary>
    /// FocusedField is read when the event runs, so text queued after a click goes to the field
    /// that click focused.
    /// </summary>
    public void TypeChar(char c) => _queue.Add(() => FocusedField?.TypeChar(c));

    public void TypeText(string text)
    {
        foreach (var c in text) TypeChar(c);
    }

    public void KeyDown(Key key) => _queue.Add(() => OnKeyDown(key));

    public void KeyUp(Key key) => _queue.Add(() =>
    {
        // An up for a key that is not held leaves no edge.
        if (_held.Remove(key)) _up.Add(key);
    });

    /// <summary>Down and up within the next frame.</summary>
    public void PressKey(Key key)
    {
        // Both events run in one frame: GetKeyDown and GetKeyUp are then true together, while
        // GetKey is already false.
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Presses and releases the left button at the node's centre, one frame each.</summary>
    public void Click(Node node)
    {
        // The press goes to whatever is front-most at this point when the event runs, so a covered
        // node is not clicked.
        SetPointer(node.WorldCenter);
        PointerDown(0);
        _world.Step(1f / 60f);
        PointerUp(0);
        _world.Step(1f / 60f);
    }

    // ---- queries ----

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouse[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _mouseUp[button];

    /// <summary>The front-most node under the pointer that catches it.</summary>
    public Node? NodeUnderPointer => HitTester.Raycast(_world, MousePosition);

    // ---- focus ----

    public void Focus(InputField? field)
    {
        // Focusing the focused field again does nothing, so its select handlers do not fire twice.
        if (field == FocusedField) return;
        if (FocusedField is { } old) old.IsFocused = false;
        FocusedField = field;
        if (field is null) return;
        // All focus state is in place before OnFocused runs, since its handlers may call Focus
        // themselves.
        field.IsFocused = true;
        field.OnFocused();
    }

    /// <summary>Focus to the next (or previous) live input field in tree order, wrapping round.</summary>
    public void FocusNext(bool backwards = false)
    {
        var fields = _world.Roots.SelectMany(r => r.GetComponentsInChildren<InputField>()).Where(f => f.IsActiveAndEnabled).ToList();
        if (fields.Count == 0) return;
        var index = FocusedField is null ? -1 : fields.IndexOf(FocusedField);
        // With three fields, forward from index 2 gives (2+1+3)%3 = 0 and backward from 0 gives
        // (0-1+3)%3 = 2; adding the count keeps the remainder from going negative. With no focus,
        // or a focused field not in the list, it starts at the first or last.
        var next = index < 0 ? (backwards ? fields.Count - 1 : 0) : (index + (backwards ? -1 : 1) + fields.Count) % fields.Count;
        Focus(fields[next]);
    }

    // ---- frame ----

    internal void ProcessFrame()
    {
        _down.Clear();
        _up.Clear();
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        // Dropped before the events run, so typed text does not reach a field that has gone
        // inactive.
        if (FocusedField is { IsActiveAndEnabled: false }) Focus(null);
        // Copied and cleared first: events that a handler feeds wait for the next frame, and the
        // loop's collection stays unchanged.
        var events = _queue.ToArray();
        _queue.Clear();
        foreach (var e in events)
        {
            // Caught per event, so one failing handler does not lose the events queued behind it.
            try
            {
                e();
            }
            catch (Exception ex)
            {
                _world.Logger.LogError(ex, "An input handler failed");
            }
        }
    }

    private void OnKeyDown(Key key)
    {
        // Add returns false for a key already held, so keyboard auto-repeat gives no second edge
        // and one held Backspace removes one character.
        if (!_held.Add(key)) return;
        _down.Add(key);
        var field = FocusedField;
        switch (key)
        {
            case Key.Tab:
                // The override is asked even when no field has focus; the default move needs a
                // focused field.
                if (TabOverride?.Invoke(field) == true) return;
                if (field is not null) FocusNext(GetKey(Key.LeftShift) || GetKey(Key.RightShift));
                break;
            case Key.Backspace:
                field?.Backspace();
                break;
            case Key.Enter or Key.KeypadEnter when field is not null:
                // Focus is released before Submit, so a submit handler can focus another field and
                // have it stay focused.
                Focus(null);
                field.Submit();
                break;
        }
    }

    private void Move(Vector2 position)
    {
        MousePosition = position;
        UpdateHover();
    }

    private void Down(int button)
    {
        _mouse[button] = true;
        _mouseDown[button] = true;
        // The tree may have changed under a resting pointer, so hover is brought up to date before
        // the press is sent.
        UpdateHover();
        var hit = NodeUnderPointer;
        var e = new PointerEvent(MousePosition, button);
        _pressTarget[button] = Send<IPointerDownHandler>(hit, h => h.OnPointerDown(e));
        // Looked up apart from the press target, because the nearest click handler may sit on a
        // different node.
        _clickTarget[button] = HandlerNode<IPointerClickHandler>(hit);
        // A left press outside any live field clears the focus; other buttons leave it alone.
        if (button == 0) Focus(hit?.GetComponentInParent<InputField>() is { IsActiveAndEnabled: true } f ? f : null);
    }

    private void Up(int button)
    {
        _mouse[button] = false;
        _mouseUp[button] = true;
        var e = new PointerEvent(MousePosition, button);
        if (_pressTarget[button] is { IsDestroyed: false } pressed)
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
        // A click needs press and release to resolve to the same handler node, not the same hit
        // node: pressing a button's icon and releasing on its background still clicks.
        var clickNode = HandlerNode<IPointerClickHandler>(NodeUnderPointer);
        if (clickNode is not null && clickNode == _clickTarget[button])
            Send<IPointerClickHandler>(clickNode, h => h.OnPointerClick(e));
        _pressTarget[button] = null;
        _clickTarget[button] = null;
    }

    private void UpdateHover()
    {
        var chain = new List<Node>();
        for (var n = NodeUnderPointer; n is not null; n = n.Parent) chain.Add(n);
        var e = new PointerEvent(MousePosition, 0);
        // Exits run from the innermost node outwards, then enters from the outermost inwards.
        // Moving from chain A, P, R to B, P, R exits A and enters B; the shared P and R hear
        // nothing.
        foreach (var gone in _hoverChain.Where(n => !chain.Contains(n)).ToArray())
            if (!gone.IsDestroyed) Each<IPointerExitHandler>(gone, h => h.OnPointerExit(e));
        foreach (var came in chain.Where(n => !_hoverChain.Contains(n)).Reverse().ToArray())
            Each<IPointerEnterHandler>(came, h => h.OnPointerEnter(e));
        _hoverChain = chain;
    }

    private static Node? HandlerNode<T>(Node? from) where T : class
    {
        // A node whose handlers are all disabled is passed over, and the search goes on to its
        // parent.
        for (var n = from; n is not null; n = n.Parent)
            if (n.Components.Any(c => c is T && c is Behaviour { IsActiveAndEnabled: true })) return n;
        return null;
    }

    /// <summary>Sends to the nearest node (from <paramref name="from"/> up) with a handler; returns that node.</summary>
    private static Node? Send<T>(Node? from, Action<T> call) where T : class
    {
        var node = HandlerNode<T>(from);
        if (node is not null) Each(node, call);
        return node;
    }

    private static void Each<T>(Node node, Action<T> call) where T : class
    {
        // Iterates over a copy so handlers may change the components; the active test runs just
        // before each call, so a component disabled by an earlier handler is skipped.
        foreach (var c in node.Components.ToArray())
            if (c is T handler && c is Behaviour { IsActiveAndEnabled: true }) call(handler);
    }

    private static void CheckButton(int button)
    {
        if (button is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(button), button, "0 left, 1 right, 2 middle.");
    }
}
