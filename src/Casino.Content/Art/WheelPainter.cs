/*
 * Paints the two kinds of wheel, the ball and the pointer, each on a new square canvas. Both
 * wheels follow one rule: pocket i is centred at i steps clockwise from twelve o'clock, and its
 * borders lie half a step to either side. The colour fill finds the pocket from a pixel's angle,
 * while lines and numbers are placed from the index, so a change to the rule must be made in both.
 * Layers go from back to front, with the hub last to cover the inner ends of the lines.
 */
using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>Roulette wheels and the ten-number wheel, pocket 0 at twelve o'clock.</summary>
public static class WheelPainter
{
    /// <summary>
    /// Needs at least one pocket, and labels made only of characters StrokeDigits can draw.
    /// </summary>
    public static Canvas Roulette(int size, IReadOnlyList<string> pockets)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 3;
        var step = 360f / pockets.Count;
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 4), 0, 3, 6, Materials.ShadowColor);
        canvas.Circle(c, c, r, Paint.Radial(c, c, r, Materials.WoodLight, Materials.WoodDark));
        canvas.Ring(c, c, r, r - 3, Materials.GoldAcross(0, 0, size, size));
        canvas.Ring(c, c, 0.925f * r, 0.905f * r, Materials.GoldAcross(0, 0, size, size));

        canvas.Fill((x, y) => Sdf.Ring(x, y, c, c, 0.905f * r, 0.6f * r), Paint.Of((x, y) =>
        {
            // The half step centres pocket 0 on twelve o'clock. With 37 pockets a step is about
            // 9.73 degrees: 355.5 becomes 360.36, wraps to 0.36 and gives pocket 0, while 5 gives
            // pocket 1. The final remainder keeps the index in range if rounding reaches the
            // count.
            var i = (int)(Sdf.Wrap(Sdf.AngleOf(x - c, y - c) + step / 2) / step) % pockets.Count;
            var d = Sdf.Length(x - c, y - c) / r;
            var baseColour = PocketColour(pockets[i]);
            // The inner part is shaded, from 0.35 at the 0.72 line to 0.53 at the cone's edge; the
            // gold ring drawn later hides the jump.
            return d < 0.72f ? baseColour.Darker(0.35f + (0.72f - d) * 1.5f) : baseColour;
        }), c - r, c - r, c + r, c + r);

        var gold = Materials.GoldAcross(0, 0, size, size);
        for (var i = 0; i < pockets.Count; i++)
        {
            // Half-step angles put the separators on the borders between pockets.
            var (ax, ay) = LayoutGrids.RingPoint(c, c, 0.6f * r, (i + 0.5f) * step);
            var (bx, by) = LayoutGrids.RingPoint(c, c, 0.905f * r, (i + 0.5f) * step);
            canvas.Line(ax, ay, bx, by, MathF.Max(1.5f, size / 280f), gold);
        }
        canvas.Ring(c, c, 0.725f * r, 0.71f * r, gold);

        // The 38-pocket wheel has narrower pockets, so its numbers shrink: 21 px instead of 22.5
        // for r = 300.
        var digitHeight = (pockets.Count > 37 ? 0.07f : 0.075f) * r;
        for (var i = 0; i < pockets.Count; i++)
        {
            var angle = WheelOrders.PocketAngle(i, pockets.Count);
            var (px, py) = LayoutGrids.RingPoint(c, c, 0.815f * r, angle);
            // Turning the text by the pocket's own angle points its top outwards.
            canvas.Digits(pockets[i], px, py, digitHeight, angle, Palette.White, MathF.Max(1.5f, digitHeight * 0.14f));
        }

        // Drawn last, with the pockets' inner radius, so it covers the ends of the separators.
        DrawCone(canvas, c, 0.6f * r);
        return canvas;
    }

    /// <summary>Ten numbered segments 0..9 with a light at every boundary, for Fun Target and Play-2-Win.</summary>
    public static Canvas TenNumbers(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 3;
        var colours = new[] { Palette.Red, Rgba.FromHex("#1F5FBF"), Rgba.FromHex("#1E9E4A"), Rgba.FromHex("#F07F13"), Rgba.FromHex("#7B2FBE") };
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 4), 0, 3, 6, Materials.ShadowColor);
        canvas.Circle(c, c, r, Materials.GoldAcross(0, 0, size, size));
        canvas.Circle(c, c, 0.90f * r, Palette.PanelSolid);
        canvas.Fill((x, y) => Sdf.Circle(x, y, c, c, 0.88f * r), Paint.Of((x, y) =>
        {
            // 18 is half of a 36 degree segment: an angle of 350 becomes 368, wraps to 8 and gives
            // segment 0.
            var i = (int)(Sdf.Wrap(Sdf.AngleOf(x - c, y - c) + 18f) / 36f) % 10;
            var d = Sdf.Length(x - c, y - c) / r;
            // Five colours repeat, so opposite segments such as 0 and 5 match and neighbours
            // differ, 9 and 0 included. Lightening fades from the centre outwards and darkening
            // starts only beyond 0.7 of the radius.
            return colours[i % colours.Length].Lighter(MathF.Max(0, 0.3f - d * 0.3f)).Darker(MathF.Max(0, d - 0.7f));
        }), c - r, c - r, c + r, c + r);

        var gold = Materials.GoldAcross(0, 0, size, size);
        for (var i = 0; i < 10; i++)
        {
            var boundary = i * 36f + 18f;
            var (bx, by) = LayoutGrids.RingPoint(c, c, 0.88f * r, boundary);
            canvas.Line(c, c, bx, by, MathF.Max(2f, size / 160f), gold);
            // Centres the lights in the gold rim left between 0.9 r and r.
            var (lx, ly) = LayoutGrids.RingPoint(c, c, 0.945f * r, boundary);
            canvas.Circle(lx, ly, 0.03f * r, Paint.Radial(lx - 1, ly - 1, 0.03f * r, Palette.White, Materials.GoldLight));
            var (nx, ny) = LayoutGrids.RingPoint(c, c, 0.66f * r, i * 36f);
            canvas.Digits(WheelOrders.TenNumbers[i], nx, ny, 0.2f * r, i * 36f, Palette.White, 0.035f * r);
        }
        // Covers the point where the ten boundary lines meet.
        canvas.Circle(c, c, 0.24f * r, Palette.PanelSolid);
        canvas.Circle(c, c, 0.2f * r, Paint.Radial(c - 0.06f * r, c - 0.06f * r, 0.26f * r, Materials.GoldLight, Materials.GoldDark));
        return canvas;
    }

    /// <summary>The glossy white ball.</summary>
    public static Canvas Ball(int size)
    {
        var canvas = new Canvas(size, size);
        // The 3 px margin leaves room for the shadow, so size must be above 6 for a positive
        // radius.
        float c = size / 2f, r = size / 2f - 3;
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 1), 1, 2, 3, new Rgba(0, 0, 0, 120));
        // The gradient's centre is moved up and left, so the ball looks lit from there.
        canvas.Circle(c, c, r, Paint.Radial(c - r * 0.35f, c - r * 0.35f, r * 1.6f, Palette.White, Rgba.FromHex("#8D96A0")));
        canvas.Circle(c - r * 0.35f, c - r * 0.38f, r * 0.28f, new Rgba(255, 255, 255, 220), softness: r * 0.25f);
        return canvas;
    }

    /// <summary>A gold pointer, tip down, that marks the winning pocket above a wheel.</summary>
    public static Canvas Pointer(int size)
    {
        var canvas = new Canvas(size, size);
        var s = size;
        // Corners run clockwise, as Sdf.ConvexPolygon needs for a negative inside.
        canvas.Shadow((x, y) => Sdf.ConvexPolygon(x, y, [(0.15f * s, 0.1f * s), (0.85f * s, 0.1f * s), (0.5f * s, 0.9f * s)]), 0, 2, 4, Materials.ShadowColor);
        canvas.Polygon(Materials.GoldAcross(0, 0, s, s), (0.15f * s, 0.1f * s), (0.85f * s, 0.1f * s), (0.5f * s, 0.9f * s));
        canvas.Polygon(Palette.Red, (0.3f * s, 0.2f * s), (0.7f * s, 0.2f * s), (0.5f * s, 0.62f * s));
        return canvas;
    }

    /// <summary>
    /// c is both the x and the y of the centre, so the canvas must be square.
    /// </summary>
    private static void DrawCone(Canvas canvas, float c, float radius)
    {
        canvas.Circle(c, c, radius, Paint.Radial(c, c, radius, Rgba.FromHex("#9A6433"), Materials.WoodDark));
        canvas.Ring(c, c, radius, radius - MathF.Max(2f, radius / 60f), Materials.GoldAcross(c - radius, c - radius, c + radius, c + radius));
        var gold = Materials.GoldAcross(c - radius, c - radius, c + radius, c + radius);
        // Four arms at 45, 135, 225 and 315 degrees; the hub afterwards hides their crossing.
        for (var k = 0; k < 4; k++)
        {
            var (ex, ey) = LayoutGrids.RingPoint(c, c, radius * 0.6f, k * 90f + 45f);
            canvas.Line(c, c, ex, ey, radius * 0.07f, gold);
            canvas.Circle(ex, ey, radius * 0.07f, gold);
        }
        canvas.Circle(c, c, radius * 0.22f, Paint.Radial(c - radius * 0.07f, c - radius * 0.07f, radius * 0.3f, Materials.GoldLight, Materials.GoldDark));
    }

    /// <summary>
    /// Zeros are tested first because IsRed is false for them and they would turn black.
    /// </summary>
    private static Rgba PocketColour(string number) =>
        WheelOrders.IsZero(number) ? Palette.ZeroGreen : WheelOrders.IsRed(number) ? Palette.Red : Palette.Black;
}
