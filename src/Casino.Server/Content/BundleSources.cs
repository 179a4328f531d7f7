using Casino.Server.Hosting;

namespace Casino.Server.Content;

internal static class BundleSources
{
    public static string Folder(ServerSettings settings) => Path.Combine(settings.ResolvedDataFolder, "bundles");

    public static IBundleSource Default(ServerSettings settings) => new FolderBundleSource(Folder(settings));
}
