/*
 * Starts the desktop app as a child process with a fresh data folder, lets it save a PNG and exit,
 * then judges the picture by counting pixels instead of comparing it with a stored image. Each
 * test checks for a display and calls RunDesktop, which finds the built dll, collects both output
 * streams and returns the exit code with the log. The counting helpers then look at regions of the
 * decoded picture against loose thresholds, which tell a drawn screen from a blank one without
 * depending on exact rendering.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Casino.Desktop.Tests;

/// <summary>
/// Runs the real app in a window (Xvfb in CI), with its embedded server, and looks at the
/// start-up screen it saved. Without a display there is nothing to open: the tests are skipped with
/// the reason, except on CI, where that fails them.
/// </summary>
public class ScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Bounds one whole child run, start-up included; a child still alive after it is killed and
    /// reported with exit code -1.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void StartUpScreenIsDrawnWithTextAndLetterboxedToTheWindow()
    {
        DisplayCheck.Require();
        var dataDir = Directory.CreateTempSubdirectory("casino-shot-").FullName;
        var shot = Path.Combine(dataDir, "shots", "startup.png");

        var (exitCode, log) = RunDesktop("--data-dir", dataDir, "--screenshot", shot, "--seconds", "3");

        output.WriteLine(log);
        Assert.True(exitCode == 0, $"Desktop exited with {exitCode}:\n{log}");
        Assert.True(File.Exists(shot), $"No screenshot at {shot}");
        var picture = PngPicture.Read(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(DistinctColours(picture, 0, 0, picture.Width, picture.Height) > 500, "The screen is blank or nearly so");
        // The loader's title and status line sit in the middle band; text is light on the dark felt.
        var band = (X: picture.Width * 3 / 10, Y: picture.Height / 2, W: picture.Width * 4 / 10, H: picture.Height * 3 / 10);
        Assert.True(BrightPixels(picture, band.X, band.Y, band.W, band.H) > 100, "No text in the start-up screen's text band");
        // An all-white area would satisfy the text check above, so brightness is bounded from
        // above too: fewer than 230,400 pixels at 1280 x 720.
        Assert.True(BrightPixels(picture, 0, 0, picture.Width, picture.Height) < picture.Width * picture.Height / 4, "The screen is mostly white");
    }

    [DisplayFact]
    public void FullScreenShotIsTheWholeScreenWithTheDesignSpaceDrawnAcrossIt()
    {
        DisplayCheck.Require();
        var dataDir = Directory.CreateTempSubdirectory("casino-shot-").FullName;
        var shot = Path.Combine(dataDir, "full.png");

        var (exitCode, log) = RunDesktop("--data-dir", dataDir, "--fullscreen", "--screenshot", shot, "--seconds", "3");

        output.WriteLine(log);
        Assert.True(exitCode == 0, $"Desktop exited with {exitCode}:\n{log}");
        var picture = PngPicture.Read(shot);
        output.WriteLine($"Full-screen shot: {picture.Width} x {picture.Height}");
        // The screen's size is the display's; the letterbox for it says where the design space must be.
        var clip = Casino.Desktop.Rendering.Letterbox.For(picture.Width, picture.Height).Clip;
        // The outer two rows lie two pixels inside the clip, so rounding at its edges does not
        // decide the result.
        foreach (var y in new[] { clip.Y + 2, clip.Y + clip.Height / 2, clip.Y + clip.Height - 3 })
            Assert.True(DrawnPixels(picture, clip.X, y, clip.Width) > clip.Width * 9 / 10, $"Row {y} of the design space is not drawn across");
        Assert.True(BrightPixels(picture, clip.X + clip.Width * 3 / 10, clip.Y + clip.Height / 2, clip.Width * 4 / 10, clip.Height * 3 / 10) > 100,
            "No text in the start-up screen's text band");
    }

    private static int DrawnPixels(PngPicture p, int x0, int y, int w)
    {
        var count = 0;
        for (var x = x0; x < x0 + w; x++)
            if (p[x, y] != 0) count++;
        return count;
    }

    private static (int ExitCode, string Log) RunDesktop(params string[] args) => RunDesktop(new Dictionary<string, string>(), args);

    /// <summary>Runs the app to its end with <paramref name="environment"/> added to this process's.</summary>
    internal static (int ExitCode, string Log) RunDesktop(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Assigning by key replaces a variable the child would otherwise inherit, where Add would
        // throw on an existing name.
        foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(DesktopDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        // The handlers of the two streams can run at the same time on pool threads, so the log
        // needs a concurrent collection.
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var process = new Process { StartInfo = info };
        // A null line marks the end of the stream, not output.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        process.Start();
        // Reading has to start before the wait: a child that fills an unread pipe blocks on its
        // write and never exits.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            // Takes the child's own child processes down with it, so none outlives the test.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"Killed after {Limit.TotalSeconds} s\n" + string.Join('\n', log));
        }
        // The wait with a limit can return before the output handlers are done; this one also
        // waits for the end of both streams, so the log is complete.
        process.WaitForExit();
        return (process.ExitCode, string.Join('\n', log.Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal))));
    }

    /// <summary>
    /// The dotnet CLI sets DOTNET_HOST_PATH for processes it starts, which keeps the child on the
    /// same host; if it is unset, empty or names no file, "dotnet" is looked up on the PATH.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The app's own build output (its deps and native raylib beside it), found from this test's output folder.</summary>
    private static string DesktopDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folders of the test's output path name the configuration and the framework,
        // and the app's output is looked for under the same two names.
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            // The solution file marks the root of the source tree; if the dll is not built below
            // it, the walk goes on upwards.
            if (!File.Exists(Path.Combine(dir.FullName, "Casino.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Casino.Desktop", "bin", configuration, framework, "Casino.Desktop.dll");
            if (File.Exists(dll)) return dll;
        }
        // The fallback is not checked for existence, so a missing dll shows up as a failed child
        // run with its log.
        return Path.Combine(here.FullName, "Casino.Desktop.dll");
    }

    internal static int DistinctColours(PngPicture p, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<uint>();
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++) seen.Add(p[x, y]);
        return seen.Count;
    }

    private static int BrightPixels(PngPicture p, int x0, int y0, int w, int h)
    {
        var count = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var c = p[x, y];
                // Integer luma with weights that add up to 1000, so the result stays within 0 to
                // 255: pure yellow gives 225 and counts as bright, pure red gives 76 and does not.
                var luma = (299 * (c >> 16 & 0xFF) + 587 * (c >> 8 & 0xFF) + 114 * (c & 0xFF)) / 1000;
                if (luma > 170) count++;
            }
        }

        return count;
    }
}
