using Casino.Content.Art;

namespace Casino.Content.Layout;

/// <summary>One named state of an animator: keyframe tracks and timed events.</summary>
public sealed record AnimState(string Name, float Duration, bool Loop, IReadOnlyList<AnimTrack> Tracks,
    IReadOnlyList<AnimEvent>? Events = null)
{
    internal Dictionary<string, object?> ToRecord(NodeBuilder owner) => new()
    {
        ["name"] = Name,
        ["duration"] = Duration,
        ["loop"] = Loop,
        ["tracks"] = Tracks.Select(t => t.ToRecord(owner)).ToList(),
        ["events"] = (Events ?? []).Select(e => new Dictionary<string, object?> { ["time"] = e.Time, ["name"] = e.Name }).ToList(),
    };
}

/// <summary>Keys are [t, values...]: position x y, rotation degrees, scale sx sy, colour r g b a (0..1), active 0/1, fill 0..1.</summary>
public sealed record AnimTrack(NodeBuilder Target, AnimProperty Property, IReadOnlyList<float[]> Keys)
{
    internal Dictionary<string, object?> ToRecord(NodeBuilder owner) => new()
    {
        ["path"] = owner.RelativePathOf(Target),
        ["property"] = Property,
        ["keys"] = Keys.Select(k => k.ToList()).ToList(),
    };
}

public sealed record AnimEvent(float Time, string Name);

/// <summary>Shorthands for keyframes.</summary>
public static class AnimKey
{
    public static float[] At(float t, params float[] values) => [t, .. values];

    public static float[] Color(float t, Rgba c) => [t, c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f];

    public static float[] Active(float t, bool active) => [t, active ? 1f : 0f];
}
