using System.Runtime.InteropServices;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Hands the C heap's free pages back to the system. The GL keeps its copies of textures on that heap,
/// and glibc keeps what a texture freed for the process unless asked; elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): the pages stay with the process.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
