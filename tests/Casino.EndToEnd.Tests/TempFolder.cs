namespace Casino.EndToEnd.Tests;

/// <summary>Each run leaves no copy of the bundles behind: a server's or client's folder goes with it.</summary>
internal static class TempFolder
{
    public static void Delete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open is left for the system's own clean-up of the temporary folder.
        }
    }
}
