/*
 * Runs the two bundle sources against a real temporary folder. The packer source must give the
 * same versions from a second instance, and the folder source must give a new version once a
 * file's content changes.
 */
using Casino.Server.Content;

namespace Casino.Server.Tests;

public sealed class BundleSourceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "casino-packer-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting a missing folder throws, so each test must have had the folder created, by itself
    /// or by the packer.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ThePackerBuildsBothBundlesIntoTheFolderAndKeepsTheirVersions()
    {
        var bundles = new PackerBundleSource(_folder).GetBundles();

        Assert.Equal(["manu", "games"], bundles.Select(b => b.Name));
        Assert.All(bundles, b => Assert.True(new FileInfo(b.FilePath).Length > 0));
        Assert.Equal(bundles.Select(b => b.Version), new PackerBundleSource(_folder).GetBundles().Select(b => b.Version));
    }

    [Fact]
    public void TheFolderSourceVersionsFilesByContent()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "manu"), "one");
        var source = new FolderBundleSource(_folder);
        var first = Assert.Single(source.GetBundles());

        File.WriteAllText(Path.Combine(_folder, "manu"), "two!");
        // Moves the time stamp clearly forward, so the two writes differ in it even on a coarse
        // file clock.
        File.SetLastWriteTimeUtc(Path.Combine(_folder, "manu"), DateTime.UtcNow.AddMinutes(1));

        Assert.NotEqual(first.Version, Assert.Single(source.GetBundles()).Version);
    }
}
