using System.Numerics;
using Casino.Engine.Scenes;

namespace Casino.Engine.Animation;

/// <summary>
/// Tweens on a node of a loaded scene. Rotate goes the literal way from the current angle to the
/// target (720 means two full turns), so a wheel can be spun several times to land on an angle.
/// </summary>
public static class Tween
{
    public static TweenHandle Rotate(Node node, float toDegrees, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        var from = node.Rotation;
        return Start(node, seconds, ease, p => node.Rotation = from + (toDegrees - from) * p, onComplete);
    }

    public static TweenHandle Move(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        var from = node.Position;
        return Start(node, seconds, ease, p => node.Position = Vector2.Lerp(from, to, p), onComplete);
    }

    public static TweenHandle Scale(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        var from = node.Scale;
        return Start(node, seconds, ease, p => node.Scale = Vector2.Lerp(from, to, p), onComplete);
    }

    /// <summary>Any value: <paramref name="apply"/> gets from..to eased, each frame, tied to the node's life.</summary>
    public static TweenHandle Value(Node node, float from, float to, float seconds, Action<float> apply, Ease ease = Ease.Linear,
        Action? onComplete = null) =>
        Start(node, seconds, ease, p => apply(from + (to - from) * p), onComplete);

    private static TweenHandle Start(Node node, float seconds, Ease ease, Action<float> apply, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(node);
        var world = node.World ?? throw new InvalidOperationException($"\"{node.Name}\" is not in a loaded scene.");
        var handle = new TweenHandle(node, seconds, ease, apply, onComplete, world.Clock.TimeExact);
        return world.Tweens.Add(handle);
    }
}
