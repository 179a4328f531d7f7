using Casino.Content.Packing;

namespace Casino.Server.Content;

/// <summary>
/// The bundles built by the content packer into the server's data folder. The packer rewrites a bundle
/// only when it is missing or stale; building starts in the background at start-up and the first
/// catalogue request waits for it.
/// </summary>
public sealed class PackerBundleSource : IBundleSource
{
    private readonly Lazy<IReadOnlyList<BundleFile>> _built;

    public PackerBundleSource(string folder)
    {
        _built = new Lazy<IReadOnlyList<BundleFile>>(() =>
            ContentPacker.BuildBundles(folder).Select(b => new BundleFile(b.Name, b.Version, b.FilePath)).ToList(),
            LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public void StartBuilding() => _ = Task.Run(() => _built.Value);

    public IReadOnlyList<BundleFile> GetBundles() => _built.Value;
}
