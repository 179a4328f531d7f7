/*
 * Holds a colour as four bytes and converts it to and from hex text and from 0..1 floats. Parse
 * relies on TryParse and throws where that returns false; FromFloats and Lerp end in ToByte, which
 * rounds and clamps. ToHex writes text that TryParse reads back to the same colour.
 */
using System.Globalization;

namespace Casino.Engine.UI;

/// <summary>An RGBA colour of bytes; layouts write it as "#RRGGBB" or "#RRGGBBAA".</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color White { get; } = new(255, 255, 255);
    public static Color Black { get; } = new(0, 0, 0);
    public static Color Clear { get; } = new(0, 0, 0, 0);

    public static Color Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"Not a colour: \"{text}\" (expected #RRGGBB or #RRGGBBAA).");

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text is null || !text.StartsWith('#')) return false;
        var digits = text[1..];
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits gain an opaque alpha as the low byte, so both forms unpack alike: #102030
        // becomes 0x102030FF.
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>From components of 0..1, clamped.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// A t outside 0..1 extrapolates and is then clamped per component: from 0 to 200 with t = 2
    /// gives 400, stored as 255.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => FromFloats(
        Mix(from.R, to.R, t), Mix(from.G, to.G, t), Mix(from.B, to.B, t), Mix(from.A, to.A, t));

    /// <summary>Component-wise product, as a tint applies to a sprite.</summary>
    public Color Multiply(Color other) => new(
        (byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public override string ToString() => ToHex();

    /// <summary>
    /// Divides by 255 because FromFloats takes 0..1: 100 to 200 at t = 0.25 gives 125 / 255, which
    /// ToByte turns back into 125.
    /// </summary>
    private static float Mix(byte a, byte b, float t) => (a + (b - a) * t) / 255f;

    /// <summary>
    /// Clamping comes before the cast because 1.2 scales to 306, which does not fit a byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
