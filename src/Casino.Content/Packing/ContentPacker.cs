using System.Text;
using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Packing;

/// <summary>
/// Builds the two content bundles the server hands out, and the client's built-in start-up assets.
/// A bundle file already holding the current version is left as it is; a missing or stale one is
/// written beside its final name and moved into place, so a reader never sees half a file.
/// </summary>
public static class ContentPacker
{
    /// <summary>The real bundles; a folder built by the same content code and fonts is used as it is.</summary>
    public static IReadOnlyList<BuiltBundle> BuildBundles(string outputDir) =>
        BuildBundles(outputDir, SceneCatalog.Default, AssetLibrary.SystemFontDirectory, cache: true);

    public static IReadOnlyList<BuiltBundle> BuildBundles(string outputDir, SceneCatalog catalog, string? fontDirectory, bool cache = false)
    {
        Directory.CreateDirectory(outputDir);
        var key = cache ? BuildKey.Of(fontDirectory) : null;
        if (key is not null && BuildKey.Matches(outputDir, key) && Existing(outputDir) is { } existing) return existing;
        var fonts = AssetLibrary.Fonts(fontDirectory);
        IReadOnlyList<BuiltBundle> built = [.. BundleNames.All.Select(name => Place(outputDir, name, catalog.In(name), fonts))];
        if (key is not null) BuildKey.Write(outputDir, key);
        return built;
    }

    /// <summary>A zip of the same layout with the start-up screen's pictures, every clip and the fonts.</summary>
    public static byte[] BuildBuiltIn() => BuildBuiltIn(AssetLibrary.SystemFontDirectory);

    /// <summary>
    /// The built-in assets' file in <paramref name="cacheFolder"/>, written again only when the content
    /// code or fonts change; null when the code cannot be read from disk to key it (then use <see cref="BuildBuiltIn()"/>).
    /// </summary>
    public static string? BuiltInFile(string? fontDirectory, string cacheFolder)
    {
        var key = BuildKey.Of(fontDirectory);
        if (key is null) return null;
        var path = Path.Combine(cacheFolder, BuiltInFileName);
        if (BuildKey.Matches(cacheFolder, key) && File.Exists(path)) return path;
        Directory.CreateDirectory(cacheFolder);
        ContentFiles.WriteAtomically(path, BuildBuiltIn(fontDirectory));
        BuildKey.Write(cacheFolder, key);
        return path;
    }

    public const string BuiltInFileName = "builtin.bundle";

    public static string? BuiltInCachedFile(string cacheFolder) => BuiltInFile(AssetLibrary.SystemFontDirectory, cacheFolder);

    public static byte[] BuildBuiltIn(string? fontDirectory)
    {
        var startUp = ArtSet.StartUp.Select(AssetLibrary.TexturePath).ToHashSet();
        var entries = AssetLibrary.Textures.Where(t => startUp.Contains(t.Name))
            .Concat(AssetLibrary.Clips)
            .Concat(AssetLibrary.Fonts(fontDirectory))
            .ToList();
        return BundleZip.Write("builtin", BundleZip.VersionOf(entries), [], entries);
    }

    /// <summary>The entries of one bundle, in the fixed order they are hashed and stored in.</summary>
    public static IReadOnlyList<BundleEntry> EntriesOf(IReadOnlyList<ISceneLayout> layouts, IReadOnlyList<BundleEntry> fonts)
    {
        var scenes = layouts.Select(SceneEntry).ToList();
        return [.. scenes.Select(s => s.Entry), .. AssetLibrary.Textures, .. AssetLibrary.Clips, .. fonts];
    }

    private static List<BuiltBundle>? Existing(string outputDir)
    {
        var existing = new List<BuiltBundle>();
        foreach (var name in BundleNames.All)
        {
            var path = Path.GetFullPath(Path.Combine(outputDir, name));
            if (BundleZip.ReadVersion(path) is not { } version) return null;
            existing.Add(new BuiltBundle(name, version, path));
        }
        return existing;
    }

    private static BuiltBundle Place(string outputDir, string name, IReadOnlyList<ISceneLayout> layouts, IReadOnlyList<BundleEntry> fonts)
    {
        var entries = EntriesOf(layouts, fonts);
        var version = BundleZip.VersionOf(entries);
        var path = Path.GetFullPath(Path.Combine(outputDir, name));
        if (BundleZip.ReadVersion(path) != version)
            ContentFiles.WriteAtomically(path, BundleZip.Write(name, version, [.. layouts.Select(l => l.SceneName)], entries));
        return new BuiltBundle(name, version, path);
    }

    private static (BundleEntry Entry, AssetReferences Assets) SceneEntry(ISceneLayout layout)
    {
        var assets = new AssetReferences();
        var scene = layout.Build().Build(assets);
        if (scene.Name != layout.SceneName)
            throw new InvalidOperationException($"Layout registered as \"{layout.SceneName}\" builds scene \"{scene.Name}\".");
        CheckAssets(layout.SceneName, assets);
        var json = Encoding.UTF8.GetBytes(SceneBuilder.Serialize(scene));
        return (new BundleEntry($"scenes/{scene.Name}.json", json), assets);
    }

    // A misspelt sprite or clip name would only show as a blank image or silence on screen;
    // failing the build names it while the author is still looking.
    private static void CheckAssets(string scene, AssetReferences assets)
    {
        var missing = assets.Sprites.Where(s => !ArtSet.Names.Contains(s)).Select(s => $"sprite \"{s}\"")
            .Concat(assets.Clips.Where(c => !Audio.SoundSet.Names.Contains(c)).Select(c => $"clip \"{c}\""))
            .ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException($"Scene \"{scene}\" uses assets that do not exist: {string.Join(", ", missing)}.");
    }

}
