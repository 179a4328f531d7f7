/*
 * Polls raylib and passes on the pointer, then the keys, then the typed text. A key that goes down
 * is remembered in a table until raylib reports it up, so each KeyUp names the same engine key as
 * its KeyDown.
 */
using System.Numerics;
using Casino.Engine.UI;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>Hands the window's mouse, keys and typed text to the engine once a frame, the pointer mapped into design space.</summary>
public sealed class InputFeeder
{
    private readonly Dictionary<KeyboardKey, Key> _held = [];
    /// <summary>
    /// Null until the first Feed, which therefore sends a position even if the mouse has not moved.
    /// </summary>
    private Vector2? _lastPointer;

    public void Feed(Input input, Letterbox box)
    {
        FeedPointer(input, box);
        FeedKeys(input);
        FeedText(input);
    }

    private void FeedPointer(Input input, Letterbox box)
    {
        // The position goes out before the buttons, so a click lands where the pointer is now.
        var pointer = box.ToDesign(Raylib.GetMousePosition());
        if (pointer != _lastPointer)
        {
            input.SetPointer(pointer);
            _lastPointer = pointer;
        }
        for (var button = 0; button < 3; button++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)button)) input.PointerDown(button);
            if (Raylib.IsMouseButtonReleased((MouseButton)button)) input.PointerUp(button);
        }
    }

    private void FeedKeys(Input input)
    {
        // Releases come before new presses: a key tapped within one frame gets its KeyDown below
        // and its KeyUp on the next Feed.
        foreach (var (code, key) in _held.ToArray())
        {
            if (!Raylib.IsKeyUp(code)) continue;
            input.KeyUp(key);
            _held.Remove(code);
        }
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.From(pressed);
            if (key == Key.None) continue;
            input.KeyDown(key);
            _held[(KeyboardKey)pressed] = key;
        }
        // Held Backspace keeps deleting, as in any text box.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) && _held.ContainsKey(KeyboardKey.Backspace))
        {
            // The key is already down for the engine, so a repeat is sent as a release and a new
            // press.
            input.KeyUp(Key.Backspace);
            input.KeyDown(Key.Backspace);
        }
    }

    private static void FeedText(Input input)
    {
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            // Control characters are dropped, as are surrogates and values past 0x10FFFF, on which
            // ConvertFromUtf32 would throw.
            if (codepoint is < 0x20 or > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) continue;
            input.TypeText(char.ConvertFromUtf32(codepoint));
        }
    }
}
