/*
 * Paints the two sides of a playing card as new canvases. Both methods lay a soft shadow first and
 * then the card body over it, inset three pixels on each side so the shadow has room. The back
 * goes on to stack a lattice panel and a centre medallion, so the order of calls decides what
 * covers what.
 */
using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>Playing cards: a blank face (rank and suit are labels) and the house back.</summary>
public static class CardPainter
{
    public static Canvas Face(int w, int h)
    {
        var canvas = new Canvas(w, h);
        var radius = w * 0.08f;
        canvas.Shadow((x, y) => Sdf.RoundedRect(x, y, 3, 3, w - 6, h - 6, radius), 0, 2, 4, Materials.ShadowColor);
        canvas.RoundedRect(3, 3, w - 6, h - 6, radius, Paint.Linear(0, 0, 0, h, Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#ECE8DF")), Rgba.FromHex("#B9B4AA"), 1.5f);
        return canvas;
    }

    public static Canvas Back(int w, int h)
    {
        var canvas = new Canvas(w, h);
        var radius = w * 0.08f;
        canvas.Shadow((x, y) => Sdf.RoundedRect(x, y, 3, 3, w - 6, h - 6, radius), 0, 2, 4, Materials.ShadowColor);
        canvas.RoundedRect(3, 3, w - 6, h - 6, radius, Palette.White);
        // Both insets come from the width, so the white margin is equally wide on all four sides.
        float ix = w * 0.09f, iy = w * 0.09f, iw = w - 2 * ix, ih = h - 2 * iy;
        var cell = w / 9f;
        var lattice = Paint.Of((x, y) =>
        {
            // Diamonds: the distance to the nearest lattice line in the two diagonal directions.
            var u = ((x + y) / cell) % 1f;
            // The 10000 keeps x - y positive, since % keeps the sign of a negative left side. With
            // w = 180 a cell is 20, so x + y = 41 gives u = 0.05, under 0.08, and the point is
            // gold.
            var v = ((x - y + 10000f) / cell) % 1f;
            var line = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            return line < 0.08f ? Materials.Gold.Darker(0.1f) : Palette.Red.Darker(0.15f);
        });
        canvas.RoundedRect(ix, iy, iw, ih, radius * 0.6f, lattice, Palette.GoldBorder, 2f);
        float c = w / 2f, m = h / 2f, e = w * 0.22f;
        canvas.Circle(c, m, e, Palette.Red.Darker(0.3f));
        canvas.Ring(c, m, e, e - 3, Materials.GoldAcross(c - e, m - e, c + e, m + e));
        canvas.Polygon(Materials.GoldAcross(c - e, m - e, c + e, m + e), (c, m - e * 0.6f), (c + e * 0.42f, m), (c, m + e * 0.6f), (c - e * 0.42f, m));
        return canvas;
    }
}
