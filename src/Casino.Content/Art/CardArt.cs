using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>
/// Andar Bahar's card pictures. A card is two layers: the suit's face (the suit large in the middle and small under
/// each corner index) and, over it, the value's index in the suit's colour in two corners. Court cards add a gold
/// frame. The strip's side badges carry A for Andar and B for Bahar.
/// </summary>
public sealed class CardArt : IGameArt
{
    public const int Width = 200;
    public const int Height = 280;
    public const string SideAndar = "ab_side_andar";
    public const string SideBahar = "ab_side_bahar";

    public static readonly string[] Suits = ["clubs", "hearts", "spades", "diamonds"];

    private static readonly string[] Values = ["", "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    public static string SuitName(string suit) => $"ab_card_{suit}";

    /// <summary>Index 0 is the fallback (a blank overlay), 1 the ace, 11 to 13 the court cards.</summary>
    public static string ValueName(bool red, int index) => $"ab_value_{(red ? "red" : "black")}_{index}";

    public IEnumerable<(string Name, Func<Canvas> Paint)> Paintings() => Pictures();

    public static IEnumerable<(string Name, Func<Canvas> Paint)> Pictures()
    {
        foreach (var suit in Suits)
        {
            var s = suit;
            yield return (SuitName(s), () => Face(s));
        }
        foreach (var red in new[] { false, true })
        {
            for (var i = 0; i < Values.Length; i++)
            {
                var (r, index) = (red, i);
                yield return (ValueName(r, index), () => Index(Values[index], r ? Palette.Red : Palette.Black));
            }
        }

        yield return (SideAndar, () => Badge("A", Palette.Red));
        yield return (SideBahar, () => Badge("B", Rgba.FromHex("#1F5FBF")));
    }

    private static Canvas Face(string suit)
    {
        var canvas = CardPainter.Face(Width, Height);
        var colour = SuitShapes.IsRed(suit) ? Palette.Red : Palette.Black;
        Fill(canvas, SuitShapes.Of(suit, Width / 2f, Height / 2f, 96), colour, upsideDown: false);
        Fill(canvas, SuitShapes.Of(suit, 34, 96, 30), colour, upsideDown: false);
        Fill(canvas, SuitShapes.Of(suit, 34, 96, 30), colour, upsideDown: true);
        return canvas;
    }

    private static Canvas Index(string value, Rgba colour)
    {
        var canvas = new Canvas(Width, Height);
        if (value.Length == 0)
        {
            // No value known: a faint inner frame, so the card reads as blank rather than as an ace.
            return canvas.Fill((x, y) =>
            {
                var d = Sdf.RoundedRect(x, y, 14, 14, Width - 28, Height - 28, 12);
                return MathF.Max(d, -d - 3);
            }, colour.WithAlpha(0.35f));
        }
        if (value is "J" or "Q" or "K")
        {
            var gold = Materials.GoldAcross(0, 0, Width, Height);
            canvas.Fill(Crown, gold);
            canvas.Fill((x, y) => Crown(Width - x, Height - y), gold);
        }
        var height = 46f;
        var stroke = 8f;
        var x0 = value.Length == 2 ? 38f : 34f;
        canvas.Digits(value, x0, 44, height, 0f, colour, stroke);
        canvas.Digits(value, Width - x0, Height - 44, height, 180f, colour, stroke);
        return canvas;
    }

    // A court card's crown, over the middle of its top edge; the value's index tells J, Q and K apart.
    private static float Crown(float x, float y)
    {
        var band = Sdf.RoundedRect(x, y, 70, 58, 60, 12, 3);
        var peaks = MathF.Min(MathF.Min(
            Sdf.ConvexPolygon(x, y, [(70, 60), (80, 30), (90, 60)]),
            Sdf.ConvexPolygon(x, y, [(88, 60), (100, 24), (112, 60)])),
            Sdf.ConvexPolygon(x, y, [(110, 60), (120, 30), (130, 60)]));
        var jewels = MathF.Min(MathF.Min(Sdf.Circle(x, y, 80, 28, 4), Sdf.Circle(x, y, 100, 22, 5)), Sdf.Circle(x, y, 120, 28, 4));
        return MathF.Min(MathF.Min(band, peaks), jewels);
    }

    private static Canvas Badge(string letter, Rgba colour)
    {
        var canvas = new Canvas(96, 96);
        canvas.Shadow((x, y) => Sdf.Circle(x, y, 48, 48, 42), 0, 2, 4, Materials.ShadowColor);
        canvas.Circle(48, 48, 42, Paint.Radial(48, 40, 42, colour.Lighter(0.2f), colour.Darker(0.25f)));
        canvas.Ring(48, 48, 42, 37, Materials.GoldAcross(0, 0, 96, 96));
        canvas.Digits(letter, 48, 48, 44, 0f, Palette.White, 8f);
        return canvas;
    }

    // A corner pip is drawn once the right way up and once turned round the card's centre.
    private static void Fill(Canvas canvas, Shape shape, Rgba colour, bool upsideDown) =>
        canvas.Fill(upsideDown ? (x, y) => shape(Width - x, Height - y) : shape, colour);
}
