using System.IO.Compression;
using System.Text.Json;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Engine.Content;

/// <summary>
/// An opened content bundle: a zip whose every entry was checked (name and size) and read before
/// anything in it is used. Scenes are parsed when asked for, sprites and clips decoded once on
/// first use. Closing drops the bytes; objects already made from them stay valid.
/// </summary>
public sealed class Bundle : ISceneSource, IAssetSource, IDisposable
{
    private readonly Dictionary<string, byte[]> _scenes;
    private readonly Dictionary<string, byte[]> _textures;
    private readonly Dictionary<string, byte[]> _audio;
    private readonly Dictionary<string, byte[]> _fonts;
    private readonly Dictionary<string, Sprite> _spriteCache = [];
    private readonly Dictionary<string, AudioClip> _clipCache = [];

    private Bundle(BundleManifest manifest, Dictionary<string, Dictionary<string, byte[]>> files)
    {
        Manifest = manifest;
        _scenes = files["scenes"];
        _textures = files["textures"];
        _audio = files["audio"];
        _fonts = files["fonts"];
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

    public static Bundle Open(string path, BundleLimits? limits = null)
    {
        FileStream stream;
        try
        {
            stream = File.OpenRead(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"Bundle file \"{path}\" cannot be opened: {ex.Message}", ex);
        }
        using (stream) return Open(stream, limits);
    }

    public static Bundle Open(Stream stream, BundleLimits? limits = null)
    {
        limits ??= BundleLimits.Default;
        try
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            return Read(zip, limits);
        }
        catch (InvalidDataException ex)
        {
            throw new BundleException($"The bundle is not a readable zip: {ex.Message}", ex);
        }
    }

    /// <summary>Opens on a pool thread; the operation carries the bundle or the error.</summary>
    public static BundleOpenOperation OpenAsync(string path, BundleLimits? limits = null) => BundleOpenOperation.Start(path, limits);

    private static Bundle Read(ZipArchive zip, BundleLimits limits)
    {
        if (zip.Entries.Count > limits.MaxEntries)
            throw new BundleException($"The bundle has {zip.Entries.Count} entries; at most {limits.MaxEntries} are allowed.");
        var plan = new List<(ZipArchiveEntry Entry, string Folder, string Asset)>();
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
            plan.Add((entry, folder, asset));
        }

        var files = new Dictionary<string, Dictionary<string, byte[]>>
        {
            ["scenes"] = [], ["textures"] = [], ["audio"] = [], ["fonts"] = [],
        };
        byte[]? manifestBytes = null;
        long read = 0;
        foreach (var (entry, folder, asset) in plan)
        {
            if (folder.Length > 0 && asset.Length == 0) continue;
            var bytes = ReadBounded(entry, Math.Min(limits.MaxEntryBytes, limits.MaxTotalBytes - read));
            read += bytes.Length;
            if (folder.Length == 0) manifestBytes = bytes;
            else if (!files[folder].TryAdd(asset, bytes)) throw new BundleException($"Entry \"{entry.FullName}\" appears twice.");
        }
        var manifest = ParseManifest(manifestBytes);
        foreach (var scene in manifest.Scenes)
        {
            if (!files["scenes"].ContainsKey(scene))
                throw new BundleException($"The manifest lists scene \"{scene}\" but there is no scenes/{scene}.json.");
        }

        return new Bundle(manifest, files);
    }

    // The size in the zip directory is only a claim; the bytes actually inflated are counted too. The claim sizes the
    // buffer, so an entry is read into one array of its size instead of a growing stream copied at the end: opening
    // both bundles at start-up made about twice their size in short-lived large arrays.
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
        if (!HasScene(name) || !_scenes.TryGetValue(name, out var bytes))
            throw new BundleException($"Bundle \"{Name}\" has no scene \"{name}\".");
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
        if (IsClosed || !_textures.TryGetValue(name, out var png)) return null;
        return _spriteCache[name] = Decode(() => Sprite.FromPng(name, png), "texture", name);
    }

    public AudioClip? GetClip(string name)
    {
        if (_clipCache.TryGetValue(name, out var c)) return c;
        if (IsClosed || !_audio.TryGetValue(name, out var wav)) return null;
        return _clipCache[name] = Decode(() => AudioClip.FromWav(name, wav), "sound", name);
    }

    public byte[]? GetFont(string name) => !IsClosed && _fonts.TryGetValue(name, out var ttf) ? ttf : null;

    public void Dispose()
    {
        IsClosed = true;
        _scenes.Clear();
        _textures.Clear();
        _audio.Clear();
        _fonts.Clear();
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
