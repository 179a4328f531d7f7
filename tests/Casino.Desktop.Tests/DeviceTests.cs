/*
 * Tests the desktop device and the file logger. The device runs against a fake window and a fake
 * process starter, handed out by Make, so a test can see which requests got through without
 * opening a window or starting a program. The logger tests write real files in a temporary folder
 * and read them back, which works only once the provider has been disposed.
 */
using System.Diagnostics;
using Casino.Desktop.Logging;
using Casino.Desktop.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Desktop.Tests;

public class DesktopDeviceTests
{
    /// <summary>
    /// Records method calls as text in the order they arrive. FullScreen is a plain property and
    /// leaves no entry, so it is checked on its own.
    /// </summary>
    private sealed class FakeWindow : IWindowControls
    {
        public List<string> Calls { get; } = [];
        public bool FullScreen { get; set; }
        public void SetSize(int width, int height) => Calls.Add($"size {width}x{height}");
        public void Minimize() => Calls.Add("minimize");
        public void SetTargetFps(int fps) => Calls.Add($"fps {fps}");
        public void RequestClose() => Calls.Add("close");
    }

    private sealed class RecordingStarter : IProcessStarter
    {
        public List<ProcessStartInfo> Started { get; } = [];
        public void Start(ProcessStartInfo info) => Started.Add(info);
    }

    /// <summary>
    /// Returns the fakes along with the device, so a test can inspect what reached them.
    /// </summary>
    private static (DesktopDevice Device, FakeWindow Window, RecordingStarter Processes) Make(string origin = "https://127.0.0.1:5000")
    {
        var window = new FakeWindow();
        var processes = new RecordingStarter();
        return (new DesktopDevice(window, new UrlOpener(processes, NullLogger.Instance), "/tmp/data", origin), window, processes);
    }

    [Fact]
    public void WindowRequestsReachTheWindow()
    {
        var (device, window, _) = Make();
        device.FullScreen = true;
        device.SetWindowSize(1280, 720);
        device.TargetFrameRate = 30;
        device.Quit();
        if (!OperatingSystem.IsWindows()) device.Minimize();
        Assert.True(window.FullScreen);
        // Minimize is not called on Windows, so the list expected there ends with "close".
        Assert.Equal(OperatingSystem.IsWindows() ? ["size 1280x720", "fps 30", "close"] : ["size 1280x720", "fps 30", "close", "minimize"], window.Calls);
    }

    [Fact]
    public void DescribesADesktopWithAStableId()
    {
        var (device, _, _) = Make();
        Assert.Equal("Desktop", device.DeviceTypeName);
        Assert.Equal("/tmp/data", device.DataFolder);
        // Two devices made separately must agree, which a random id per instance would not.
        Assert.Equal(device.DeviceUniqueId, Make().Device.DeviceUniqueId);
        Assert.Matches("^[0-9a-f]{32}$", device.DeviceUniqueId);
        Assert.Matches(@"^\d+\.\d+\.\d+", device.AppVersion);
        // With the same first value, a different user name must still change the id, and the name
        // must not be readable in it.
        Assert.NotEqual(DeviceIdentity.Compute("m", "alice"), DeviceIdentity.Compute("m", "bob"));
        Assert.DoesNotContain("alice", DeviceIdentity.Compute("m", "alice"));
    }

    /// <summary>
    /// The test starts no server, so the answer has to come from the loopback address and not from
    /// a successful connection.
    /// </summary>
    [Fact]
    public void AnEmbeddedLoopbackServerIsAlwaysReachable() => Assert.True(Make("https://127.0.0.1:1").Device.IsNetworkReachable);

    [Theory]
    [InlineData("https://casino.example/help?a=1&b=2")]
    [InlineData("http://casino.example/")]
    public void OpensWebLinksAsOneArgument(string url)
    {
        var (device, _, processes) = Make();
        device.OpenUrl(url);
        var info = Assert.Single(processes.Started);
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(new Uri(url).AbsoluteUri, info.FileName);
        }
        else
        {
            // Without a shell, the & in the query has no special meaning, and the whole address
            // stays one argument.
            Assert.False(info.UseShellExecute);
            Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
        }
    }

    /// <summary>
    /// Covers other schemes, shell text, an empty string and a host without a scheme. Each must be
    /// ignored quietly: no process starts and no exception escapes.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("")]
    [InlineData("casino.example")]
    public void RefusesAnythingButWebLinks(string url)
    {
        var (device, _, processes) = Make();
        device.OpenUrl(url);
        Assert.Empty(processes.Started);
    }
}

public class FileLoggerProviderTests
{
    [Fact]
    public void AppendsLinesWithTimeLevelCategoryAndException()
    {
        using var dir = new TempDirectory("casino-log-");
        var path = Path.Combine(dir.Path, "casino.log");
        // A fixed clock makes the timestamp in the expected line exact.
        var time = new FakeTimeProvider(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
        // The block disposes the provider before the same path is opened again below.
        using (var provider = new FileLoggerProvider(path, time))
        {
            var log = provider.CreateLogger("Casino.Test");
            log.LogInformation("Hello {Name}", "world");
            log.LogDebug("not written");
            log.LogError(new InvalidOperationException("boom"), "Failed");
        }
        // A second provider on an existing file must append, so lines from both runs are expected
        // in the text.
        using (var again = new FileLoggerProvider(path, time)) again.CreateLogger("X").LogWarning("second run");
        var text = File.ReadAllText(path);
        Assert.Contains("2025-01-02 03:04:05.000Z [info] Casino.Test: Hello world", text);
        Assert.Contains("[fail] Casino.Test: Failed", text);
        Assert.Contains("boom", text);
        Assert.Contains("[warn] X: second run", text);
        Assert.DoesNotContain("not written", text);
    }

    [Fact]
    public void AnOversizedLogIsSetAsideAtStart()
    {
        using var dir = new TempDirectory("casino-log-");
        var path = Path.Combine(dir.Path, "casino.log");
        // One byte over the limit is the smallest size that must be set aside.
        File.WriteAllBytes(path, new byte[FileLoggerProvider.MaxBytes + 1]);
        using (var provider = new FileLoggerProvider(path)) provider.CreateLogger("X").LogInformation("fresh");
        Assert.True(new FileInfo(path).Length < 1000);
        // The old log moves to the .1 name at its full length, while the new file holds just the
        // fresh line.
        Assert.Equal(FileLoggerProvider.MaxBytes + 1, new FileInfo(path + ".1").Length);
    }
}
