namespace Casino.Desktop.Tests;

/// <summary>A folder of its own in the temporary folder, removed with everything in it when the test ends.</summary>
internal sealed class TempDirectory(string prefix) : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open is left for the system's own clean-up of the temporary folder.
        }
    }
}
