using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>Casino chips: body in the value's colour, edge notches, a white ring; the value is a label on top.</summary>
public static class ChipPainter
{
    public static Canvas Chip(int size, Rgba colour)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 4;
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 1), 0, 3, 5, Materials.ShadowColor);
        canvas.Circle(c, c, r, Paint.Radial(c - r * 0.3f, c - r * 0.3f, r * 1.5f, colour.Lighter(0.25f), colour.Darker(0.25f)));

        for (var k = 0; k < 8; k++)
        {
            var mid = k * 45f + 22.5f;
            canvas.Sector(c, c, r - 1, r * 0.76f, mid - 9f, mid + 9f, new Rgba(250, 250, 250, 235));
        }
        canvas.Ring(c, c, r, r - MathF.Max(1.5f, size / 80f), colour.Darker(0.45f));
        canvas.Ring(c, c, r * 0.70f, r * 0.62f, Palette.White);
        canvas.Circle(c, c, r * 0.62f, Paint.Radial(c, c - r * 0.2f, r * 0.8f, colour.Lighter(0.15f), colour.Darker(0.1f)));
        for (var k = 0; k < 24; k++)
        {
            var (x, y) = LayoutGrids.RingPoint(c, c, r * 0.56f, k * 15f);
            canvas.Circle(x, y, MathF.Max(1f, r * 0.018f), new Rgba(255, 255, 255, 110));
        }
        // A faint sheen across the top so the chip reads as a disc, not a flat circle.
        canvas.Fill((x, y) => MathF.Max(Sdf.Circle(x, y, c, c, r), Sdf.Circle(x, y, c, c - r * 0.9f, r * 1.1f)),
            new Rgba(255, 255, 255, 36), c - r, c - r, c + r, c + r, softness: r * 0.15f);
        return canvas;
    }
}
