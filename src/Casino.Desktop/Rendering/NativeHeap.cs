using System.Runtime.InteropServices;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Hands the C heap's free pages back to the system. The GL keeps its copies of textures on that heap, and a
/// software GL compiles its shaders there too (a new screen's first frames, several MB at a time, freed at once);
/// glibc keeps what was freed for the process unless asked. Elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Free bytes on the heap worth handing back: below this a trim would only be undone by the next frames.</summary>
    public const long SlackBytes = 2 * 1024 * 1024;

    private static bool _unavailable;

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || _unavailable) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): the pages stay with the process.
            _unavailable = true;
        }
    }

    /// <summary>Trims when more than <see cref="SlackBytes"/> lie free on the heap; cheap enough to ask once a second.</summary>
    public static void TrimSlack()
    {
        if (!OperatingSystem.IsLinux() || _unavailable) return;
        try
        {
            if (mallinfo2().FreeBytes > SlackBytes) Trim();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A glibc older than 2.33 cannot say how much lies free: trim anyway, as before it was asked.
            Trim();
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo mallinfo2();

    /// <summary>glibc's struct mallinfo2: ten size_t counters, of which the free bytes in the heap's chunks is the ninth.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallocInfo
    {
        private readonly nuint _arena, _ordblks, _smblks, _hblks, _hblkhd, _usmblks, _fsmblks, _uordblks, _fordblks, _keepcost;

        public long FreeBytes => (long)_fordblks;
    }
}
