/*
 * Collects named entries in memory and writes them out as a zip archive for bundle tests. Add and
 * Manifest queue entries and return the builder for chaining; Build creates a new archive from the
 * list, in the order added, and PngHeader supplies image bytes for such entries.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Casino.Engine.Tests.TestKit;

/// <summary>Builds bundle zips in memory, including the malformed ones a hostile server could send.</summary>
public sealed class ZipBuilder
{
    private readonly List<(string Name, byte[] Bytes)> _entries = [];

    public ZipBuilder Add(string name, string text) => Add(name, Encoding.UTF8.GetBytes(text));

    public ZipBuilder Add(string name, byte[] bytes)
    {
        _entries.Add((name, bytes));
        return this;
    }

    public ZipBuilder Manifest(string name, params string[] scenes) =>
        Add("manifest.json", $$"""{"name":"{{name}}","version":"1","scenes":[{{string.Join(",", scenes.Select(s => $"\"{s}\""))}}]}""");

    public MemoryStream Build()
    {
        var ms = new MemoryStream();
        // The archive's directory is written on disposal, so the block must end before the stream
        // is used; leaveOpen keeps the stream alive past it.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in _entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        }
        ms.Position = 0;
        return ms;
    }

    /// <summary>The smallest bytes that read as a PNG header of the given size.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        // 8 signature bytes, 4 of length, 4 of type, 13 of header data and 4 of checksum make 33;
        // those after the height stay zero.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }
}
