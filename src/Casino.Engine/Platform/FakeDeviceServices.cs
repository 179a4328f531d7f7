/*
 * Stands in for a real device by returning whatever values were assigned and acting on nothing.
 * Setters and methods that represent requests append a line of text to one shared list, so their
 * relative order can be checked, while plain properties such as IsNetworkReachable leave no trace.
 * Some requests also keep a typed record, such as a count or the last size.
 */
namespace Casino.Engine.Platform;

/// <summary>A device whose every answer a test sets, and which records every request made of it.</summary>
public sealed class FakeDeviceServices : IDeviceServices
{
    private readonly List<string> _calls = [];
    private readonly List<string> _openedUrls = [];

    public bool IsNetworkReachable { get; set; } = true;
    public string AppVersion { get; set; } = "1.0";
    public string DeviceUniqueId { get; set; } = "fake-device-id";
    public string DeviceModel { get; set; } = "Fake Model";
    public string DeviceTypeName { get; set; } = "Desktop";
    public string OperatingSystem { get; set; } = "FakeOS 1.0";
    public DevicePlatform Platform { get; set; } = DevicePlatform.LinuxPlayer;
    /// <summary>
    /// Only a path is built here, no folder is created, and instances share it unless a test
    /// assigns another.
    /// </summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "casino-fake-device");

    public bool FullScreen
    {
        get;
        set
        {
            field = value;
            // Recorded on each assignment, even of an unchanged value or from test setup; true
            // reads "FullScreen=True".
            _calls.Add($"FullScreen={value}");
        }
    }

    public int TargetFrameRate
    {
        get;
        set
        {
            field = value;
            _calls.Add($"TargetFrameRate={value}");
        }
    }

    public bool SleepTimeoutNever
    {
        get;
        set
        {
            field = value;
            _calls.Add($"SleepTimeoutNever={value}");
        }
    }

    /// <summary>
    /// Null until SetWindowSize is first called, then the latest size.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    public int QuitCount { get; private set; }
    public int MinimizeCount { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Every request in order, e.g. "Quit", "OpenUrl(https://x)", "SetWindowSize(1280,720)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void Quit()
    {
        QuitCount++;
        _calls.Add("Quit");
    }

    public void OpenUrl(string url)
    {
        _openedUrls.Add(url);
        _calls.Add($"OpenUrl({url})");
    }

    public void SetWindowSize(int width, int height)
    {
        WindowSize = (width, height);
        _calls.Add($"SetWindowSize({width},{height})");
    }

    public void Minimize()
    {
        MinimizeCount++;
        _calls.Add("Minimize");
    }
}
