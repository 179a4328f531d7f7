/*
 * Answers which colour a shape has at a given point. Callers use the factory methods or pass an
 * Rgba directly, and get one of four private subclasses back as a Paint; the drawing code then
 * needs only At.
 */
namespace Casino.Content.Art;

/// <summary>The colour a shape is filled with at a point: flat, a gradient, or any function.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba color) => new SolidPaint(color);

    public static Paint Linear(float x0, float y0, float x1, float y1, Rgba from, Rgba to) =>
        new LinearPaint(x0, y0, x1, y1, from, to);

    public static Paint Radial(float cx, float cy, float radius, Rgba centre, Rgba edge) =>
        new RadialPaint(cx, cy, radius, centre, edge);

    public static Paint Of(Func<float, float, Rgba> colourAt) => new FunctionPaint(colourAt);

    private sealed class SolidPaint(Rgba color) : Paint
    {
        public override Rgba At(float x, float y) => color;
    }

    private sealed class LinearPaint(float x0, float y0, float x1, float y1, Rgba from, Rgba to) : Paint
    {
        private readonly float _dx = x1 - x0, _dy = y1 - y0;
        /// <summary>
        /// The floor covers a start and end that coincide: both deltas are then 0, so t is 0 and
        /// the paint is flat in the from colour.
        /// </summary>
        private readonly float _lengthSquared = MathF.Max((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0), 1e-6f);

        public override Rgba At(float x, float y) =>
            from.Lerp(to, Math.Clamp(((x - x0) * _dx + (y - y0) * _dy) / _lengthSquared, 0f, 1f));
    }

    private sealed class RadialPaint(float cx, float cy, float radius, Rgba centre, Rgba edge) : Paint
    {
        public override Rgba At(float x, float y)
        {
            // The distance is measured in radii, so beyond the radius t is clamped to 1 and the
            // edge colour carries on outwards.
            var t = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / MathF.Max(radius, 1e-6f);
            return centre.Lerp(edge, Math.Clamp(t, 0f, 1f));
        }
    }

    private sealed class FunctionPaint(Func<float, float, Rgba> colourAt) : Paint
    {
        /// <summary>
        /// The function runs anew on each call, with nothing cached.
        /// </summary>
        public override Rgba At(float x, float y) => colourAt(x, y);
    }
}
