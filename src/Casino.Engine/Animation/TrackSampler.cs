using System.Numerics;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Engine.Animation;

/// <summary>Values of a track at a time: linear between keys, held before the first and after the last; the active flag steps.</summary>
internal static class TrackSampler
{
    /// <summary>The most values a key carries after its time: a colour's four.</summary>
    public const int MaxValues = 4;

    /// <summary>
    /// Writes the track's values at <paramref name="t"/> into <paramref name="into"/> (at least
    /// <see cref="MaxValues"/> long) and returns them: every animated node samples every frame, so
    /// the values live on the caller's stack rather than in a new array.
    /// </summary>
    public static ReadOnlySpan<float> Sample(AnimTrack track, float t, Span<float> into)
    {
        var keys = track.keys;
        if (keys.Count == 0) return [];
        if (t <= keys[0][0] || keys.Count == 1) return Values(keys[0]);
        var last = keys[^1];
        if (t >= last[0]) return Values(last);
        var i = 1;
        while (i < keys.Count - 1 && keys[i][0] < t) i++;
        var (a, b) = (keys[i - 1], keys[i]);
        if (track.property == AnimTrack.ActiveProperty) return Values(a);
        var span = b[0] - a[0];
        var u = span <= 0 ? 1f : (t - a[0]) / span;
        var n = Math.Clamp(Math.Min(a.Length, b.Length) - 1, 0, into.Length);
        for (var k = 0; k < n; k++) into[k] = a[k + 1] + (b[k + 1] - a[k + 1]) * u;
        return into[..n];
    }

    public static void Apply(Node target, string property, ReadOnlySpan<float> v)
    {
        switch (property)
        {
            case AnimTrack.PositionProperty when v.Length >= 2:
                target.Position = new Vector2(v[0], v[1]);
                break;
            case AnimTrack.RotationProperty when v.Length >= 1:
                target.Rotation = v[0];
                break;
            case AnimTrack.ScaleProperty when v.Length >= 2:
                target.Scale = new Vector2(v[0], v[1]);
                break;
            case AnimTrack.ScaleProperty when v.Length == 1:
                target.Scale = new Vector2(v[0], v[0]);
                break;
            case AnimTrack.ColorProperty when v.Length >= 3:
                var c = Color.FromFloats(v[0], v[1], v[2], v.Length >= 4 ? v[3] : 1f);
                if (target.GetComponent<Image>() is { } image) image.color = c;
                else if (target.GetComponent<Label>() is { } label) label.color = c;
                break;
            case AnimTrack.ActiveProperty when v.Length >= 1:
                target.SetActive(v[0] >= 0.5f);
                break;
            case AnimTrack.FillAmountProperty when v.Length >= 1:
                if (target.GetComponent<Image>() is { } img) img.fillAmount = v[0];
                break;
        }
    }

    private static ReadOnlySpan<float> Values(float[] key) => key.Length <= 1 ? [] : key.AsSpan(1);
}
