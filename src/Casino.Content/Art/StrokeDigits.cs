/*
 * Turns a short string into line segments and paints them as one shape. Digits first has Layout
 * look up the polylines of each character in Glyphs or Letters, and Place scales, centres and
 * turns every point into canvas pixels. The finished segments are then captured by the distance
 * function given to Canvas.Fill, which measures each pixel against them with Sdf.Segment. The two
 * tables are only read, so the sole thing changed by a call is the canvas.
 */
namespace Casino.Content.Art;

/// <summary>
/// Numerals drawn as rounded strokes, for the pictures that must carry numbers while turning
/// (wheel pockets), and the few letters a playing card's index needs (A, J, Q, K; B for Bahar).
/// Everything else takes its text from a label drawn with the window's font.
/// </summary>
public static class StrokeDigits
{
    private const float GlyphWidth = 0.58f; // of the glyph height
    /// <summary>
    /// Also a fraction of the glyph height. At height 100 a glyph is 58 px wide and the next one
    /// starts 74 px further on.
    /// </summary>
    private const float Gap = 0.16f;

    // Polylines in a unit box (x right 0..1, y down 0..1), later squeezed to GlyphWidth.
    private static readonly (float X, float Y)[][][] Glyphs =
    [
        [[(0.25f, 0), (0.75f, 0), (1, 0.22f), (1, 0.78f), (0.75f, 1), (0.25f, 1), (0, 0.78f), (0, 0.22f), (0.25f, 0)]],
        [[(0.2f, 0.22f), (0.62f, 0), (0.62f, 1)]],
        [[(0, 0.22f), (0.25f, 0), (0.75f, 0), (1, 0.22f), (1, 0.4f), (0, 1), (1, 1)]],
        [[(0.02f, 0), (1, 0), (0.45f, 0.42f), (0.75f, 0.42f), (1, 0.62f), (1, 0.8f), (0.78f, 1), (0.22f, 1), (0, 0.85f)]],
        [[(0.78f, 1), (0.78f, 0), (0, 0.7f), (1, 0.7f)]],
        [[(0.95f, 0), (0.08f, 0), (0.02f, 0.45f), (0.75f, 0.42f), (1, 0.62f), (1, 0.8f), (0.78f, 1), (0.22f, 1), (0, 0.85f)]],
        [[(0.85f, 0), (0.35f, 0), (0, 0.35f), (0, 0.8f), (0.22f, 1), (0.78f, 1), (1, 0.8f), (1, 0.62f), (0.78f, 0.45f), (0.22f, 0.45f), (0, 0.6f)]],
        [[(0, 0), (1, 0), (0.38f, 1)]],
        [
            [(0.22f, 0), (0.78f, 0), (0.95f, 0.13f), (0.95f, 0.32f), (0.78f, 0.45f), (0.22f, 0.45f), (0.05f, 0.32f), (0.05f, 0.13f), (0.22f, 0)],
            [(0.22f, 0.45f), (0.78f, 0.45f), (1, 0.62f), (1, 0.82f), (0.78f, 1), (0.22f, 1), (0, 0.82f), (0, 0.62f), (0.22f, 0.45f)],
        ],
        [[(0.15f, 1), (0.65f, 1), (1, 0.65f), (1, 0.2f), (0.78f, 0), (0.22f, 0), (0, 0.2f), (0, 0.38f), (0.22f, 0.55f), (0.78f, 0.55f), (1, 0.4f)]],
    ];

    /// <summary>
    /// Each inner array is one stroke whose neighbouring points are joined; a closed outline must
    /// repeat its first point. Lookup is case-sensitive, so 'a' is rejected by Layout.
    /// </summary>
    private static readonly Dictionary<char, (float X, float Y)[][]> Letters = new()
    {
        ['A'] = [[(0, 1), (0.5f, 0), (1, 1)], [(0.2f, 0.64f), (0.8f, 0.64f)]],
        ['B'] =
        [
            [(0, 0), (0, 1), (0.75f, 1), (1, 0.82f), (1, 0.64f), (0.78f, 0.48f), (0, 0.48f)],
            [(0, 0), (0.7f, 0), (0.92f, 0.14f), (0.92f, 0.32f), (0.72f, 0.48f)],
        ],
        ['J'] = [[(0.3f, 0), (1, 0)], [(0.8f, 0), (0.8f, 0.78f), (0.58f, 1), (0.24f, 1), (0.02f, 0.8f)]],
        ['K'] = [[(0, 0), (0, 1)], [(1, 0), (0, 0.62f)], [(0.32f, 0.42f), (1, 1)]],
        ['Q'] =
        [
            [(0.25f, 0), (0.75f, 0), (1, 0.22f), (1, 0.78f), (0.75f, 1), (0.25f, 1), (0, 0.78f), (0, 0.22f), (0.25f, 0)],
            [(0.58f, 0.7f), (1.02f, 1.08f)],
        ],
    };

    /// <summary>Draws <paramref name="digits"/> centred on (cx, cy), turned <paramref name="angleDeg"/> clockwise.</summary>
    public static Canvas Digits(this Canvas canvas, string digits, float cx, float cy, float height, float angleDeg,
        Paint paint, float strokeWidth)
    {
        // Laid out once, before the fill, so no trigonometry is repeated per pixel and an
        // unsupported character throws before anything is painted.
        var segments = Layout(digits, cx, cy, height, angleDeg);
        if (segments.Count == 0) return canvas;
        var half = strokeWidth / 2;
        // Half the side of the square to fill, equal both ways because the text may be turned. At
        // height 100 and stroke 10, two characters give 1.48 * 50 + 10 = 84; one gives 60, as its
        // height outweighs its width.
        var reach = MathF.Max(digits.Length * (GlyphWidth + Gap), 1f) * height / 2 + strokeWidth;
        return canvas.Fill((x, y) =>
        {
            var d = float.MaxValue;
            // The smallest distance is the union of the strokes, so overlapping joints are painted
            // once.
            foreach (var (ax, ay, bx, by) in segments) d = MathF.Min(d, Sdf.Segment(x, y, ax, ay, bx, by, half));
            return d;
        }, paint, cx - reach, cy - reach, cx + reach, cy + reach);
    }

    private static List<(float, float, float, float)> Layout(string digits, float cx, float cy, float height, float angleDeg)
    {
        var a = angleDeg * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // One gap fewer than glyphs. "10" at height 100 is 132 px wide, so the glyphs start at -66
        // and 8, and the last ends at 66.
        var totalWidth = (digits.Length * GlyphWidth + (digits.Length - 1) * Gap) * height;
        var segments = new List<(float, float, float, float)>();
        for (var i = 0; i < digits.Length; i++)
        {
            var glyph = digits[i] is >= '0' and <= '9' ? Glyphs[digits[i] - '0']
                : Letters.TryGetValue(digits[i], out var letter) ? letter
                : throw new ArgumentException($"Only digits and A, B, J, K, Q can be drawn, not '{digits[i]}'.", nameof(digits));
            var left = -totalWidth / 2 + i * (GlyphWidth + Gap) * height;
            foreach (var line in glyph)
            {
                // A polyline of n points gives n - 1 segments.
                for (var k = 0; k + 1 < line.Length; k++)
                {
                    var (ax, ay) = Place(line[k], left, height, cos, sin, cx, cy);
                    var (bx, by) = Place(line[k + 1], left, height, cos, sin, cx, cy);
                    segments.Add((ax, ay, bx, by));
                }
            }
        }
        return segments;
    }

    /// <summary>
    /// Works relative to the text's centre, turns, and only then moves to (cx, cy). With y pointing
    /// down a positive angle turns clockwise: at 90 degrees the local point (0, -50) lands 50 px
    /// right of the centre.
    /// </summary>
    private static (float, float) Place((float X, float Y) p, float left, float height, float cos, float sin, float cx, float cy)
    {
        var lx = left + p.X * GlyphWidth * height;
        var ly = (p.Y - 0.5f) * height;
        return (cx + lx * cos - ly * sin, cy + lx * sin + ly * cos);
    }
}
