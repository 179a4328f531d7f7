namespace Casino.Desktop.Rendering;

/// <summary>
/// Times a bare raylib frame right after each of the game's frames, drawing as much as the game's
/// frame just drew. On a shared machine the load changes from second to second, so a yardstick run
/// minutes apart can differ by more than the game does; frame by frame both see the same load.
/// </summary>
public sealed class BareFramesBeside(int frames, double warmUpSeconds, TextWriter output) : IDisposable
{
    private readonly FrameMeter _meter = new(frames, warmUpSeconds, output, "bare frames");
    private BareRaylibFrames? _bare;

    public bool Done => _meter.Done;

    /// <summary>Call after the game's frame has been drawn, while its counts are still in <see cref="DrawCounts.Frame"/>.</summary>
    public void Frame(double runSeconds)
    {
        var c = DrawCounts.Frame;
        var (textures, shapes, texts, outlines, pixels) = (c.Textures, c.Shapes, c.Texts, c.Outlines, c.TexturePixels);
        _meter.BeforeStep(runSeconds);
        _meter.AfterStep();
        if (!_meter.Measuring) return;
        _bare ??= new BareRaylibFrames(textures);
        _bare.TimedFrame(_meter, textures, shapes, texts, outlines, pixels);
    }

    public void Dispose() => _bare?.Dispose();
}
