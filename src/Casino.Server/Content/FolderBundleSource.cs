using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Casino.Server.Content;

/// <summary>Serves the "manu" and "games" bundles found in a folder; a bundle's version is a hash of its bytes.</summary>
public sealed class FolderBundleSource(string folder) : IBundleSource
{
    public static readonly IReadOnlyList<string> Names = ["manu", "games"];
    private readonly ConcurrentDictionary<string, (long Length, DateTime Written, string Version)> _versions = new();

    public string Folder { get; } = folder;

    public IReadOnlyList<BundleFile> GetBundles()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var bundles = new List<BundleFile>();
        foreach (var name in Names)
        {
            var path = Find(name);
            if (path is not null)
            {
                bundles.Add(new BundleFile(name, VersionOf(path), path));
            }
        }
        return bundles;
    }

    private string? Find(string name)
    {
        var exact = Path.Combine(Folder, name);
        if (File.Exists(exact))
        {
            return exact;
        }
        var zip = exact + ".zip";
        return File.Exists(zip) ? zip : null;
    }

    private string VersionOf(string path)
    {
        var info = new FileInfo(path);
        if (_versions.TryGetValue(path, out var known) && known.Length == info.Length && known.Written == info.LastWriteTimeUtc)
        {
            return known.Version;
        }
        using var stream = File.OpenRead(path);
        var version = Convert.ToHexStringLower(SHA256.HashData(stream))[..16];
        _versions[path] = (info.Length, info.LastWriteTimeUtc, version);
        return version;
    }
}
