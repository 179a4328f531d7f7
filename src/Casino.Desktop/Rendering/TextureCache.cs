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
/// next drawn (<see cref="EndFrame"/>). A picture drawn well under its own size holds only the levels of
/// detail it shows (<see cref="Get"/>). A sprite that cannot be decoded is remembered as missing and
/// drawn as a plain rectangle, without trying again every frame.
/// </summary>
public sealed class TextureCache(ILogger logger, Func<double>? clock = null) : IDisposable
{
    /// <summary>A picture not drawn for this many seconds is let go, when it can be made again.</summary>
    public const double IdleSeconds = 20;

    /// <summary>At most this many levels are left out: a quarter of the side keeps 1/16 of the picture.</summary>
    public const int MaxLevelsLeftOut = 2;

    private const double SweepSeconds = 1;

    // In levels: the GL's level of detail is an estimate too, and a scale 3 % above a half still reads level 0 a little.
    private const float LevelMargin = 0.05f;

    private readonly Func<double> _clock = clock ?? Raylib.GetTime;

    private readonly Dictionary<PictureKey, Picture> _byPicture = [];
    private readonly List<Sprite> _missing = [];
    private readonly List<Picture> _idle = [];
    private double _now;
    private double _lastSweep;
    private bool _uploadedSinceSweep;

    /// <param name="drawnScale">
    /// Window pixels per picture pixel where it is drawn now, along its more squeezed side. A picture drawn under half
    /// its size never shows its finest level; that level is left out (up to <see cref="MaxLevelsLeftOut"/>),
    /// and the picture is made again from its bytes with it once it is drawn larger.
    /// </param>
    public Texture2D? Get(Sprite sprite, float drawnScale = 1f)
    {
        var unseen = LevelsNeverSampled(drawnScale);
        if (sprite.RendererData is Picture drawn)
        {
            drawn.LastDrawn = _now;
            if (unseen < drawn.LevelsLeftOut) Sharpen(drawn, sprite, unseen);
            return drawn.Texture;
        }
        if (sprite.RendererData is MissingTexture) return null;
        if ((sprite.Reread() ? Shared(sprite, unseen) : null) is not { } picture)
        {
            sprite.RendererData = new MissingTexture();
            _missing.Add(sprite);
            return null;
        }
        picture.Users.Add(sprite);
        picture.LastDrawn = _now;
        sprite.RendererData = picture;
        if (unseen < picture.LevelsLeftOut) Sharpen(picture, sprite, unseen);
        sprite.ReleasePng();
        return picture.Texture;
    }

    /// <summary>
    /// How many of a picture's finest levels a trilinear filter never reads at <paramref name="drawnScale"/>: under half
    /// size it blends levels 1 and 2, under a quarter 2 and 3. A small margin keeps a level at a scale close to the
    /// line, where the GL's own estimate may still read it. Nothing is left out for a scale that says nothing (zero, not a number).
    /// </summary>
    public static int LevelsNeverSampled(float drawnScale)
    {
        if (!(drawnScale > 0f) || float.IsPositiveInfinity(drawnScale)) return 0;
        var level = MathF.Floor(-MathF.Log2(drawnScale) - LevelMargin);
        return (int)Math.Clamp(level, 0f, MaxLevelsLeftOut);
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
        LetGoIdle();
        // Decoding and uploading leave the picture's working copies freed on the C heap, and letting go
        // frees the GL's copy: either way the pages go back to the system only when asked. So do the GL's
        // own working copies when it compiles the shaders of a new screen, a few frames after its pictures.
        if (_uploadedSinceSweep) NativeHeap.Trim();
        else NativeHeap.TrimSlack();
        _uploadedSinceSweep = false;
    }

    private void LetGoIdle()
    {
        foreach (var picture in _idle)
        {
            Raylib.UnloadTexture(picture.Texture);
            _byPicture.Remove(picture.Key);
            foreach (var user in picture.Users) user.RendererData = null;
        }
        if (_idle.Count > 0) NativeHeap.Trim();
        _idle.Clear();
    }

    /// <summary>
    /// A new screen is about to be drawn for the first time: the pictures none of its images shows are let go at
    /// once, before its own are made, instead of lying beside them for <see cref="IdleSeconds"/>. Those it shares
    /// with the screen before (the felt, the buttons) stay. A picture it puts on an image later is made then.
    /// </summary>
    public void KeepOnly(IReadOnlyCollection<Sprite> shown)
    {
        var kept = new HashSet<Picture>();
        foreach (var sprite in shown)
        {
            if (sprite.RendererData is Picture drawn)
            {
                kept.Add(drawn);
            }
            else if (sprite.RendererData is null && sprite.Png.Length > 0 && _byPicture.TryGetValue(PictureKey.Of(sprite.Png), out var same))
            {
                // Another screen's copy of the same picture (each bundle has its own): this sprite draws it from now on.
                same.Users.Add(sprite);
                sprite.RendererData = same;
                sprite.ReleasePng();
                kept.Add(same);
            }
        }
        foreach (var picture in _byPicture.Values)
        {
            if (!kept.Contains(picture) && picture.Users.TrueForAll(u => u.CanReread)) _idle.Add(picture);
        }
        LetGoIdle();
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

    private Picture? Shared(Sprite sprite, int unseen)
    {
        var key = PictureKey.Of(sprite.Png);
        if (_byPicture.TryGetValue(key, out var known)) return known;
        // Bytes that cannot be had again are made into the whole picture at once, as they cannot be made sharper later.
        if (Load(sprite, sprite.CanReread ? unseen : 0) is not { } loaded) return null;
        _uploadedSinceSweep = true;
        return _byPicture[key] = new Picture(key, loaded.Texture, loaded.LeftOut);
    }

    /// <summary>The picture is drawn larger than the levels it holds: made again with the finer ones, when its bytes can be had.</summary>
    private void Sharpen(Picture picture, Sprite drawing, int unseen)
    {
        var source = drawing.Png.Length > 0 || drawing.Reread() ? drawing : picture.Users.Find(u => u.CanReread && u.Reread());
        if (source is null) return;
        if (Load(source, unseen) is { } sharper)
        {
            Raylib.UnloadTexture(picture.Texture);
            picture.Texture = sharper.Texture;
            picture.LevelsLeftOut = sharper.LeftOut;
            _uploadedSinceSweep = true;
        }
        if (source.RendererData == picture) source.ReleasePng();
    }

    private (Texture2D Texture, int LeftOut)? Load(Sprite sprite, int leaveOut)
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
        var leftOut = Math.Min(leaveOut, image.Mipmaps - 1);
        var texture = Raylib.LoadTextureFromImage(Coarser(image, leftOut));
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return (texture, leftOut);
    }

    /// <summary>
    /// The same chain of levels without its <paramref name="levels"/> finest ones, in place: the levels kept are the very
    /// pixels the whole chain has, so where they are drawn the picture looks exactly as before.
    /// </summary>
    private static unsafe Raylib_cs.Image Coarser(Raylib_cs.Image chain, int levels)
    {
        var (width, height, offset) = (chain.Width, chain.Height, 0);
        for (var i = 0; i < levels; i++)
        {
            offset += Raylib.GetPixelDataSize(width, height, chain.Format);
            (width, height) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        }
        return chain with { Data = (byte*)chain.Data + offset, Width = width, Height = height, Mipmaps = chain.Mipmaps - levels };
    }

    /// <summary>One uploaded picture and the sprites drawing it.</summary>
    private sealed class Picture(PictureKey key, Texture2D texture, int levelsLeftOut)
    {
        public PictureKey Key { get; } = key;
        public Texture2D Texture { get; set; } = texture;
        public int LevelsLeftOut { get; set; } = levelsLeftOut;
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
