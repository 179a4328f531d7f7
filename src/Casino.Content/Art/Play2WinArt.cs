using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>
/// The ten-number wheel's own pictures: the multiplier discs shown in the wheel's centre (none,
/// 2X, 3X, 4X), the frames of the ring of lights that glows round the wheel after a stop, and the
/// gold ring behind the selected chip.
/// </summary>
public sealed class Play2WinArt : IGameArt
{
    public const int GlowFrames = 6;
    public const string ChipRing = "p2w_chip_ring";

    /// <summary>The wheel's segment colours; number n has colour n mod 5, as the wheel is painted.</summary>
    public static readonly Rgba[] SegmentColours =
        [Palette.Red, Rgba.FromHex("#1F5FBF"), Rgba.FromHex("#1E9E4A"), Rgba.FromHex("#F07F13"), Rgba.FromHex("#7B2FBE")];

    private static readonly Rgba[] MultiplierColours =
        [Rgba.FromHex("#37474F"), Rgba.FromHex("#1F5FBF"), Rgba.FromHex("#7B2FBE"), Rgba.FromHex("#C8102E")];

    public static string MultiplierName(int index) => $"p2w_multi_{index}";

    public static string GlowName(int frame) => $"p2w_glow_{frame}";

    public static Rgba NumberColour(int number) => SegmentColours[number % SegmentColours.Length];

    public IEnumerable<(string Name, Func<Canvas> Paint)> Paintings() => Pictures();

    public static IEnumerable<(string Name, Func<Canvas> Paint)> Pictures()
    {
        for (var k = 0; k < 4; k++)
        {
            var index = k;
            yield return (MultiplierName(index), () => Multiplier(256, index));
        }
        for (var f = 0; f < GlowFrames; f++)
        {
            var frame = f;
            yield return (GlowName(frame), () => LightRing(768, frame));
        }
        yield return (ChipRing, () => Ring(160));
    }

    // A disc with "N" or "2X"/"3X"/"4X" drawn in strokes, so it reads while it cycles.
    private static Canvas Multiplier(int size, int index)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 6;
        var colour = MultiplierColours[index];
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 2), 0, 3, 6, Materials.ShadowColor);
        canvas.Circle(c, c, r, Materials.GoldAcross(0, 0, size, size));
        canvas.Circle(c, c, r * 0.88f, Paint.Radial(c - r * 0.2f, c - r * 0.3f, r * 1.3f, colour.Lighter(0.35f), colour.Darker(0.3f)));
        var h = size * 0.34f;
        var stroke = size * 0.06f;
        if (index == 0)
        {
            Letter(canvas, [[(0, 1), (0, 0), (1, 1), (1, 0)]], c, c, h, stroke);
            return canvas;
        }
        var digitWidth = h * 0.58f;
        canvas.Digits((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), c - digitWidth * 0.62f, c, h, 0f, Palette.White, stroke);
        Letter(canvas, [[(0, 0.25f), (1, 1)], [(1, 0.25f), (0, 1)]], c + digitWidth * 0.72f, c, h, stroke, scaleY: 1f);
        return canvas;
    }

    // Polylines in a unit box, drawn h high and 0.6 h wide, centred on (cx, cy).
    private static void Letter(Canvas canvas, (float X, float Y)[][] lines, float cx, float cy, float h, float stroke, float scaleY = 1f)
    {
        var w = h * 0.6f;
        foreach (var line in lines)
        {
            for (var k = 0; k + 1 < line.Length; k++)
            {
                var (ax, ay) = (cx - w / 2 + line[k].X * w, cy - h / 2 + line[k].Y * h * scaleY);
                var (bx, by) = (cx - w / 2 + line[k + 1].X * w, cy - h / 2 + line[k + 1].Y * h * scaleY);
                canvas.Line(ax, ay, bx, by, stroke, Palette.White);
            }
        }
    }

    // Thirty lights round the wheel; frame 0 is the resting ring, the others chase every third light round.
    private static Canvas LightRing(int size, int frame)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 18;
        canvas.Ring(c, c, r + 6, r - 6, Materials.GoldAcross(0, 0, size, size));
        const int lights = 30;
        for (var i = 0; i < lights; i++)
        {
            var (x, y) = LayoutGrids.RingPoint(c, c, r, i * 360f / lights);
            var lit = frame > 0 && (i + frame) % 3 == 0;
            if (lit) canvas.Circle(x, y, 16, new Rgba(255, 236, 160, 150), softness: 12);
            canvas.Circle(x, y, 7, lit ? Palette.White : Rgba.FromHex("#8A6A14"));
        }
        return canvas;
    }

    private static Canvas Ring(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 2;
        canvas.Circle(c, c, r, Palette.Gold.WithAlpha(0.35f), softness: 4f);
        canvas.Ring(c, c, r, r - 8, Materials.GoldAcross(0, 0, size, size));
        return canvas;
    }
}
