using System.IO.Compression;
using System.Text.Json;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Engine.Content;

/// <summary>
/// An opened content bundle: a zip whose every entry name and size was checked before anything in
/// it is used. Entries stay in the file and are inflated when asked for (scenes parsed, sprites and
/// clips decoded once), so an open bundle holds the zip's directory, not its contents: both bundles
/// and the built-in assets carry the same fonts, sounds and pictures, and keeping every entry in
/// memory cost tens of megabytes for the whole run. Closing releases the file; objects already
/// made from it stay valid.
/// </summary>
public sealed class Bundle : ISceneSource, IAssetSource, IDisposable
{
    private readonly Stream _stream;
    private readonly ZipArchive _zip;
    private readonly BundleLimits _limits;
    // The archive reads through one stream, so entries are inflated one at a time.
    private readonly Lock _read = new();
    private readonly Dictionary<string, ZipArchiveEntry> _scenes;
    private readonly Dictionary<string, ZipArchiveEntry> _textures;
    private readonly Dictionary<string, ZipArchiveEntry> _audio;
    private readonly Dictionary<string, ZipArchiveEntry> _fonts;
    private readonly Dictionary<string, Sprite> _spriteCache = [];
    private readonly Dictionary<string, AudioClip> _clipCache = [];

    private Bundle(Stream stream, ZipArchive zip, BundleLimits limits, BundleManifest manifest, Dictionary<string, Dictionary<string, ZipArchiveEntry>> entries)
    {
        _stream = stream;
        _zip = zip;
        _limits = limits;
        Manifest = manifest;
        _scenes = entries["scenes"];
        _textures = entries["textures"];
        _audio = entries["audio"];
        _fonts = entries["fonts"];
    }

    public BundleManifest Manifest { get; }
    public string Name => Manifest.Name;
    public string Version => Manifest.Version;
    public bool IsClosed { get; private set; }

    public IReadOnlyCollection<string> SceneNames => Manifest.Scenes;
    public IReadOnlyCollection<string> SpriteNames => _textures.Keys;
    public IReadOnlyCollection<string> ClipNames => _audio.Keys;
    public IReadOnlyCollection<string> FontNames => _fonts.Keys;
    public IAssetSource Assets => this;

    /// <summary>Opens the file and keeps it open (shared for reading and replacing) until the bundle is closed.</summary>
    public static Bundle Open(string path, BundleLimits? limits = null)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"Bundle file \"{path}\" cannot be opened: {ex.Message}", ex);
        }
        return Open(stream, limits);
    }

    /// <summary>Opens a bundle over <paramref name="stream"/>, which it then owns and disposes when closed (or when refused).</summary>
    public static Bundle Open(Stream stream, BundleLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        limits ??= BundleLimits.Default;
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            var (manifest, entries) = Index(zip, limits);
            return new Bundle(stream, zip, limits, manifest, entries);
        }
        catch (Exception ex)
        {
            zip?.Dispose();
            stream.Dispose();
            if (ex is InvalidDataException) throw new BundleException($"The bundle is not a readable zip: {ex.Message}", ex);
            throw;
        }
    }

    /// <summary>Opens on a pool thread; the operation carries the bundle or the error.</summary>
    public static BundleOpenOperation OpenAsync(string path, BundleLimits? limits = null) => BundleOpenOperation.Start(path, limits, readEveryEntry: false);

    /// <summary>
    /// Like <see cref="OpenAsync"/>, but every entry is inflated once and checked before the bundle is
    /// handed over, so a damaged file (a download cut or corrupted on the way) is refused at once and
    /// not when a screen first needs the broken picture.
    /// </summary>
    public static BundleOpenOperation CheckAsync(string path, BundleLimits? limits = null) => BundleOpenOperation.Start(path, limits, readEveryEntry: true);

    /// <summary>Inflates every entry once, bounded as on use; throws <see cref="BundleException"/> on the first that fails.</summary>
    public void ReadEveryEntry()
    {
        foreach (var entry in new[] { _scenes, _textures, _audio, _fonts }.SelectMany(d => d.Values))
        {
            _ = Read(entry);
        }
    }

    private static (BundleManifest, Dictionary<string, Dictionary<string, ZipArchiveEntry>>) Index(ZipArchive zip, BundleLimits limits)
    {
        if (zip.Entries.Count > limits.MaxEntries)
            throw new BundleException($"The bundle has {zip.Entries.Count} entries; at most {limits.MaxEntries} are allowed.");
        var entries = new Dictionary<string, Dictionary<string, ZipArchiveEntry>>
        {
            ["scenes"] = [], ["textures"] = [], ["audio"] = [], ["fonts"] = [],
        };
        ZipArchiveEntry? manifestEntry = null;
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            if (BundleEntryName.Check(entry.FullName, out var folder, out var asset) is { } why)
                throw new BundleException($"Entry \"{entry.FullName}\" refused: {why}.");
            if (entry.Length > limits.MaxEntryBytes)
                throw new BundleException($"Entry \"{entry.FullName}\" is {entry.Length} bytes; at most {limits.MaxEntryBytes} are allowed.");
            total += entry.Length;
            if (total > limits.MaxTotalBytes)
                throw new BundleException($"The bundle unpacks to more than {limits.MaxTotalBytes} bytes.");
            if (folder.Length > 0 && asset.Length == 0) continue;
            if (folder.Length == 0) manifestEntry = entry;
            else if (!entries[folder].TryAdd(asset, entry)) throw new BundleException($"Entry \"{entry.FullName}\" appears twice.");
        }
        var manifest = ParseManifest(manifestEntry is null ? null : ReadBounded(manifestEntry, limits.MaxEntryBytes));
        foreach (var scene in manifest.Scenes)
        {
            if (!entries["scenes"].ContainsKey(scene))
                throw new BundleException($"The manifest lists scene \"{scene}\" but there is no scenes/{scene}.json.");
        }
        return (manifest, entries);
    }

    private byte[] Read(ZipArchiveEntry entry)
    {
        lock (_read)
        {
            CheckOpen();
            try
            {
                return ReadBounded(entry, _limits.MaxEntryBytes);
            }
            catch (InvalidDataException ex)
            {
                throw new BundleException($"Entry \"{entry.FullName}\" of bundle \"{Name}\" cannot be read: {ex.Message}", ex);
            }
            catch (IOException ex)
            {
                throw new BundleException($"Entry \"{entry.FullName}\" of bundle \"{Name}\" cannot be read: {ex.Message}", ex);
            }
        }
    }

    // The size in the zip directory is only a claim; the bytes actually inflated are counted too. The claim sizes the
    // buffer, so an entry is read into one array of its size instead of a growing stream copied at the end.
    private static byte[] ReadBounded(ZipArchiveEntry entry, long max)
    {
        using var input = entry.Open();
        var bytes = new byte[Math.Min(entry.Length, max)];
        var length = 0;
        int n;
        while (length < bytes.Length && (n = input.Read(bytes, length, bytes.Length - length)) > 0)
        {
            length += n;
        }
        if (input.ReadByte() >= 0)
        {
            throw new BundleException($"Entry \"{entry.FullName}\" inflates beyond its allowed size.");
        }
        return length == bytes.Length ? bytes : bytes[..length];
    }

    private static BundleManifest ParseManifest(byte[]? bytes)
    {
        if (bytes is null) throw new BundleException("The bundle has no manifest.json.");
        BundleManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<BundleManifest>(bytes);
        }
        catch (JsonException ex)
        {
            throw new BundleException($"manifest.json is not valid: {ex.Message}", ex);
        }
        if (manifest is null || string.IsNullOrWhiteSpace(manifest.Name))
            throw new BundleException("manifest.json has no name.");
        manifest.Scenes ??= [];
        return manifest;
    }

    public bool HasScene(string name) => !IsClosed && Manifest.Scenes.Contains(name);

    public SceneFile LoadSceneFile(string name)
    {
        CheckOpen();
        if (!HasScene(name) || !_scenes.TryGetValue(name, out var entry))
            throw new BundleException($"Bundle \"{Name}\" has no scene \"{name}\".");
        var bytes = Read(entry);
        try
        {
            return JsonSerializer.Deserialize<SceneFile>(bytes) ?? throw new BundleException($"Scene \"{name}\" is empty.");
        }
        catch (JsonException ex)
        {
            throw new BundleException($"Scene \"{name}\" of bundle \"{Name}\" is not valid JSON: {ex.Message}", ex);
        }
    }

    public Sprite? GetSprite(string name)
    {
        if (_spriteCache.TryGetValue(name, out var s)) return s;
        if (IsClosed || !_textures.TryGetValue(name, out var entry)) return null;
        var png = Read(entry);
        return _spriteCache[name] = Decode(() => Sprite.FromPng(name, png, () => Read(entry)), "texture", name);
    }

    public AudioClip? GetClip(string name)
    {
        if (_clipCache.TryGetValue(name, out var c)) return c;
        if (IsClosed || !_audio.TryGetValue(name, out var entry)) return null;
        var wav = Read(entry);
        return _clipCache[name] = Decode(() => AudioClip.FromWav(name, wav), "sound", name);
    }

    /// <summary>The font file's bytes, read afresh on each call: the renderer keeps what it loads.</summary>
    public byte[]? GetFont(string name) => !IsClosed && _fonts.TryGetValue(name, out var entry) ? Read(entry) : null;

    public void Dispose()
    {
        lock (_read)
        {
            if (IsClosed) return;
            IsClosed = true;
            _zip.Dispose();
            _stream.Dispose();
        }
    }

    private T Decode<T>(Func<T> decode, string kind, string name)
    {
        try
        {
            return decode();
        }
        catch (InvalidDataException ex)
        {
            throw new BundleException($"The {kind} \"{name}\" of bundle \"{Name}\" cannot be read: {ex.Message}", ex);
        }
    }

    private void CheckOpen()
    {
        if (IsClosed) throw new BundleException($"Bundle \"{Name}\" is closed.");
    }
}
