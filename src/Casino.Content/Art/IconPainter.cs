/*
 * Draws the small symbols, each method building and returning its own canvas. Shapes are painted
 * back to front, so a later call covers an earlier one and reordering calls changes the picture.
 * The coin and the emblem size their parts mostly as fractions of an outer radius r, while the
 * sound and check-box pictures work in units of 1/128 of the size. The toggles draw their shared
 * parts first and then branch on the state.
 */
using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>Small symbols: the credit coin, the sound and check-box toggle pictures and the house emblem.</summary>
public static class IconPainter
{
    public static Canvas Coin(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 3;
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 1), 0, 2, 4, Materials.ShadowColor);
        canvas.Circle(c, c, r, Materials.GoldAcross(c - r, c - r, c + r, c + r));
        canvas.Ring(c, c, r * 0.82f, r * 0.74f, Materials.GoldDark.WithAlpha(0.8f));
        canvas.Circle(c, c, r * 0.74f, Paint.Radial(c - r * 0.2f, c - r * 0.2f, r, Materials.GoldLight, Materials.Gold));
        var d = r * 0.42f;
        // The darker diamond is larger than the light one drawn next, so it stays visible as a rim
        // round it.
        canvas.Polygon(Materials.GoldDark, (c, c - d), (c + d * 0.62f, c), (c, c + d), (c - d * 0.62f, c));
        canvas.Polygon(Materials.GoldLight, (c, c - d * 0.7f), (c + d * 0.4f, c), (c, c + d * 0.7f), (c - d * 0.4f, c));
        return canvas;
    }

    public static Canvas Sound(int size, bool on)
    {
        var canvas = new Canvas(size, size);
        var unit = size / 128f;
        // A dark disc behind the symbol keeps it readable on felt, panels and bright tiles alike.
        canvas.Circle(64 * unit, 64 * unit, 62 * unit, Palette.PanelFill);
        canvas.Ring(64 * unit, 64 * unit, 62 * unit, 60 * unit, Palette.GoldBorder);
        // The symbol is drawn on a 128-unit grid shrunk to 80 % and centred in the disc.
        var s = unit * 0.8f;
        // The offset is half of what the shrinking frees: (128 - 128 * 0.8) / 2 = 12.8. The grid's
        // middle therefore stays put: P(64) = 12.8 + 51.2 = 64 units. Positions go through P, but
        // lengths and radii take only the factor s, as the offset must not be added to them.
        var o = unit * 12.8f;
        float P(float v) => o + v * s;
        var fill = on ? Palette.White : Rgba.FromHex("#B0B4BA");
        canvas.RoundedRect(P(18), P(48), 24 * s, 32 * s, 4 * s, fill);
        canvas.Polygon(fill, (P(36), P(48)), (P(66), P(22)), (P(66), P(106)), (P(36), P(80)));
        if (on)
        {
            // Both arcs are centred on 90 degrees and share the centre P(64), so they read as
            // waves spreading from the cone's mouth.
            canvas.Sector(P(64), P(64), 34 * s, 26 * s, 50, 130, Palette.White);
            canvas.Sector(P(64), P(64), 52 * s, 44 * s, 45, 135, Palette.White);
        }
        else
        {
            canvas.Line(P(80), P(46), P(112), P(82), 9 * s, Palette.Error);
            canvas.Line(P(112), P(46), P(80), P(82), 9 * s, Palette.Error);
        }
        return canvas;
    }

    /// <summary>
    /// A check box: a dark panel-coloured box with the gold border of every panel, and a gold
    /// tick when <paramref name="on"/>. Both states share the box, so toggling only adds the tick.
    /// </summary>
    public static Canvas Check(int size, bool on)
    {
        var canvas = new Canvas(size, size);
        var unit = size / 128f;
        float x = 8 * unit, y = 6 * unit, w = 112 * unit, radius = 22 * unit;
        canvas.Shadow((px, py) => Sdf.RoundedRect(px, py, x, y, w, w, radius), 0, 3 * unit, 6 * unit, Materials.ShadowColor);
        canvas.RoundedRect(x, y, w, w, radius, Palette.PanelFill, Palette.GoldBorder, 5 * unit);
        canvas.RoundedRect(x + 9 * unit, y + 9 * unit, w - 18 * unit, w - 18 * unit, radius * 0.6f, new Rgba(255, 255, 255, 14));
        if (!on) return canvas;
        (float X, float Y) a = (34 * unit, 64 * unit), b = (56 * unit, 86 * unit), c = (96 * unit, 36 * unit);
        var half = 7.5f * unit;
        // The smaller of two distances joins the strokes a-b and b-c into one shape, so the corner
        // at b is not painted twice. Subtracting dy from the sample point moves the shape down by
        // dy.
        float Tick(float px, float py, float dy) => MathF.Min(
            Sdf.Segment(px, py - dy, a.X, a.Y, b.X, b.Y, half), Sdf.Segment(px, py - dy, b.X, b.Y, c.X, c.Y, half));
        // The dark, softened copy lies 2.5 units lower and must come before the gold tick, which
        // would otherwise be covered by it.
        canvas.Fill((px, py) => Tick(px, py, 2.5f * unit), Materials.GoldDark.WithAlpha(0.8f), softness: 2f * unit);
        canvas.Fill((px, py) => Tick(px, py, 0), Paint.Linear(0, c.Y, 0, b.Y, Materials.GoldLight, Palette.Gold));
        return canvas;
    }

    /// <summary>The house emblem: a gold medallion round a small wheel with a crown of lights.</summary>
    public static Canvas Logo(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 6;
        var gold = Materials.GoldAcross(0, 0, size, size);
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 2), 0, 5, 10, Materials.ShadowColor);
        canvas.Circle(c, c, r, gold);
        canvas.Circle(c, c, r * 0.9f, Paint.Radial(c, c, r, Palette.FeltCentre.Lighter(0.1f), Palette.FeltEdge.Darker(0.3f)));
        for (var k = 0; k < 24; k++)
        {
            // The lights sit at 0.95 r, midway across the gold rim left showing between 0.9 r and
            // r; 24 steps of 15 degrees close the circle.
            var (x, y) = LayoutGrids.RingPoint(c, c, r * 0.95f, k * 15f);
            canvas.Circle(x, y, r * 0.022f, Paint.Radial(x, y, r * 0.03f, Palette.White, Materials.GoldLight));
        }
        // Sixteen sectors of 22.5 degrees fill the circle, each centred on its own angle. The even
        // count keeps neighbours different: the green sector 0 lies between 1 and 15, both red.
        for (var k = 0; k < 16; k++)
        {
            canvas.Sector(c, c, r * 0.72f, r * 0.46f, k * 22.5f - 11.25f, k * 22.5f + 11.25f,
                k == 0 ? Palette.ZeroGreen : k % 2 == 1 ? Palette.Red : Palette.Black);
        }

        // The two gold rings straddle the sectors' outer edge at 0.72 r and inner edge at 0.46 r,
        // so they have to be drawn after them.
        canvas.Ring(c, c, r * 0.74f, r * 0.71f, gold);
        canvas.Ring(c, c, r * 0.47f, r * 0.44f, gold);
        canvas.Circle(c, c, r * 0.44f, Paint.Radial(c, c, r * 0.44f, Rgba.FromHex("#1C232A"), Palette.PanelSolid));
        var d = r * 0.3f;
        canvas.Polygon(gold, (c, c - d), (c + d * 0.7f, c), (c, c + d), (c - d * 0.7f, c));
        canvas.Polygon(Palette.Red, (c, c - d * 0.62f), (c + d * 0.42f, c), (c, c + d * 0.62f), (c - d * 0.42f, c));
        canvas.Circle(c - r * 0.25f, c - r * 0.3f, r * 0.35f, new Rgba(255, 255, 255, 28), softness: r * 0.3f);
        return canvas;
    }
}
