namespace Casino.Server.Channel;

/// <summary>A token bucket per connection: short bursts pass, a steady flood is refused and then closed.</summary>
public sealed class FrameThrottle(TimeProvider time, double perSecond, int burst, int refusalsBeforeClose)
{
    private static readonly TimeSpan Forgiveness = TimeSpan.FromSeconds(10);
    private double _tokens = burst;
    private long _lastRefill = time.GetTimestamp();
    private int _refusals;
    private long _lastRefusal;

    public ThrottleVerdict Next()
    {
        var now = time.GetTimestamp();
        _tokens = Math.Min(burst, _tokens + time.GetElapsedTime(_lastRefill, now).TotalSeconds * perSecond);
        _lastRefill = now;
        if (_tokens >= 1)
        {
            _tokens -= 1;
            return ThrottleVerdict.Pass;
        }
        if (_refusals > 0 && time.GetElapsedTime(_lastRefusal, now) > Forgiveness)
        {
            _refusals = 0;
        }
        _lastRefusal = now;
        return ++_refusals >= refusalsBeforeClose ? ThrottleVerdict.Close : ThrottleVerdict.Refuse;
    }
}

public enum ThrottleVerdict { Pass, Refuse, Close }
