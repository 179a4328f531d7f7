using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>Small symbols: the credit coin, the sound toggle pictures and the house emblem.</summary>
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
        canvas.Polygon(Materials.GoldDark, (c, c - d), (c + d * 0.62f, c), (c, c + d), (c - d * 0.62f, c));
        canvas.Polygon(Materials.GoldLight, (c, c - d * 0.7f), (c + d * 0.4f, c), (c, c + d * 0.7f), (c - d * 0.4f, c));
        return canvas;
    }

    public static Canvas Sound(int size, bool on)
    {
        var canvas = new Canvas(size, size);
        var s = size / 128f;
        var fill = on ? Palette.White : Rgba.FromHex("#B0B4BA");
        canvas.RoundedRect(18 * s, 48 * s, 24 * s, 32 * s, 4 * s, fill);
        canvas.Polygon(fill, (36 * s, 48 * s), (66 * s, 22 * s), (66 * s, 106 * s), (36 * s, 80 * s));
        if (on)
        {
            canvas.Sector(64 * s, 64 * s, 34 * s, 26 * s, 50, 130, Palette.White);
            canvas.Sector(64 * s, 64 * s, 52 * s, 44 * s, 45, 135, Palette.White);
        }
        else
        {
            canvas.Line(80 * s, 46 * s, 112 * s, 82 * s, 9 * s, Palette.Error);
            canvas.Line(112 * s, 46 * s, 80 * s, 82 * s, 9 * s, Palette.Error);
        }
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
            var (x, y) = LayoutGrids.RingPoint(c, c, r * 0.95f, k * 15f);
            canvas.Circle(x, y, r * 0.022f, Paint.Radial(x, y, r * 0.03f, Palette.White, Materials.GoldLight));
        }
        for (var k = 0; k < 16; k++)
            canvas.Sector(c, c, r * 0.72f, r * 0.46f, k * 22.5f - 11.25f, k * 22.5f + 11.25f,
                k == 0 ? Palette.ZeroGreen : k % 2 == 1 ? Palette.Red : Palette.Black);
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
