namespace Casino.Content.Art;

/// <summary>A distance function of a shape: pixel centre in, signed distance in pixels out.</summary>
public delegate float Shape(float x, float y);

/// <summary>
/// A small RGBA raster that shapes are painted onto with the "over" operator. Pixels are kept
/// premultiplied in floats so that many translucent layers blend without banding or dark fringes.
/// </summary>
public sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        if (width is < 1 or > 4096 || height is < 1 or > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"Canvas size {width} x {height} is outside 1..4096.");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints a shape; <paramref name="softness"/> widens the edge (1 = crisp anti-aliasing).</summary>
    public Canvas Fill(Shape shape, Paint paint, float softness = 1f, float opacity = 1f) =>
        Fill(shape, paint, 0, 0, Width, Height, softness, opacity);

    /// <summary>As <see cref="Fill(Shape, Paint, float, float)"/>, visiting only the given box (for speed).</summary>
    public Canvas Fill(Shape shape, Paint paint, float x0, float y0, float x1, float y1, float softness = 1f, float opacity = 1f)
    {
        var pad = softness + 1f;
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - pad)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - pad));
        int ix1 = Math.Min(Width, (int)MathF.Ceiling(x1 + pad)), iy1 = Math.Min(Height, (int)MathF.Ceiling(y1 + pad));
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                var coverage = Math.Clamp(0.5f - shape(fx, fy) / softness, 0f, 1f) * opacity;
                if (coverage > 0f) Blend(x, y, paint.At(fx, fy), coverage);
            }
        }

        return this;
    }

    public Canvas FillAll(Paint paint) => Fill((_, _) => -1e6f, paint);

    public Canvas Circle(float cx, float cy, float r, Paint paint, float softness = 1f) =>
        Fill((x, y) => Sdf.Circle(x, y, cx, cy, r), paint, cx - r, cy - r, cx + r, cy + r, softness);

    public Canvas Ring(float cx, float cy, float outer, float inner, Paint paint, float softness = 1f) =>
        Fill((x, y) => Sdf.Ring(x, y, cx, cy, outer, inner), paint, cx - outer, cy - outer, cx + outer, cy + outer, softness);

    /// <summary>An annulus sector (a wedge when inner is 0); angles clockwise from twelve o'clock.</summary>
    public Canvas Sector(float cx, float cy, float outer, float inner, float startDeg, float endDeg, Paint paint) =>
        Fill((x, y) => Sdf.Sector(x, y, cx, cy, outer, inner, startDeg, endDeg), paint, cx - outer, cy - outer, cx + outer, cy + outer);

    public Canvas RoundedRect(float x, float y, float w, float h, float radius, Paint paint, float softness = 1f) =>
        Fill((px, py) => Sdf.RoundedRect(px, py, x, y, w, h, radius), paint, x, y, x + w, y + h, softness);

    /// <summary>A rounded rectangle with a border of <paramref name="borderWidth"/> drawn inside its edge.</summary>
    public Canvas RoundedRect(float x, float y, float w, float h, float radius, Paint fill, Paint border, float borderWidth)
    {
        RoundedRect(x, y, w, h, radius, fill);
        return Fill((px, py) =>
        {
            var d = Sdf.RoundedRect(px, py, x, y, w, h, radius);
            return MathF.Max(d, -d - borderWidth);
        }, border, x, y, x + w, y + h);
    }

    public Canvas Line(float ax, float ay, float bx, float by, float width, Paint paint) =>
        Fill((x, y) => Sdf.Segment(x, y, ax, ay, bx, by, width / 2),
            paint, MathF.Min(ax, bx) - width, MathF.Min(ay, by) - width, MathF.Max(ax, bx) + width, MathF.Max(ay, by) + width);

    public Canvas Polygon(Paint paint, params (float X, float Y)[] clockwisePoints)
    {
        var pts = clockwisePoints;
        return Fill((x, y) => Sdf.ConvexPolygon(x, y, pts), paint,
            pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
    }

    /// <summary>A soft drop shadow of any shape, offset and blurred by distance.</summary>
    public Canvas Shadow(Shape shape, float dx, float dy, float blur, Rgba color) =>
        Fill((x, y) => shape(x - dx, y - dy) + blur * 0.5f, color, blur);

    /// <summary>Lays another canvas over this one with its top-left at (dx, dy).</summary>
    public Canvas Draw(Canvas src, int dx, int dy, float opacity = 1f)
    {
        for (var y = Math.Max(0, dy); y < Math.Min(Height, dy + src.Height); y++)
        {
            for (var x = Math.Max(0, dx); x < Math.Min(Width, dx + src.Width); x++)
            {
                var s = ((y - dy) * src.Width + (x - dx)) * 4;
                BlendPremultiplied(x, y, src._px[s] * opacity, src._px[s + 1] * opacity, src._px[s + 2] * opacity, src._px[s + 3] * opacity);
            }
        }

        return this;
    }

    public Rgba this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            var a = _px[i + 3];
            if (a <= 0f) return new Rgba(0, 0, 0, 0);
            return new Rgba(Rgba.ToByte(_px[i] / a * 255f), Rgba.ToByte(_px[i + 1] / a * 255f),
                Rgba.ToByte(_px[i + 2] / a * 255f), Rgba.ToByte(a * 255f));
        }
    }

    /// <summary>Straight-alpha RGBA bytes, row by row, as a PNG stores them.</summary>
    public byte[] ToRgbaBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = this[x, y];
                var o = (y * Width + x) * 4;
                (bytes[o], bytes[o + 1], bytes[o + 2], bytes[o + 3]) = (c.R, c.G, c.B, c.A);
            }
        }

        return bytes;
    }

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        var a = c.A / 255f * coverage;
        BlendPremultiplied(x, y, c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    private void BlendPremultiplied(int x, int y, float r, float g, float b, float a)
    {
        var i = (y * Width + x) * 4;
        var keep = 1f - a;
        _px[i] = r + _px[i] * keep;
        _px[i + 1] = g + _px[i + 1] * keep;
        _px[i + 2] = b + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }
}
