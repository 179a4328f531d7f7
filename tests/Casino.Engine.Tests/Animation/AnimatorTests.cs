/*
 * Tests of how an Animator samples keyframe tracks, fires events and ends or restarts a state.
 * Banner supplies one two-second state, and Setup puts it on an owner node that has a Ribbon child
 * and a Recorder, which journals the events the Animator sends. The sampling test reads the pose
 * straight after Play. The other tests advance the TestWorld's frames and then compare poses, the
 * journal and the playing flag.
 */
using System.Numerics;
using Casino.Engine.Animation;
using Casino.Engine.Scenes;
using Casino.Engine.Tests.TestKit;
using Casino.Engine.UI;

namespace Casino.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Track paths are relative to the animator's node, so "Ribbon" finds the child and the empty
    /// path means the animator's own node. Keys start with a time in seconds followed by the
    /// values. The alpha and rotation tracks have keys at 1 s, halfway through, so sampling has to
    /// pick the right pair of keys.
    /// </summary>
    private static AnimState Banner(bool loop = false) => new()
    {
        name = "Show",
        duration = 2f,
        loop = loop,
        tracks =
        [
            new AnimTrack { path = "Ribbon", property = "position", keys = [[0, 0, 0], [2, 200, 100]] },
            new AnimTrack { path = "Ribbon", property = "color", keys = [[0, 1, 1, 1, 0], [1, 1, 1, 1, 1]] },
            new AnimTrack { path = "Ribbon", property = "active", keys = [[0, 1], [1.5f, 0]] },
            new AnimTrack { path = "", property = "rotation", keys = [[0, 0], [1, 90], [2, 0]] },
        ],
        events = [new AnimEvent { time = 0f, name = "begin" }, new AnimEvent { time = 1f, name = "half" }],
    };

    /// <summary>
    /// The Ribbon and its Image exist before any state plays, because the position, colour and
    /// active tracks write to them. The state is assigned after the Animator was added, so nothing
    /// plays until a test asks for it.
    /// </summary>
    private static (TestWorld T, Animator A, Node Ribbon, Recorder R) Setup(AnimState state)
    {
        var t = new TestWorld();
        var owner = t.World.CreateNode("owner");
        var ribbon = t.World.CreateNode("Ribbon", owner);
        ribbon.AddComponent<Image>();
        var r = owner.AddComponent<Recorder>();
        var a = owner.AddComponent<Animator>();
        a.states = [state];
        return (t, a, ribbon, r);
    }

    /// <summary>
    /// The start point is a fraction of the duration, not seconds: 0.25 of 2 s is 0.5 s, which
    /// gives position (50, 25), half alpha and 45 degrees. Active is the exception to linear
    /// blending and holds its last key, so it is still true at 1 s although the next key is 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 50f, 25f, 127, true, 45f)]
    [InlineData(0.5f, 100f, 50f, 255, true, 90f)]
    [InlineData(1f, 200f, 100f, 255, false, 0f)]
    public void Sampling_is_linear_between_keys_at_any_point(float at, float x, float y, int alpha, bool active, float rotation)
    {
        var (_, a, ribbon, _) = Setup(Banner());
        a.Play("Show", at);
        Assert.Equal(new Vector2(x, y), ribbon.Position);
        // Half alpha is 127.5, so one step either way is allowed for rounding.
        Assert.InRange(ribbon.GetComponent<Image>()!.color.A, alpha - 1, alpha + 1);
        Assert.Equal(active, ribbon.ActiveSelf);
        Assert.Equal(rotation, a.Node.Rotation, 3);
    }

    [Fact]
    public void Playing_through_fires_events_once_then_ends_with_the_state_name()
    {
        var (t, a, ribbon, r) = Setup(Banner());
        var ended = new List<string>();
        a.StateEnded += ended.Add;
        a.Play("Show");
        t.World.RunSeconds(1.5f);
        Assert.True(a.IsPlaying);
        Assert.Empty(ended);
        // The total is now 2.5 s, past the 2 s duration. The Ribbon was switched off at 1.5 s, yet
        // its position track still has to reach the last key.
        t.World.RunSeconds(1f);
        Assert.False(a.IsPlaying);
        Assert.Equal(["Show"], ended);
        Assert.Equal(["owner:Event(begin)", "owner:Event(half)"], r.Journal.Where(j => j.Contains("Event")));
        Assert.Equal(new Vector2(200, 100), ribbon.Position);
    }

    [Fact]
    public void Speed_scales_playback_and_a_loop_wraps_and_repeats_its_events()
    {
        var (t, a, _, r) = Setup(Banner(loop: true));
        a.speed = 2f;
        a.Play("Show");
        // At double speed 2.6 s covers 5.2 s of animation. The loop therefore passes "begin" at 0,
        // 2 and 4 s and "half" at 1, 3 and 5 s, three times each.
        t.World.RunSeconds(2.6f);
        Assert.True(a.IsPlaying);
        Assert.Equal(3, r.Count("Event(begin)"));
        Assert.Equal(3, r.Count("Event(half)"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_showing_it_again_restarts_the_default_state()
    {
        var (t, a, ribbon, _) = Setup(Banner());
        a.defaultState = "Show";
        // The default state was set when the animator was already enabled, so hiding and showing
        // the node is what starts it.
        a.Node.SetActive(false);
        a.Node.SetActive(true);
        Assert.Equal("Show", a.CurrentState);
        t.World.RunSeconds(0.5f);
        a.Enabled = false;
        var held = ribbon.Position;
        t.World.RunSeconds(0.5f);
        Assert.Equal(held, ribbon.Position);
        // An unknown state name leaves the current state in place instead of clearing it or
        // throwing.
        a.Play("Nope");
        Assert.Equal("Show", a.CurrentState);
        a.Node.SetActive(false);
        // Enabled is restored while the node is hidden, so the restart comes from showing the
        // node. No frame runs afterwards, which means the first pose must be applied during
        // activation.
        a.Enabled = true;
        a.Node.SetActive(true);
        Assert.Equal(0f, a.ElapsedTime);
        Assert.Equal(Vector2.Zero, ribbon.Position);
    }
}
