namespace Casino.Server.Infrastructure;

/// <summary>Writes files that hold secrets so that only the server's user can read them.</summary>
public static class SecretFile
{
    public static void WriteAllBytes(string path, byte[] content) => Write(path, content, overwrite: true);

    /// <summary>
    /// Writes the file only if it is not there yet; false when another process got there first
    /// (two operator commands on a fresh folder must end up with one key, not a key each).
    /// </summary>
    public static bool TryCreate(string path, byte[] content) => Write(path, content, overwrite: false);

    private static bool Write(string path, byte[] content, bool overwrite)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A name of its own: processes writing the same file at once must not share a temporary one.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(content);
        }
        try
        {
            File.Move(temp, path, overwrite);
            return true;
        }
        catch (IOException) when (!overwrite && File.Exists(path))
        {
            File.Delete(temp);
            return false;
        }
    }

    /// <summary>An empty file that only the server's user may read or write, unless it exists already.</summary>
    public static void EnsurePrivate(string path)
    {
        if (File.Exists(path) || OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process created it first, with the same mode.
        }
    }
}
