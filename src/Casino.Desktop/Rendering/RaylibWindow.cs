using Casino.Desktop.Platform;
using Casino.Engine.Core;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>
/// The native window and its frame loop: feed input, step the world, draw the tree letterboxed
/// into the window, optionally save one screenshot. The only class that opens or closes raylib's window.
/// </summary>
public sealed class RaylibWindow : IWindowControls, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    // A long stall (a breakpoint, a dragged window) must not arrive as one huge step of game time,
    // but a slow machine's ordinary frames must not be cut either: below 10 frames a second a cap of
    // 0.1 s let every countdown fall behind the server's, and stakes went out after the close.
    private const float MaxFrameSeconds = 0.25f;

    private readonly ILogger _logger;
    private readonly InputFeeder _input = new();
    private bool _closeRequested;
    private bool _uncapped;
    private bool _open;

    public RaylibWindow(ILogger logger) => _logger = logger;

    /// <summary>
    /// Why no window can open here, or null when a display is there. Raylib crashes, rather than
    /// failing, when GLFW finds no display, so this is asked before anything starts.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "No display to open the window on: DISPLAY is not set (use Xvfb on a machine without a screen).";
        if (LocalDisplayProbe.IsUnreachable(display))
            return "No display answers at DISPLAY=" + display + " (is Xvfb or an X server running?).";
        return null;
    }

    /// <summary>Opens the window; <paramref name="uncapped"/> (for timing frames) leaves out vsync and any frame cap.</summary>
    public void Open(bool fullScreen, bool uncapped = false)
    {
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _uncapped = uncapped;
        // No multisampling: the layouts' edges are antialiased inside their pictures, and on a software GL
        // (Xvfb, a machine without a driver) a 4x frame buffer is about 30 MB of the process's memory.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (uncapped ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Casino");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        _open = true;
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (closing dialogs), not to quitting the app.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        // Mirrored nodes (negative scale) must still show their front.
        Rlgl.DisableBackfaceCulling();
        if (fullScreen) FullScreen = true;
    }

    /// <summary>
    /// Runs until the window is closed, the game quits or the screenshot is taken; returns false if the
    /// screenshot failed. <paramref name="perFrame"/> runs once a frame, after the frame is on screen.
    /// </summary>
    public bool Run(World world, NodeRenderer renderer, Action? perFrame = null, ScreenshotRequest? screenshot = null, FrameMeter? meter = null,
        BareFramesBeside? bare = null)
    {
        var ok = true;
        var started = Raylib.GetTime();
        while (!_closeRequested && !world.HasQuit && !Raylib.WindowShouldClose())
        {
            var box = FrameLetterbox();
            _input.Feed(world.Input, box);
            meter?.BeforeStep(Raylib.GetTime() - started);
            world.Step(Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds));
            meter?.AfterStep();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var clip = box.Clip;
            Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
            meter?.BeforeDraw();
            renderer.Draw(world, box);
            if (meter is { Measuring: true })
            {
                Rlgl.DrawRenderBatchActive();
                GpuFinish.Wait();
            }
            meter?.AfterDraw();
            Raylib.EndScissorMode();
            if (screenshot is not null && Raylib.GetTime() - started >= screenshot.Seconds)
            {
                // Read before EndDrawing swaps the buffers, so the picture is this frame's.
                Rlgl.DrawRenderBatchActive();
                ok = SaveScreenshot(screenshot.Path, box.Frame);
                _closeRequested = true;
            }
            Raylib.EndDrawing();
            perFrame?.Invoke();
            if (meter is { Measuring: true }) bare?.Frame(Raylib.GetTime() - started);
            if (meter is { Done: true } && bare is not { Done: false }) _closeRequested = true;
        }
        if (!world.HasQuit) world.Quit();
        return ok;
    }

    /// <summary>
    /// Fits the design space to the frame actually being drawn, read afresh each frame so a
    /// resize or a full-screen switch takes effect at once. The render size, not the screen size:
    /// in full screen raylib keeps the screen size of the window it came from while the viewport,
    /// the projection and the mouse all follow the monitor's mode.
    /// </summary>
    private static Letterbox FrameLetterbox() => Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public bool FullScreen
    {
        get => _open && Raylib.IsWindowFullscreen();
        set
        {
            if (_open && value != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        }
    }

    public void SetSize(int width, int height)
    {
        if (_open && width > 0 && height > 0) Raylib.SetWindowSize(width, height);
    }

    public void Minimize()
    {
        if (_open) Raylib.MinimizeWindow();
    }

    public void SetTargetFps(int fps)
    {
        if (_open && !_uncapped) Raylib.SetTargetFPS(Math.Max(fps, 0));
    }

    public void RequestClose() => _closeRequested = true;

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    private bool SaveScreenshot(string path, PixelRect frame)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Not LoadImageFromScreen: it reads a region the size of the screen size, which in
            // full screen is the old window's, and so a corner of the real frame.
            FramePng.Save(full, frame.Width, frame.Height);
            _logger.LogInformation("Screenshot saved to {Path} ({Width} x {Height})", full, frame.Width, frame.Height);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _logger.LogError("The screenshot could not be written to {Path}: {Error}", path, ex.Message);
            return false;
        }
    }
}

/// <summary>Save the frame buffer to <paramref name="Path"/> once the window has run <paramref name="Seconds"/>, then close.</summary>
public sealed record ScreenshotRequest(string Path, double Seconds);
