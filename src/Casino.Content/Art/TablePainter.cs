/*
 * Paints the table's furniture, with each public method creating a canvas of the requested size,
 * drawing on it from back to front and returning it. No state is kept between calls; measurements
 * come from the arguments and from Palette, colours from Palette, Materials or literals. The order
 * of drawing inside a method matters, since later shapes cover earlier ones.
 */
using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>Felt, panels, buttons, bars, rings and banners: the furniture of every screen.</summary>
public static class TablePainter
{
    public static Canvas Felt(int w, int h)
    {
        var canvas = new Canvas(w, h);
        // Half the diagonal, so the gradient reaches its edge colour just at the corners: 500 for
        // 800 by 600.
        var radius = MathF.Sqrt(w * w + h * h) / 2f;
        canvas.FillAll(Paint.Radial(w / 2f, h / 2f, radius, Palette.FeltCentre, Palette.FeltEdge));
        // A thin inset line, as printed table cloths have, keeps the big green area from looking empty.
        var inset = h * 0.04f;
        canvas.Fill((x, y) =>
        {
            var d = Sdf.RoundedRect(x, y, inset, inset, w - 2 * inset, h - 2 * inset, h * 0.08f);
            // Taking the absolute distance turns the filled rectangle into its outline, 0.75 px to
            // either side of the edge.
            return MathF.Abs(d) - 0.75f;
        }, new Rgba(212, 175, 55, 70));
        return canvas;
    }

    public static Canvas Panel(int w, int h, bool goldBorder)
    {
        var canvas = new Canvas(w, h);
        if (goldBorder)
            canvas.RoundedRect(1, 1, w - 2, h - 2, Palette.PanelCornerRadius, Palette.PanelFill, Palette.GoldBorder, Palette.PanelBorderWidth);
        else
            canvas.RoundedRect(1, 1, w - 2, h - 2, Palette.PanelCornerRadius, Palette.PanelFill);
        return canvas;
    }

    public enum ButtonLook { Normal, Pressed, Disabled }

    public static Canvas Button(int w, int h, ButtonLook look)
    {
        var canvas = new Canvas(w, h);
        // Pressed runs from dark to light, the reverse of Normal, so the face looks pushed in. Any
        // other look gets the grey set.
        var (top, bottom, edge) = look switch
        {
            ButtonLook.Normal => (Rgba.FromHex("#FFD766"), Rgba.FromHex("#C8902A"), Rgba.FromHex("#8A5E12")),
            ButtonLook.Pressed => (Rgba.FromHex("#B88324"), Rgba.FromHex("#E0B044"), Rgba.FromHex("#6E4A0E")),
            _ => (Rgba.FromHex("#8A8F96"), Rgba.FromHex("#5E636A"), Rgba.FromHex("#44484E")),
        };
        var radius = h * 0.24f;
        // Moves the pressed face from y = 4 to 6; its bottom then lies at h - 4, still on the
        // canvas.
        var sink = look == ButtonLook.Pressed ? 2f : 0f;
        if (look != ButtonLook.Pressed) canvas.Shadow((x, y) => Sdf.RoundedRect(x, y, 4, 4, w - 8, h - 10, radius), 0, 3, 5, Materials.ShadowColor);
        canvas.RoundedRect(4, 4 + sink, w - 8, h - 10, radius, Paint.Linear(0, 4, 0, h - 6, top, bottom), edge, 2.5f);
        if (look == ButtonLook.Normal)
            canvas.RoundedRect(10, 8, w - 20, (h - 10) * 0.42f, radius * 0.8f, Paint.Linear(0, 8, 0, h * 0.45f, new Rgba(255, 255, 255, 110), new Rgba(255, 255, 255, 0)));
        return canvas;
    }

    public static Canvas ProgressTrack(int w, int h)
    {
        var canvas = new Canvas(w, h);
        canvas.RoundedRect(1, 1, w - 2, h - 2, h / 2f, Paint.Linear(0, 0, 0, h, Rgba.FromHex("#05080A"), Rgba.FromHex("#1E252C")), Palette.GoldBorder, 2f);
        return canvas;
    }

    public static Canvas ProgressFill(int w, int h)
    {
        var canvas = new Canvas(w, h);
        // Inset by 4 where the track is inset by 1, so a rim of track stays visible when both are
        // drawn at the same size. A radius of half the bar's height makes the ends round.
        canvas.RoundedRect(4, 4, w - 8, h - 8, (h - 8) / 2f, Paint.Linear(0, 4, 0, h - 4, Rgba.FromHex("#FFE58A"), Rgba.FromHex("#C8902A")));
        canvas.RoundedRect(8, 6, w - 16, (h - 8) * 0.35f, (h - 8) / 4f, new Rgba(255, 255, 255, 90));
        return canvas;
    }

    /// <summary>The thick ring a radial fill empties as the countdown runs.</summary>
    public static Canvas CountdownRing(int size, bool track)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 3;
        // Both variants use the same ring radii, so the bright ring covers the faint one exactly
        // when they are stacked.
        if (track)
        {
            canvas.Circle(c, c, r, new Rgba(16, 20, 24, 217));
            canvas.Ring(c, c, r * 0.9f, r * 0.72f, new Rgba(255, 255, 255, 30));
        }
        else
        {
            canvas.Ring(c, c, r * 0.9f, r * 0.72f, Paint.Linear(0, 0, size, size, Palette.Win.Lighter(0.2f), Palette.Gold));
        }
        return canvas;
    }

    /// <summary>A wide ribbon with swallowtail ends for the round banners; its text is a label.</summary>
    public static Canvas Ribbon(int w, int h)
    {
        var canvas = new Canvas(w, h);
        float tail = h * 0.9f, bandTop = h * 0.12f, bandBottom = h * 0.78f, drop = h * 0.12f;
        // The tails hang lower than the band. For h = 100 the band runs from 12 to 78 and the
        // tails from 24 to 90, with the notch at 57.
        float top = bandTop + drop, bottom = bandBottom + drop, mid = (top + bottom) / 2;
        var dark = Paint.Linear(0, top, 0, bottom, Rgba.FromHex("#9E0C22"), Rgba.FromHex("#5E0714"));
        // A notched tail is not convex, so it is made of two convex halves; the upper one reaches
        // 1 px past the middle to hide the seam.
        foreach (var mirror in new[] { false, true })
        {
            float X(float x) => mirror ? w - x : x;
            (float, float)[] upper = [(X(0), top), (X(tail), top), (X(tail), mid + 1), (X(0.3f * tail), mid + 1)];
            (float, float)[] lower = [(X(0.3f * tail), mid), (X(tail), mid), (X(tail), bottom), (X(0), bottom)];
            // Mirroring x reverses the winding, and reversing the points makes it clockwise again,
            // the order Sdf.ConvexPolygon relies on.
            if (mirror) { Array.Reverse(upper); Array.Reverse(lower); }
            canvas.Polygon(dark, upper);
            canvas.Polygon(dark, lower);
        }
        // The band starts at 0.6 of the tail length, so it covers the tails' inner ends and must
        // be drawn after them.
        float bandX = tail * 0.6f, bandW = w - tail * 1.2f;
        canvas.Shadow((x, y) => Sdf.RoundedRect(x, y, bandX, bandTop, bandW, bandBottom - bandTop, 6), 0, 4, 8, Materials.ShadowColor);
        canvas.RoundedRect(bandX, bandTop, bandW, bandBottom - bandTop, 6,
            Paint.Linear(0, bandTop, 0, bandBottom, Rgba.FromHex("#E0243F"), Rgba.FromHex("#9E0C22")), Palette.GoldBorder, 4f);
        var stitch = new Rgba(255, 224, 138, 150);
        canvas.Line(bandX + 14, bandTop + 12, bandX + bandW - 14, bandTop + 12, 2, stitch);
        canvas.Line(bandX + 14, bandBottom - 12, bandX + bandW - 14, bandBottom - 12, 2, stitch);
        return canvas;
    }

    /// <summary>A soft white glow, tinted by the layout, for highlights behind winners.</summary>
    public static Canvas Glow(int size)
    {
        var canvas = new Canvas(size, size);
        var c = size / 2f;
        // The disc's radius of 0.3 leaves a fifth of the size on each side for the soft rim.
        canvas.Circle(c, c, size * 0.3f, new Rgba(255, 255, 255, 200), softness: size * 0.4f);
        return canvas;
    }
}
