namespace Casino.Server.Hosting;

/// <summary>
/// Whether the server can keep its files in the data folder: created if missing and written to
/// once. Asked before anything starts, so an unusable folder is one plain sentence and exit code 1
/// instead of an unhandled exception deep inside the start.
/// </summary>
public static class DataFolderCheck
{
    public static string? Problem(ServerSettings settings)
    {
        var folder = settings.ResolvedDataFolder;
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Guid.NewGuid():N}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            var database = Path.GetDirectoryName(settings.ResolvedDatabasePath)!;
            Directory.CreateDirectory(database);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot use the data folder {folder}: {e.Message}";
        }
    }
}
