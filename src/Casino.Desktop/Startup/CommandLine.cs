/*
 * Turns the program's arguments into one of three results: options to run with, an error text, or
 * a request for help. Parse first walks the arguments and gathers raw strings by option name, then
 * Build checks those strings, converts them and fills a DesktopOptions. The first problem met in
 * either stage ends the work, so a result carries at most one error. No state is kept between
 * calls, and bad input comes back as a result with Error set.
 */
using System.Globalization;
using Casino.Engine.Net;

namespace Casino.Desktop.Startup;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error to show (exit code 2).</summary>
public sealed record ParsedCommandLine(DesktopOptions? Options, string? Error, bool ShowHelp);

public static class CommandLine
{
    /// <summary>
    /// Also the initial value of DesktopOptions.ScreenshotSeconds. The usage text spells the 3 out
    /// by hand, so change both together.
    /// </summary>
    public const double DefaultScreenshotSeconds = 3;
    /// <summary>
    /// DesktopApp.Run returns a literal 2 when the sign-in password is missing, so changing this
    /// constant leaves that exit code as it is.
    /// </summary>
    public const int UsageExitCode = 2;

    public const string Usage = """
        Usage: Casino.Desktop [options]
          --data-dir DIR              preferences, credentials, cached bundles and the log (default: the user's data folder)
          --server URL                HTTPS origin of the operator server (default: start one inside this app)
          --server-cert-sha256 HEX    pin the server's certificate by its SHA-256 thumbprint
          --screenshot FILE           save a PNG of the window after --seconds, then quit
          --seconds N                 seconds to run before the screenshot (default 3)
          --scene NAME                open this scene after start-up (with --sign-in: press its lobby button)
          --sign-in USER              sign in as USER with the password in CASINO_PASSWORD
          --clicks "T:X,Y;..."        at T seconds after start press the left button at X,Y (1920 x 1080 design space)
          --fullscreen                start in full screen
          --measure-frames N          after --seconds (default 3) time N uncapped frames, each followed by a bare raylib
                                      frame drawing as much, print step and draw figures of both, quit
          --bare-draws T,S,X,O,P      with --measure-frames: time bare raylib drawing T textures (covering P pixels in all),
                                      S shapes (O of them outlined) and X texts a frame
          --help                      show this text
        """;

    /// <summary>
    /// Options that consume the following argument. A new one must be listed here, or Parse rejects
    /// it as unknown, and must also be handed to Build, or its value is silently dropped. Flags
    /// without a value are handled before this list is consulted.
    /// </summary>
    private static readonly string[] ValueOptions =
        ["--data-dir", "--server", "--server-cert-sha256", "--screenshot", "--seconds", "--scene", "--sign-in", "--clicks", "--measure-frames", "--bare-draws"];

    /// <summary>
    /// Expects the arguments without the program name, since the first item is already treated as
    /// an option. A caller can pass defaultDataDir to replace the per-user folder; it is called
    /// only when --data-dir is absent.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, Func<string>? defaultDataDir = null)
    {
        var values = new Dictionary<string, string>();
        var fullScreen = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes effect when the walk reaches it: an unknown option further left is reported
            // instead, while anything to the right is not looked at.
            if (arg is "--help" or "-h") return new ParsedCommandLine(null, null, true);
            if (arg == "--fullscreen")
            {
                fullScreen = true;
                continue;
            }
            if (!ValueOptions.Contains(arg)) return Fail($"Unknown option \"{arg}\".");
            // A value beginning with two dashes counts as the next option, so "--scene
            // --fullscreen" reports a missing value. A single dash passes, which lets "--seconds
            // -1" reach its own range message in Build.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail($"{arg} needs a value.");
            // Stepping i here keeps the value from being read as an option on the next turn. A
            // repeated option overwrites the earlier value, so the last one wins.
            values[arg] = args[++i];
        }
        var dataDir = values.GetValueOrDefault("--data-dir") ?? (defaultDataDir ?? DesktopOptions.DefaultDataDir)();
        return Build(dataDir, values.GetValueOrDefault("--server"), values.GetValueOrDefault("--server-cert-sha256"),
            values.GetValueOrDefault("--screenshot"), values.GetValueOrDefault("--seconds"), values.GetValueOrDefault("--scene"), fullScreen, values.GetValueOrDefault("--sign-in"),
            values.GetValueOrDefault("--clicks"), values.GetValueOrDefault("--measure-frames"), values.GetValueOrDefault("--bare-draws"));
    }

    /// <summary>
    /// Null means the option was not given, which differs from a blank value. The order of the
    /// checks decides which error is shown when several apply.
    /// </summary>
    private static ParsedCommandLine Build(string dataDir, string? server, string? pin, string? screenshot, string? seconds, string? scene, bool fullScreen,
        string? signIn = null, string? clickText = null, string? measureText = null, string? bareText = null)
    {
        int? measure = null;
        if (measureText is not null)
        {
            // NumberStyles.None admits digits only, so signs, spaces and separators fail, as does
            // a number too large for an int.
            if (!int.TryParse(measureText, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                return Fail($"--measure-frames must be a number of frames, 1 or more, not \"{measureText}\".");
            measure = n;
        }
        (int Textures, int Shapes, int Texts, int Outlines, long Pixels)? bare = null;
        if (bareText is not null)
        {
            var parts = bareText.Split(',');
            var counts = new long[5];
            // The length test comes first so that k stays within counts. Any() drives the parsing,
            // which fills counts as a side effect and stops at the first bad part; getting past
            // this line means all five are set. "20,100,110,40,1200000" gives 20 textures, 100
            // shapes, 110 texts, 40 outlines and 1200000 pixels.
            if (parts.Length != 5 || parts.Where((p, k) => !long.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out counts[k])).Any())
                return Fail($"--bare-draws must be five counts such as 20,100,110,40,1200000, not \"{bareText}\".");
            if (measure is null) return Fail("--bare-draws goes with --measure-frames.");
            bare = ((int)counts[0], (int)counts[1], (int)counts[2], (int)counts[3], counts[4]);
        }
        // Must precede Path.GetFullPath below, which throws on an empty path.
        if (string.IsNullOrWhiteSpace(dataDir)) return Fail("--data-dir needs a folder.");
        if (server is not null && !IsHttpsOrigin(server)) return Fail($"--server must be an https:// origin such as https://casino.example:443, not \"{server}\".");
        string? thumbprint = null;
        if (pin is not null)
        {
            if (!CertificatePin.TryParse(pin, out var parsed)) return Fail("--server-cert-sha256 must be 64 hex digits.");
            // Without --server the app uses the certificate hash reported by the embedded server's
            // launch, so a pin given here would have nothing to apply to.
            if (server is null) return Fail("--server-cert-sha256 pins a server given with --server.");
            thumbprint = parsed!.Thumbprint;
        }
        var wait = DefaultScreenshotSeconds;
        if (seconds is not null)
        {
            // The finite test is needed because "NaN" and "Infinity" parse as doubles, and NaN
            // would slip past the comparison with 0. "2.5" and "1e1" are accepted, the latter as
            // 10.
            if (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out wait) || !double.IsFinite(wait) || wait < 0)
                return Fail($"--seconds must be a number of seconds, 0 or more, not \"{seconds}\".");
            // The same delay serves both modes: it comes before the screenshot or before frame
            // timing begins.
            if (screenshot is null && measure is null) return Fail("--seconds goes with --screenshot or --measure-frames.");
        }
        if (screenshot is not null && string.IsNullOrWhiteSpace(screenshot)) return Fail("--screenshot needs a file name.");
        if (scene is not null && string.IsNullOrWhiteSpace(scene)) return Fail("--scene needs a scene name.");
        if (signIn is not null && string.IsNullOrWhiteSpace(signIn)) return Fail("--sign-in needs a user name.");
        IReadOnlyList<ScriptedClick> clicks = [];
        if (clickText is not null)
        {
            // ClickDriver.Parse sets its error whenever it returns null, which is what makes the
            // null-forgiving operator hold.
            if (ClickDriver.Parse(clickText, out var clickError) is not { } parsed) return Fail(clickError!);
            clicks = parsed;
        }
        return new ParsedCommandLine(new DesktopOptions
        {
            DataDir = Path.GetFullPath(dataDir),
            ServerOrigin = server?.TrimEnd('/'),
            ServerCertSha256 = thumbprint,
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            ScreenshotSeconds = wait,
            Scene = scene,
            FullScreen = fullScreen,
            SignInUser = signIn,
            Clicks = clicks,
            MeasureFrames = measure,
            BareDraws = bare,
        }, null, false);
    }

    private static bool IsHttpsOrigin(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
        && uri.AbsolutePath is "/" or "" && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment);

    private static ParsedCommandLine Fail(string error) => new(null, error, false);
}
