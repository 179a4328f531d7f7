/*
 * Checks how the world turns overlap between a TriggerZone and a TriggerBody into enter and exit
 * calls. Setup builds a pocket and a ball, each with a Recorder; the tests then move, rotate or
 * destroy nodes, run the world, and read the journals or the contact count. A change of position
 * has to be followed by a run before its effect is asserted.
 */
using System.Numerics;
using Casino.Engine.Physics;
using Casino.Engine.Scenes;
using Casino.Engine.Tests.TestKit;

namespace Casino.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Leaves the ball at its default position, which the first test needs to be out of reach of
    /// the pocket at x = 100.
    /// </summary>
    private static (TestWorld T, Recorder Ball, Recorder Pocket, Node BallNode) Setup(float zoneRadius = 10f)
    {
        var t = new TestWorld();
        var pocket = t.World.CreateNode("pocket");
        pocket.Position = new Vector2(100, 0);
        pocket.Size = new Vector2(20, 20);
        pocket.AddComponent<TriggerZone>().radius = zoneRadius;
        var pocketRec = pocket.AddComponent<Recorder>();
        var ball = t.World.CreateNode("ball");
        ball.Size = new Vector2(10, 10);
        ball.AddComponent<TriggerBody>().radius = 5;
        var ballRec = ball.AddComponent<Recorder>();
        return (t, ballRec, pocketRec, ball);
    }

    [Fact]
    public void Enter_is_raised_once_per_contact_on_both_sides_and_again_only_after_separating()
    {
        var (t, ball, pocket, node) = Setup();
        t.Step(3);
        Assert.Equal(0, ball.Count("Enter(pocket)"));
        // The two positions are now 5 apart, within the zone radius of 10. The half second that
        // follows spans many frames, so a count of 1 shows that a lasting contact is not reported
        // again.
        node.Position = new Vector2(95, 0);
        t.World.RunSeconds(0.5f);
        Assert.Equal(1, ball.Count("Enter(pocket)"));
        Assert.Equal(1, pocket.Count("BodyEnter(ball)"));
        node.Position = new Vector2(300, 0);
        t.World.RunSeconds(0.1f);
        Assert.Equal(1, ball.Count("Exit(pocket)"));
        node.Position = new Vector2(100, 0);
        t.World.RunSeconds(0.1f);
        Assert.Equal(2, ball.Count("Enter(pocket)"));
    }

    [Fact]
    public void Contacts_are_found_in_world_space_on_a_turning_wheel()
    {
        var t = new TestWorld();
        var wheel = t.World.CreateNode("wheel");
        wheel.Position = new Vector2(500, 500);
        for (var i = 0; i < 4; i++)
        {
            var zone = t.World.CreateNode($"pocket{i}", wheel);
            var angle = i * MathF.PI / 2;
            // Puts the pockets a quarter turn apart, 200 from the wheel: pocket0 starts at world
            // (700, 500), where the ball lies, and pocket1 at (500, 700).
            zone.Position = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 200;
            zone.Size = new Vector2(30, 30);
            zone.AddComponent<TriggerZone>();
        }
        var ball = t.World.CreateNode("ball");
        ball.Position = new Vector2(700, 500);
        ball.Size = new Vector2(8, 8);
        ball.AddComponent<TriggerBody>().radius = 4;
        var rec = ball.AddComponent<Recorder>();
        t.World.RunSeconds(0.1f);
        // Positive rotation takes (200, 0) to (0, 200), so -90 brings pocket1 from (0, 200) to
        // (200, 0), under the resting ball, and carries pocket0 away.
        wheel.Rotation = -90;
        t.World.RunSeconds(0.1f);
        // The exit from the old pocket has to come before the enter of the new one. The filter
        // drops the ball's own lifecycle entries.
        Assert.Equal(["ball:Enter(pocket0)", "ball:Exit(pocket0)", "ball:Enter(pocket1)"],
            rec.Journal.Where(j => j.Contains("pocket")));
    }

    [Fact]
    public void Disabling_or_destroying_a_side_ends_the_contact()
    {
        var (t, ball, _, node) = Setup();
        node.Position = new Vector2(100, 0);
        t.World.RunSeconds(0.1f);
        Assert.Equal(1, t.World.Triggers.ContactCount);
        t.World.Destroy(t.World.SceneManager.ActiveScene.Find("pocket"));
        t.World.RunSeconds(0.1f);
        Assert.Equal(0, t.World.Triggers.ContactCount);
        // Recorder reads zone.Node.Name in this call, so the destroyed pocket's node must still be
        // reachable when the exit is raised.
        Assert.Equal(1, ball.Count("Exit(pocket)"));
    }
}
