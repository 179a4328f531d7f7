/*
 * Paints the Fun Target pictures in code: the wheel, the multiplier badges, two looks for each
 * number's button and a lit button. Pictures pairs each name with a function that draws it when
 * called, and Paintings offers the same list through the interface. The wheel and the buttons take
 * their colours from NumberColours by number, so a number looks the same in both places. Names
 * come from Badge and Cell, which callers should use instead of writing the strings themselves.
 */
using System.Globalization;
using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.FunTarget;

/// <summary>
/// The Fun Target table's own pictures: the ten-number wheel with each number in its colour, the
/// multiplier badges x1 to x4 for the wheel's centre, each number's button (plain and staked), and
/// the lit look of the blinking buttons.
/// </summary>
public sealed class FunTargetArt : IGameArt
{
    public const string Wheel = "ft_wheel";
    public const string ButtonLit = "ft_button_lit";
    /// <summary>
    /// BadgeColours must hold at least this many entries, because a badge finds its colour at
    /// multiplier - 1.
    /// </summary>
    public const int Multipliers = 4;

    /// <summary>The colour of each number, 0 to 9, on the wheel, its button and the result strip.</summary>
    public static readonly Rgba[] NumberColours =
    [
        Palette.ZeroGreen, Palette.Red, Rgba.FromHex("#1F5FBF"), Rgba.FromHex("#F07F13"), Rgba.FromHex("#7B2FBE"),
        Rgba.FromHex("#0F8C8C"), Rgba.FromHex("#B0207A"), Rgba.FromHex("#B8860B"), Rgba.FromHex("#8A1538"), Rgba.FromHex("#3A5A8C"),
    ];

    private static readonly Rgba[] BadgeColours =
        [Rgba.FromHex("#3A5A8C"), Rgba.FromHex("#1E9E4A"), Rgba.FromHex("#F07F13"), Palette.Red];

    public static string Badge(int multiplier) => $"ft_badge_{multiplier}";

    /// <summary>
    /// The staked picture adds a suffix: number 3 gives "ft_cell_3" and "ft_cell_3_on".
    /// </summary>
    public static string Cell(int number, bool staked) => $"ft_cell_{number}" + (staked ? "_on" : "");

    public IEnumerable<(string Name, Func<Canvas> Paint)> Paintings() => Pictures();

    public static IEnumerable<(string Name, Func<Canvas> Paint)> Pictures()
    {
        yield return (Wheel, () => TenWheel(720));
        yield return (ButtonLit, () => LitButton(360, 96));
        for (var m = 1; m <= Multipliers; m++)
        {
            // Each delayed function needs its own copy; the loop variable would already be 5 by
            // the time they run.
            var multiplier = m;
            yield return (Badge(multiplier), () => BadgePicture(256, multiplier));
        }
        for (var n = 0; n < 10; n++)
        {
            var number = n;
            yield return (Cell(number, false), () => CellPicture(168, 190, number, false));
            yield return (Cell(number, true), () => CellPicture(168, 190, number, true));
        }
    }

    // Number i sits at i x 36 degrees clockwise from twelve o'clock, so turning the wheel by -36 i puts it under the pointer.
    private static Canvas TenWheel(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 4;
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 4), 0, 4, 8, Materials.ShadowColor);
        // Gold reaches the full radius, dark wood 0.92 and the colours 0.9, so each smaller disc
        // leaves a rim of the one before.
        canvas.Circle(c, c, r, Materials.GoldAcross(0, 0, size, size));
        canvas.Circle(c, c, 0.92f * r, Materials.WoodDark);
        canvas.Fill((x, y) => Sdf.Circle(x, y, c, c, 0.9f * r), Paint.Of((x, y) =>
        {
            // Adding 18 centres each sector on its number: 350 degrees becomes 368, wraps to 8 and
            // gives 0, while 20 becomes 38 and gives 1. The remainder keeps the index inside the
            // ten colours should rounding reach 10.
            var i = (int)(Sdf.Wrap(Sdf.AngleOf(x - c, y - c) + 18f) / 36f) % 10;
            var d = Sdf.Length(x - c, y - c) / r;
            // The light fades from the centre outwards, and the shade begins at 0.72 of the radius
            // and reaches 0.18 at the edge of the colours.
            return NumberColours[i].Lighter(MathF.Max(0, 0.35f - d * 0.35f)).Darker(MathF.Max(0, d - 0.72f));
        }), c - r, c - r, c + r, c + r);
        var gold = Materials.GoldAcross(0, 0, size, size);
        for (var i = 0; i < 10; i++)
        {
            // Spokes and studs stand halfway between two numbers. A stud spans 0.927 to 0.983 of
            // the radius and so stays on the gold rim.
            var boundary = i * 36f + 18f;
            var (bx, by) = LayoutGrids.RingPoint(c, c, 0.9f * r, boundary);
            canvas.Line(c, c, bx, by, MathF.Max(3f, size / 140f), gold);
            var (sx, sy) = LayoutGrids.RingPoint(c, c, 0.955f * r, boundary);
            canvas.Circle(sx, sy, 0.028f * r, Paint.Radial(sx - 1, sy - 1, 0.028f * r, Palette.White, Materials.GoldLight));
            var (nx, ny) = LayoutGrids.RingPoint(c, c, 0.7f * r, i * 36f);
            canvas.Circle(nx, ny, 0.15f * r, Palette.PanelSolid.WithAlpha(0.35f), softness: 3f);
            // The digit is turned by its own place angle, so it stands upright once the wheel
            // brings it to the top.
            canvas.Digits(i.ToString(CultureInfo.InvariantCulture), nx, ny, 0.2f * r, i * 36f, Palette.White, 0.04f * r);
        }
        // The hub comes last because the spokes start at the centre and must be covered there.
        canvas.Circle(c, c, 0.33f * r, gold);
        canvas.Circle(c, c, 0.3f * r, Palette.PanelSolid);
        return canvas;
    }

    private static Canvas BadgePicture(int size, int multiplier)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 6;
        // Multipliers start at 1 and the array at 0; a value outside 1 to 4 throws.
        var colour = BadgeColours[multiplier - 1];
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 2), 0, 3, 6, Materials.ShadowColor);
        canvas.Circle(c, c, r, Materials.GoldAcross(0, 0, size, size));
        canvas.Circle(c, c, 0.86f * r, Paint.Radial(c, c * 0.75f, r, colour.Lighter(0.35f), colour.Darker(0.25f)));
        canvas.Ring(c, c, 0.8f * r, 0.76f * r, Palette.White.WithAlpha(0.5f));
        // "x" as two strokes, then the multiplier's digit.
        float xs = 0.17f * r, xc = c - 0.3f * r, yc = c + 0.06f * r, w = 0.09f * r;
        // The cross is centred 0.3 of the radius to the left and the digit 0.22 to the right, so
        // that the pair sits around the middle.
        canvas.Line(xc - xs, yc - xs, xc + xs, yc + xs, w, Palette.White);
        canvas.Line(xc - xs, yc + xs, xc + xs, yc - xs, w, Palette.White);
        canvas.Digits(multiplier.ToString(CultureInfo.InvariantCulture), c + 0.22f * r, c, 0.75f * r, 0f, Palette.White, 0.11f * r);
        return canvas;
    }

    private static Canvas CellPicture(int w, int h, int number, bool staked)
    {
        var canvas = new Canvas(w, h);
        var colour = NumberColours[number];
        var radius = 18f;
        canvas.Shadow((x, y) => Sdf.RoundedRect(x, y, 4, 4, w - 8, h - 10, radius), 0, 3, 5, Materials.ShadowColor);
        // A staked button gets a gold border twice as thick and a brighter fill. Outline and digit
        // keep their place, so changing the picture moves nothing.
        var border = staked ? Materials.GoldAcross(0, 0, w, h) : (Paint)colour.Lighter(0.2f);
        canvas.RoundedRect(4, 4, w - 8, h - 10, radius,
            Paint.Linear(0, 4, 0, h, staked ? colour.Lighter(0.3f) : colour.Darker(0.15f), staked ? colour : colour.Darker(0.5f)),
            border, staked ? 6f : 3f);
        // The number disc sits in the upper part. On a height of 190 it ends near 119, which
        // leaves the lower part plain.
        var cx = w / 2f;
        var cy = h * 0.36f;
        canvas.Circle(cx, cy, w * 0.3f, Palette.PanelSolid.WithAlpha(staked ? 0.25f : 0.45f), softness: 2f);
        canvas.Ring(cx, cy, w * 0.3f, w * 0.3f - 3, staked ? Palette.White : Materials.GoldAcross(0, 0, w, h));
        canvas.Digits(number.ToString(CultureInfo.InvariantCulture), cx, cy, w * 0.36f, 0f, Palette.White, w * 0.055f);
        return canvas;
    }

    private static Canvas LitButton(int w, int h)
    {
        var canvas = new Canvas(w, h);
        var radius = h * 0.24f;
        // The glow fills the whole picture and the button is inset by 4 above it. The radius grows
        // by the same 4 so that the corners run parallel.
        canvas.RoundedRect(0, 0, w, h, radius + 4, Palette.Win.WithAlpha(0.45f), softness: 6f);
        canvas.RoundedRect(4, 4, w - 8, h - 10, radius, Paint.Linear(0, 4, 0, h - 6, Rgba.FromHex("#FFF2B0"), Rgba.FromHex("#F5C542")),
            Rgba.FromHex("#FFFFFF"), 3f);
        return canvas;
    }
}
