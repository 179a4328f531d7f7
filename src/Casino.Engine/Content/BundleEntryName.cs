namespace Casino.Engine.Content;

/// <summary>
/// The only entry names a bundle may hold: "manifest.json" and one flat file name under scenes/
/// (.json), textures/ (.png), audio/ (.wav) or fonts/ (.ttf). Anything that could point elsewhere
/// (absolute paths, drive letters, "..", backslashes, control characters, deeper folders) is refused.
/// </summary>
internal static class BundleEntryName
{
    public const string Manifest = "manifest.json";

    private static readonly Dictionary<string, string> Folders = new()
    {
        ["scenes"] = ".json",
        ["textures"] = ".png",
        ["audio"] = ".wav",
        ["fonts"] = ".ttf",
    };

    /// <summary>Null when the name is allowed; otherwise why not. Folder entries come back with an empty asset name.</summary>
    public static string? Check(string fullName, out string folder, out string assetName)
    {
        folder = assetName = "";
        if (string.IsNullOrEmpty(fullName)) return "an entry has no name";
        if (fullName.Any(char.IsControl)) return "a name holds control characters";
        if (fullName.Contains('\\')) return "a name holds a backslash";
        if (fullName.StartsWith('/') || fullName.Contains(':')) return "a name is an absolute path";
        if (fullName == Manifest) return null;
        var parts = fullName.Split('/');
        if (parts.Any(p => p is "." or "..")) return "a name climbs out of its folder";
        if (!Folders.TryGetValue(parts[0], out var extension)) return "an entry lies outside scenes/, textures/, audio/ and fonts/";
        folder = parts[0];
        if (parts.Length == 2 && parts[1].Length == 0) return null;
        if (parts.Length != 2 || parts[1].Length == 0) return "an entry lies in a sub-folder";
        if (!parts[1].EndsWith(extension, StringComparison.OrdinalIgnoreCase) || parts[1].Length == extension.Length)
            return $"files in {folder}/ must be {extension}";
        assetName = parts[1][..^extension.Length];
        return null;
    }
}
