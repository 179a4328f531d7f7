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
    private static int _tempCounter;

    public static IReadOnlyList<BuiltBundle> BuildBundles(string outputDir) =>
        BuildBundles(outputDir, SceneCatalog.Default, AssetLibrary.SystemFontDirectory);

    public static IReadOnlyList<BuiltBundle> BuildBundles(string outputDir, SceneCatalog catalog, string? fontDirectory)
    {
        Directory.CreateDirectory(outputDir);
        var fonts = AssetLibrary.Fonts(fontDirectory);
        return [.. BundleNames.All.Select(name => Place(outputDir, name, catalog.In(name), fonts))];
    }

    /// <summary>A zip of the same layout with the start-up screen's pictures, every clip and the fonts.</summary>
    public static byte[] BuildBuiltIn() => BuildBuiltIn(AssetLibrary.SystemFontDirectory);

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

    private static BuiltBundle Place(string outputDir, string name, IReadOnlyList<ISceneLayout> layouts, IReadOnlyList<BundleEntry> fonts)
    {
        var entries = EntriesOf(layouts, fonts);
        var version = BundleZip.VersionOf(entries);
        var path = Path.GetFullPath(Path.Combine(outputDir, name));
        if (BundleZip.ReadVersion(path) != version)
            WriteAtomically(path, BundleZip.Write(name, version, [.. layouts.Select(l => l.SceneName)], entries));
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

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Interlocked.Increment(ref _tempCounter)}.tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
