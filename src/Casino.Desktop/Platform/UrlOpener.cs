using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Casino.Desktop.Platform;

/// <summary>Starts a process; a seam so opening links can be tested without launching a browser.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo info);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo info) => Process.Start(info)?.Dispose();
}

/// <summary>
/// Opens web links with the system's opener. Only absolute http and https URLs are opened, and
/// the URL goes to the opener as one argument, never through a shell, so a link from the server
/// cannot run anything.
/// </summary>
public sealed class UrlOpener(IProcessStarter processes, ILogger logger)
{
    public bool Open(string? url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            logger.LogWarning("Refused to open a link that is not an http or https URL");
            return false;
        }
        try
        {
            processes.Start(StartInfoFor(uri!));
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            logger.LogWarning("The link could not be opened: {Error}", ex.Message);
            return false;
        }
    }

    public static bool TryParseWebUrl(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    internal static ProcessStartInfo StartInfoFor(Uri uri)
    {
        var url = uri.AbsoluteUri;
        // Windows hands a URL to the default browser only through the shell; the scheme check above keeps it a web link.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
