namespace Casino.EndToEnd.Tests;

/// <summary>Each run leaves no copy of the bundles behind: a server's or client's folder goes with it.</summary>
internal static class TempFolder
{
    private static readonly List<string> AtExit = Registered();

    /// <summary>For a folder that outlives its owner within the run (a restarted client, the packed bundles).</summary>
    public static string DeleteAtExit(string folder)
    {
        lock (AtExit) AtExit.Add(folder);
        return folder;
    }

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

    private static List<string> Registered()
    {
        var folders = new List<string>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (folders)
            {
                foreach (var folder in folders) Delete(folder);
            }
        };
        return folders;
    }
}
