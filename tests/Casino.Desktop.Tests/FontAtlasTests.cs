using System.Numerics;
using Casino.Desktop.Rendering;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;

namespace Casino.Desktop.Tests;

[Collection(InProcessWindow.Name)]
public class FontAtlasTests
{
    public static TheoryData<int> FontSizes => [16, 24, 48, 64, 192];

    [Theory]
    [MemberData(nameof(FontSizes))]
    public void Every_glyph_keeps_its_padding_inside_an_atlas_a_power_of_two_wide_and_smaller_than_raylibs_square(int size)
    {
        // Glyphs shaped like a sans-serif font's: narrow to wide, a few taller than the size, some empty.
        var glyphs = Enumerable.Range(0, 206).Select(i => (Width: i % 9 == 0 ? 0 : size * (3 + i % 7) / 10, Height: i % 23 == 0 ? size + 3 : size * 3 / 4)).ToArray();

        var layout = FontAtlas.Pack(glyphs, size)!.Value;

        Assert.True(IsPowerOfTwo(layout.Width), $"{layout.Width} x {layout.Height}");
        var boxes = glyphs.Select((g, i) => (X: layout.Positions[i].X - FontAtlas.Padding, Y: layout.Positions[i].Y - FontAtlas.Padding,
            W: g.Width + 2 * FontAtlas.Padding, H: g.Height + 2 * FontAtlas.Padding)).ToArray();
        Assert.All(boxes, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= layout.Width && b.Y + b.H <= layout.Height, $"{b} outside"));
        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Only a glyph taller than the font's size may reach into the padding of the row under it, as in raylib's atlas.
                var overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap && glyphs[i].Height <= size && glyphs[j].Height <= size, $"glyphs {i} and {j} overlap");
            }
        }
        Assert.True(layout.Pixels * 4 <= RaylibSquare(glyphs, size) * 3, $"{layout.Pixels} pixels against raylib's {RaylibSquare(glyphs, size)}");
    }

    [DisplayFact]
    public void Text_drawn_from_the_packed_atlas_is_the_same_pixel_for_pixel_as_from_raylibs_own()
    {
        var file = FontLocator.SystemSans(bold: false) ?? "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(file)) Assert.Fail($"The tests need a sans-serif font ({file}); .ci/run installs DejaVu.");
        using var window = InProcessWindow.Open();
        var bytes = File.ReadAllBytes(file);
        using var fonts = new FontCache(name => name == "DejaVuSans" ? bytes : null, NullLogger.Instance);
        const string text = "Place your bets \u20B91,000.50 \u2013 \u00D7 WQgjy";

        foreach (var (fontSize, drawnAt) in new[] { (24, 20f), (48, 43f), (64, 64f), (64, 43.5f) })
        {
            var packed = fonts.Get(fontSize, bold: false);
            var own = Raylib.LoadFontFromMemory(".ttf", bytes, fontSize, FontCache.Codepoints, FontCache.Codepoints.Length);
            Raylib.SetTextureFilter(own.Texture, TextureFilter.Bilinear);

            var (expected, actual) = (Render(own, text, drawnAt), Render(packed, text, drawnAt));
            var inked = expected.Count(b => b > 0);
            var differing = expected.Where((b, i) => b != actual[i]).Count();
            // The same glyphs sampled from other places in a texture of another size: the interpolated texture
            // coordinates round a little differently, which moves a few edge pixels by one level in 255, never more.
            Assert.True(expected.Select((b, i) => Math.Abs(b - actual[i])).Max() <= 1, $"{fontSize} px drawn at {drawnAt}");
            Assert.True(differing * 100 <= inked, $"{fontSize} px drawn at {drawnAt}: {differing} of {inked} pixels differ");
            Assert.True(packed.Texture.Width * packed.Texture.Height < own.Texture.Width * own.Texture.Height);
            Raylib.UnloadFont(own);
        }
    }

    private static byte[] Render(Font font, string text, float size)
    {
        var target = Raylib.LoadRenderTexture(1024, 96);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTextEx(font, text, new Vector2(3.25f, 5.5f), size, 0, Color.White);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new byte[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y).R;
        }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        // Drawn, and smoothed at its edges: a comparison of blank pictures would prove nothing.
        Assert.Contains(pixels, b => b > 64 && b < 192);
        return pixels;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    /// <summary>The side raylib's own packer picks: the next power of two over the glyphs' padded area with a fifth to spare.</summary>
    private static long RaylibSquare((int Width, int Height)[] glyphs, int size)
    {
        var area = glyphs.Sum(g => g.Width + 2 * FontAtlas.Padding) * (size + 2 * FontAtlas.Padding) * 1.2;
        var side = (long)Math.Pow(2, Math.Ceiling(Math.Log2(Math.Sqrt(area))));
        return side * side;
    }
}
