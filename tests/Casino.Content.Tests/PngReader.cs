/*
 * Turns PNG bytes back into RGBA pixels that a test can look up by position. Decode walks the
 * chunks, checks each checksum, joins and inflates the image data, and passes the rows to
 * Unfilter, which rebuilds each byte from its already decoded neighbours, with Paeth as one of the
 * predictors. Most malformed input shows up as a failed assertion, so calling Decode is itself a
 * check of the file's structure.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Casino.Content.Art;

namespace Casino.Content.Tests;

/// <summary>A minimal PNG reader for 8-bit RGBA images, written independently of the encoder's filters.</summary>
internal static class PngReader
{
    public sealed record Image(int Width, int Height, byte[] Rgba)
    {
        public (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Pixels lie row by row, four bytes each: at width 10, pixel (3, 2) starts at (2 * 10
            // + 3) * 4 = 92. An x past the width would read from the next row instead of failing.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static Image Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int pos = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        var chunks = new List<string>();
        while (pos < png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            var type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            // The checksum covers the type and the data but not the length field, hence the start
            // at pos + 4.
            Assert.Equal(Crc32.Compute(png.AsSpan(pos + 4, 4 + length)), crc);
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter
                // methods and no interlacing; Unfilter relies on all of these.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            // One zlib stream may be split over several IDAT chunks, so the parts are joined
            // before inflating.
            if (type == "IDAT") idat.Write(data);
            // The 12 bytes are the length, type and checksum fields, four each.
            pos += 12 + length;
        }
        Assert.Equal("IHDR", chunks[0]);
        Assert.Equal("IEND", chunks[^1]);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Image(width, height, Unfilter(raw.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        // Each row carries one filter byte before its pixels: a 2 by 2 image has (8 + 1) * 2 = 18
        // raw bytes.
        Assert.Equal((stride + 1) * height, raw.Length);
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var type = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left are read from the output, because filters predict
                // from decoded bytes. Neighbours outside the image count as 0.
                int a = i >= 4 ? output[y * stride + i - 4] : 0;
                int b = y > 0 ? output[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? output[(y - 1) * stride + i - 4] : 0;
                var predictor = type switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown filter {type}"),
                };
                // The cast keeps the sum modulo 256, as the format requires: 200 + 100 gives 44.
                output[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
