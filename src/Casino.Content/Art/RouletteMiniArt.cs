/*
 * Supplies the named pictures of the mini roulette: one disc for each number from 0 to 36, the
 * ball's streak, the win marker and a strip slot borrowed from TablePainter. Pictures yields names
 * with functions that paint only when called, and Paintings passes them on. PocketColour is public
 * and also gives each disc its colour.
 */
using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>
/// The Roulette Mini table's own pictures: a still picture of every pocket (the result shown in
/// the wheel's centre and on the strip), the ball's streak round the track, and the win marker.
/// </summary>
public sealed class RouletteMiniArt : IGameArt
{
    public const string BallStreak = "rm_ball_streak";
    public const string WinMarker = "rm_win_marker";
    public const string StripSlot = "rm_strip_slot";

    public static string PocketName(int number) => $"rm_pocket_{number}";

    public IEnumerable<(string Name, Func<Canvas> Paint)> Paintings() => Pictures();

    public static IEnumerable<(string Name, Func<Canvas> Paint)> Pictures()
    {
        for (var n = 0; n <= 36; n++)
        {
            // A copy for each pass is needed because the function may run later: the loop variable
            // is shared, and would read 37 once the loop has ended.
            var number = n;
            yield return (PocketName(number), () => Pocket(128, number));
        }
        yield return (BallStreak, () => Streak(512));
        yield return (WinMarker, () => Marker(128));
        yield return (StripSlot, () => TablePainter.Panel(96, 96, goldBorder: true));
    }

    /// <summary>
    /// Zero is settled first, so only 1 to 36 depend on the red test, which takes the number as
    /// text.
    /// </summary>
    public static Rgba PocketColour(int number) =>
        number == 0 ? Palette.ZeroGreen : WheelOrders.IsRed(number.ToString(System.Globalization.CultureInfo.InvariantCulture)) ? Palette.Red : Palette.Black;

    private static Canvas Pocket(int size, int number)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 4;
        var colour = PocketColour(number);
        canvas.Shadow((x, y) => Sdf.Circle(x, y, c, c, r - 2), 0, 2, 4, Materials.ShadowColor);
        canvas.Circle(c, c, r, Paint.Radial(c, c * 0.8f, r, colour.Lighter(0.25f), colour.Darker(0.2f)));
        canvas.Ring(c, c, r, r - 5, Materials.GoldAcross(0, 0, size, size));
        canvas.Digits(number.ToString(System.Globalization.CultureInfo.InvariantCulture), c, c, size * 0.42f, 0f, Palette.White, size * 0.06f);
        return canvas;
    }

    // A comet tail along the ball track: bright at twelve o'clock, fading anticlockwise behind the ball.
    private static Canvas Streak(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, outer = size / 2f - 2, inner = outer - size * 0.05f;
        canvas.Fill((x, y) => Sdf.Ring(x, y, c, c, outer, inner), Paint.Of((x, y) =>
        {
            var behind = Sdf.Wrap(Sdf.AngleOf(x - c, y - c));
            // Opacity falls to 0 at 120 degrees behind the ball. Squaring makes it drop faster
            // near the head: at 60 degrees alpha is 0.5, which gives 0.25 * 0.9 = 0.225.
            var alpha = behind > 120f ? 0f : 1f - behind / 120f;
            return new Rgba(255, 255, 255, 255).WithAlpha(alpha * alpha * 0.9f);
        }));
        return canvas;
    }

    private static Canvas Marker(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = size / 2f - 4;
        canvas.Circle(c, c, r, Palette.Gold.WithAlpha(0.28f), softness: 6f);
        // The ring is inset 6 from the soft disc's radius, leaving a band of glow outside the
        // gold.
        canvas.Ring(c, c, r - 6, r - 14, Materials.GoldAcross(0, 0, size, size));
        return canvas;
    }
}
