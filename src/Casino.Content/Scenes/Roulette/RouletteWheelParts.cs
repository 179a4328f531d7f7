using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.Roulette;

/// <summary>
/// The double-zero wheel: a camera holder that zooms, the wheel turning anticlockwise to its rest
/// angle (the controller sets the rest angle that brings the result to twelve o'clock), the turret,
/// and the ball circling clockwise on the rim before it drops into the pocket at the top. The
/// ball's clip ends where the wheel's does; its end is the ball stop.
/// </summary>
public static class RouletteWheelParts
{
    public const float Size = 540f;
    public const float SpinSeconds = 7f;
    public const string BallType = "BallRoulette";

    /// <summary>Pocket order clockwise from twelve o'clock, 00 as 37.</summary>
    public static readonly int[] Order = [.. WheelOrders.DoubleZero.Select(p => p == "00" ? 37 : int.Parse(p, System.Globalization.CultureInfo.InvariantCulture))];

    // The painted wheel's radius is 357 of 360 pixels; the ball runs on the rim and rests on the pockets' inner band.
    private static float Radius => Size / 2f * (357f / 360f);
    private static float Rim => Radius * 0.955f;
    private static float Pocket => Radius * 0.665f;

    /// <summary>The rest angle of the wheel for each number 0 to 37: its pocket at twelve o'clock.</summary>
    public static float[] RestAngles()
    {
        var angles = new float[38];
        for (var i = 0; i < Order.Length; i++) angles[Order[i]] = -i * 360f / Order.Length;
        return angles;
    }

    public static void Add(NodeBuilder canvas, ComponentBuilder gm, float cx, float cy)
    {
        float x = cx - Size / 2, y = cy - Size / 2;
        var camera = canvas.Child("WheelCamera", x, y, Size, Size);
        camera.Animator("Idle", 1f, Zoom(camera, "Idle", 1f, 1f, 0.01f), Zoom(camera, "CameraZoomIn", 1f, 1.22f, 0.7f),
            Zoom(camera, "CameraZoomOut", 1.22f, 1f, 0.7f));
        camera.Child("WheelShadow", -18, -18, Size + 36, Size + 36).Image("glow", Palette.Black.WithAlpha(0.7f), raycastTarget: false);

        var spin = camera.Fill("WheelSpin");
        spin.Animator("Rest", 1f, new AnimState("Rest", 0.01f, false, [new AnimTrack(spin, AnimProperty.Rotation, [AnimKey.At(0, 0)])]),
            new AnimState(RouletteStates.Wheel, SpinSeconds, false, [new AnimTrack(spin, AnimProperty.Rotation, EaseOut(1080f, 0f))]));
        var wheel = spin.Fill("Wheel").Image("wheel_double_zero", raycastTarget: false);
        var turret = spin.Centred("rouletteWheel", Size * 0.3f, Size * 0.3f).Image(RouletteArt.Turret, raycastTarget: false);
        var centre = spin.Centred("CenterImage", Size * 0.16f, Size * 0.16f).Image("glow", Palette.Gold.WithAlpha(0.5f), raycastTarget: false);
        centre.Animator("Glow", 1f, new AnimState("Glow", 2f, true,
            [new AnimTrack(centre, AnimProperty.Scale, [AnimKey.At(0, 1f, 1f), AnimKey.At(1f, 1.2f, 1.2f), AnimKey.At(2f, 1f, 1f)])]));

        var orbit = camera.Child("BallOrbit", Size / 2, Size / 2, 0, 0);
        var ball = orbit.Child("Ball", -10, -Pocket - 10, 20, 20).Image("ball", raycastTarget: false);
        orbit.Animator("Rest", 1f,
            new AnimState("Rest", 0.01f, false,
            [
                new AnimTrack(orbit, AnimProperty.Rotation, [AnimKey.At(0, 0)]),
                new AnimTrack(ball, AnimProperty.Position, [AnimKey.At(0, 0, -Pocket)]),
            ]),
            new AnimState(RouletteStates.Ball, SpinSeconds, false,
            [
                new AnimTrack(orbit, AnimProperty.Rotation, EaseOut(-2160f, 0f)),
                new AnimTrack(ball, AnimProperty.Position, Drop()),
            ]));
        orbit.Component(BallType).Ref("Controller", canvas);

        var pointer = camera.Child("dimondAmimation", Size / 2 - 24, -36, 48, 48).Image("wheel_pointer", raycastTarget: false).Active(false);
        pointer.Animator("Pulse", 1f, new AnimState("Pulse", 0.6f, true,
            [new AnimTrack(pointer, AnimProperty.Scale, [AnimKey.At(0, 1f, 1f), AnimKey.At(0.3f, 1.25f, 1.25f), AnimKey.At(0.6f, 1f, 1f)])]));

        gm.Ref("Wheel", wheel).Ref("rouletteWheel", turret).Ref("TableAnimation", camera).Ref("WheelAni", spin)
            .Ref("BallAni", orbit).Ref("dimondAmimation", pointer).Ref("CenterImage", centre)
            .List("WheelPostions", RestAngles().Cast<object?>().ToArray());
    }

    private static AnimState Zoom(NodeBuilder camera, string name, float from, float to, float seconds) =>
        new(name, seconds, false, [new AnimTrack(camera, AnimProperty.Scale, [AnimKey.At(0, from, from), AnimKey.At(seconds, to, to)])]);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> degrees, fast at first and settling at the end (a cubic ease-out).</summary>
    private static List<float[]> EaseOut(float from, float to)
    {
        const int steps = 40;
        var keys = new List<float[]>();
        for (var k = 0; k <= steps; k++)
        {
            var u = k / (float)steps;
            var eased = 1f - MathF.Pow(1f - u, 3f);
            keys.Add(AnimKey.At(SpinSeconds * u, from + (to - from) * eased));
        }
        return keys;
    }

    // On the rim for most of the spin, then down over the pocket ring with two small bounces.
    private static List<float[]> Drop() =>
    [
        AnimKey.At(0, 0, -Rim),
        AnimKey.At(SpinSeconds * 0.55f, 0, -Rim),
        AnimKey.At(SpinSeconds * 0.72f, 0, -Pocket - 14),
        AnimKey.At(SpinSeconds * 0.78f, 0, -Pocket - 28),
        AnimKey.At(SpinSeconds * 0.86f, 0, -Pocket + 2),
        AnimKey.At(SpinSeconds * 0.91f, 0, -Pocket - 8),
        AnimKey.At(SpinSeconds * 0.96f, 0, -Pocket),
        AnimKey.At(SpinSeconds, 0, -Pocket),
    ];
}

/// <summary>The wheel's and ball's spin clips, as the round controller plays them.</summary>
public static class RouletteStates
{
    public const string Wheel = "WheelAntiClockWise";
    public const string Ball = "WheelClockWise";
}
