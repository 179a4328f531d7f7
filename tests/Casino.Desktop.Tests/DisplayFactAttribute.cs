using Casino.Desktop.Rendering;

namespace Casino.Desktop.Tests;

/// <summary>
/// A test that opens a window. Without a display it is reported as skipped, with the reason; on CI
/// (the CI variable set) a missing display is a failure of the run instead, so a broken virtual
/// display cannot pass unnoticed.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Missing() is { } reason && !DisplayCheck.OnCi) Skip = reason + " Run under Xvfb (as CI does) to take the screenshot.";
    }
}

public static class DisplayCheck
{
    public static bool OnCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? Missing(string? display = null, string? socketFolder = null)
    {
        if (OperatingSystem.IsWindows()) return null;
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "No DISPLAY is set, so no window can open.";
        return LocalDisplayProbe.IsUnreachable(display, socketFolder ?? "/tmp/.X11-unix") ? $"The display {display} does not answer, so no window can open." : null;
    }

    /// <summary>Fails the test when it runs without a display (only on CI, where it was not skipped).</summary>
    public static void Require()
    {
        if (Missing() is { } reason) Assert.Fail($"CI is set but {char.ToLowerInvariant(reason[0])}{reason[1..]} The screenshot tests must run on CI.");
    }
}

/// <summary>Tests that open raylib's window inside the test process: raylib has one window a process, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow : IDisposable
{
    public const string Name = "raylib window in the test process";

    private InProcessWindow()
    {
    }

    /// <summary>A small hidden window with its GL context, closed when disposed; fails the test without a display on CI.</summary>
    public static InProcessWindow Open()
    {
        DisplayCheck.Require();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(64, 64, "in-process-test");
        return new InProcessWindow();
    }

    public void Dispose() => Raylib_cs.Raylib.CloseWindow();
}
