using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>
/// TrueType fonts rasterised at the pixel size text is actually shown at (rounded up to a few
/// steps), so text stays crisp at any window size and scale. The font file is the active
/// assets' own, else the system's sans-serif font, else raylib's built-in one. A size no text has been
/// drawn at for a while (the login's and lobby's headings, once at a table) is let go and made again
/// from the font file when next asked for (<see cref="EndFrame"/>).
/// </summary>
public sealed class FontCache(Func<string, byte[]?> bundleFont, ILogger logger, Func<double>? clock = null) : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192];
    internal static readonly int[] Codepoints = BuildCodepoints();

    private readonly Func<double> _clock = clock ?? Raylib.GetTime;
    private readonly Dictionary<(bool Bold, int Size), Rastered> _fonts = [];
    private readonly Dictionary<bool, (byte[] Data, string Type)?> _files = [];
    private readonly List<(bool Bold, int Size)> _idle = [];
    private double _now;
    private double _lastSweep;

    /// <summary>How many sizes are rasterised now.</summary>
    public int LoadedCount => _fonts.Count;

    /// <summary>True when <see cref="Get"/> falls back to raylib's bitmap font.</summary>
    public bool IsDefault(bool bold) => FileFor(bold) is null;

    public Font Get(float pixelSize, bool bold)
    {
        // A loop, not a query: this runs for every label of every frame.
        var size = Sizes[^1];
        foreach (var step in Sizes)
        {
            if (step >= pixelSize)
            {
                size = step;
                break;
            }
        }
        if (!_fonts.TryGetValue((bold, size), out var rastered)) _fonts[(bold, size)] = rastered = new Rastered(Load(bold, size));
        rastered.LastUsed = _now;
        return rastered.Font;
    }

    /// <summary>Once a frame, after drawing: sizes not drawn for <see cref="TextureCache.IdleSeconds"/> of real time are let go.</summary>
    public void EndFrame()
    {
        _now = _clock();
        if (_now - _lastSweep < 1) return;
        _lastSweep = _now;
        foreach (var (key, rastered) in _fonts)
            if (_now - rastered.LastUsed > TextureCache.IdleSeconds) _idle.Add(key);
        foreach (var key in _idle)
        {
            Unload(_fonts[key].Font);
            _fonts.Remove(key);
        }
        _idle.Clear();
    }

    public void Dispose()
    {
        foreach (var rastered in _fonts.Values) Unload(rastered.Font);
        _fonts.Clear();
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    private Font Load(bool bold, int size)
    {
        if (FileFor(bold) is not { } file) return Raylib.GetFontDefault();
        var font = file.Type is ".ttf" or ".otf" ? Packed(file.Data, size) : Raylib.LoadFontFromMemory(file.Type, file.Data, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            logger.LogWarning("The font could not be loaded at {Size} px; using the built-in font", size);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        return font;
    }

    /// <summary>
    /// The glyphs rasterised by raylib, laid out in an atlas of the fewest pixels (<see cref="FontAtlas"/>) rather than
    /// raylib's square, in the same format raylib makes: white, the glyph in the alpha channel.
    /// </summary>
    private static unsafe Font Packed(byte[] file, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs is null) return default;
        var count = Codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        if (FontAtlas.Pack(sizes, size) is not { } layout)
        {
            Raylib.UnloadFontData(glyphs, count);
            return Raylib.LoadFontFromMemory(".ttf", file, size, Codepoints, Codepoints.Length);
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var atlas = AtlasImage(glyphs, recs, count, layout);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = size, GlyphCount = count, GlyphPadding = FontAtlas.Padding, Texture = texture, Recs = recs, Glyphs = glyphs,
        };
    }

    /// <summary>Every glyph at its place in the layout, and its rectangle in <paramref name="recs"/>.</summary>
    private static unsafe Raylib_cs.Image AtlasImage(GlyphInfo* glyphs, Rectangle* recs, int count, FontAtlas.Layout layout)
    {
        var pixels = (byte*)Raylib.MemAlloc((uint)(layout.Pixels * 2));
        for (long p = 0; p < layout.Pixels; p++) pixels[2 * p] = 255;
        for (var i = 0; i < count; i++)
        {
            var (x, y) = layout.Positions[i];
            var glyph = glyphs[i].Image;
            CopyIntoAlpha(glyph, pixels + 2 * ((long)y * layout.Width + x), layout.Width);
            recs[i] = new Rectangle(x, y, glyph.Width, glyph.Height);
        }
        return new Raylib_cs.Image { Data = pixels, Width = layout.Width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>A grey glyph picture into the alpha bytes of a grey-and-alpha atlas <paramref name="atlasWidth"/> pixels wide.</summary>
    private static unsafe void CopyIntoAlpha(Raylib_cs.Image glyph, byte* atlas, int atlasWidth)
    {
        var source = (byte*)glyph.Data;
        if (source is null) return;
        for (var row = 0; row < glyph.Height; row++)
        {
            for (var column = 0; column < glyph.Width; column++) atlas[2 * ((long)row * atlasWidth + column) + 1] = source[row * glyph.Width + column];
        }
    }

    /// <summary>
    /// Raylib keeps a copy of every glyph beside the atlas, for drawing text into images on the CPU, which
    /// nothing here does: about 1 MB for the sizes of a table. Unloading the font later frees nothing twice.
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private (byte[] Data, string Type)? FileFor(bool bold)
    {
        if (_files.TryGetValue(bold, out var known)) return known;
        var file = Find(bold) ?? (bold ? Find(false) : null);
        _files[bold] = file;
        return file;
    }

    private (byte[] Data, string Type)? Find(bool bold)
    {
        var fromBundle = bundleFont(bold ? "DejaVuSans-Bold" : "DejaVuSans");
        if (fromBundle is { Length: > 0 }) return (fromBundle, ".ttf");
        var path = FontLocator.SystemSans(bold);
        if (path is null) return null;
        try
        {
            logger.LogInformation("Using the system font {Path}", path);
            return (File.ReadAllBytes(path), Path.GetExtension(path).ToLowerInvariant());
        }
        catch (IOException ex)
        {
            logger.LogWarning("The system font {Path} could not be read: {Error}", path, ex.Message);
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Currency, dashes, quotes, bullets, arrows and ticks the screens print.
        list.AddRange([0x20B9, 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2713, 0x2715, 0x00D7]);
        return [.. list.Distinct()];
    }

    /// <summary>One size of the font and when text was last drawn with it.</summary>
    private sealed class Rastered(Font font)
    {
        public Font Font { get; } = font;
        public double LastUsed { get; set; }
    }
}
