using Casino.Engine.Scenes;

namespace Casino.Engine.Animation;

/// <summary>
/// A running tween. Its value is a pure function of the scaled time since it began, so sampling at
/// 25 % gives the same pose however the frames fell. It dies with its node.
/// </summary>
public sealed class TweenHandle
{
    private readonly Action<float> _apply;
    private readonly Action? _onComplete;

    internal TweenHandle(Node node, float duration, Ease ease, Action<float> apply, Action? onComplete, double startTime)
    {
        Node = node;
        Duration = Math.Max(0f, duration);
        Ease = ease;
        _apply = apply;
        _onComplete = onComplete;
        StartTime = startTime;
        IsActive = true;
    }

    public Node Node { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public double StartTime { get; }
    public bool IsActive { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Stops where it is; with <paramref name="complete"/> it jumps to the end and calls the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Poses the tween at a progress of 0..1 (eased), without completing it.</summary>
    public void Sample(float progress) => _apply(Easing.Evaluate(Ease, progress));

    internal void Update(double now)
    {
        if (!IsActive) return;
        if (Node.IsDestroyed)
        {
            IsActive = false;
            return;
        }
        var progress = Duration <= 0 ? 1f : (float)((now - StartTime) / Duration);
        if (progress >= 1f - 1e-6f) Finish();
        else Sample(progress);
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _apply(1f);
        _onComplete?.Invoke();
    }
}
