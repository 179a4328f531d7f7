using System.Collections;
using System.Text.Json.Nodes;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.Shared;

/// <summary>
/// Sends a confirmed stake again each <see cref="RetrySeconds"/> of real time until its
/// acknowledgement changes the hand id, <see cref="MaxSendings"/> sendings in all (the first is the
/// caller's own); when the last goes unanswered the connection is treated as lost. Starting a new
/// resend stops the one that runs.
/// </summary>
public sealed class BetResender
{
    public const string PlaceBetEvent = "placeBet";
    public const float RetrySeconds = 1f;
    public const int MaxSendings = 3;

    private TaskHandle? _retry;

    public bool IsRetrying => _retry?.IsRunning ?? false;

    /// <summary>Watches the stake just sent; <paramref name="handId"/> reads the hand id the acknowledgement changes.</summary>
    public void Start(Behaviour owner, IBetChannel channel, JsonObject payload, Func<string> handId, string eventName = PlaceBetEvent)
    {
        Stop();
        if (owner.IsDestroyed || owner.Node.World is null) return;
        _retry = owner.StartTask(Retry(owner.World.LoggerFactory.CreateLogger<BetResender>(), channel, payload, handId, eventName));
    }

    /// <summary>The server turned the stake down (or the screen moved on): no acknowledgement will come.</summary>
    public void Stop()
    {
        _retry?.Stop();
        _retry = null;
    }

    private static IEnumerator Retry(ILogger log, IBetChannel channel, JsonObject payload, Func<string> handId, string eventName)
    {
        var handIdAtSend = handId();
        var wait = new WaitForSecondsRealtime(RetrySeconds);
        for (var attempt = 1; attempt <= MaxSendings; attempt++)
        {
            yield return wait;
            var now = handId();
            if (now != handIdAtSend)
            {
                log.LogInformation("[PlaceBet] Response received on attempt {Attempt}. handId={HandId}", attempt, now);
                yield break;
            }
            if (attempt < MaxSendings)
            {
                log.LogWarning("[PlaceBet] No response (attempt {Attempt}/{Max}), retrying...", attempt, MaxSendings);
                channel.SendData(eventName, payload);
            }
            else
            {
                log.LogWarning("[PlaceBet] ping missing");
                channel.NoInternet();
            }
        }
    }
}
