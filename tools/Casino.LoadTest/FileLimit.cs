using System.Runtime.InteropServices;

namespace Casino.LoadTest;

/// <summary>
/// Raises the process's open-file limit: every player is two sockets in this process (the client's and the server's),
/// so 10,000 players need more than 20,000 descriptors.
/// </summary>
public static partial class FileLimit
{
    private const int NoFile = 7; // RLIMIT_NOFILE on Linux

    /// <summary>Null when at least <paramref name="needed"/> descriptors may be open; otherwise what stands in the way.</summary>
    public static string? Ensure(ulong needed)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        if (GetRLimit(NoFile, out var limit) != 0)
        {
            return "could not read the open-file limit";
        }
        if (limit.Current >= needed)
        {
            return null;
        }
        var raised = new RLimit { Current = needed, Max = Math.Max(limit.Max, needed) };
        if (SetRLimit(NoFile, ref raised) == 0)
        {
            return null;
        }
        if (limit.Max > limit.Current)
        {
            // Without the right to raise the hard limit, go as far as it allows and say what is missing.
            var soft = new RLimit { Current = limit.Max, Max = limit.Max };
            SetRLimit(NoFile, ref soft);
        }
        return $"this run needs {needed} open files but the limit is {Math.Max(limit.Current, limit.Max)}; " +
            $"raise it (ulimit -n {needed}, or fs.nr_open / the hard limit as root) or run fewer players";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Max;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetRLimit(int resource, out RLimit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetRLimit(int resource, ref RLimit limit);
}
