namespace Casino.Content.Art;

/// <summary>Writes every generated picture to a folder so a person can look at them.</summary>
public static class ArtPreview
{
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (name, png) in ArtSet.Render())
        {
            var path = Path.Combine(directory, name + ".png");
            File.WriteAllBytes(path, png);
            written.Add(path);
        }
        return written;
    }
}
