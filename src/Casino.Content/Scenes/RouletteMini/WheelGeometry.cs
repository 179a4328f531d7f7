using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini;

/// <summary>
/// Where the ball runs and lands, in the wheel's own pixels. The ball rides a carrier centred on
/// the wheel, starting on the outer track (x 240.9, y 38 from the centre) and travelling inward
/// until x falls below 160, so it rests at about 164 px from the centre: the pockets' inner band.
/// </summary>
public static class WheelGeometry
{
    public const float Size = 514f;
    public const float Centre = Size / 2f;

    /// <summary>Distance from the centre at which the ball ends its inward travel.</summary>
    public static readonly float PocketRadius = MathF.Sqrt(159.9f * 159.9f + 38f * 38f);

    public const float ZoneRadius = 6f;
    public const float BallRadius = 5f;

    /// <summary>The braking zone lies this far ahead of its pocket along the ball's way round the wheel.</summary>
    public const float BrakeLeadDegrees = 1.5f * 360f / 37f;

    /// <summary>Pocket <paramref name="index"/> (wheel order) in degrees clockwise from twelve o'clock.</summary>
    public static float PocketAngle(int index) => WheelOrders.PocketAngle(index, 37);

    public static (float X, float Y) PointAt(float radius, float degrees) => LayoutGrids.RingPoint(Centre, Centre, radius, degrees);

    public static int WheelIndexOf(int number) => Array.IndexOf(WheelOrders.SingleZero, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
