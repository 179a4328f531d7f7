/*
 * Gives DisplayCheck.Missing a temporary socket folder, so the reason depends on the display name
 * and not on the machine's own sockets.
 */
namespace Casino.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData("", "No DISPLAY")]
    [InlineData(":7301", "does not answer")]
    [InlineData("remote.example:0", null)]
    public void A_missing_or_silent_display_is_named_as_the_reason(string display, string? reason)
    {
        // Missing returns null on Windows whatever the name, so rows expecting a reason would
        // fail.
        if (OperatingSystem.IsWindows()) return;
        using var noSockets = new TempDirectory("casino-x11-");

        var missing = DisplayCheck.Missing(display, noSockets.Path);

        if (reason is null) Assert.Null(missing);
        else Assert.Contains(reason, missing);
    }
}
