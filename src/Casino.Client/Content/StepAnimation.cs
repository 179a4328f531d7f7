using System.Collections;
using System.Globalization;
using Casino.Engine.Core;
using Casino.Engine.UI;

namespace Casino.Client.Content;

/// <summary>
/// The start-up screen's counting animation: one step per target, each easing the shown number
/// from the last target to the next over a fixed time (scaled), and a step counter beside it.
/// The value is a function of the time since the step began, so any frame rate shows the same.
/// </summary>
public static class StepAnimation
{
    public const float FillPerStep = 0.07f;

    public static IEnumerator Run(Clock clock, Image? fill, Label? text, Label? text2, IReadOnlyList<float> targets, float durationPerStep)
    {
        if (fill is not null) fill.fillAmount = 0f;
        var running = 0f;
        for (var k = 1; k <= targets.Count; k++)
        {
            var target = targets[k - 1];
            if (text2 is not null) text2.text = string.Format(CultureInfo.InvariantCulture, "Downloading({0}/{1})", k, targets.Count);
            if (fill is not null) fill.fillAmount += FillPerStep;
            var start = clock.TimeExact;
            while (true)
            {
                var elapsed = (float)(clock.TimeExact - start);
                var t = durationPerStep > 0 ? elapsed / durationPerStep : 1f;
                Show(text, running, target, Smooth(t));
                if (t >= 1f) break;
                yield return null;
            }
            running = target;
        }
    }

    /// <summary>Smoothstep of t, clamped to 0..1.</summary>
    public static float Smooth(float t) => Math.Clamp(t * t * (3f - 2f * t), 0f, 1f);

    private static void Show(Label? text, float from, float to, float s)
    {
        if (text is null) return;
        var value = from + (to - from) * s;
        text.text = value.ToString("F2", CultureInfo.InvariantCulture) + "/" + to.ToString(CultureInfo.InvariantCulture);
    }
}
