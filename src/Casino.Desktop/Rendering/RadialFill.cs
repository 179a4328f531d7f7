using System.Numerics;

namespace Casino.Desktop.Rendering;

/// <summary>
/// The outline of a rectangle filled clockwise from 12 o'clock: the centre, then points on the
/// rectangle's edge from the top middle round to the fill angle. Drawn as a fan from the first
/// point, it covers exactly the filled part; the corners are included so no edge is cut short.
/// </summary>
public static class RadialFill
{
    private const int StepsPerTurn = 96;

    public static IReadOnlyList<Vector2> Outline(Vector2 size, float amount)
    {
        var points = new List<Vector2>();
        Outline(size, amount, points, []);
        return points;
    }

    /// <summary>As <see cref="Outline(Vector2, float)"/>, into lists the caller keeps, so a ring drawn every frame allocates nothing.</summary>
    public static void Outline(Vector2 size, float amount, List<Vector2> points, List<float> angles)
    {
        points.Clear();
        angles.Clear();
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || size.X <= 0 || size.Y <= 0) return;
        var centre = size / 2f;
        var sweep = amount * MathF.Tau;
        var steps = Math.Max(1, (int)MathF.Ceiling(StepsPerTurn * amount));
        for (var i = 0; i <= steps; i++) angles.Add(sweep * i / steps);
        var a = MathF.Atan2(centre.X, centre.Y);
        ReadOnlySpan<float> corners = [a, MathF.PI - a, MathF.PI + a, MathF.Tau - a];
        foreach (var corner in corners)
            if (corner < sweep) angles.Add(corner);
        angles.Sort();

        points.Add(centre);
        foreach (var angle in angles) points.Add(centre + ToEdge(angle, centre));
    }

    // Clockwise on screen from straight up; y grows downwards.
    private static Vector2 ToEdge(float angle, Vector2 half)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return dir * Math.Min(tx, ty);
    }
}
