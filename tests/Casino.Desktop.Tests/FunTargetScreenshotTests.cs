using Xunit.Abstractions;

namespace Casino.Desktop.Tests;

/// <summary>The Fun Target screen, opened by the join reply after the lobby's button, as the window draws it.</summary>
public class FunTargetScreenshotTests(ITestOutputHelper output)
{
    // Design space (1920 x 1080) drawn on the 1280 x 720 window: two thirds.
    private const float Scale = 2f / 3f;

    [DisplayFact]
    public void TheScreenDrawsItsWheelBadgeAndNumbers()
    {
        DisplayCheck.Require();
        var dataDir = Directory.CreateTempSubdirectory("casino-ft-shot-").FullName;
        var shot = Path.Combine(dataDir, "FunTarget.png");

        var (exitCode, log) = ScreenshotTests.RunDesktop(new Dictionary<string, string> { ["CASINO_PASSWORD"] = "demo1234" },
            "--data-dir", dataDir, "--sign-in", "demo", "--scene", "FunTarget", "--screenshot", shot, "--seconds", "14");

        output.WriteLine(log);
        Assert.True(exitCode == 0, $"Desktop exited with {exitCode}:\n{log}");
        Assert.Contains("Scene \"FunTarget\" loaded", log, StringComparison.Ordinal);
        var picture = PngPicture.Read(shot);
        // The wheel (720 px round 480, 600) is ten coloured segments with their numbers; the badge sits in its centre.
        Assert.True(ScreenshotTests.DistinctColours(picture, Px(180), Px(300), Px(600), Px(600)) > 300, "No wheel where the layout puts it");
        Assert.True(ScreenshotTests.DistinctColours(picture, Px(400), Px(520), Px(160), Px(160)) > 50, "No badge in the wheel's centre");
        // The number buttons: 1 red and 2 blue in the top row.
        AssertHue(picture[Px(1163 + 18), Px(332 + 30)], red: true, "number 1");
        AssertHue(picture[Px(1346 + 18), Px(332 + 30)], red: false, "number 2");
    }

    private static int Px(float design) => (int)(design * Scale);

    private static void AssertHue(uint c, bool red, string what)
    {
        uint r = c >> 16 & 0xFF, b = c & 0xFF;
        Assert.True(red ? r > 2 * b && r > 100 : b > 2 * r && b > 100, $"{what} is not {(red ? "red" : "blue")}: {c:X6}");
    }
}
