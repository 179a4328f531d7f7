/*
 * Turns RGBA pixels into a PNG, either from a whole picture in memory or row by row into a stream.
 * Both routes write the signature and header, filter each row through FilterRow, compress the
 * result with zlib and close with an empty IEND chunk. Encode gathers everything into one IDAT
 * chunk at the smallest size setting, while Write passes the compressed bytes through IdatStream,
 * which cuts them into several chunks. WriteChunk frames each chunk with its length, type and CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Casino.Content.Art;

/// <summary>Writes 8-bit RGBA PNGs: IHDR, IDAT, IEND, with a per-row filter chosen for size.</summary>
public static class PngEncoder
{
    /// <summary>Fills <paramref name="row"/> with the RGBA bytes of row <paramref name="y"/>, top row first.</summary>
    public delegate void RowReader(int y, Span<byte> row);

    private const int IdatBytes = 64 * 1024;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Canvas canvas) => Encode(canvas.Width, canvas.Height, canvas.ToRgbaBytes());

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Need {width} x {height} x 4 bytes of RGBA, got {rgba.Length}.");
        using var png = new MemoryStream();
        WriteHeader(png, width, height);
        WriteChunk(png, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes a PNG a row at a time, asking <paramref name="readRow"/> for each: only two rows and the compressor's
    /// window are held, however large the picture, and the compressed rows go out in IDAT chunks of 64 KB.
    /// </summary>
    public static void Write(Stream png, int width, int height, RowReader readRow)
    {
        if (width < 1 || height < 1) throw new ArgumentException($"A picture of {width} x {height} has no pixels.");
        WriteHeader(png, width, height);
        var stride = width * 4;
        // The filtered row is one byte longer than the stride, for the filter type in front. The
        // candidate buffer is scratch space reused for each row.
        var (row, above, filtered, candidate) = (new byte[stride], new byte[stride], new byte[stride + 1], new byte[stride]);
        // The order of disposal matters: z closes first and pushes its last compressed bytes into
        // idat, which then sends its remainder as the final IDAT chunk. Both must be done before
        // IEND is written.
        using (var idat = new IdatStream(png))
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal))
        {
            for (var y = 0; y < height; y++)
            {
                // The two buffers swap after each row, so this one still holds older pixels; the
                // reader has to fill all of it.
                readRow(y, row);
                FilterRow(row, y > 0 ? above : ReadOnlySpan<byte>.Empty, candidate, filtered);
                z.Write(filtered);
                (row, above) = (above, row);
            }
        }
        WriteChunk(png, "IEND", []);
    }

    private static void WriteHeader(Stream png, int width, int height)
    {
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(png, "IHDR", header);
    }

    private static byte[] Compress(byte[] raw)
    {
        using var output = new MemoryStream();
        // Disposing z writes the end of the zlib data, so it has to happen before the output is
        // copied.
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return output.ToArray();
    }

    private static byte[] Filter(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var stride = width * 4;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            // The filters predict from the unfiltered pixels above, so this slice comes from the
            // source and not from the output.
            var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            FilterRow(rgba.Slice(y * stride, stride), above, candidate, output.AsSpan(y * (stride + 1), stride + 1));
        }
        return output;
    }

    // Each row gets the filter whose output has the smallest sum of magnitudes, the usual
    // heuristic; gradients (felt, buttons) shrink several times over compared with no filter.
    // The output is the filter's type byte and the filtered row.
    private static void FilterRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[] candidate, Span<byte> output)
    {
        var bestScore = long.MaxValue;
        for (var type = 0; type <= 4; type++)
        {
            var score = ApplyFilter(type, row, above, candidate);
            // Type 0 always beats the starting score, so the output is always filled. On a tie the
            // lower type stays.
            if (score >= bestScore) continue;
            bestScore = score;
            output[0] = (byte)type;
            candidate.CopyTo(output[1..]);
        }
    }

    private static long ApplyFilter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[] dest)
    {
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // Here a is the byte to the left, b the one above and c the one above left. Stepping
            // back four bytes compares a channel with the same channel of the neighbouring pixel;
            // neighbours outside the picture count as 0.
            int a = i >= 4 ? row[i - 4] : 0, b = above.IsEmpty ? 0 : above[i], c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            var predictor = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256, which a decoder undoes by adding. For 5 with
            // predictor 10 the byte is 251, scored as 256 - 251 = 5, the size of the signed
            // difference.
            var v = (byte)(row[i] - predictor);
            dest[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    internal static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. With a = 100, b = 50, c = 60, p is 90 and the
        // distances are 10, 40 and 30, so a wins. Ties go to a, then b, and a decoder must break
        // them the same way.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The CRC covers the type and the data but not the length. The final xor comes only after
        // both, because the register has to run on from one to the other.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    /// <summary>Compressed bytes on their way into the file, sent as an IDAT chunk each time 64 KB have gathered.</summary>
    private sealed class IdatStream(Stream png) : Stream
    {
        private readonly byte[] _buffer = new byte[IdatBytes];
        private int _count;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            while (!buffer.IsEmpty)
            {
                var part = Math.Min(buffer.Length, _buffer.Length - _count);
                buffer[..part].CopyTo(_buffer.AsSpan(_count));
                _count += part;
                buffer = buffer[part..];
                // Flushing as soon as the buffer is full leaves room for the next pass, so part is
                // never 0 and the loop ends.
                if (_count == _buffer.Length) Flush();
            }
        }

        public override void Flush()
        {
            // Keeps out empty IDAT chunks. Closing the compressor also disposes this stream, and
            // the using in Write does so again; the second flush then finds nothing to send.
            if (_count == 0) return;
            WriteChunk(png, "IDAT", _buffer.AsSpan(0, _count));
            _count = 0;
        }

        protected override void Dispose(bool disposing)
        {
            // Only the gathered bytes are sent; png itself stays open, as the IEND chunk still has
            // to go into it.
            if (disposing) Flush();
            base.Dispose(disposing);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
