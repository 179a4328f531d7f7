using Xunit.Abstractions;

namespace Casino.Desktop.Tests;

/// <summary>The double-zero Roulette screen, reached through the lobby with the demo account, as the window draws it.</summary>
public class RouletteScreenshotTests(ITestOutputHelper output)
{
    // Design space (1920 x 1080) drawn on the 1280 x 720 window: two thirds.
    private const float Scale = 2f / 3f;

    [DisplayFact]
    public void TheTableDrawsItsWheelAndTheDoubleZeroBoard()
    {
        DisplayCheck.Require();
        var dataDir = Directory.CreateTempSubdirectory("casino-roulette-shot-").FullName;
        var shot = Path.Combine(dataDir, "Roulette.png");

        var (exitCode, log) = ScreenshotTests.RunDesktop(new Dictionary<string, string> { ["CASINO_PASSWORD"] = "demo1234" },
            "--data-dir", dataDir, "--sign-in", "demo", "--scene", "Roulette", "--screenshot", shot, "--seconds", "14");

        output.WriteLine(log);
        Assert.True(exitCode == 0, $"Desktop exited with {exitCode}:\n{log}");
        Assert.Contains("Scene \"Roulette\" loaded", log, StringComparison.Ordinal);
        var picture = PngPicture.Read(shot);
        // The wheel (540 px round 340, 570): 38 pockets with their numbers.
        Assert.True(ScreenshotTests.DistinctColours(picture, Px(120), Px(350), Px(440), Px(440)) > 300, "No wheel where the layout puts it");
        // The board: 00 green in the zero column's top half, 3 red and 6 black on the top row beside it.
        AssertGreenish(picture[Px(700), Px(150)], "cell 00");
        AssertReddish(picture[Px(790), Px(140)], "cell 3");
        AssertDark(picture[Px(880), Px(140)], "cell 6");
        // The chip selected at start, 10, keeps its blue under the selection's gold.
        AssertBluish(picture[Px(903), Px(638)], "the selected 10 chip");
    }

    private static int Px(float design) => (int)(design * Scale);

    private static void AssertReddish(uint c, string what) =>
        Assert.True((c >> 16 & 0xFF) > 150 && (c >> 8 & 0xFF) < 80, $"{what} is not red: {c:X6}");

    private static void AssertBluish(uint c, string what) =>
        Assert.True((c & 0xFF) > (c >> 16 & 0xFF) + 60 && (c & 0xFF) > (c >> 8 & 0xFF), $"{what} is not blue: {c:X6}");

    private static void AssertGreenish(uint c, string what) =>
        Assert.True((c >> 8 & 0xFF) > 100 && (c >> 16 & 0xFF) < 60, $"{what} is not green: {c:X6}");

    private static void AssertDark(uint c, string what) =>
        Assert.True((c >> 16 & 0xFF) < 60 && (c >> 8 & 0xFF) < 60 && (c & 0xFF) < 60, $"{what} is not black: {c:X6}");
}
