namespace Casino.Engine.Core;

/// <summary>
/// Frame time. Every reading is fixed for the whole frame, so two behaviours reading the clock in
/// one frame always agree. Scaled time follows <see cref="TimeScale"/>; unscaled time is real time.
/// Totals are kept in double so long sessions do not lose small frame steps.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)TimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    public double TimeExact { get; private set; }
    public double UnscaledTimeExact { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Seconds of the fixed step that triggers and FixedUpdate run on (50 Hz).</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>0 freezes scaled time; negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    internal void Advance(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTimeExact += unscaledDelta;
        TimeExact += DeltaTime;
        FrameCount++;
    }
}
