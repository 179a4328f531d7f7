namespace Casino.Desktop.Platform;

/// <summary>What the device services ask of the window; the raylib window implements it, tests fake it.</summary>
public interface IWindowControls
{
    bool FullScreen { get; set; }
    void SetSize(int width, int height);
    void Minimize();
    void SetTargetFps(int fps);

    /// <summary>Ends the frame loop after the current frame.</summary>
    void RequestClose();
}
