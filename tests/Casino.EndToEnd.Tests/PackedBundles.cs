using Casino.Content.Packing;
using Casino.Server.Content;

namespace Casino.EndToEnd.Tests;

/// <summary>The real "manu" and "games" bundles, packed once per run and copied for each server that serves them.</summary>
public static class PackedBundles
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        var folder = TempFolder.DeleteAtExit(Path.Combine(Path.GetTempPath(), "casino-e2e-bundles-" + Guid.NewGuid().ToString("N")));
        ContentPacker.BuildBundles(folder, SceneCatalog.Default, null);
        return folder;
    });

    /// <summary>Copies both bundles into a new folder <paramref name="served"/>, which a test may then change freely.</summary>
    public static void CopyInto(string served)
    {
        Directory.CreateDirectory(served);
        foreach (var name in FolderBundleSource.Names)
            File.Copy(Path.Combine(Folder.Value, name), Path.Combine(served, name));
    }
}
