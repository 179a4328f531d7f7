namespace Casino.Content.Art;

/// <summary>
/// Signed distances in pixels (negative inside) of the shapes the art is made of. Edges are
/// anti-aliased by turning distance into coverage, so every shape gets smooth edges for free.
/// </summary>
public static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    public static float Ring(float x, float y, float cx, float cy, float outer, float inner)
    {
        var d = Length(x - cx, y - cy);
        return MathF.Max(d - outer, inner - d);
    }

    /// <summary>A rectangle with rounded corners; radius is clamped to half the shorter side.</summary>
    public static float RoundedRect(float x, float y, float rx, float ry, float w, float h, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var qx = MathF.Abs(x - (rx + w / 2)) - (w / 2 - radius);
        var qy = MathF.Abs(y - (ry + h / 2)) - (h / 2 - radius);
        var outside = Length(MathF.Max(qx, 0), MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>A line segment with round ends, <paramref name="halfWidth"/> thick on each side.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        var len2 = dx * dx + dy * dy;
        var t = len2 <= 0 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0f, 1f);
        return Length(px - dx * t, py - dy * t) - halfWidth;
    }

    /// <summary>
    /// Part of an annulus between two angles (degrees clockwise from twelve o'clock). The angular
    /// edge distance is measured along the arc, which is exact enough for the pocket widths used.
    /// </summary>
    public static float Sector(float x, float y, float cx, float cy, float outer, float inner, float startDeg, float endDeg)
    {
        var d = Length(x - cx, y - cy);
        var radial = MathF.Max(d - outer, inner - d);
        var span = endDeg - startDeg;
        if (span >= 360f) return radial;
        var t = Wrap(AngleOf(x - cx, y - cy) - startDeg);
        var arc = t <= span ? -MathF.Min(t, span - t) : MathF.Min(t - span, 360f - t);
        return MathF.Max(radial, arc * MathF.PI / 180f * MathF.Max(d, 1f));
    }

    /// <summary>
    /// A convex polygon given clockwise on screen (y down). Outside the corners the distance is
    /// underestimated a little, which only widens the anti-aliased fringe there.
    /// </summary>
    public static float ConvexPolygon(float x, float y, ReadOnlySpan<(float X, float Y)> points)
    {
        var worst = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var (ax, ay) = points[i];
            var (bx, by) = points[(i + 1) % points.Length];
            float ex = bx - ax, ey = by - ay;
            var len = MathF.Max(Length(ex, ey), 1e-6f);
            worst = MathF.Max(worst, ((x - ax) * ey - (y - ay) * ex) / len);
        }
        return worst;
    }

    /// <summary>Angle of a direction in degrees clockwise from twelve o'clock, 0..360.</summary>
    public static float AngleOf(float dx, float dy) => Wrap(MathF.Atan2(dx, -dy) * 180f / MathF.PI);

    public static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        return w < 0 ? w + 360f : w;
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
