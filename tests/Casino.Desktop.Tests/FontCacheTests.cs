/*
 * Checks on a hidden raylib window that FontCache drops a font size left unused and loads it again
 * on demand, and that its fonts work without an image per glyph. The window has to open before a
 * font is loaded and close after the cache is disposed, because the font textures live in its GL
 * context.
 */
using System.Numerics;
using Casino.Desktop.Rendering;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;

namespace Casino.Desktop.Tests;

[Collection(InProcessWindow.Name)]
public class FontCacheTests
{
    [DisplayFact]
    public void A_size_not_drawn_for_a_while_is_let_go_and_rasterised_again_when_text_needs_it()
    {
        var file = FontLocator.SystemSans(bold: false) ?? "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(file)) Assert.Fail($"The tests need a sans-serif font ({file}); .ci/run installs DejaVu.");
        using var window = InProcessWindow.Open();
        // The cache reads this variable through the lambda below, so the loop ages the fonts
        // without waiting.
        var now = 0.0;
        using var fonts = new FontCache(name => name == "DejaVuSans" ? File.ReadAllBytes(file) : null, NullLogger.Instance, () => now);
        var width = Raylib.MeasureTextEx(fonts.Get(20, bold: false), "Place your bets", 20, 0).X;
        fonts.Get(60, bold: false);

        // The heading's size stops being drawn; the small text goes on every frame.
        for (; now <= TextureCache.IdleSeconds + 2; now += 0.5)
        {
            // Asking for size 20 before each EndFrame keeps it in use; size 60 was last asked for
            // at time 0 and passes IdleSeconds before the loop ends.
            fonts.Get(20, bold: false);
            fonts.EndFrame();
        }

        Assert.Equal(1, fonts.LoadedCount);
        Assert.Equal(width, Raylib.MeasureTextEx(fonts.Get(20, bold: false), "Place your bets", 20, 0).X);
        Assert.True(fonts.Get(60, bold: false).GlyphCount > 100);
        Assert.Equal(2, fonts.LoadedCount);
    }

    [DisplayFact]
    public void A_font_keeps_no_glyph_pictures_of_its_own_yet_measures_and_draws_and_unloads_cleanly()
    {
        var file = FontLocator.SystemSans(bold: true) ?? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        if (!File.Exists(file)) Assert.Fail($"The tests need a sans-serif font ({file}); .ci/run installs DejaVu.");
        using var window = InProcessWindow.Open();
        var fonts = new FontCache(name => name == "DejaVuSans-Bold" ? File.ReadAllBytes(file) : null, NullLogger.Instance);
        var font = fonts.Get(40, bold: true);

        Assert.True(font.GlyphCount > 100);
        // Zero width means no picture is held for the glyph; the checks below then need only its
        // metrics and the atlas texture.
        Assert.All("AW09\u20B9", c => Assert.Equal(0, Raylib.GetGlyphInfo(font, c).Image.Width));
        Assert.InRange(Raylib.MeasureTextEx(font, "BALANCE 10000", 48, 0).X, 200, 600);
        var target = Raylib.LoadRenderTexture(64, 64);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTextEx(font, "W", new Vector2(8, 0), 48, 0, Color.White);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var lit = 0;
        for (var y = 0; y < 64; y++) for (var x = 0; x < 64; x++) lit += Raylib.GetImageColor(image, x, y).R > 128 ? 1 : 0;
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        // Of 64 x 64 = 4096 pixels, almost none lit would mean no letter, and nearly all a solid
        // block.
        Assert.InRange(lit, 100, 3000);
        fonts.Dispose();
    }
}
