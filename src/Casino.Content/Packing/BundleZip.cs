using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Content.Packing;

/// <summary>
/// Writes and reads bundle zips. Entries keep the order given and carry one fixed timestamp, so
/// the same content always gives the same bytes, and the version is a hash of the content alone.
/// </summary>
public static class BundleZip
{
    public const string ManifestName = "manifest.json";
    private static readonly DateTimeOffset FixedTime = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>First 16 hex characters of SHA-256 over each entry's name and content, in order.</summary>
    public static string VersionOf(IEnumerable<BundleEntry> entries)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var entry in entries)
        {
            // Lengths are hashed too, so moving bytes from one entry's end to the next's name cannot collide.
            var name = Encoding.UTF8.GetBytes(entry.Name);
            System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, name.Length);
            sha.AppendData(length);
            sha.AppendData(name);
            System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, entry.Content.Length);
            sha.AppendData(length);
            sha.AppendData(entry.Content);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    /// <summary>The zip bytes: manifest.json first, then the entries in the order given.</summary>
    public static byte[] Write(string name, string version, IReadOnlyList<string> scenes, IReadOnlyList<BundleEntry> entries)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, new BundleEntry(ManifestName, Manifest(name, version, scenes)));
            foreach (var entry in entries) Add(zip, entry);
        }
        return output.ToArray();
    }

    /// <summary>The version in a bundle file's manifest, or null when the file is missing, damaged or not a bundle.</summary>
    public static string? ReadVersion(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var zip = ZipFile.OpenRead(path);
            var manifest = zip.GetEntry(ManifestName);
            if (manifest is null) return null;
            using var stream = manifest.Open();
            return JsonNode.Parse(stream)?["version"]?.GetValue<string>();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static byte[] Manifest(string name, string version, IReadOnlyList<string> scenes)
    {
        var json = new JsonObject
        {
            ["name"] = name,
            ["version"] = version,
            ["scenes"] = new JsonArray([.. scenes.Select(s => JsonValue.Create(s))]),
        };
        return Encoding.UTF8.GetBytes(json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void Add(ZipArchive zip, BundleEntry entry)
    {
        // PNGs are already deflated; storing them saves build time and loses nothing.
        var level = entry.Name.EndsWith(".png", StringComparison.Ordinal) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        var zipEntry = zip.CreateEntry(entry.Name, level);
        zipEntry.LastWriteTime = FixedTime;
        using var stream = zipEntry.Open();
        stream.Write(entry.Content);
    }
}
