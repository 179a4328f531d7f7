/*
 * Checks that LocalDisplayProbe.IsUnreachable is true for a local display name with nothing
 * listening on its socket, and false for a listening one or a name it cannot judge. Temporary
 * folders replace the system's socket folder.
 */
using System.Net.Sockets;
using Casino.Desktop.Rendering;

namespace Casino.Desktop.Tests;

public class LocalDisplayProbeTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("remote-host:0")]
    [InlineData(":abc")]
    public void Displays_it_cannot_judge_are_left_to_the_window(string? display)
    {
        using var folder = new TempDirectory("display-probe-");
        Assert.False(LocalDisplayProbe.IsUnreachable(display, folder.Path));
    }

    /// <summary>
    /// The name with a screen suffix must still be read as local; treated like ":abc" it would give
    /// false.
    /// </summary>
    [Theory]
    [InlineData(":7")]
    [InlineData(":7.0")]
    public void A_local_display_without_a_socket_is_unreachable(string display)
    {
        using var folder = new TempDirectory("display-probe-");
        Assert.True(LocalDisplayProbe.IsUnreachable(display, folder.Path));
    }

    [Fact]
    public void A_local_display_whose_socket_listens_is_reachable_and_a_dead_socket_file_is_not()
    {
        using var scratch = new TempDirectory("display-probe-");
        var folder = scratch.Path;
        var path = Path.Combine(folder, "X7");
        using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(1);
            Assert.False(LocalDisplayProbe.IsUnreachable(":7", folder));
        }
        // The using block has closed the listener, so the same name now has nobody to answer it.
        Assert.True(LocalDisplayProbe.IsUnreachable(":7", folder));
    }
}
