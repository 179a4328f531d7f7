using System.Net.Sockets;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Tells whether a local X display (":N" or ":N.S") answers, before raylib tries it: when GLFW
/// cannot open the display raylib goes on and crashes the process instead of failing.
/// Remote and other display forms are left for raylib to try.
/// </summary>
public static class LocalDisplayProbe
{
    public static bool IsUnreachable(string? display, string socketFolder = "/tmp/.X11-unix")
    {
        var number = LocalNumber(display);
        if (number is null) return false;
        var path = Path.Combine(socketFolder, "X" + number);
        if (!File.Exists(path)) return true;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static string? LocalNumber(string? display)
    {
        if (string.IsNullOrEmpty(display) || display[0] != ':') return null;
        var digits = display[1..].Split('.')[0];
        return digits.Length > 0 && digits.All(char.IsAsciiDigit) ? digits : null;
    }
}
