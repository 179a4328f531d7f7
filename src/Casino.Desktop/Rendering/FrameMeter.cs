/*
 * Collects a time and an allocated byte count for the step and for the draw of each measured
 * frame, then writes one summary line. Each frame calls BeforeStep, AfterStep, BeforeDraw and
 * AfterDraw in that order; both pairs share the same marks, so they must not overlap. The
 * AfterDraw that completes the run prints, and any later one would print again, so the caller has
 * to stop at Done.
 */
using System.Diagnostics;
using System.Globalization;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Times the step and the draw of a run of frames, uncapped, after a warm-up, and prints the mean,
/// p50 and p99 of each with the average draw calls of a frame, so a screen can be set beside a bare
/// raylib program that draws as much.
/// </summary>
public sealed class FrameMeter(int frames, double warmUpSeconds, TextWriter output, string label = "frames")
{
    private readonly List<double> _steps = new(frames);
    private readonly List<double> _draws = new(frames);
    private long _textures, _shapes, _texts, _outlines, _pixels;
    private long _mark;
    private long _allocatedMark, _stepBytes, _drawBytes;

    public bool Measuring { get; private set; }
    public bool Done => _draws.Count >= frames;

    public void BeforeStep(double runSeconds)
    {
        // Measuring starts only here, ahead of a step, so the first frame recorded has both its
        // step and its draw.
        if (!Measuring && runSeconds >= warmUpSeconds) Measuring = true;
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    public void AfterStep()
    {
        if (!Measuring) return;
        _steps.Add(Stopwatch.GetElapsedTime(_mark).TotalMicroseconds);
        _stepBytes += GC.GetAllocatedBytesForCurrentThread() - _allocatedMark;
    }

    public void BeforeDraw()
    {
        // Cleared during the warm-up too, so AfterDraw adds up the counts of one frame only.
        DrawCounts.Frame.Reset();
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    public void AfterDraw()
    {
        if (!Measuring) return;
        _draws.Add(Stopwatch.GetElapsedTime(_mark).TotalMicroseconds);
        _drawBytes += GC.GetAllocatedBytesForCurrentThread() - _allocatedMark;
        _textures += DrawCounts.Frame.Textures;
        _shapes += DrawCounts.Frame.Shapes;
        _texts += DrawCounts.Frame.Texts;
        _pixels += DrawCounts.Frame.TexturePixels;
        _outlines += DrawCounts.Frame.Outlines;
        if (Done) Print();
    }

    private void Print()
    {
        // The draw counts are divided as whole numbers, so 7 textures over 2 frames print as 3;
        // the bytes are divided as doubles and rounded.
        var n = Math.Max(1, _draws.Count);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label} {_draws.Count} step {Stats(_steps)} draw {Stats(_draws)} draws/frame textures={_textures / n} shapes={_shapes / n} texts={_texts / n} outlines={_outlines / n} texture-pixels={_pixels / n} allocated/frame step={_stepBytes / (double)n:F0}B draw={_drawBytes / (double)n:F0}B"));
    }

    public static string Stats(List<double> values)
    {
        if (values.Count == 0) return "none";
        var sorted = values.Order().ToArray();
        // Picks a measured value without interpolating: of 10 sorted values p50 is index 5 and p99
        // index 9. The Min keeps q = 1 inside the array.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture, $"mean={values.Average():F1}us p50={At(0.5):F1}us p99={At(0.99):F1}us");
    }
}
