namespace Casino.Desktop.Startup;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public required string DataDir { get; init; }

    /// <summary>Null: start the operator server inside this process.</summary>
    public string? ServerOrigin { get; init; }
    public string? ServerCertSha256 { get; init; }
    public string? ScreenshotPath { get; init; }
    public double ScreenshotSeconds { get; init; } = CommandLine.DefaultScreenshotSeconds;
    public string? Scene { get; init; }
    public bool FullScreen { get; init; }

    /// <summary>Sign in as this user at start (password from CASINO_PASSWORD); with it, Scene is reached through the lobby.</summary>
    public string? SignInUser { get; init; }

    /// <summary>Scripted left-button presses in design space, for screenshots of a screen in use.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Time this many uncapped frames after <see cref="ScreenshotSeconds"/>, print the figures and quit.</summary>
    public int? MeasureFrames { get; init; }

    /// <summary>With <see cref="MeasureFrames"/>: time bare raylib drawing this much a frame instead of the game.</summary>
    public (int Textures, int Shapes, int Texts, int Outlines, long Pixels)? BareDraws { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Casino");
}
