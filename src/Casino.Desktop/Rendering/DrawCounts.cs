namespace Casino.Desktop.Rendering;

/// <summary>What one frame asked raylib to draw: textured quads, filled or outlined shapes, text runs.</summary>
public sealed class DrawCounts
{
    public static DrawCounts Frame { get; } = new();

    public int Textures;
    public int Shapes;
    public int Texts;
    public int Outlines;

    /// <summary>Screen pixels covered by the textured quads: a full-screen picture costs more than a chip.</summary>
    public long TexturePixels;

    public void Reset() => (Textures, Shapes, Texts, Outlines, TexturePixels) = (0, 0, 0, 0, 0);
}
