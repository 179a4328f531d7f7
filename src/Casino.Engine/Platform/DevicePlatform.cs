namespace Casino.Engine.Platform;

/// <summary>The kind of device the client runs on, as the screens branch on it.</summary>
public enum DevicePlatform
{
    Android,
    IPhone,
    WindowsPlayer,
    LinuxPlayer,
    OSXPlayer,
    Editor,
}
