using Casino.Engine.UI;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>
/// GPU textures for sprites, made on first draw and kept in the sprite's renderer slot so a
/// sprite shared by many nodes is uploaded once. Once uploaded, the sprite's PNG bytes are let go:
/// the texture is kept for the run, and the bytes would only sit in memory beside it. A sprite that
/// cannot be decoded is remembered as missing and drawn as a plain rectangle, without trying again
/// every frame.
/// </summary>
public sealed class TextureCache(ILogger logger) : IDisposable
{
    private readonly List<Sprite> _loaded = [];

    public Texture2D? Get(Sprite sprite)
    {
        if (sprite.RendererData is SpriteTexture cached) return cached.Texture;
        if (sprite.RendererData is MissingTexture) return null;
        var texture = Load(sprite);
        sprite.RendererData = texture is { } t ? new SpriteTexture(t) : new MissingTexture();
        if (texture is not null) sprite.ReleasePng();
        _loaded.Add(sprite);
        return texture;
    }

    public void Dispose()
    {
        foreach (var sprite in _loaded)
        {
            if (sprite.RendererData is SpriteTexture { Texture: var t }) Raylib.UnloadTexture(t);
            sprite.RendererData = null;
        }
        _loaded.Clear();
    }

    private Texture2D? Load(Sprite sprite)
    {
        if (sprite.Png.Length == 0) return null;
        var image = Raylib.LoadImageFromMemory(".png", sprite.Png);
        if (!Raylib.IsImageValid(image))
        {
            logger.LogWarning("Sprite {Sprite} could not be decoded", sprite.Name);
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return null;
        // Layouts are drawn at two thirds of their size on a 1280 x 720 window; mipmaps keep that smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private sealed record SpriteTexture(Texture2D Texture);

    private sealed record MissingTexture;
}
