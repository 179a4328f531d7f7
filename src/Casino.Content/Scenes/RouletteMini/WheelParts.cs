using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini;

/// <summary>
/// The wheel: a still picture, the turning wheel with a landing and a braking zone per pocket on
/// it, the carrier that runs the ball round the track, the ball's streak, and the result picture
/// in the centre. The turning parts are shown by the controller while a spin runs.
/// </summary>
public static class WheelParts
{
    /// <summary>Places the wheel centred on (cx, cy).</summary>
    public static void Add(NodeBuilder canvas, ComponentBuilder ga, float cx, float cy)
    {
        const float size = WheelGeometry.Size;
        float x = cx - size / 2, y = cy - size / 2;
        var wheel = Picture(canvas, cx, cy, "Turn",
            w => [new AnimState("Turn", 10f, true, [new AnimTrack(w, AnimProperty.Rotation, [AnimKey.At(0, 0), AnimKey.At(10, 360)])])]);
        var (landing, braking) = Zones(wheel);

        var streak = canvas.Child("RotationWheelBall", x, y, size, size).Image(RouletteMiniArt.BallStreak, raycastTarget: false);
        streak.Animator("Idle", 1f,
            new AnimState("Idle", 0.1f, false, [new AnimTrack(streak, AnimProperty.Color, [AnimKey.Color(0, Palette.Transparent)])]),
            StreakState(streak, "Ball", 4.5f, -1620),
            StreakState(streak, "Ball1", 5f, -1800),
            StreakState(streak, "Ball2", 4f, -1440));

        var carrier = canvas.Child("TargerPointFunRoulette", cx, cy, 0, 0);
        carrier.Animator("Spin", 1f, new AnimState("Spin", 1.2f, true,
            [new AnimTrack(carrier, AnimProperty.Rotation, [AnimKey.At(0, 0), AnimKey.At(1.2f, -360)])]));
        var ball = carrier.Child("Ball", 240.9f - 12, 38 - 12, 24, 24).Image("ball", raycastTarget: false)
            .TriggerBody(WheelGeometry.BallRadius).Active(false);
        ball.Component("Ball").Ref("Controller", canvas);

        var centre = canvas.Child("LastNumberShow", cx - 60, cy - 60, 120, 120).Active(false);
        var picture = centre.Fill("CloneImage").Image(RouletteMiniArt.PocketName(0), raycastTarget: false);

        ga.Ref("RotationWheel", wheel).Ref("WheelAni", wheel).Refs("NumberColliders", landing).Refs("StopNumberColliders", braking)
            .Ref("RotationWheelBall", streak).Ref("TargerPointFunRoulette", carrier).Ref("TargetPointAnimation", carrier)
            .Ref("Ball", ball).Ref("LastNumberShow", centre).Ref("CloneImage", picture)
            .Sprites("ScreenshotImage", Enumerable.Range(0, 37).Select(RouletteMiniArt.PocketName));
    }

    /// <summary>
    /// The wheel's picture centred on (cx, cy): its shadow, a still copy, and the copy that turns
    /// (returned), animated by the states <paramref name="states"/> makes for it.
    /// </summary>
    public static NodeBuilder Picture(NodeBuilder canvas, float cx, float cy, string defaultState, Func<NodeBuilder, AnimState[]> states)
    {
        const float size = WheelGeometry.Size;
        float x = cx - size / 2, y = cy - size / 2;
        canvas.Child("WheelShadow", x - 16, y - 16, size + 32, size + 32).Image("glow", Palette.Black.WithAlpha(0.7f), raycastTarget: false);
        canvas.Child("WheelStill", x, y, size, size).Image("wheel_single_zero", raycastTarget: false);
        var wheel = canvas.Child("RotationWheel", x, y, size, size).Image("wheel_single_zero", raycastTarget: false);
        return wheel.Animator(defaultState, 1f, states(wheel));
    }

    private static AnimState StreakState(NodeBuilder streak, string name, float seconds, float degrees) =>
        new(name, seconds, false,
        [
            new AnimTrack(streak, AnimProperty.Rotation, [AnimKey.At(0, 0), AnimKey.At(seconds, degrees)]),
            new AnimTrack(streak, AnimProperty.Color,
                [AnimKey.Color(0, Palette.White), AnimKey.Color(seconds * 0.6f, Palette.White), AnimKey.Color(seconds, Palette.Transparent)]),
        ]);

    // The ball goes round the wheel anticlockwise relative to it, so it meets a pocket's braking
    // zone (a pocket and a half clockwise of it) just before the pocket itself.
    private static (List<NodeBuilder> Landing, List<NodeBuilder> Braking) Zones(NodeBuilder wheel)
    {
        var landing = new NodeBuilder[37];
        var braking = new NodeBuilder[37];
        var zones = wheel.Fill("Zones");
        for (var n = 0; n <= 36; n++)
        {
            var angle = WheelGeometry.PocketAngle(WheelGeometry.WheelIndexOf(n));
            var (lx, ly) = WheelGeometry.PointAt(WheelGeometry.PocketRadius, angle);
            landing[n] = zones.Child($"Pocket_{n}", lx, ly, 0, 0).TriggerZone(WheelGeometry.ZoneRadius);
            var (bx, by) = WheelGeometry.PointAt(WheelGeometry.PocketRadius, angle + WheelGeometry.BrakeLeadDegrees);
            braking[n] = zones.Child($"Brake_{n}", bx, by, 0, 0).TriggerZone(WheelGeometry.ZoneRadius);
        }
        return ([.. landing], [.. braking]);
    }
}
