namespace Casino.Content.Packing;

/// <summary>Files the packer writes: beside their final name first, then moved into place, so a reader never sees half a file.</summary>
internal static class ContentFiles
{
    private static int _tempCounter;

    public static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Interlocked.Increment(ref _tempCounter)}.tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
