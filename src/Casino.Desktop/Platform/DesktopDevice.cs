/*
 * Answers questions about the machine and passes window and link requests on to the window and the
 * UrlOpener it was given. The version and the device id are worked out once, at construction; the
 * other answers are produced on each read. Minimizing is the one request with a path of its own on
 * Windows, with the window's own method as the fallback.
 */
using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Casino.Engine.Platform;

namespace Casino.Desktop.Platform;

/// <summary>The desktop's answers to the client's device questions, and its window requests.</summary>
public sealed partial class DesktopDevice(IWindowControls window, UrlOpener urls, string dataFolder, string serverOrigin) : IDeviceServices
{
    /// <summary>
    /// A server on this same machine needs no network, so a loopback origin counts as reachable
    /// even offline.
    /// </summary>
    public bool IsNetworkReachable => IsLoopback(serverOrigin) || NetworkInterface.GetIsNetworkAvailable();

    /// <summary>
    /// There may be no managed entry assembly, as under some hosts; this assembly's version is used
    /// then.
    /// </summary>
    public string AppVersion { get; } = VersionOf(Assembly.GetEntryAssembly() ?? typeof(DesktopDevice).Assembly);

    public string DeviceUniqueId { get; } = DeviceIdentity.Compute();

    public string DeviceModel => $"PC {RuntimeInformation.OSArchitecture}";

    public string DeviceTypeName => "Desktop";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// Any system that is neither Windows nor macOS is reported as Linux.
    /// </summary>
    public DevicePlatform Platform =>
        System.OperatingSystem.IsWindows() ? DevicePlatform.WindowsPlayer
        : System.OperatingSystem.IsMacOS() ? DevicePlatform.OSXPlayer
        : DevicePlatform.LinuxPlayer;

    public string DataFolder => dataFolder;

    public bool FullScreen
    {
        get => window.FullScreen;
        set => window.FullScreen = value;
    }

    public int TargetFrameRate
    {
        set => window.SetTargetFps(value);
    }

    // A desktop screen saver is the user's to configure; the game leaves it alone.
    public bool SleepTimeoutNever
    {
        set { }
    }

    public void Quit() => window.RequestClose();

    public void OpenUrl(string url) => urls.Open(url);

    public void SetWindowSize(int width, int height) => window.SetSize(width, height);

    public void Minimize()
    {
        if (System.OperatingSystem.IsWindows() && MinimizeActiveWindow()) return;
        window.Minimize();
    }

    /// <summary>"1.2.3" from the informational version, without the source revision after '+'.</summary>
    public static string VersionOf(Assembly assembly)
    {
        // "1.2.3+abc" becomes "1.2.3". With a blank attribute the assembly version is cut to three
        // parts, and without that it is "1.0.0".
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info)) return info.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    /// <summary>
    /// An origin that is not an absolute URI gives false, which leaves the answer to the network
    /// check.
    /// </summary>
    internal static bool IsLoopback(string origin) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var uri) && uri.IsLoopback;

    private static bool MinimizeActiveWindow()
    {
        if (!System.OperatingSystem.IsWindows()) return false;
        // Windows reports only a window belonging to the calling thread, so from another thread
        // this is zero and Minimize falls back.
        var handle = GetActiveWindow();
        // ShowWindow returns whether the window was visible before, not whether the call
        // succeeded.
        return handle != IntPtr.Zero && ShowWindow(handle, ShowMinimized);
    }

    private const int ShowMinimized = 6;

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetActiveWindow();

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool ShowWindow(IntPtr handle, int command);
}
