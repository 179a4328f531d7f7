using System.Runtime.InteropServices;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Waits until the GL driver has drawn every pixel asked of it so far. A software renderer draws a
/// frame's pixels after the calls that asked for them return, while the next frame is built, so a
/// frame is timed to this point, not to its last call. Only for timing frames.
/// </summary>
internal static class GpuFinish
{
    private static bool _missing = !OperatingSystem.IsLinux();

    public static void Wait()
    {
        if (_missing) return;
        try
        {
            glFinish();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
