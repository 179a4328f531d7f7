namespace Casino.Server.Content;

/// <summary>A content bundle file on this server's disk.</summary>
public sealed record BundleFile(string Name, string Version, string FilePath);

/// <summary>Where the "manu" and "games" bundles come from.</summary>
public interface IBundleSource
{
    IReadOnlyList<BundleFile> GetBundles();
}
