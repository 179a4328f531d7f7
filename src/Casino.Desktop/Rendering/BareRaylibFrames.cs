using System.Numerics;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>
/// The yardstick for <see cref="FrameMeter"/>: raylib alone drawing a given number of textured
/// quads, rounded rectangles and text runs a frame, with no engine, no scene and no game, timed the
/// same way. Run on its own (<see cref="Run"/>), or one bare frame after each of a game's measured
/// frames (<see cref="Draw"/>), so both see the same machine at the same moment.
/// </summary>
public sealed class BareRaylibFrames : IDisposable
{
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int MaxPictures = 64;

    private readonly Texture2D[] _pictures;
    // A regular and a bold face, so raylib switches textures as often as it does for a table.
    private readonly Font[] _faces = [LoadFace(FontFile), LoadFace(BoldFontFile)];

    /// <param name="pictures">As many distinct pictures as the screen draws (up to 64).</param>
    public BareRaylibFrames(int pictures) => _pictures = [.. Enumerable.Range(0, Math.Clamp(pictures, 1, MaxPictures)).Select(Picture)];

    public static void Run(int frames, int textures, int shapes, int texts, int outlines, long texturePixels, TextWriter output)
    {
        using var bare = new BareRaylibFrames(textures);
        var meter = new FrameMeter(frames, 0.5, output);
        var started = Raylib.GetTime();
        while (!meter.Done && !Raylib.WindowShouldClose())
        {
            meter.BeforeStep(Raylib.GetTime() - started);
            meter.AfterStep();
            bare.TimedFrame(meter, textures, shapes, texts, outlines, texturePixels);
        }
    }

    /// <summary>One whole frame, its draw timed by <paramref name="meter"/> until the driver has drawn its pixels.</summary>
    public void TimedFrame(FrameMeter meter, int textures, int shapes, int texts, int outlines, long texturePixels)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        meter.BeforeDraw();
        Draw(textures, shapes, texts, outlines, texturePixels);
        Rlgl.DrawRenderBatchActive();
        GpuFinish.Wait();
        meter.AfterDraw();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var picture in _pictures) Raylib.UnloadTexture(picture);
    }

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

    /// <summary>One frame's draws, counted in <see cref="DrawCounts.Frame"/> as the game's are.</summary>
    private void Draw(int textures, int shapes, int texts, int outlines, long texturePixels)
    {
        var side = textures > 0 && texturePixels > 0 ? MathF.Sqrt(texturePixels / (float)textures) : 96f;
        var counts = DrawCounts.Frame;
        var source = new Rectangle(0, 0, 256, 256);
        for (var i = 0; i < textures; i++)
        {
            var at = Spot(i);
            Raylib.DrawTexturePro(_pictures[i % _pictures.Length], source, new Rectangle(at.X, at.Y, side, side), Vector2.Zero, 0f, Color.White);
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
            Raylib.DrawTextEx(_faces[i % _faces.Length], "Sample 1234.00", at, 28, 1, Color.White);
            counts.Texts++;
        }
    }

    // Spread over the window the way a table's widgets are.
    private static Vector2 Spot(int i) => new(i * 97 % 1180, i * 53 % 640);
}
