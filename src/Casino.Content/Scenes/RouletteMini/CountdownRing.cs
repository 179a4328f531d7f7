using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini;

/// <summary>The round's countdown: a ring that empties as the time runs out, with the seconds in it (or, worded, under it).</summary>
public static class CountdownRing
{
    public const float Size = 150f;

    public sealed record Parts(NodeBuilder Node, NodeBuilder Fill, NodeBuilder Text)
    {
        public Parts Active(bool active)
        {
            Node.Active(active);
            return this;
        }
    }

    /// <param name="worded">The text says "Time Left: ..." and is too wide for the ring, so it reads underneath it.</param>
    public static Parts Add(NodeBuilder canvas, float x, float y, bool worded = false)
    {
        var obj = canvas.Child("TimerObj", x, y, Size, Size);
        obj.Fill("Track").Image("countdown_track", raycastTarget: false);
        var ring = obj.Fill("Ring").Image("countdown_ring", fillMethod: FillMethod.Radial, raycastTarget: false);
        var text = worded
            ? obj.Child("TimerText", -14, 156, 178, 40).Label("", 26, Palette.White, bold: true)
            : obj.Child("TimerText", 0, 43, 150, 64).Label("00", 56, Palette.White, bold: true);
        return new Parts(obj, ring, text);
    }
}
