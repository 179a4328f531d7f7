namespace Casino.EndToEnd.Tests;

/// <summary>Removes a test's temporary folder; one still held open is left for the system to clean up.</summary>
public static class TempFolder
{
    public static void Delete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file something still held; the folder goes with the system's own clean-up.
        }
    }
}
