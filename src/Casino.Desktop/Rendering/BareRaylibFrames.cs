using System.Numerics;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>
/// The yardstick for <see cref="FrameMeter"/>: raylib alone drawing a given number of textured
/// quads, rounded rectangles and text runs a frame, with no engine, no scene and no game, timed the
/// same way.
/// </summary>
public static class BareRaylibFrames
{
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static void Run(int frames, int textures, int shapes, int texts, int outlines, long texturePixels, TextWriter output)
    {
        var side = textures > 0 && texturePixels > 0 ? MathF.Sqrt(texturePixels / (float)textures) : 96f;
        // As many distinct pictures as the screen drew, and a regular and a bold face, so raylib
        // switches textures as often as it does for a table.
        var pictures = Enumerable.Range(0, Math.Max(1, textures)).Select(Picture).ToArray();
        Font[] faces = [LoadFace(FontFile), LoadFace(BoldFontFile)];
        var meter = new FrameMeter(frames, 0.5, output);
        var started = Raylib.GetTime();
        while (!meter.Done && !Raylib.WindowShouldClose())
        {
            meter.BeforeStep(Raylib.GetTime() - started);
            meter.AfterStep();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            meter.BeforeDraw();
            Draw(textures, shapes, texts, outlines, side, pictures, faces);
            Rlgl.DrawRenderBatchActive();
            meter.AfterDraw();
            Raylib.EndDrawing();
        }
        foreach (var picture in pictures) Raylib.UnloadTexture(picture);
    }

    private const string BoldFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static Font LoadFace(string file) => File.Exists(file) ? Raylib.LoadFontEx(file, 32, null, 0) : Raylib.GetFontDefault();

    private static Texture2D Picture(int k)
    {
        var image = Raylib.GenImageChecked(256, 256, 8 + k % 24, 8 + k % 24, Color.Gold, new Color((byte)(k * 37), (byte)90, (byte)40, (byte)255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Sampled as the game's pictures are: mipmapped, trilinear.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static void Draw(int textures, int shapes, int texts, int outlines, float side, Texture2D[] pictures, Font[] faces)
    {
        var counts = DrawCounts.Frame;
        var source = new Rectangle(0, 0, 256, 256);
        for (var i = 0; i < textures; i++)
        {
            var at = Spot(i);
            Raylib.DrawTexturePro(pictures[i % pictures.Length], source, new Rectangle(at.X, at.Y, side, side), Vector2.Zero, 0f, Color.White);
            counts.Textures++;
            counts.TexturePixels += (long)(side * side);
        }
        for (var i = 0; i < shapes; i++)
        {
            var at = Spot(i + 7);
            var box = new Rectangle(at.X, at.Y, 120, 64);
            Raylib.DrawRectangleRounded(box, 0.2f, 12, new Color(16, 20, 24, 220));
            counts.Shapes++;
            if (i < outlines)
            {
                Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, 12, 2f, Color.Gold);
                counts.Outlines++;
            }
        }
        for (var i = 0; i < texts; i++)
        {
            var at = Spot(i + 13);
            Raylib.DrawTextEx(faces[i % faces.Length], "Sample 1234.00", at, 28, 1, Color.White);
            counts.Texts++;
        }
    }

    // Spread over the window the way a table's widgets are.
    private static Vector2 Spot(int i) => new(i * 97 % 1180, i * 53 % 640);
}
