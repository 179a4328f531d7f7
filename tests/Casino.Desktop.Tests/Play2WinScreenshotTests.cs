using Xunit.Abstractions;

namespace Casino.Desktop.Tests;

/// <summary>Both ten-number wheel screens, reached through the lobby with the demo account, as the window draws them.</summary>
public class Play2WinScreenshotTests(ITestOutputHelper output)
{
    // Design space (1920 x 1080) drawn on the 1280 x 720 window: two thirds.
    private const float Scale = 2f / 3f;

    [DisplayFact]
    public void TheAutomaticScreenDrawsItsWheelAndBoard() => WheelAndBoardAreDrawn("PLay2WIn");

    [DisplayFact]
    public void TheManualScreenDrawsItsWheelAndBoard() => WheelAndBoardAreDrawn("PLay2WInSpin");

    private void WheelAndBoardAreDrawn(string scene)
    {
        DisplayCheck.Require();
        var dataDir = Directory.CreateTempSubdirectory("casino-p2w-shot-").FullName;
        var shot = Path.Combine(dataDir, scene + ".png");

        var (exitCode, log) = ScreenshotTests.RunDesktop(new Dictionary<string, string> { ["CASINO_PASSWORD"] = "demo1234" },
            "--data-dir", dataDir, "--sign-in", "demo", "--scene", scene, "--screenshot", shot, "--seconds", "14");

        output.WriteLine(log);
        Assert.True(exitCode == 0, $"Desktop exited with {exitCode}:\n{log}");
        Assert.Contains($"Scene \"{scene}\" loaded", log, StringComparison.Ordinal);
        var picture = PngPicture.Read(shot);
        // The wheel (600 px round 780, 530) is ten coloured segments with their numbers.
        Assert.True(ScreenshotTests.DistinctColours(picture, Px(520), Px(270), Px(520), Px(520)) > 300, "No wheel where the layout puts it");
        // The number cells: 0 red at the top left of the board, 1 blue beside it.
        AssertReddish(picture[Px(1200), Px(240)], "cell 0");
        AssertBluish(picture[Px(1350), Px(240)], "cell 1");
    }

    private static int Px(float design) => (int)(design * Scale);

    private static void AssertReddish(uint c, string what) =>
        Assert.True((c >> 16 & 0xFF) > 150 && (c >> 8 & 0xFF) < 80, $"{what} is not red: {c:X6}");

    private static void AssertBluish(uint c, string what) =>
        Assert.True((c & 0xFF) > 150 && (c >> 16 & 0xFF) < 80, $"{what} is not blue: {c:X6}");
}
