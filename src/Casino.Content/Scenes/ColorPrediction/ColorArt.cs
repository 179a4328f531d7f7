/*
 * Paints the pictures of the colour-prediction table in code and gives each one the name the
 * layout asks for. Paintings lists pairs of a name and a function, so nothing is drawn until a
 * caller runs the function. The name helpers are shared with ColorGameLayout, which keeps the
 * names on both sides equal. Colours decides the look of a number for both the table balls and the
 * lobby emblem. Each painter works back to front on a fresh canvas, with sizes taken as fractions
 * of its own size.
 */
using System.Globalization;
using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.ColorPrediction;

/// <summary>
/// The colour-prediction table's own pictures: the ten numbered balls (0 and 5 half violet), the
/// colour and size buttons, the table-switch and history tabs, and the winning number's ring.
/// </summary>
public sealed class ColorArt : IGameArt
{
    /// <summary>
    /// These colours must stay above Pills: static fields are set in the order they are written,
    /// and Pills copies their values.
    /// </summary>
    public static readonly Rgba Green = Rgba.FromHex("#1FA055");
    public static readonly Rgba Violet = Rgba.FromHex("#8E3FD0");
    public static readonly Rgba Red = Palette.Red;
    public static readonly Rgba Big = Rgba.FromHex("#F07F13");
    public static readonly Rgba Small = Rgba.FromHex("#1F6FD0");

    public const string TabOn = "cp_tab_on";
    public const string TabOff = "cp_tab_off";
    public const string WinRing = "cp_win_ring";
    public const string Dish = "cp_dish";

    /// <summary>
    /// The invariant culture keeps the name plain on any machine, for example "cp_ball_7".
    /// </summary>
    public static string BallName(int number) => "cp_ball_" + number.ToString(CultureInfo.InvariantCulture);

    public static string PillName(string key) => "cp_pill_" + key;

    /// <summary>The group keys with the colour of their buttons.</summary>
    public static readonly IReadOnlyList<(string Key, Rgba Colour)> Pills =
        [("green", Green), ("violet", Violet), ("red", Red), ("big", Big), ("small", Small)];

    public IEnumerable<(string Name, Func<Canvas> Paint)> Paintings()
    {
        for (var n = 0; n < 10; n++)
        {
            // The paint function runs later, so it needs its own copy; capturing n itself would
            // make all ten functions see 10, the value after the loop.
            var number = n;
            yield return (BallName(number), () => Ball(192, number));
        }
        foreach (var (key, colour) in Pills) yield return (PillName(key), () => Pill(360, 112, colour));
        yield return (TabOn, () => Pill(336, 80, Materials.Gold));
        yield return (TabOff, () => Pill(336, 80, Rgba.FromHex("#2A3038")));
        yield return (WinRing, () => Ring(224));
        yield return (Dish, () => DishPicture(720));
    }

    /// <summary>The lobby tile's emblem: a green, a half-violet and a red ball in a cluster.</summary>
    public static Canvas Emblem(int size)
    {
        var canvas = new Canvas(size, size);
        // A ball takes 0.56 of the tile, so the one placed at 0.44 ends exactly at the right edge.
        // Ball 5 comes last in the list and overlaps the two below it.
        var ball = (int)(size * 0.56f);
        foreach (var (number, x, y) in new[] { (3, 0f, 0.42f), (8, 0.44f, 0.42f), (5, 0.22f, 0.02f) })
            canvas.Draw(Ball(ball, number), (int)(x * size), (int)(y * size));
        return canvas;
    }

    /// <summary>The main colour of a number and, for 0 and 5, the violet of its other half.</summary>
    public static (Rgba Main, Rgba? Second) Colours(int number) => number switch
    {
        0 => (Red, Violet),
        5 => (Green, Violet),
        1 or 3 or 7 or 9 => (Green, null),
        _ => (Red, null),
    };

    private static Canvas Ball(int size, int number)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 6;
        // Numbers outside 0 to 9 fall into the default arm of Colours and come out plain red;
        // second is null except for 0 and 5.
        var (main, second) = Colours(number);
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 2), 0, 4, 6, Materials.ShadowColor);
        canvas.Circle(c, c, r, Paint.Radial(c - r * 0.35f, c - r * 0.4f, r * 1.6f, main.Lighter(0.3f), main.Darker(0.3f)));
        // The larger of two distances is negative only where both are, which cuts the disc down to
        // the points with y less than x. Ten pixels right of the centre gives -10 and is filled;
        // ten pixels left gives 10 and is not.
        if (second is { } half)
        {
            // The right half, split on the diagonal, in violet.
            canvas.Fill((x, y) => MathF.Max(Sdf.Circle(x, y, c, c, r), (y - c) - (x - c)),
                Paint.Radial(c + r * 0.2f, c - r * 0.4f, r * 1.6f, half.Lighter(0.3f), half.Darker(0.3f)));
        }
        // The gold rim follows the violet half so that it covers the outer edge of both halves.
        canvas.Ring(c, c, r, r - 6, Materials.GoldAcross(0, 0, size, size));
        canvas.Circle(c, c, r * 0.52f, Paint.Radial(c, c - r * 0.2f, r * 0.6f, Palette.White, Rgba.FromHex("#E6E1D3")));
        canvas.Digits(number.ToString(CultureInfo.InvariantCulture), c, c, r * 0.56f, 0f, main.Darker(0.2f), size * 0.055f);
        // A sheen across the top so the ball reads round.
        canvas.Fill((x, y) => MathF.Max(Sdf.Circle(x, y, c, c, r - 8), Sdf.Circle(x, y, c, c - r * 0.95f, r * 1.05f)),
            new Rgba(255, 255, 255, 44), c - r, c - r, c + r, c + r, softness: r * 0.12f);
        return canvas;
    }

    /// <summary>
    /// The body is inset by 4 at the sides and ends 7 above the bottom, which leaves room for the
    /// shadow that falls 3 lower. The buttons and the tabs share this shape.
    /// </summary>
    private static Canvas Pill(int w, int h, Rgba colour)
    {
        var canvas = new Canvas(w, h);
        var radius = h * 0.3f;
        canvas.Shadow((x, y) => Sdf.RoundedRect(x, y, 4, 3, w - 8, h - 9, radius), 0, 3, 5, Materials.ShadowColor);
        canvas.RoundedRect(4, 2, w - 8, h - 9, radius, Paint.Linear(0, 0, 0, h, colour.Lighter(0.22f), colour.Darker(0.28f)),
            Materials.GoldAcross(0, 0, w, h), 3f);
        canvas.RoundedRect(12, 8, w - 24, (h - 9) * 0.38f, radius * 0.7f, new Rgba(255, 255, 255, 40), softness: 3f);
        return canvas;
    }

    private static Canvas Ring(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 4;
        canvas.Circle(c, c, r, Palette.Gold.WithAlpha(0.35f), softness: 10f);
        // At 224 the gold band runs from radius 90 to 100. Shown at 212 around a 168 ball, its
        // inner edge is near 85 while the ball ends near 79, so the ring clears it.
        canvas.Ring(c, c, r - 8, r - 18, Materials.GoldAcross(0, 0, size, size));
        return canvas;
    }

    // The round tray the balls turn on during the draw.
    private static Canvas DishPicture(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 8;
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 4), 0, 6, 10, Materials.ShadowColor);
        canvas.Circle(c, c, r, Paint.Radial(c, c, r, Rgba.FromHex("#1B2A22"), Rgba.FromHex("#0B1510")));
        canvas.Ring(c, c, r, r - 14, Materials.GoldAcross(0, 0, size, size));
        canvas.Ring(c, c, r * 0.62f, r * 0.60f, Palette.Gold.WithAlpha(0.5f));
        canvas.Ring(c, c, r * 0.36f, r * 0.34f, Palette.Gold.WithAlpha(0.5f));
        return canvas;
    }
}
