/*
 * Tests of the order of work within a frame, and of the clock, fixed steps, pausing, quitting and
 * error handling around it. Small behaviours write each callback to a journal, and the tests step
 * a world by hand and compare the journal with the expected sequence. A frame runs the pre-update
 * hooks, Start, Update, tasks, fixed steps, end-of-frame tasks and then pending destruction.
 * Creating, hiding or immediately destroying a node takes effect at once, while Destroy waits for
 * the end of the frame.
 */
using System.Collections;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.Tests.TestKit;

namespace Casino.Engine.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// Start launches two endless tasks that differ only in what they wait for, so the journal
    /// shows where in the frame each kind resumes.
    /// </summary>
    private sealed class Ordered : Behaviour
    {
        public List<string> Journal = [];
        public override void Start()
        {
            Journal.Add("Start");
            StartTask(EndOfFrame());
            StartTask(NextFrame());
        }

        public override void Update() => Journal.Add("Update");
        public override void FixedUpdate() => Journal.Add("Fixed");
        public override void OnDestroy() => Journal.Add("Destroy");

        private IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("EndOfFrame");
            }
        }

        private IEnumerator NextFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Add("Task");
            }
        }
    }

    [Fact]
    public void A_frame_runs_hooks_start_update_tasks_fixed_end_of_frame_then_destruction()
    {
        var t = new TestWorld();
        var b = t.Add<Ordered>();
        t.World.AddPreUpdate(() => b.Journal.Add("Dispatch"));
        // A step of 0.02 s is exactly one fixed step at 50 Hz, so "Fixed" appears once per frame.
        t.World.Step(0.02f);
        // "Task" is missing because NextFrame, started during this frame, first waits for the next
        // one. The end-of-frame task already resumes in the frame that started it.
        Assert.Equal(["Dispatch", "Start", "Update", "Fixed", "EndOfFrame"], b.Journal);

        b.Journal.Clear();
        t.World.Destroy(b.Node);
        // Destroy only marks the node. It still gets a full frame of callbacks before it goes.
        Assert.False(b.Node.IsDestroyed);
        t.World.Step(0.02f);
        Assert.Equal(["Dispatch", "Update", "Task", "Fixed", "EndOfFrame", "Destroy"], b.Journal);
        Assert.True(b.Node.IsDestroyed);
        Assert.Empty(t.World.Roots);
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_next_frame_before_its_first_update()
    {
        var t = new TestWorld();
        var spawner = t.Add<Spawner>("spawner");
        t.Step();
        var late = spawner.Spawned!;
        // Awake and OnEnable run at once inside the spawner's Update, but Start and Update wait
        // for the next frame.
        Assert.Equal(["late:Awake", "late:OnEnable"], late.Journal);
        t.Step();
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start", "late:Update"], late.Journal.Take(4));
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? Spawned;
        /// <summary>
        /// Spawns once only; later updates find the field set and create nothing.
        /// </summary>
        public override void Update() => Spawned ??= World.CreateNode("late").AddComponent<Recorder>();
    }

    // The frame keeps its list of behaviours across frames, so what an Update does to the others
    // (add, hide, show again, destroy) must reach that list within the same loop.
    [Fact]
    public void Changes_made_by_one_update_to_other_behaviours_take_effect_within_the_same_loop()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        // The director is added first, so its Update runs before the others' and its changes can
        // still affect them in the same frame.
        var director = t.Add<Director>("director");
        var names = new[] { "hidden", "flicker", "doomed", "marked", "returns" };
        var others = names.ToDictionary(n => n, n => Recorded(t.World.CreateNode(n), journal));
        // Lets the first Start and Update calls pass, so that they can be cleared from the journal
        // before the script is set.
        t.Step();
        journal.Clear();

        director.Script = frame =>
        {
            // In this frame "late" and "brief" are created, and "brief" is destroyed again before
            // it ever starts. "flicker" is hidden and shown, and must still update exactly once.
            // "marked" is destroyed the deferred way, so it updates and runs its fixed step first,
            // unlike "doomed".
            if (frame == 1)
            {
                director.Spawned = Recorded(t.World.CreateNode("late"), journal);
                var brief = Recorded(t.World.CreateNode("brief"), journal);
                t.World.DestroyImmediate(brief.Node);
                others["hidden"].Node.SetActive(false);
                others["flicker"].Node.SetActive(false);
                others["flicker"].Node.SetActive(true);
                t.World.DestroyImmediate(others["doomed"].Node);
                t.World.Destroy(others["marked"].Node);
                others["returns"].Node.SetActive(false);
            }
            // Start calls come before updates, so "late" has started by the time it is destroyed
            // here but never gets an Update. "returns" is shown again and updates in this same
            // loop, without a second Start.
            if (frame == 2)
            {
                others["returns"].Node.SetActive(true);
                t.World.DestroyImmediate(director.Spawned!.Node);
            }
        };
        t.Step();
        Assert.Equal(
        [
            "late:Awake", "late:OnEnable", "brief:Awake", "brief:OnEnable", "brief:OnDisable", "brief:OnDestroy",
            "hidden:OnDisable", "flicker:OnDisable", "flicker:OnEnable", "doomed:OnDisable", "doomed:OnDestroy",
            "returns:OnDisable",
            "flicker:Update", "marked:Update",
            "flicker:FixedUpdate", "marked:FixedUpdate",
            "marked:OnDisable", "marked:OnDestroy",
        ], journal);

        journal.Clear();
        t.Step();
        Assert.Equal(
        [
            "late:Start",
            "returns:OnEnable", "late:OnDisable", "late:OnDestroy",
            "flicker:Update", "returns:Update", "flicker:FixedUpdate", "returns:FixedUpdate",
        ], journal);
    }

    private static Recorder Recorded(Node node, List<string> journal)
    {
        // Hidden while the recorder is fitted, so that Awake already writes to the shared journal.
        node.SetActive(false);
        var recorder = node.AddComponent<Recorder>();
        recorder.Journal = journal;
        node.SetActive(true);
        return recorder;
    }

    private sealed class Director : Behaviour
    {
        public Action<int>? Script;
        public Recorder? Spawned;
        private int _frame;

        /// <summary>
        /// While Script is null the argument is not evaluated either, so frames before the script
        /// is set are not counted and the first scripted frame is 1.
        /// </summary>
        public override void Update() => Script?.Invoke(++_frame);
    }

    /// <summary>
    /// The seconds are unscaled: one second at half speed is 0.5 s of game time, which at 50 Hz
    /// makes 25 steps, and a scale of 0 makes none.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 50)]
    [InlineData(0.5f, 1f, 25)]
    [InlineData(0f, 1f, 0)]
    public void Fixed_steps_run_at_50_hz_of_scaled_time(float timeScale, float seconds, int expected)
    {
        var t = new TestWorld();
        var r = t.Add<Recorder>();
        t.World.Clock.TimeScale = timeScale;
        t.World.RunSeconds(seconds);
        Assert.Equal(expected, r.Count("FixedUpdate"));
    }

    [Fact]
    public void A_long_stall_runs_a_bounded_number_of_fixed_steps()
    {
        var t = new TestWorld();
        var r = t.Add<Recorder>();
        // Ten seconds would be 500 steps at 50 Hz. The cap keeps one stall from causing a long
        // burst of catching up.
        t.World.Step(10f);
        Assert.InRange(r.Count("FixedUpdate"), 1, 5);
    }

    [Fact]
    public void The_clock_is_fixed_for_the_frame_and_scales_delta()
    {
        var w = new World();
        w.Clock.TimeScale = 0.5f;
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.Equal(2, w.Clock.FrameCount);
        // Each 0.1 s step counts as 0.05 s at half speed, so two steps give 0.1 s of scaled and
        // 0.2 s of unscaled time.
        Assert.Equal(0.05f, w.Clock.DeltaTime, 5);
        Assert.Equal(0.1f, w.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(0.1f, w.Clock.Time, 5);
        Assert.Equal(0.2f, w.Clock.UnscaledTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Clock.TimeScale = -1f);
    }

    [Fact]
    public void Pause_and_quit_reach_behaviours_and_quit_destroys_everything()
    {
        var t = new TestWorld();
        var r = t.Add<Recorder>("a");
        t.Step();
        t.World.SetPaused(true);
        // Repeating the same pause state must not notify the behaviours again, so one Pause(True)
        // is expected.
        t.World.SetPaused(true);
        t.World.SetPaused(false);
        t.World.Quit();
        Assert.Equal(["a:Pause(True)", "a:Pause(False)", "a:Quit", "a:OnDisable", "a:OnDestroy"],
            r.Journal.Where(j => !j.EndsWith("Update") && !j.EndsWith("Awake") && !j.EndsWith("OnEnable") && !j.EndsWith("Start")));
        Assert.True(t.World.HasQuit);
        Assert.True(r.Node.IsDestroyed);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_others_still_run()
    {
        var t = new TestWorld();
        // The failing behaviour is added ahead of the good one, so an exception that escaped would
        // stop the good one's update.
        t.Add<Throwing>("bad");
        var good = t.Add<Recorder>("good");
        t.Step(2);
        Assert.Equal(2, good.Count("Update"));
        Assert.Contains(t.Log.At(Microsoft.Extensions.Logging.LogLevel.Error), e => e.Contains("Update of Throwing"));
    }

    [Fact]
    public void RunUntil_reports_whether_the_condition_came_true_in_time()
    {
        var w = new World();
        Assert.True(w.RunUntil(() => w.Clock.Time >= 1f, 2f));
        // The run stops at the first frame that meets the condition, so it may overshoot by one
        // frame of at most 0.02 s. The second argument is the time allowed before it gives up and
        // returns false.
        Assert.InRange(w.Clock.Time, 1f, 1.02f);
        Assert.False(w.RunUntil(() => false, 0.5f));
    }

    [Fact]
    public void A_step_from_inside_a_frame_is_refused_and_the_loop_goes_on()
    {
        var t = new TestWorld();
        var r = t.Add<Recorder>();
        // The nested call throws inside the hook, where it is caught and logged. It must not
        // advance the clock, so two steps still count as two frames with one update each.
        t.World.AddPreUpdate(() => t.World.Step(0.1f));
        t.Step(2);
        Assert.Equal(2, t.World.Clock.FrameCount);
        Assert.Equal(2, r.Count("Update"));
        Assert.Contains(t.Log.At(Microsoft.Extensions.Logging.LogLevel.Error), e => e.Contains("dispatcher"));
    }

    private sealed class Throwing : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
