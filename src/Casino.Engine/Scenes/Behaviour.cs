using System.Collections;
using Casino.Engine.Core;
using Casino.Engine.Physics;
using Casino.Engine.Tasks;

namespace Casino.Engine.Scenes;

/// <summary>
/// A component with a lifecycle. Awake runs once, when the node first becomes live (in a loaded
/// scene and active in the hierarchy); OnEnable/OnDisable follow activation and <see cref="Enabled"/>;
/// Start runs before the first Update; OnDestroy runs once for a behaviour that woke.
/// Tasks belong to their behaviour: they stop when it is destroyed or its node is deactivated,
/// but keep running when only <see cref="Enabled"/> is switched off.
/// </summary>
public abstract class Behaviour : Component
{
    private readonly List<TaskHandle> _tasks = [];
    private bool _enabled = true;

    internal bool Awoken { get; set; }
    internal bool EnableCalled { get; set; }
    internal bool Started { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node is not null) Lifecycle.RefreshBehaviour(this);
        }
    }

    /// <summary>The layout's name for <see cref="Enabled"/>.</summary>
#pragma warning disable IDE1006
    public bool enabled
#pragma warning restore IDE1006
    {
        get => Enabled;
        set => Enabled = value;
    }

    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && Node.IsLive;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>This node's trigger body touched a zone.</summary>
    public virtual void OnTriggerEnter(TriggerZone zone) { }
    public virtual void OnTriggerExit(TriggerZone zone) { }

    /// <summary>A body touched this node's trigger zone.</summary>
    public virtual void OnTriggerEnter(TriggerBody body) { }
    public virtual void OnTriggerExit(TriggerBody body) { }

    /// <summary>An animator on this node passed a named event of its current state.</summary>
    public virtual void OnAnimationEvent(string name) { }

    /// <summary>Runs the routine up to its first wait now, then from the world's frame loop.</summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !Node.IsLive)
        {
            WorldOrNull?.Logger.LogWarningSafe($"{GetType().Name} on \"{Node.Path}\" cannot start a task while its node is inactive.");
            return TaskHandle.NotStarted(this);
        }
        _tasks.RemoveAll(t => !t.IsRunning);
        var handle = World.Tasks.Start(routine, this);
        if (handle.IsRunning) _tasks.Add(handle);
        return handle;
    }

    public void StopTask(TaskHandle? handle) => handle?.Stop();

    public void StopAllTasks()
    {
        // Asked of every behaviour under a node that is hidden, which screens do many times a second.
        if (_tasks.Count == 0) return;
        using var running = new ListSnapshot<TaskHandle>(_tasks);
        _tasks.Clear();
        foreach (var t in running.Items) t.Stop();
    }

    /// <summary>Calls <paramref name="action"/> after seconds of scaled time; stop the handle to cancel.</summary>
    public TaskHandle After(float seconds, Action action) => StartTask(AfterRoutine(new WaitForSeconds(seconds), action));

    /// <summary>Calls <paramref name="action"/> after seconds of real time; stop the handle to cancel.</summary>
    public TaskHandle AfterRealtime(float seconds, Action action) =>
        StartTask(AfterRoutine(new WaitForSecondsRealtime(seconds), action));

    private static IEnumerator AfterRoutine(object wait, Action action)
    {
        yield return wait;
        action();
    }
}
