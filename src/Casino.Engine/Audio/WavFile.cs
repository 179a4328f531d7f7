/*
 * Converts between WAV bytes and 16-bit samples, held in one array with stereo channels
 * interleaved. Read walks the chunks after the 12-byte header, takes the format from "fmt ", skips
 * unknown chunks and returns at the first "data" chunk. Write produces the plainest layout Read
 * accepts: a 44-byte header, then the samples.
 */
using System.Buffers.Binary;

namespace Casino.Engine.Audio;

/// <summary>Reads and writes 16-bit PCM WAV (mono or stereo). Every length in the file is checked against the bytes present.</summary>
public static class WavFile
{
    public readonly record struct WavData(short[] Samples, int Channels, int SampleRate);

    public static WavData Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file.");
        int channels = 0, rate = 0;
        var offset = 12;
        // A chunk header takes 8 bytes, so fewer left over at the end are ignored.
        while (offset + 8 <= span.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(offset + 4, 4));
            var body = offset + 8;
            // The loop condition keeps the remainder from being negative, so the unsigned cast
            // cannot wrap. Passing this check also means size fits an int, which the casts below
            // rely on.
            if (size > (uint)(span.Length - body)) throw new InvalidDataException("A WAV chunk runs past the end of the file.");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("The WAV format chunk is too short.");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                // Format 1 is uncompressed PCM.
                if (format != 1 || bits != 16 || channels is not (1 or 2) || rate <= 0)
                    throw new InvalidDataException("Only 16-bit PCM WAV, mono or stereo, is supported.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels stays 0 until a format chunk has been accepted, so it doubles as the
                // "format seen" flag.
                if (channels == 0) throw new InvalidDataException("The WAV data chunk comes before its format.");
                // An odd last byte is dropped: 7 bytes give 3 samples.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(body + i * 2, 2));
                return new WavData(samples, channels, rate);
            }
            // Chunks are padded to an even length and the pad byte is not in size: a 5-byte body
            // at 20 puts the next chunk at 26.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("The WAV file has no data chunk.");
    }

    public static byte[] Write(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        var dataSize = samples.Length * 2;
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44: 4 samples make
        // 8 data bytes, a size of 44 and a file of 52.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400. The block size below is the bytes of one
        // sample across all channels.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return bytes;
    }
}
