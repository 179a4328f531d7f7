namespace Casino.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData("", "No DISPLAY")]
    [InlineData(":7301", "does not answer")]
    [InlineData("remote.example:0", null)]
    public void A_missing_or_silent_display_is_named_as_the_reason(string display, string? reason)
    {
        if (OperatingSystem.IsWindows()) return;
        var noSockets = Directory.CreateTempSubdirectory("casino-x11-").FullName;

        var missing = DisplayCheck.Missing(display, noSockets);

        if (reason is null) Assert.Null(missing);
        else Assert.Contains(reason, missing);
    }
}
