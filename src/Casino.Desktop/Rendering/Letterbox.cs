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

    /// <summary>Design space to window pixels, as a row-vector matrix.</summary>
    public Matrix3x2 Matrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
}
