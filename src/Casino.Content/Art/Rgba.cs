using System.Globalization;

namespace Casino.Content.Art;

/// <summary>A straight (not premultiplied) 8-bit colour, as layouts and PNGs both store it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba FromHex(string hex)
    {
        var digits = hex.StartsWith('#') ? hex[1..] : hex;
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"Not a colour: \"{hex}\" (expected #RRGGBB or #RRGGBBAA).");
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        return new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>"#RRGGBB" when opaque, else "#RRGGBBAA": the form the layout binder reads.</summary>
    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public Rgba WithAlpha(float alpha) => this with { A = ToByte(alpha * 255f) };

    /// <summary>Mixes towards <paramref name="other"/> by t (0 = this, 1 = other), alpha included.</summary>
    public Rgba Lerp(Rgba other, float t) => new(
        ToByte(R + (other.R - R) * t), ToByte(G + (other.G - G) * t),
        ToByte(B + (other.B - B) * t), ToByte(A + (other.A - A) * t));

    public Rgba Lighter(float t) => Lerp(new Rgba(255, 255, 255, A), t);

    public Rgba Darker(float t) => Lerp(new Rgba(0, 0, 0, A), t);

    public override string ToString() => ToHex();

    internal static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
