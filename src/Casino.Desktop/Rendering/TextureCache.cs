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
/// let go; a picture not drawn for a while is let go too and made again from its bundle when it is
/// next drawn (<see cref="EndFrame"/>). A sprite that cannot be decoded is remembered as missing and
/// drawn as a plain rectangle, without trying again every frame.
/// </summary>
public sealed class TextureCache(ILogger logger, Func<double>? clock = null) : IDisposable
{
    /// <summary>A picture not drawn for this many seconds is let go, when it can be made again.</summary>
    public const double IdleSeconds = 20;

    private const double SweepSeconds = 1;

    private readonly Func<double> _clock = clock ?? Raylib.GetTime;

    private readonly Dictionary<PictureKey, Picture> _byPicture = [];
    private readonly List<Sprite> _missing = [];
    private readonly List<Picture> _idle = [];
    private double _now;
    private double _lastSweep;
    private bool _uploadedSinceSweep;

    public Texture2D? Get(Sprite sprite)
    {
        if (sprite.RendererData is Picture drawn)
        {
            drawn.LastDrawn = _now;
            return drawn.Texture;
        }
        if (sprite.RendererData is MissingTexture) return null;
        if ((sprite.Reread() ? Shared(sprite) : null) is not { } picture)
        {
            sprite.RendererData = new MissingTexture();
            _missing.Add(sprite);
            return null;
        }
        picture.Users.Add(sprite);
        picture.LastDrawn = _now;
        sprite.RendererData = picture;
        sprite.ReleasePng();
        return picture.Texture;
    }

    /// <summary>
    /// Once a frame, after drawing. The textures of screens no longer shown (the lobby's tiles at a table,
    /// the login pictures) are let go after <see cref="IdleSeconds"/> of real time when every sprite
    /// showing them can read its bytes again from its open bundle; they are made again when next drawn.
    /// </summary>
    public void EndFrame()
    {
        _now = _clock();
        if (_now - _lastSweep < SweepSeconds) return;
        _lastSweep = _now;
        foreach (var picture in _byPicture.Values)
        {
            if (_now - picture.LastDrawn > IdleSeconds && picture.Users.TrueForAll(u => u.CanReread)) _idle.Add(picture);
        }
        foreach (var picture in _idle)
        {
            Raylib.UnloadTexture(picture.Texture);
            _byPicture.Remove(picture.Key);
            foreach (var user in picture.Users) user.RendererData = null;
        }
        // Decoding and uploading leave the picture's working copies freed on the C heap, and letting go
        // frees the GL's copy: either way the pages go back to the system only when asked.
        if (_idle.Count > 0 || _uploadedSinceSweep) NativeHeap.Trim();
        _idle.Clear();
        _uploadedSinceSweep = false;
    }

    public void Dispose()
    {
        foreach (var picture in _byPicture.Values)
        {
            Raylib.UnloadTexture(picture.Texture);
            foreach (var user in picture.Users) user.RendererData = null;
        }
        _byPicture.Clear();
        foreach (var sprite in _missing) sprite.RendererData = null;
        _missing.Clear();
    }

    private Picture? Shared(Sprite sprite)
    {
        var key = PictureKey.Of(sprite.Png);
        if (_byPicture.TryGetValue(key, out var known)) return known;
        if (Load(sprite) is not { } loaded) return null;
        _uploadedSinceSweep = true;
        return _byPicture[key] = new Picture(key, loaded);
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

    /// <summary>One uploaded picture and the sprites drawing it.</summary>
    private sealed class Picture(PictureKey key, Texture2D texture)
    {
        public PictureKey Key { get; } = key;
        public Texture2D Texture { get; } = texture;
        public List<Sprite> Users { get; } = [];
        public double LastDrawn { get; set; }
    }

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
