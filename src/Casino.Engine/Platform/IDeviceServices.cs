namespace Casino.Engine.Platform;

/// <summary>What the client asks of the device and its window; Desktop implements it, tests fake it.</summary>
public interface IDeviceServices
{
    bool IsNetworkReachable { get; }
    string AppVersion { get; }
    string DeviceUniqueId { get; }
    string DeviceModel { get; }
    string DeviceTypeName { get; }
    string OperatingSystem { get; }
    DevicePlatform Platform { get; }

    /// <summary>The app's persistent data folder: preferences, credentials and cached bundles live here.</summary>
    string DataFolder { get; }

    bool FullScreen { get; set; }
    int TargetFrameRate { set; }
    bool SleepTimeoutNever { set; }

    void Quit();
    void OpenUrl(string url);
    void SetWindowSize(int width, int height);
    void Minimize();
}
