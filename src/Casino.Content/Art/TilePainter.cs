/*
 * Composes a lobby picture in layers: shadow and card, a soft light, the emblem, an optional ball,
 * then a dark label band and a gloss over everything. Tile gets the emblem as a finished canvas
 * from WheelPainter, ColorArt or its own Cards method and copies it in, so the layers must stay in
 * this order.
 */
using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>The lobby's game pictures: a coloured card with a glowing emblem of the game.</summary>
public static class TilePainter
{
    public enum Emblem { SingleWheel, DoubleWheel, TenWheel, Cards, ColorBalls }

    public static Canvas Tile(int w, int h, Rgba hue, Emblem emblem, bool withBall)
    {
        var canvas = new Canvas(w, h);
        var radius = h * 0.08f;
        canvas.Shadow((x, y) => Sdf.RoundedRect(x, y, 4, 4, w - 8, h - 10, radius), 0, 4, 8, Materials.ShadowColor);
        canvas.RoundedRect(4, 4, w - 8, h - 10, radius, Paint.Linear(0, 0, w, h, hue.Lighter(0.15f), hue.Darker(0.55f)), Palette.GoldBorder, 3f);
        // The emblem sits high; the band along the bottom is for the game's name label.
        float cx = w / 2f, cy = h * 0.42f;
        canvas.Circle(cx, cy, h * 0.3f, new Rgba(255, 255, 255, 70), softness: h * 0.35f);
        // For h = 300 the emblem is 198 px and spans 27 to 225, ending above the label band, which
        // starts at 234.
        var size = (int)(h * 0.66f);
        var picture = emblem switch
        {
            Emblem.SingleWheel => WheelPainter.Roulette(size, WheelOrders.SingleZero),
            Emblem.DoubleWheel => WheelPainter.Roulette(size, WheelOrders.DoubleZero),
            Emblem.TenWheel => WheelPainter.TenNumbers(size),
            Emblem.ColorBalls => Scenes.ColorPrediction.ColorArt.Emblem(size),
            _ => Cards(size),
        };
        canvas.Draw(picture, (int)(cx - size / 2f), (int)(cy - size / 2f));
        if (withBall)
        {
            // The floor of 12 keeps the ball's radius, size / 2 - 3, positive on small tiles.
            var ball = WheelPainter.Ball(Math.Max(12, size / 9));
            canvas.Draw(ball, (int)(cx + size * 0.22f), (int)(cy - size * 0.36f));
        }
        // The larger of two distances is their intersection: the card's inner shape, but only
        // below 0.78 of the height.
        canvas.Fill((x, y) => MathF.Max(Sdf.RoundedRect(x, y, 7, 7, w - 14, h - 16, radius * 0.8f), h * 0.78f - y),
            new Rgba(0, 0, 0, 110));
        // A gloss band over the top half ties the tile together.
        canvas.Fill((x, y) => MathF.Max(Sdf.RoundedRect(x, y, 4, 4, w - 8, h - 10, radius), y - h * 0.42f),
            Paint.Linear(0, 0, 0, h * 0.42f, new Rgba(255, 255, 255, 45), new Rgba(255, 255, 255, 0)));
        return canvas;
    }

    private static Canvas Cards(int size)
    {
        var canvas = new Canvas(size, size);
        int cw = (int)(size * 0.46f), ch = (int)(size * 0.64f);
        var face = CardPainter.Face(cw, ch);
        // The heart must be on the face before the face is copied; the back is copied first so
        // that the face overlaps it.
        Heart(face, cw / 2f, ch / 2f - cw * 0.08f, cw * 0.13f);
        canvas.Draw(CardPainter.Back(cw, ch), (int)(size * 0.06f), (int)(size * 0.12f));
        canvas.Draw(face, (int)(size * 0.48f), (int)(size * 0.24f));
        return canvas;
    }

    /// <summary>
    /// Here s is a scale, not the height: the shape reaches from 0.56 s above cy to 1.45 s below,
    /// which is why Cards raises the centre a little. The fill bounds just enclose it.
    /// </summary>
    private static void Heart(Canvas canvas, float cx, float cy, float s)
    {
        canvas.Fill((x, y) => MathF.Min(
            MathF.Min(Sdf.Circle(x, y, cx - 0.5f * s, cy, 0.56f * s), Sdf.Circle(x, y, cx + 0.5f * s, cy, 0.56f * s)),
            Sdf.ConvexPolygon(x, y, [(cx - 1.04f * s, cy + 0.2f * s), (cx + 1.04f * s, cy + 0.2f * s), (cx, cy + 1.45f * s)])),
            Palette.Red, cx - 1.2f * s, cy - 0.7f * s, cx + 1.2f * s, cy + 1.5f * s);
    }
}
