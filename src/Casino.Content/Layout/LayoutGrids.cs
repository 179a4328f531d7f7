namespace Casino.Content.Layout;

/// <summary>Regular arrangements: boards, chip rows, numbers round a wheel.</summary>
public static class LayoutGrids
{
    /// <summary>
    /// Adds columns x rows children of one size, left to right then top to bottom, named by
    /// <paramref name="name"/>(index) where index counts from 0.
    /// </summary>
    public static IReadOnlyList<NodeBuilder> Grid(this NodeBuilder parent, Func<int, string> name, int columns, int rows,
        float x, float y, float cellW, float cellH, float gapX = 0f, float gapY = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        var nodes = new List<NodeBuilder>(columns * rows);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
                nodes.Add(parent.Child(name(r * columns + c), x + c * (cellW + gapX), y + r * (cellH + gapY), cellW, cellH));
        }

        return nodes;
    }

    /// <summary>
    /// Adds <paramref name="count"/> children of size w x h centred on a circle round (cx, cy).
    /// Angles run clockwise from twelve o'clock; child i sits at offset + i * 360 / count and,
    /// when <paramref name="turnWithRing"/>, is rotated to face outwards like a wheel's numbers.
    /// </summary>
    public static IReadOnlyList<NodeBuilder> Ring(this NodeBuilder parent, Func<int, string> name, int count,
        float cx, float cy, float radius, float w, float h, float angleOffset = 0f, bool turnWithRing = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var nodes = new List<NodeBuilder>(count);
        for (var i = 0; i < count; i++)
        {
            var angle = angleOffset + i * 360f / count;
            var (px, py) = RingPoint(cx, cy, radius, angle);
            var node = parent.Child(name(i), px - w / 2, py - h / 2, w, h);
            if (turnWithRing) node.Rotation(angle);
            nodes.Add(node);
        }
        return nodes;
    }

    /// <summary>The point at <paramref name="degrees"/> clockwise from twelve o'clock (y grows downwards).</summary>
    public static (float X, float Y) RingPoint(float cx, float cy, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return (cx + radius * MathF.Sin(a), cy - radius * MathF.Cos(a));
    }
}
