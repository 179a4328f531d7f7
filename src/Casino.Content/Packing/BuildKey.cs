using System.Reflection;
using System.Security.Cryptography;

namespace Casino.Content.Packing;

/// <summary>
/// What the packer's output is made from: the content code (layouts, art and sound generators and
/// the game catalogue inside this assembly, the scene format of the engine) and the font files.
/// Builds are deterministic, so an equal key means equal bytes and a folder whose key matches is
/// used as it is instead of generating every picture and sound again on each start.
/// </summary>
public static class BuildKey
{
    public const string FileName = ".build-key";

    /// <summary>The key, or null when the code cannot be read from disk (then nothing is cached).</summary>
    public static string? Of(string? fontDirectory)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in new[] { typeof(BuildKey).Assembly, typeof(Engine.Content.SceneFile).Assembly })
        {
            if (!TryAppendFile(hash, assembly)) return null;
        }
        foreach (var font in AssetLibrary.Fonts(fontDirectory))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(font.Name));
            hash.AppendData(font.Content);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    public static bool Matches(string folder, string key)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return File.Exists(path) && File.ReadAllText(path).Trim() == key;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public static void Write(string folder, string key) => ContentFiles.WriteAtomically(Path.Combine(folder, FileName), System.Text.Encoding.ASCII.GetBytes(key));

    private static bool TryAppendFile(IncrementalHash hash, Assembly assembly)
    {
        var location = assembly.Location;
        if (string.IsNullOrEmpty(location) || !File.Exists(location)) return false;
        hash.AppendData(File.ReadAllBytes(location));
        return true;
    }
}
