/*
 * Checks the calculations behind the window's picture and input without opening a window: fitting
 * the 1920 x 1080 design space into a frame, outlining a clockwise radial fill, breaking text into
 * lines and mapping key codes. The test classes share no state, and the expected values are worked
 * out by hand or, for the fill, from the area its points enclose.
 */
using System.Numerics;
using Casino.Desktop.Rendering;

namespace Casino.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of w / 1920 and h / 1080, and the spare length is split into two
    /// equal bars. At 1280 x 900 the scale is 2/3, the picture is 720 high and each bar is (900 -
    /// 720) / 2 = 90.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.6667, 0, 0)]
    [InlineData(1280, 900, 0.6667, 0, 90)]
    [InlineData(2000, 1080, 1.0, 40, 0)]
    [InlineData(1920, 1080, 1.0, 0, 0)]
    public void FitsTheDesignSpaceCentredWithBars(int w, int h, double scale, double barX, double barY)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(barX, box.Offset.X, 1);
        Assert.Equal(barY, box.Offset.Y, 1);
    }

    [Fact]
    public void WindowPointsMapBackToDesignPointsAndBarsFallOutside()
    {
        var box = Letterbox.For(1280, 900);
        Assert.Equal(new Vector2(960, 540), box.ToDesign(new Vector2(640, 450)));
        Assert.Equal(Vector2.Zero, box.ToDesign(new Vector2(0, 90)));
        // A point in the top bar gives (10 - 90) / (2/3) = -120; it is not clamped, so it stays
        // distinguishable from a point on the picture.
        Assert.True(box.ToDesign(new Vector2(640, 10)).Y < 0);
        var design = new Vector2(123, 456);
        Assert.Equal(design.X, box.ToDesign(box.ToWindow(design)).X, 3);
        Assert.Equal(box.ToWindow(design), Vector2.Transform(design, box.Matrix));
    }

    /// <summary>
    /// At 1366 x 768 the height sets the scale and the exact width is 1365.33, yet the clip takes
    /// all 1366 columns: partly covered pixels count as inside.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    [InlineData(1280, 1024, 0, 152, 1280, 720)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(1366, 768, 0, 0, 1366, 768)]
    [InlineData(1281, 721, 0, 0, 1281, 721)]
    public void ClipCoversTheDesignSpaceInWholePixelsInsideTheFrame(int w, int h, int x, int y, int cw, int ch)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(new PixelRect(x, y, cw, ch), box.Clip);
        // The screenshot reads the frame the box was made for, all of it, whatever the window began as.
        Assert.Equal(new PixelRect(0, 0, w, h), box.Frame);
    }

    [Fact]
    public void AZeroSizedWindowDoesNotDivideByZero()
    {
        // A plain ratio would give scale 0 here, and mapping back would divide 0 by 0 and yield
        // NaN.
        var box = Letterbox.For(0, 0);
        Assert.True(box.Scale > 0);
        Assert.False(float.IsNaN(box.ToDesign(Vector2.Zero).X));
    }
}

public class RadialFillTests
{
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>
    /// NaN makes every ordered comparison false, so a test for amount &lt;= 0 alone would not catch
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NothingToFillGivesNoOutline(float amount) => Assert.Empty(RadialFill.Outline(Size, amount));

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.62f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void FanCoversExactlyTheFilledShareOfTheRectangle(float amount)
    {
        var points = RadialFill.Outline(Size, amount);
        Assert.Equal(Size / 2, points[0]);
        // A fan from the centre: its area is the filled share of a rectangle, since every edge point lies on the border.
        var area = 0f;
        // Half the cross product is the signed area of one triangle of the fan. With y pointing
        // down, clockwise turns count as positive, so a fan wound the other way would give a
        // negative sum.
        for (var i = 1; i < points.Count - 1; i++) area += Cross(points[i] - points[0], points[i + 1] - points[0]) / 2f;
        var expected = Math.Clamp(amount, 0, 1) == 1 ? Size.X * Size.Y : ExpectedArea(amount);
        Assert.Equal(expected, area, 0);
        Assert.All(points.Skip(1), p => Assert.True(OnBorder(p), $"{p} is not on the border"));
    }

    [Fact]
    public void StartsAtTwelveOClockAndTurnsClockwise()
    {
        var points = RadialFill.Outline(Size, 0.25f);
        Near(new Vector2(100, 0), points[1]);
        // The corner has to be a point of its own: a straight cut from (100, 0) to (200, 50) would
        // lose 2500 of the area.
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(200, 0)) < 0.01f);
        Near(new Vector2(200, 50), points[^1]);
    }

    /// <summary>
    /// The amount is a share of the turn, not of the area. 0.62 goes 43.2 degrees past the bottom
    /// middle, where the edge point lies 50 x tan(43.2) = 46.95 to the left, giving about 11174 and
    /// not 12400.
    /// </summary>
    private static float ExpectedArea(float amount) => amount switch
    {
        0.25f => 200 * 100 / 4f,
        0.5f => 200 * 100 / 2f,
        // Right half, plus the triangle centre, bottom middle, and the point on the bottom edge at 223.2 degrees.
        0.62f => 10000f + 50f * (50f * MathF.Tan(0.12f * MathF.Tau)) / 2f,
        _ => 20000f,
    };

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{actual} is not {expected}");

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool OnBorder(Vector2 p) =>
        MathF.Abs(p.X) < 0.01f || MathF.Abs(p.X - Size.X) < 0.01f || MathF.Abs(p.Y) < 0.01f || MathF.Abs(p.Y - Size.Y) < 0.01f;
}

public class TextWrapTests
{
    // One unit per character keeps widths easy to read.
    private static float Measure(string s) => s.Length;

    /// <summary>
    /// "place your" is exactly 10 wide and still fits, so the limit is inclusive, and the space at
    /// a break is dropped. Empty text gives one empty line, not none.
    /// </summary>
    [Theory]
    [InlineData("place your bets", 10, new[] { "place your", "bets" })]
    [InlineData("place your bets", 100, new[] { "place your bets" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo three", 5, new[] { "one", "two", "three" })]
    [InlineData("", 5, new[] { "" })]
    public void BreaksAtSpacesAndInsideOverlongWords(string text, float width, string[] expected) =>
        Assert.Equal(expected, TextWrap.Lines(text, width, Measure, wrap: true));

    [Fact]
    public void WithoutWrapOnlyNewlinesBreak() =>
        Assert.Equal(["a long line", "next"], TextWrap.Lines("a long line\r\nnext", 3, Measure, wrap: false));
}

public class KeyMapTests
{
    /// <summary>
    /// The ends of the letter and digit runs are covered, where an offset or range error would
    /// show; unknown codes give None.
    /// </summary>
    [Theory]
    [InlineData(65, Casino.Engine.UI.Key.A)]
    [InlineData(90, Casino.Engine.UI.Key.Z)]
    [InlineData(48, Casino.Engine.UI.Key.D0)]
    [InlineData(57, Casino.Engine.UI.Key.D9)]
    [InlineData(258, Casino.Engine.UI.Key.Tab)]
    [InlineData(259, Casino.Engine.UI.Key.Backspace)]
    [InlineData(257, Casino.Engine.UI.Key.Enter)]
    [InlineData(335, Casino.Engine.UI.Key.KeypadEnter)]
    [InlineData(340, Casino.Engine.UI.Key.LeftShift)]
    [InlineData(301, Casino.Engine.UI.Key.F12)]
    [InlineData(999, Casino.Engine.UI.Key.None)]
    [InlineData(0, Casino.Engine.UI.Key.None)]
    public void MapsRaylibCodes(int code, Casino.Engine.UI.Key key) => Assert.Equal(key, KeyMap.From(code));
}
