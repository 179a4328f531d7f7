using System.Diagnostics;
using Casino.Client.Managers;
using Casino.Client.Network;
using Microsoft.Extensions.Logging;

namespace Casino.Desktop.Startup;

/// <summary>Writes once to the log how long after the process started the login screen was first on screen, ready for input.</summary>
public sealed class FirstFrameReport(ILogger log)
{
    private bool _reported;

    public void AfterFrame()
    {
        if (_reported || LoginManager.Instance is null || GameManager.Instanse is not { IsLoginScreenShown: true }) return;
        _reported = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        log.LogInformation("First login frame {Milliseconds} ms after the process started", (int)since.TotalMilliseconds);
    }
}
