/*
 * Translates letters, digits and F1 to F12 by their offset in a run of codes, and the remaining
 * keys through a table.
 */
using Casino.Engine.UI;

namespace Casino.Desktop.Rendering;

/// <summary>Raylib's key codes (GLFW's) to the engine's keys; Key.None for keys the game does not read.</summary>
public static class KeyMap
{
    private static readonly Dictionary<int, Key> Named = new()
    {
        [32] = Key.Space, [256] = Key.Escape, [257] = Key.Enter, [258] = Key.Tab, [259] = Key.Backspace,
        [261] = Key.Delete, [262] = Key.Right, [263] = Key.Left, [264] = Key.Down, [265] = Key.Up,
        [266] = Key.PageUp, [267] = Key.PageDown, [268] = Key.Home, [269] = Key.End, [335] = Key.KeypadEnter,
        [340] = Key.LeftShift, [341] = Key.LeftControl, [342] = Key.LeftAlt,
        [344] = Key.RightShift, [345] = Key.RightControl, [346] = Key.RightAlt,
    };

    /// <summary>
    /// Relies on Key listing each run in order without gaps: 67 gives Key.A + 2 and 301 gives
    /// Key.F1 + 11. InputFeeder skips Key.None.
    /// </summary>
    public static Key From(int code) => code switch
    {
        >= 65 and <= 90 => Key.A + (code - 65),
        >= 48 and <= 57 => Key.D0 + (code - 48),
        >= 290 and <= 301 => Key.F1 + (code - 290),
        _ => Named.GetValueOrDefault(code, Key.None),
    };
}
