using Casino.Server.Content;

namespace Casino.Server.Tests.Support;

/// <summary>Two small files standing in for the packer's bundles.</summary>
public sealed class FakeBundleSource : IBundleSource
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "casino-bundles-" + Guid.NewGuid().ToString("N"));

    public FakeBundleSource()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "manu"), "manu-bundle"u8.ToArray());
        File.WriteAllBytes(Path.Combine(_folder, "games"), "games-bundle"u8.ToArray());
    }

    public IReadOnlyList<BundleFile> GetBundles() =>
    [
        new("manu", "m1", Path.Combine(_folder, "manu")),
        new("games", "g1", Path.Combine(_folder, "games")),
    ];
}
