namespace Casino.Desktop.Rendering;

/// <summary>
/// Where each glyph of one font size goes in its atlas: in rows of the font's height, one glyph after another, each
/// with <see cref="Padding"/> empty pixels around it so a filtered sample never reaches its neighbour. Raylib's own
/// packer makes a square of a power of two whatever the glyphs need, and up to half of it stays empty (a 64 px font
/// is a 1024 x 1024 picture with 300 empty rows). Here the sides stay powers of two, so the texture coordinates of
/// every glyph are exact and the text is drawn exactly as before, but the side the rows run along is chosen so the
/// atlas covers the fewest pixels.
/// </summary>
public static class FontAtlas
{
    /// <summary>Empty pixels around each glyph, as raylib leaves them.</summary>
    public const int Padding = 4;

    /// <summary>The widest atlas tried: every GL this runs on takes textures of this side.</summary>
    public const int MaxSide = 4096;

    /// <summary>The atlas's size and each glyph's top-left corner in it, in the order the glyphs were given.</summary>
    public readonly record struct Layout(int Width, int Height, (int X, int Y)[] Positions)
    {
        public long Pixels => (long)Width * Height;
    }

    /// <summary>The layout of the fewest pixels for glyphs of these sizes, at <paramref name="fontSize"/> pixels a row.</summary>
    public static Layout Pack(IReadOnlyList<(int Width, int Height)> glyphs, int fontSize)
    {
        Layout? best = null;
        for (var width = 64; width <= MaxSide; width *= 2)
        {
            if (Fit(glyphs, fontSize, width) is not { } layout) continue;
            if (best is null || layout.Pixels < best.Value.Pixels) best = layout;
        }
        return best ?? throw new ArgumentException($"The glyphs of a {fontSize} px font do not fit an atlas of {MaxSide} px a side.");
    }

    /// <summary>The glyphs in rows across <paramref name="width"/> pixels, the height rounded up to a power of two; null when they do not fit.</summary>
    private static Layout? Fit(IReadOnlyList<(int Width, int Height)> glyphs, int fontSize, int width)
    {
        var positions = new (int X, int Y)[glyphs.Count];
        var (x, y, bottom) = (Padding, Padding, 0);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (w, h) = glyphs[i];
            if (w + 2 * Padding > width) return null;
            if (x + w + Padding > width)
            {
                x = Padding;
                y += fontSize + 2 * Padding;
            }
            positions[i] = (x, y);
            // A glyph taller than the font's size (a deep descender) still keeps its padding below it.
            bottom = Math.Max(bottom, y + Math.Max(h, fontSize) + Padding);
            x += w + 2 * Padding;
        }
        var height = 1;
        while (height < bottom) height *= 2;
        return height > MaxSide ? null : new Layout(width, height, positions);
    }
}
