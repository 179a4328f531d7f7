using Casino.Server.Content;

namespace Casino.Server.Tests.Support;

/// <summary>Two small files standing in for the packer's bundles.</summary>
public sealed class FakeBundleSource : IBundleSource
{
    // Every test server takes one of these and none writes to it, so the process writes the two files once
    // and removes them when it ends; a folder a server left thousands of them in the temporary folder.
    private static readonly Lazy<string> Folder = new(WriteFolder);

    public IReadOnlyList<BundleFile> GetBundles() =>
    [
        new("manu", "m1", Path.Combine(Folder.Value, "manu")),
        new("games", "g1", Path.Combine(Folder.Value, "games")),
    ];

    private static string WriteFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "casino-bundles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "manu"), "manu-bundle"u8.ToArray());
        File.WriteAllBytes(Path.Combine(folder, "games"), "games-bundle"u8.ToArray());
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return folder;
    }
}
