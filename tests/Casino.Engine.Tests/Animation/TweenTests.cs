/*
 * Tests of tweens that move, rotate or scale a node over time, and of the easing curves behind
 * them. The tween tests start a tween on a node, advance the TestWorld and check the node's value,
 * the completion callback and the world's count of active tweens. The easing tests call
 * Easing.Evaluate directly and need no world.
 */
using System.Numerics;
using Casino.Engine.Animation;
using Casino.Engine.Tests.TestKit;

namespace Casino.Engine.Tests.Animation;

public class TweenTests
{
    [Fact]
    public void Rotate_reaches_the_target_on_time_and_calls_its_completion_once()
    {
        var t = new TestWorld();
        var wheel = t.World.CreateNode("wheel");
        wheel.Rotation = 30;
        var done = 0;
        // The target is 795 degrees, more than two full turns, and the node has to end on that
        // number rather than on its remainder of 75.
        var handle = Tween.Rotate(wheel, 30 + 720 + 45, 2f, Ease.OutCubic, () => done++);
        t.World.RunSeconds(1f);
        // Half the time gives an OutCubic progress of 1 - 0.5^3 = 0.875, so the wheel should be
        // near 699.4 degrees.
        Assert.Equal(30 + 765 * Easing.Evaluate(Ease.OutCubic, 0.5f), wheel.Rotation, 1);
        // The extra 0.1 s carries the tween past its end whatever the frame rounding, and gives a
        // second completion call the chance to show up.
        t.World.RunSeconds(1.1f);
        Assert.Equal(795f, wheel.Rotation, 3);
        Assert.Equal(1, done);
        Assert.True(handle.IsComplete);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_a_tween_dies_with_its_node()
    {
        var t = new TestWorld();
        var a = t.World.CreateNode("a");
        var b = t.World.CreateNode("b");
        var completions = 0;
        var move = Tween.Move(a, new Vector2(100, 0), 1f, Ease.Linear, () => completions++);
        Tween.Scale(b, new Vector2(2, 2), 1f, Ease.Linear, () => completions++);
        t.World.RunSeconds(0.5f);
        // Two ways to end early are checked side by side: an explicit Kill and the loss of the
        // target node. Neither may call the completion, and both must leave the active list.
        move.Kill();
        t.World.Destroy(b);
        t.World.RunSeconds(1f);
        Assert.Equal(50f, a.Position.X, 0);
        Assert.Equal(0, completions);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void OutBack_overshoots_as_the_win_popup_curve_says()
    {
        // 1 + 2.70158 (t-1)^3 + 1.70158 (t-1)^2 at t = 0.75
        Assert.Equal(1 + 2.70158f * MathF.Pow(-0.25f, 3) + 1.70158f * 0.0625f, Easing.Evaluate(Ease.OutBack, 0.75f), 5);
        // The value is about 1.064, so a curve clamped to 1 would pass the end-point test but fail
        // here.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.75f) > 1f);
    }
}
