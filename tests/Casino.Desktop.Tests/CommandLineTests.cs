/*
 * Pins how CommandLine.Parse turns arguments into options, an error message or a request for help.
 * All tests go through the local Parse helper, which supplies a fixed default data folder, so
 * results do not depend on the user's machine. Refused input must yield an error and no options at
 * all.
 */
using Casino.Desktop.Startup;

namespace Casino.Desktop.Tests;

public class CommandLineTests
{
    private static ParsedCommandLine Parse(params string[] args) => CommandLine.Parse(args, () => "/tmp/casino-default");

    [Fact]
    public void ReadsEveryOption()
    {
        // 64 hex digits are the length of a SHA-256 hash. The pin is given in lower case and
        // expected back in upper case.
        var pin = new string('a', 64);
        var o = Parse("--data-dir", "/tmp/d", "--server", "https://casino.example:8443/", "--server-cert-sha256", pin,
            "--screenshot", "/tmp/d/s.png", "--seconds", "2.5", "--scene", "Main", "--fullscreen").Options!;
        Assert.Equal("/tmp/d", o.DataDir);
        // The origin keeps its port but loses the trailing slash.
        Assert.Equal("https://casino.example:8443", o.ServerOrigin);
        Assert.Equal(pin.ToUpperInvariant(), o.ServerCertSha256);
        Assert.Equal("/tmp/d/s.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.ScreenshotSeconds);
        Assert.Equal("Main", o.Scene);
        Assert.True(o.FullScreen);
    }

    [Fact]
    public void DefaultsEmbedTheServerInTheUsersDataFolder()
    {
        var o = Parse().Options!;
        Assert.Equal("/tmp/casino-default", o.DataDir);
        Assert.Null(o.ServerOrigin);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.FullScreen);
    }

    /// <summary>
    /// Some cases are well formed but lack their partner: a pin without --server, --seconds alone,
    /// --bare-draws without --measure-frames. "--scene --fullscreen" shows that an option is not
    /// taken as the value of the one before it. The click 1:1921,200 lies one past the 1920 design
    /// width.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    [InlineData("--server", "http://plain.example")]
    [InlineData("--server", "https://casino.example/some/path")]
    [InlineData("--server", "not a url")]
    [InlineData("--server", "https://x.example", "--server-cert-sha256", "abc")]
    [InlineData("--server-cert-sha256", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("--screenshot", "s.png", "--seconds", "soon")]
    [InlineData("--screenshot", "s.png", "--seconds", "-1")]
    [InlineData("--seconds", "3")]
    [InlineData("--scene", "--fullscreen")]
    [InlineData("--clicks", "")]
    [InlineData("--clicks", "1:100")]
    [InlineData("--clicks", "1:100,200,300")]
    [InlineData("--clicks", "soon:100,200")]
    [InlineData("--clicks", "-1:100,200")]
    [InlineData("--clicks", "1:1921,200")]
    [InlineData("--clicks", "1:100,-5")]
    [InlineData("--clicks", "2:100,200;3:NaN,4")]
    [InlineData("--measure-frames", "0")]
    [InlineData("--measure-frames", "many")]
    [InlineData("--bare-draws", "1,2,3,4,5")]
    [InlineData("--measure-frames", "10", "--bare-draws", "1,2,3")]
    [InlineData("--measure-frames", "10", "--bare-draws", "1,2,x,4,5")]
    public void RefusesBadInputWithAMessage(params string[] args)
    {
        var parsed = Parse(args);
        Assert.Null(parsed.Options);
        Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
    }

    [Fact]
    public void ReadsFrameTimingWithItsWarmUpAndTheBareYardstick()
    {
        var o = Parse("--measure-frames", "600", "--seconds", "9", "--bare-draws", "17,103,114,99,1235517").Options!;
        Assert.Equal(600, o.MeasureFrames);
        // --seconds is accepted here without --screenshot, because --measure-frames gives it a use
        // too.
        Assert.Equal(9, o.ScreenshotSeconds);
        Assert.Equal((17, 103, 114, 99, 1235517L), o.BareDraws);
        Assert.Null(Parse().Options!.MeasureFrames);
    }

    [Fact]
    public void ReadsScriptedClicksAsTimesAndDesignPoints()
    {
        // Spaces and a final semicolon are tolerated, clicks keep the typed order even though 4.5
        // comes before 2, and the edge values 0 and 1080 are valid.
        var clicks = Parse("--clicks", " 4.5:1536,912 ; 2:0,1080;").Options!.Clicks;
        Assert.Equal([new ScriptedClick(4.5, new(1536, 912)), new ScriptedClick(2, new(0, 1080))], clicks);
        // Without the option the list is empty, not null.
        Assert.Empty(Parse().Options!.Clicks);
        Assert.Contains("--clicks", CommandLine.Usage);
    }

    /// <summary>
    /// Help is recognised even after another option has been read.
    /// </summary>
    [Fact]
    public void HelpIsNotAnError() => Assert.True(Parse("--data-dir", "/x", "--help").ShowHelp);
}
