using Casino.Server.Hosting;

namespace Casino.Server.Content;

internal static class BundleSources
{
    public static string Folder(ServerSettings settings) => Path.Combine(settings.ResolvedDataFolder, "bundles");

    /// <summary>The packer's bundles, or with BuildBundles off whatever files were put in the bundles folder.</summary>
    public static IBundleSource Default(ServerSettings settings)
    {
        if (!settings.BuildBundles)
        {
            return new FolderBundleSource(Folder(settings));
        }
        var packer = new PackerBundleSource(Folder(settings));
        packer.StartBuilding();
        return packer;
    }
}
