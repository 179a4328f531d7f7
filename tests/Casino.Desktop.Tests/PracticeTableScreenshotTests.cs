using Xunit.Abstractions;

namespace Casino.Desktop.Tests;

/// <summary>The practice table opened with no account, as the window draws it.</summary>
public class PracticeTableScreenshotTests(ITestOutputHelper output)
{
    // Design space (1920 x 1080) drawn on the 1280 x 720 window: two thirds.
    private const float Scale = 2f / 3f;

    [DisplayFact]
    public void TheTableOpensWithoutSigningInAndDrawsItsBoardAndSimulator()
    {
        DisplayCheck.Require();
        var dataDir = Directory.CreateTempSubdirectory("casino-practice-shot-").FullName;
        var shot = Path.Combine(dataDir, "practice.png");

        var (exitCode, log) = ScreenshotTests.RunDesktop(new Dictionary<string, string>(),
            "--data-dir", dataDir, "--scene", "RoulettePractice", "--screenshot", shot, "--seconds", "14");

        output.WriteLine(log);
        Assert.True(exitCode == 0, $"Desktop exited with {exitCode}:\n{log}");
        Assert.Contains("Scene \"RoulettePractice\" loaded", log, StringComparison.Ordinal);
        var picture = PngPicture.Read(shot);
        // The wheel is centred on (296, 452), 514 px across.
        Assert.True(ScreenshotTests.DistinctColours(picture, Px(100), Px(260), Px(390), Px(390)) > 300, "No wheel where the layout puts it");
        // On the board, 1 is red and 2 above it black, away from their numbers; the zero column is green.
        var cell = 1140f / 14f;
        Assert.True(IsRed(picture[Px(760 + cell * 1.2f), Px(112 + cell * 2.2f)]), "cell 1 is not red");
        Assert.True(IsDark(picture[Px(760 + cell * 1.2f), Px(112 + cell * 1.2f)]), "cell 2 is not black");
        Assert.True(IsGreen(picture[Px(760 + cell * 0.5f), Px(112 + cell * 0.5f)]), "the zero is not green");
        // The simulator's four gold buttons stand along the bottom right (looked at above their captions).
        foreach (var x in new[] { 913, 1191, 1469, 1747 })
            Assert.True(IsGold(picture[Px(x), Px(878)]), $"no simulator button at {x}: {picture[Px(x), Px(878)]:X6}");
    }

    private static int Px(float design) => (int)(design * Scale);

    private static (int R, int G, int B) Rgb(uint c) => ((int)(c >> 16 & 0xFF), (int)(c >> 8 & 0xFF), (int)(c & 0xFF));

    private static bool IsRed(uint c) => Rgb(c) is var (r, g, b) && r > 150 && g < 80 && b < 90;

    private static bool IsDark(uint c) => Rgb(c) is var (r, g, b) && r < 60 && g < 60 && b < 60;

    private static bool IsGreen(uint c) => Rgb(c) is var (r, g, b) && g > 100 && r < 60 && b < 100;

    private static bool IsGold(uint c) => Rgb(c) is var (r, g, b) && r > 180 && g > 120 && r > b + 50;
}
