using Casino.Content.Art;
using Casino.Content.Audio;

namespace Casino.Content.Packing;

/// <summary>
/// The generated pictures and clips as bundle entries, made once per process: they depend on
/// nothing but this code, and painting them is the slow part of packing.
/// </summary>
internal static class AssetLibrary
{
    private static readonly Lazy<IReadOnlyList<BundleEntry>> AllTextures =
        new(() => [.. ArtSet.Render().Select(p => new BundleEntry(TexturePath(p.Name), p.Png))]);

    private static readonly Lazy<IReadOnlyList<BundleEntry>> AllClips =
        new(() => [.. SoundSet.Render().Select(c => new BundleEntry(ClipPath(c.Name), c.Wav))]);

    public static IReadOnlyList<BundleEntry> Textures => AllTextures.Value;

    public static IReadOnlyList<BundleEntry> Clips => AllClips.Value;

    public static string TexturePath(string sprite) => $"textures/{sprite}.png";

    public static string ClipPath(string clip) => $"audio/{clip}.wav";

    /// <summary>The bundled fonts found in <paramref name="directory"/>; none when it is missing.</summary>
    public static IReadOnlyList<BundleEntry> Fonts(string? directory)
    {
        if (directory is null || !Directory.Exists(directory)) return [];
        return [.. FontFiles
            .Select(f => Path.Combine(directory, f))
            .Where(File.Exists)
            .Select(p => new BundleEntry($"fonts/{Path.GetFileName(p)}", File.ReadAllBytes(p)))];
    }

    public const string SystemFontDirectory = "/usr/share/fonts/truetype/dejavu";

    private static readonly string[] FontFiles = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];
}
