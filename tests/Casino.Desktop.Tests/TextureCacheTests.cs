/*
 * Checks how TextureCache uploads sprites, shares one texture between equal pictures, lets
 * textures go and makes them again from re-read bytes, and leaves out mipmap levels that a small
 * drawing never samples. The DisplayFact tests open a window first because textures need a GL
 * context, and declare the cache after it so that it is disposed while the window is still open.
 * Results are observed through texture ids, RendererData and pixels read back from a render
 * texture. Whether a sprite was given a delegate to read its bytes again decides if its texture
 * can be let go.
 */
using System.Numerics;
using Casino.Content.Art;
using Casino.Desktop.Rendering;
using Sprite = Casino.Engine.UI.Sprite;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;

namespace Casino.Desktop.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// raylib keeps a single window per process.
/// </summary>
[Collection(InProcessWindow.Name)]
public class TextureCacheTests
{
    [DisplayFact]
    public void An_uploaded_sprite_lets_go_of_its_bytes_keeps_drawing_from_the_one_texture_and_shares_it_with_the_same_picture()
    {
        using var window = InProcessWindow.Open();
        var red = new byte[16 * 16 * 4];
        for (var i = 0; i < red.Length; i += 4) (red[i], red[i + 3]) = (230, 255);
        var sprite = Sprite.FromPng("red", PngEncoder.Encode(16, 16, red));
        var sameFromAnotherBundle = Sprite.FromPng("red", PngEncoder.Encode(16, 16, red));
        // One changed byte, the red of the first pixel, makes a different picture under the same
        // name, so sharing has to go by content and not by name.
        red[0] = 100;
        var otherPicture = Sprite.FromPng("red", PngEncoder.Encode(16, 16, red));
        using var cache = new TextureCache(NullLogger.Instance);

        var first = cache.Get(sprite)!.Value;
        Assert.Empty(sprite.Png);
        // A 16 x 16 picture has levels with sides 16, 8, 4, 2 and 1.
        Assert.Equal(5, first.Mipmaps);
        Assert.Equal(first.Id, cache.Get(sameFromAnotherBundle)!.Value.Id);
        Assert.NotEqual(first.Id, cache.Get(otherPicture)!.Value.Id);
        Assert.Equal((16, 16), (sprite.Width, sprite.Height));

        // Frames later the same texture is drawn, not a decode of the bytes that are gone.
        for (var frame = 0; frame < 3; frame++)
        {
            var again = cache.Get(sprite)!.Value;
            Assert.Equal(first.Id, again.Id);
            Assert.Equal(230, DrawnCentre(again).R);
        }
    }

    [DisplayFact]
    public void A_picture_not_drawn_for_a_while_is_let_go_and_made_again_from_its_bytes_when_drawn_again()
    {
        using var window = InProcessWindow.Open();
        var png = RedPng();
        var rereads = 0;
        var fromBundle = Sprite.FromPng("felt", png, () => { rereads++; return png; });
        var madeInCode = Sprite.FromPng("glow", RedPng(200));
        // The cache's clock reads this variable, so the test moves idle time without waiting.
        var now = 0.0;
        using var cache = new TextureCache(NullLogger.Instance, () => now);
        cache.Get(fromBundle);
        cache.Get(madeInCode);

        // Thousands of frames in a second (an uncapped run) let nothing go; idle seconds do.
        for (var frame = 0; frame < 5000; frame++) cache.EndFrame();
        Assert.NotNull(fromBundle.RendererData);
        // Time advances in half-second steps with a frame ended at each, until it is past the idle
        // limit; neither sprite is drawn meanwhile.
        for (; now <= TextureCache.IdleSeconds + 2; now += 0.5) cache.EndFrame();

        Assert.Null(fromBundle.RendererData);
        // Just as idle, but it has no delegate to bring its bytes back, so its texture is kept.
        Assert.NotNull(madeInCode.RendererData);
        var again = cache.Get(fromBundle)!.Value;
        Assert.Equal(1, rereads);
        Assert.Equal(230, DrawnCentre(again).R);
        Assert.Empty(fromBundle.Png);
    }

    [DisplayFact]
    public void A_new_screen_keeps_the_pictures_it_shows_and_lets_go_of_the_others_it_can_make_again()
    {
        using var window = InProcessWindow.Open();
        var feltPng = RedPng();
        var feltOfTheLobby = Sprite.FromPng("felt", feltPng, () => feltPng);
        var feltOfTheTable = Sprite.FromPng("felt", feltPng, () => feltPng);
        var tilePng = RedPng(120);
        var tile = Sprite.FromPng("tile", tilePng, () => tilePng);
        var madeInCode = Sprite.FromPng("glow", RedPng(200));
        using var cache = new TextureCache(NullLogger.Instance);
        var felt = cache.Get(feltOfTheLobby)!.Value;
        cache.Get(tile);
        cache.Get(madeInCode);

        // The sprite named here has not been drawn yet; the texture uploaded for the lobby's felt
        // must survive because both hold the same picture.
        cache.KeepOnly(new HashSet<Sprite> { feltOfTheTable });

        Assert.Null(tile.RendererData);
        Assert.NotNull(madeInCode.RendererData);
        Assert.Equal(felt.Id, cache.Get(feltOfTheTable)!.Value.Id);
        Assert.Equal(120, DrawnCentre(cache.Get(tile)!.Value).R);
    }

    /// <summary>
    /// Each level halves the side, so a level can go only when the drawn scale is below that of the
    /// next one: 0.48 drops level 0, and 0.24 drops levels 0 and 1. By halving alone 0.1 would drop
    /// three, but the result stops at two.
    /// </summary>
    [Theory]
    [InlineData(1.333f, 0)]
    [InlineData(0.667f, 0)]
    [InlineData(0.52f, 0)] // just above half: level 0 is still blended in
    [InlineData(0.5f, 0)] // exactly half: the GL's estimate may still read a little of level 0
    [InlineData(0.48f, 1)]
    [InlineData(0.4f, 1)]
    [InlineData(0.24f, 2)]
    [InlineData(0.1f, 2)] // no more than a quarter of the side is left out
    [InlineData(0f, 0)] // a scale that says nothing leaves the whole picture
    [InlineData(float.NaN, 0)]
    public void A_picture_drawn_under_half_its_size_leaves_out_the_levels_it_never_shows(float drawnScale, int levels) =>
        Assert.Equal(levels, TextureCache.LevelsNeverSampled(drawnScale));

    [Fact]
    public void The_drawn_scale_is_the_more_squeezed_side_of_the_picture_on_screen()
    {
        var wheel = new Sprite("wheel", 720, 720);
        // 540 / 720 is 0.75, and times 2/3 that is 0.5 on both sides.
        Assert.Equal(0.5f, ImagePainter.DrawnScale(wheel, new Vector2(540, 540), new Vector2(2f / 3, 2f / 3)), 3);
        // The width gives 1 and the height 0.5 x 0.5 = 0.25; the smaller one counts.
        Assert.Equal(0.25f, ImagePainter.DrawnScale(wheel, new Vector2(720, 360), new Vector2(1, 0.5f)), 3);
        // A zero window scale yields 1, not 0 or 0.75, so no level is left out.
        Assert.Equal(1f, ImagePainter.DrawnScale(wheel, new Vector2(540, 540), default));
    }

    [DisplayFact]
    public void A_picture_drawn_small_holds_only_the_levels_it_shows_draws_the_same_pixels_and_is_made_whole_when_drawn_larger()
    {
        using var window = InProcessWindow.Open();
        var png = StripedPng(64);
        var rereads = 0;
        var fromBundle = Sprite.FromPng("stripes", png, () => { rereads++; return png; });
        // Without a delegate this sprite cannot be made again, so it is uploaded whole even when
        // drawn small and serves as the reference.
        var madeInCode = Sprite.FromPng("stripes", StripedPng(64));
        using var small = new TextureCache(NullLogger.Instance);
        using var whole = new TextureCache(NullLogger.Instance);

        // 26 window pixels for 64 picture pixels: the trilinear filter reads levels 1 and 2 only.
        var coarse = small.Get(fromBundle, 26f / 64)!.Value;
        // 26 / 64 is about 0.41, under half, so level 0 is left out: the texture starts at 32 x 32
        // and has 6 levels instead of 7.
        Assert.Equal((32, 32, 6), (coarse.Width, coarse.Height, coarse.Mipmaps));
        var full = whole.Get(madeInCode, 26f / 64)!.Value;
        Assert.Equal((64, 7), (full.Width, full.Mipmaps));
        Assert.Equal(Drawn(full, 26), Drawn(coarse, 26));

        // A still smaller drawing reuses the texture already held, although a fresh upload at this
        // scale could leave out one level more.
        Assert.Equal(coarse.Id, small.Get(fromBundle, 0.1f)!.Value.Id);
        // 0.8 needs level 0, which the held texture lacks, so the bytes are read again and the
        // full picture is uploaded.
        var sharper = small.Get(fromBundle, 0.8f)!.Value;
        Assert.Equal((64, 7, 1), (sharper.Width, sharper.Mipmaps, rereads));
        Assert.Empty(fromBundle.Png);
        Assert.Equal(Drawn(full, 52), Drawn(sharper, 52));
    }

    /// <summary>Thin stripes of two colours, so every level of detail looks different from the next.</summary>
    private static byte[] StripedPng(int size)
    {
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Here i / 4 is the pixel's index: in a 64-wide picture i = 260 is pixel 65, at x 1
            // and y 1. The gradients reach 63 x 4 = 252 at that size, which still fits a byte.
            var (x, y) = (i / 4 % size, i / 4 / size);
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (x % 3 == 0 ? (byte)250 : (byte)20, (byte)(y * 4), (byte)(x * 4), 255);
        }
        return PngEncoder.Encode(size, size, rgba);
    }

    /// <summary>Every pixel of the texture drawn into a square of the given side.</summary>
    private static byte[] Drawn(Texture2D texture, int side)
    {
        // Rows of a render texture come back upside down, as OpenGL stores them; that does not
        // matter while results of this method are only compared with each other.
        var target = Raylib.LoadRenderTexture(side, side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, side, side), default, 0, Color.White);
        Raylib.EndTextureMode();
        // Must follow EndTextureMode, which flushes raylib's queued drawing into the target.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                (pixels[(y * side + x) * 4], pixels[(y * side + x) * 4 + 1], pixels[(y * side + x) * 4 + 2], pixels[(y * side + x) * 4 + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        // Images and render textures hold native or GPU memory that the garbage collector does not
        // free.
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return pixels;
    }

    private static byte[] RedPng(byte red = 230)
    {
        var rgba = new byte[16 * 16 * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 3]) = (red, 255);
        return PngEncoder.Encode(16, 16, rgba);
    }

    /// <summary>
    /// Scales the texture to 32 x 32 and reads one pixel near the middle. The pictures given to it
    /// are a single flat colour, so neither filtering nor the flipped rows change what is read.
    /// </summary>
    private static Color DrawnCentre(Texture2D texture)
    {
        var target = Raylib.LoadRenderTexture(32, 32);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 32, 32), default, 0, Color.White);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var centre = Raylib.GetImageColor(image, 16, 16);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return centre;
    }
}
