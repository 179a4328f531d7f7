/*
 * Checks that the join reply fills the opening screen and that odd result values still lead to a
 * spin.
 */
namespace Casino.Client.Tests.Roulette;

public sealed class RouletteScreenTests
{
    /// <summary>
    /// The first entry of gamelastdata is the newest and goes to slot 14, and 12 seconds elapsed
    /// show as 47 left.
    /// </summary>
    [Fact]
    public void The_join_reply_opens_the_screen_with_its_round_history_and_balance()
    {
        using var t = new RouletteFixture(join: """{"gameName":"funRoulette","gameState":{"remainingTime":12},"gamelastdata":[37,5,0],"creditPoint":750,"gameData":[]}""");
        Assert.Equal("Roulette", t.World.SceneManager.ActiveSceneName);
        Assert.Equal("750.00", t.Score);
        Assert.False(t.Game.closeBetTime);
        Assert.Equal("00", t.Game.LastDataStore[14].text);
        Assert.Equal("0 : 47", t.Game.TimerText!.text);
    }

    /// <summary>
    /// A quoted number is still read as a number; anything unreadable or out of range becomes 0, so
    /// the round cannot hang.
    /// </summary>
    [Theory]
    [InlineData("\"37\"", 37)]
    [InlineData("38", 0)]
    [InlineData("-1", 0)]
    [InlineData("\"x\"", 0)]
    [InlineData("null", 0)]
    public void A_result_outside_0_to_37_counts_as_0_and_the_spin_still_runs(string data, int number)
    {
        using var t = new RouletteFixture();
        t.Push("result", "{\"gameName\":\"funRoulette\",\"data\":" + data + "}");
        t.Step();
        Assert.Equal(number, t.Game.GetNumberToStop);
        Assert.True(t.Game.BallAni!.IsPlaying);
    }
}
