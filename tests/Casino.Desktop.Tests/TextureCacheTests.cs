using Casino.Content.Art;
using Casino.Desktop.Rendering;
using Sprite = Casino.Engine.UI.Sprite;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;

namespace Casino.Desktop.Tests;

public class TextureCacheTests
{
    [DisplayFact]
    public void An_uploaded_sprite_lets_go_of_its_bytes_keeps_drawing_from_the_one_texture_and_shares_it_with_the_same_picture()
    {
        DisplayCheck.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "texture-cache-test");
        try
        {
            var red = new byte[16 * 16 * 4];
            for (var i = 0; i < red.Length; i += 4) (red[i], red[i + 3]) = (230, 255);
            var sprite = Sprite.FromPng("red", PngEncoder.Encode(16, 16, red));
            var sameFromAnotherBundle = Sprite.FromPng("red", PngEncoder.Encode(16, 16, red));
            red[0] = 100;
            var otherPicture = Sprite.FromPng("red", PngEncoder.Encode(16, 16, red));
            using var cache = new TextureCache(NullLogger.Instance);

            var first = cache.Get(sprite)!.Value;
            Assert.Empty(sprite.Png);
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
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void A_picture_not_drawn_for_a_while_is_let_go_and_made_again_from_its_bytes_when_drawn_again()
    {
        DisplayCheck.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "texture-cache-test");
        try
        {
            var png = RedPng();
            var rereads = 0;
            var fromBundle = Sprite.FromPng("felt", png, () => { rereads++; return png; });
            var madeInCode = Sprite.FromPng("glow", RedPng(200));
            var now = 0.0;
            using var cache = new TextureCache(NullLogger.Instance, () => now);
            cache.Get(fromBundle);
            cache.Get(madeInCode);

            // Thousands of frames in a second (an uncapped run) let nothing go; idle seconds do.
            for (var frame = 0; frame < 5000; frame++) cache.EndFrame();
            Assert.NotNull(fromBundle.RendererData);
            for (; now <= TextureCache.IdleSeconds + 2; now += 0.5) cache.EndFrame();

            Assert.Null(fromBundle.RendererData);
            Assert.NotNull(madeInCode.RendererData);
            var again = cache.Get(fromBundle)!.Value;
            Assert.Equal(1, rereads);
            Assert.Equal(230, DrawnCentre(again).R);
            Assert.Empty(fromBundle.Png);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static byte[] RedPng(byte red = 230)
    {
        var rgba = new byte[16 * 16 * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 3]) = (red, 255);
        return PngEncoder.Encode(16, 16, rgba);
    }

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
