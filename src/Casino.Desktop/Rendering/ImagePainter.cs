using System.Numerics;
using Casino.Engine.UI;
using Raylib_cs;
using EngineColor = Casino.Engine.UI.Color;
using Image = Casino.Engine.UI.Image;

namespace Casino.Desktop.Rendering;

/// <summary>Draws one image in its node's local space (0,0 to size): sprite or plain panel, the fill methods, the border.</summary>
public sealed class ImagePainter(TextureCache textures)
{
    private const int CornerSegments = 12;

    // A radial ring is outlined again every frame it changes; its points live here between frames.
    private readonly List<Vector2> _fanPoints = [];
    private readonly List<float> _fanAngles = [];

    /// <param name="axisScale">Window pixels per local unit along the node's own x and y, for the picture's level of detail.</param>
    public void Draw(Image image, Vector2 size, EngineColor tint, float screenScale = 1f, Vector2 axisScale = default)
    {
        var color = image.color.Multiply(tint);
        Texture2D? texture = image.sprite is { } sprite ? textures.Get(sprite, DrawnScale(sprite, size, axisScale)) : null;
        if (color.A > 0) DrawFill(image, size, color, texture, screenScale);
        if (image.borderWidth > 0 && image.borderColor.A > 0) DrawBorder(image, size, image.borderColor.Multiply(tint));
    }

    /// <summary>Window pixels per picture pixel along the picture's more squeezed side; 1 when the node's scale is not given.</summary>
    public static float DrawnScale(Sprite sprite, Vector2 size, Vector2 axisScale)
    {
        if (axisScale == default || sprite.Width <= 0 || sprite.Height <= 0) return 1f;
        return MathF.Min(MathF.Abs(size.X * axisScale.X) / sprite.Width, MathF.Abs(size.Y * axisScale.Y) / sprite.Height);
    }

    private void DrawFill(Image image, Vector2 size, EngineColor color, Texture2D? texture, float screenScale)
    {
        var fill = image.ClampedFill;
        var method = image.fillMethod;
        if (method == Image.FillRadial)
        {
            DrawRadial(size, fill, color, texture, screenScale);
            return;
        }
        // The part of the rectangle that is filled, as a fraction of it: horizontal fills from the left, vertical from the bottom.
        var part = method switch
        {
            Image.FillHorizontal => new Rectangle(0, 0, fill, 1),
            Image.FillVertical => new Rectangle(0, 1 - fill, 1, fill),
            _ => new Rectangle(0, 0, 1, 1),
        };
        if (part.Width <= 0 || part.Height <= 0) return;
        var dest = new Rectangle(part.X * size.X, part.Y * size.Y, part.Width * size.X, part.Height * size.Y);
        if (texture is { } t)
        {
            var source = new Rectangle(part.X * t.Width, part.Y * t.Height, part.Width * t.Width, part.Height * t.Height);
            Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, color.ToRay());
            DrawCounts.Frame.Textures++;
            DrawCounts.Frame.TexturePixels += (long)(dest.Width * dest.Height * screenScale * screenScale);
        }
        else if (image.cornerRadius > 0)
        {
            Raylib.DrawRectangleRounded(dest, Roundness(image.cornerRadius, dest), CornerSegments, color.ToRay());
            DrawCounts.Frame.Shapes++;
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color.ToRay());
            DrawCounts.Frame.Shapes++;
        }
    }

    private void DrawRadial(Vector2 size, float fill, EngineColor color, Texture2D? texture, float screenScale)
    {
        var points = _fanPoints;
        RadialFill.Outline(size, fill, points, _fanAngles);
        if (points.Count < 3) return;
        // Counted as the picture it is, covering its whole rectangle at most, so the bare yardstick draws as much.
        DrawCounts.Frame.Textures++;
        DrawCounts.Frame.TexturePixels += (long)(size.X * size.Y * fill * screenScale * screenScale);
        Rlgl.CheckRenderBatchLimit((points.Count - 1) * 4);
        // Each fan triangle goes out as a quad with its last corner doubled, the way raylib draws
        // its own triangles: switching rlgl to triangle mode mid-batch corrupts the quads after it.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < points.Count - 1; i++)
        {
            // Counter-clockwise on screen, the way rlgl's faces look at the viewer.
            Vertex(points[0], size);
            Vertex(points[i + 1], size);
            Vertex(points[i], size);
            Vertex(points[i], size);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 size)
    {
        Rlgl.TexCoord2f(p.X / size.X, p.Y / size.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawBorder(Image image, Vector2 size, EngineColor color)
    {
        var w = image.borderWidth;
        // Raylib strokes outside the rectangle it is given; inset it so the border stays on the panel.
        var rect = new Rectangle(w, w, size.X - 2 * w, size.Y - 2 * w);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        DrawCounts.Frame.Outlines++;
        if (image.cornerRadius > 0)
            Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(Math.Max(image.cornerRadius - w, 0.5f), rect), CornerSegments, w, color.ToRay());
        else
            Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, size.X, size.Y), w, color.ToRay());
    }

    private static float Roundness(float radius, Rectangle rect) =>
        Math.Clamp(2f * radius / Math.Max(1f, Math.Min(rect.Width, rect.Height)), 0f, 1f);
}
