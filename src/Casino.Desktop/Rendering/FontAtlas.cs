namespace Casino.Desktop.Rendering;

/// <summary>
/// Where each glyph of one font size goes in its atlas: in rows of the font's height, one glyph after another, each
/// with <see cref="Padding"/> empty pixels around it so a filtered sample never reaches its neighbour. Raylib's own
/// packer makes a square of a power of two whatever the glyphs need, and up to half of it stays empty (a 64 px font
/// is a 1024 x 1024 picture with 300 empty rows). Here the atlas is as high as its rows, and the width they run along,
/// a power of two, is the one that covers the fewest pixels: about half of raylib's square. The glyphs are the same
/// pictures with the same empty border, so text reads the same (a few edge pixels round one level apart in 255).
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

    /// <summary>The layout of the fewest pixels for glyphs of these sizes, at <paramref name="fontSize"/> pixels a row; null when none fits.</summary>
    public static Layout? Pack(IReadOnlyList<(int Width, int Height)> glyphs, int fontSize)
    {
        Layout? best = null;
        for (var width = 64; width <= MaxSide; width *= 2)
        {
            if (Fit(glyphs, fontSize, width) is not { } layout) continue;
            if (best is null || layout.Pixels < best.Value.Pixels) best = layout;
        }
        return best;
    }

    /// <summary>The glyphs in rows across <paramref name="width"/> pixels, as high as the rows go; null when they do not fit.</summary>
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
        return bottom > MaxSide ? null : new Layout(width, bottom, positions);
    }
}
