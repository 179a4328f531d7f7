using System.Buffers.Binary;
using System.Security.Cryptography;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>
/// GPU textures for sprites, made on first draw and kept in the sprite's renderer slot so a
/// sprite shared by many nodes is uploaded once. Sprites of the same picture share one texture
/// too: each bundle and the built-in assets carry their own copy of the common pictures (the felt,
/// the logo, the buttons), and each was uploaded again. Once uploaded, the sprite's PNG bytes are
/// let go: the texture is kept for the run, and the bytes would only sit in memory beside it. A
/// sprite that cannot be decoded is remembered as missing and drawn as a plain rectangle, without
/// trying again every frame.
/// </summary>
public sealed class TextureCache(ILogger logger) : IDisposable
{
    private readonly List<Sprite> _loaded = [];
    private readonly Dictionary<PictureKey, Texture2D> _byPicture = [];

    public Texture2D? Get(Sprite sprite)
    {
        if (sprite.RendererData is SpriteTexture cached) return cached.Texture;
        if (sprite.RendererData is MissingTexture) return null;
        var texture = Shared(sprite);
        sprite.RendererData = texture is { } t ? new SpriteTexture(t) : new MissingTexture();
        if (texture is not null) sprite.ReleasePng();
        _loaded.Add(sprite);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _byPicture.Values) Raylib.UnloadTexture(texture);
        _byPicture.Clear();
        foreach (var sprite in _loaded) sprite.RendererData = null;
        _loaded.Clear();
    }

    private Texture2D? Shared(Sprite sprite)
    {
        var key = PictureKey.Of(sprite.Png);
        if (_byPicture.TryGetValue(key, out var known)) return known;
        if (Load(sprite) is not { } loaded) return null;
        _byPicture[key] = loaded;
        return loaded;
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
        // Layouts are drawn at two thirds of their size on a 1280 x 720 window; mipmaps keep that smooth.
        // They are made here on the CPU and uploaded with the picture: asking the GL for them made a
        // software GL (Xvfb, no driver) build its mipmap shader first, 50 to 90 ms on the first frame.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private sealed record SpriteTexture(Texture2D Texture);

    /// <summary>A picture by its bytes: their length and SHA-256, so equal pictures from different sources meet.</summary>
    private readonly record struct PictureKey(long Length, UInt128 Hash)
    {
        public static PictureKey Of(byte[] png)
        {
            Span<byte> hash = stackalloc byte[32];
            SHA256.HashData(png, hash);
            return new PictureKey(png.Length, BinaryPrimitives.ReadUInt128LittleEndian(hash));
        }
    }

    private sealed record MissingTexture;
}
