using System.Collections;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// "beep" out, "boop" back: a connection that stops answering is declared lost.
public partial class SocketManager
{
    private const float BeepAnswerSeconds = 1f;
    private const float BeepPauseSeconds = 1f;
    private const float HeartbeatStartDelay = 1f;

    public void StartBeep()
    {
        StopBeep();
        _heartbeatTask = StartTask(HeartbeatLoop());
    }

    public void StopBeep()
    {
        StopTask(_heartbeatTask);
        _heartbeatTask = null;
        _boopReceived = false;
    }

    public void HandleBoop()
    {
        _boopReceived = true;
        HideNoInternetPanel();
    }

    /// <summary>The connection is lost: back to the login screen with a fresh connection.</summary>
    public void NoInternet()
    {
        Logger.LogInformation("[Socket] No internet / boop timeout.");
        StopBeep();
        ShowNoInternetPanel();
        ManualReconnect();
    }

    private IEnumerator HeartbeatAfterOpen()
    {
        yield return new WaitForSecondsRealtime(HeartbeatStartDelay);
        yield return HeartbeatLoop();
    }

    // The miss count is reset only by a "boop" and the loss test is equality, so detection is
    // armed by the first answer a connection ever gives (see beepMiss).
    private IEnumerator HeartbeatLoop()
    {
        while (true)
        {
            _boopReceived = false;
            SendDataWithoutPayload("beep");
            var sentAt = World.Clock.UnscaledTimeExact;
            while (!_boopReceived && World.Clock.UnscaledTimeExact - sentAt < BeepAnswerSeconds) yield return null;
            if (_boopReceived) beepMiss = 0;
            else beepMiss += 1;

            if (beepMiss == maxbeepAttempt)
            {
                Logger.LogInformation("[Socket] No boop received — connection lost.");
                // This task ends here; NoInternet must not stop it from inside.
                _heartbeatTask = null;
                NoInternet();
                yield break;
            }
            yield return new WaitForSecondsRealtime(BeepPauseSeconds);
        }
    }
}
