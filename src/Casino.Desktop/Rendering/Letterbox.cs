using System.Numerics;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Fits the 1920 x 1080 design space into a window of any size: one uniform scale, centred,
/// with black bars on the two sides that do not fit.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 WindowSize)
{
    public static readonly Vector2 DesignSize = new(1920, 1080);

    public static Letterbox For(float windowWidth, float windowHeight)
    {
        var window = new Vector2(Math.Max(windowWidth, 1f), Math.Max(windowHeight, 1f));
        var scale = Math.Min(window.X / DesignSize.X, window.Y / DesignSize.Y);
        var offset = (window - DesignSize * scale) / 2f;
        return new Letterbox(scale, offset, window);
    }

    /// <summary>Where a window pixel falls in design space (outside 0..1920 on the bars).</summary>
    public Vector2 ToDesign(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vector2 ToWindow(Vector2 designPoint) => designPoint * Scale + Offset;

    /// <summary>
    /// The whole pixels the design space covers, for the scissor: both edges rounded, so the
    /// picture meets the bars without a gap or an overlap, and never past the window.
    /// </summary>
    public PixelRect Clip
    {
        get
        {
            var far = Offset + DesignSize * Scale;
            var left = Math.Clamp((int)MathF.Round(Offset.X), 0, Frame.Width);
            var top = Math.Clamp((int)MathF.Round(Offset.Y), 0, Frame.Height);
            var right = Math.Clamp((int)MathF.Round(far.X), left, Frame.Width);
            var bottom = Math.Clamp((int)MathF.Round(far.Y), top, Frame.Height);
            return new PixelRect(left, top, right - left, bottom - top);
        }
    }

    /// <summary>The frame this letterbox was made for, in whole pixels: what a screenshot of it reads.</summary>
    public PixelRect Frame => new(0, 0, (int)MathF.Round(WindowSize.X), (int)MathF.Round(WindowSize.Y));

    /// <summary>Design space to window pixels, as a row-vector matrix.</summary>
    public Matrix3x2 Matrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
}

/// <summary>A rectangle of whole pixels, top-left origin.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
