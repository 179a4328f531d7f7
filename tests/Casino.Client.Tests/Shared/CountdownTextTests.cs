using Casino.Client.AllGame.Shared;

namespace Casino.Client.Tests.Shared;

public class CountdownTextTests
{
    // Asked twice, so a text kept from the first call must be the same as a fresh one; 5000 lies past what is kept.
    [Theory]
    [InlineData("two", 7, "07")]
    [InlineData("two", 125, "125")]
    [InlineData("minutes", 65, "1 : 05")]
    [InlineData("minutes", 5000, "83 : 20")]
    [InlineData("padded", 65, "01 : 05")]
    [InlineData("padded", 0, "00 : 00")]
    [InlineData("left", 9, "Time Left: 09")]
    public void Each_countdown_writes_its_seconds_the_same_way_every_time(string format, int seconds, string expected)
    {
        var text = format switch
        {
            "two" => CountdownText.TwoDigits,
            "minutes" => CountdownText.MinutesSeconds,
            "padded" => CountdownText.PaddedMinutesSeconds,
            _ => CountdownText.TimeLeft,
        };

        Assert.Equal((expected, expected), (text.For(seconds), text.For(seconds)));
    }
}
