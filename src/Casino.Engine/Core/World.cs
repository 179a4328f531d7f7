using System.Collections;
using Casino.Engine.Animation;
using Casino.Engine.Audio;
using Casino.Engine.Content;
using Casino.Engine.Physics;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Engine.Core;

/// <summary>
/// Everything one running game owns, and its frame loop. A frame runs: clock; input and pointer
/// events; per-frame dispatchers; Start of new behaviours; Update; waiting tasks; fixed steps
/// (FixedUpdate and trigger contacts, 50 Hz); animations and tweens; end-of-frame tasks; removal
/// of destroyed nodes; a requested scene change. Headless tests drive the same loop.
/// </summary>
public sealed class World
{
    private const int MaxFixedStepsPerFrame = 5;

    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Action> _preUpdate = [];
    private readonly List<Node> _toDestroy = [];
    private readonly List<Component> _componentsToDestroy = [];
    private float _fixedAccumulator;

    // The phases as delegates made once, so a frame allocates none of its own.
    private readonly Action _runPreUpdate;
    private readonly Action _runStarts;
    private readonly Action _runUpdates;
    private readonly Action _runWaitingTasks;
    private readonly Action _runFixedSteps;
    private readonly Action _runAnimation;
    private readonly Action _runEndOfFrameTasks;
    private readonly Action _runDestruction;
    private readonly Action _processInput;

    public World(ILoggerFactory? loggerFactory = null, IAudioBackend? audio = null)
    {
        LoggerFactory = loggerFactory ?? NullLoggerFactory.Instance;
        Logger = LoggerFactory.CreateLogger("Casino.Engine");
        Clock = new Clock();
        Input = new Input(this);
        SceneManager = new SceneManager(this);
        Tasks = new Scheduler(this);
        Triggers = new TriggerSystem(this);
        Animators = new AnimationSystem();
        Tweens = new TweenRunner(this);
        Audio = audio ?? new NullAudioBackend(() => Clock.UnscaledTimeExact);
        Assets = new AssetLibrary();
        Components = ComponentRegistry.WithEngineWidgets();
        _processInput = Input.ProcessFrame;
        _runPreUpdate = RunPreUpdate;
        _runStarts = RunStarts;
        _runUpdates = RunUpdates;
        _runWaitingTasks = Tasks.RunWaiting;
        _runFixedSteps = RunFixedSteps;
        _runAnimation = RunAnimation;
        _runEndOfFrameTasks = Tasks.RunEndOfFrame;
        _runDestruction = RunDestruction;
    }

    public ILoggerFactory LoggerFactory { get; }
    public ILogger Logger { get; }
    public Clock Clock { get; }
    public Input Input { get; }
    public SceneManager SceneManager { get; }
    public Scheduler Tasks { get; }
    public TriggerSystem Triggers { get; }
    public AnimationSystem Animators { get; }
    public TweenRunner Tweens { get; }
    public IAudioBackend Audio { get; }
    public AssetLibrary Assets { get; }
    public ComponentRegistry Components { get; }

    public FramePhase Phase { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    /// <summary>Roots in draw order: the active scene's, then the persistent ones on top.</summary>
    public IEnumerable<Node> Roots =>
        SceneManager.ActiveScene.Roots.Concat(SceneManager.PersistentScene.Roots).Where(n => !n.IsDestroyed);

    /// <summary>A hook run every frame after input and before Start/Update (the channel's dispatch).</summary>
    public void AddPreUpdate(Action hook) => _preUpdate.Add(hook ?? throw new ArgumentNullException(nameof(hook)));

    public void RemovePreUpdate(Action hook) => _preUpdate.Remove(hook);

    public void Step(float deltaTime)
    {
        if (HasQuit) return;
        // A frame inside a frame would run phases out of order and re-enter the scheduler.
        if (Phase != FramePhase.Idle) throw new InvalidOperationException("Step cannot be called from inside a frame.");
        Clock.Advance(deltaTime);
        Run(FramePhase.Input, _processInput);
        Run(FramePhase.PreUpdate, _runPreUpdate);
        Run(FramePhase.Start, _runStarts);
        Run(FramePhase.Update, _runUpdates);
        Run(FramePhase.Tasks, _runWaitingTasks);
        Run(FramePhase.FixedStep, _runFixedSteps);
        Run(FramePhase.Animation, _runAnimation);
        Run(FramePhase.EndOfFrame, _runEndOfFrameTasks);
        Run(FramePhase.Destruction, _runDestruction);
        Phase = FramePhase.Idle;
    }

    /// <summary>Plays whole frames of 1/fps seconds until the time is used up.</summary>
    public void RunSeconds(float seconds, int fps = 60)
    {
        var frames = (int)Math.Round(seconds * fps);
        for (var i = 0; i < frames && !HasQuit; i++) Step(1f / fps);
    }

    /// <summary>Plays frames until the condition holds (true) or the time runs out (false).</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, int fps = 60)
    {
        var frames = (int)Math.Ceiling(maxSeconds * fps);
        for (var i = 0; i <= frames; i++)
        {
            if (condition()) return true;
            if (i == frames || HasQuit) break;
            Step(1f / fps);
        }
        return false;
    }

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        ForEachAwake(b => Lifecycle.Call(b, "OnApplicationPause", () => b.OnApplicationPause(paused)));
    }

    /// <summary>OnApplicationQuit on every behaviour, then everything is destroyed and the loop stops.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        ForEachAwake(static b => Lifecycle.Call(b, "OnApplicationQuit", static b => b.OnApplicationQuit()));
        foreach (var root in SceneManager.ActiveScene.Roots.Concat(SceneManager.PersistentScene.Roots).ToArray())
            Lifecycle.DestroyNow(root);
        Tasks.StopAll();
        HasQuit = true;
    }

    // ---- nodes ----

    /// <summary>A new node under <paramref name="parent"/>, or a new root of the active scene.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(name);
        if (parent is null) SceneManager.ActiveScene.AddRoot(node);
        else node.SetParent(parent);
        return node;
    }

    /// <summary>A deep copy of <paramref name="template"/> with its components, woken under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public Node Instantiate(Node template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"Template \"{template.Name}\" is destroyed.");
        var copy = NodeCloner.Clone(template);
        if (parent is null) SceneManager.ActiveScene.AddRoot(copy);
        else copy.SetParent(parent);
        return copy;
    }

    /// <summary>Marks the node to be destroyed at the end of this frame.</summary>
    public void Destroy(Node? node)
    {
        if (node is null || node.IsDestroyed || node.MarkedForDestroy) return;
        node.MarkedForDestroy = true;
        _toDestroy.Add(node);
    }

    /// <summary>Marks one component to be removed at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _componentsToDestroy.Contains(component)) return;
        _componentsToDestroy.Add(component);
    }

    public void DestroyImmediate(Node? node)
    {
        if (node is not null) Lifecycle.DestroyNow(node);
    }

    /// <summary>Keeps the node's whole root across scene changes.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        SceneManager.MoveToPersistent(node);
    }

    /// <summary>The first component of a type in the active and persistent scenes, in draw order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        FirstIn<T>(SceneManager.ActiveScene, includeInactive) ?? FirstIn<T>(SceneManager.PersistentScene, includeInactive);

    public T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in SceneManager.ActiveScene.Roots) root.CollectInto(found, includeInactive);
        foreach (var root in SceneManager.PersistentScene.Roots) root.CollectInto(found, includeInactive);
        return found.ToArray();
    }

    private static T? FirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>A task owned by the world itself: it runs until it ends or is stopped.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Tasks.Start(routine ?? throw new ArgumentNullException(nameof(routine)), null);

    // ---- behaviours ----

    internal void RegisterBehaviour(Behaviour b) => _behaviours.Add(b);

    internal void UnregisterBehaviour(Behaviour b) => _behaviours.Remove(b);

    // Behaviours are kept in the order they woke; a loop sees those present when it began, and
    // skips any that were destroyed or deactivated by an earlier callback of the same loop.
    internal void ForEachLive(Action<Behaviour> action)
    {
        using var snapshot = new ListSnapshot<Behaviour>(_behaviours);
        foreach (var b in snapshot.Items)
            if (b.IsActiveAndEnabled) action(b);
    }

    private void ForEachAwake(Action<Behaviour> action)
    {
        using var snapshot = new ListSnapshot<Behaviour>(_behaviours);
        foreach (var b in snapshot.Items)
            if (!b.IsDestroyed && b.Awoken) action(b);
    }

    private void RunStarts() => ForEachLive(static b =>
    {
        if (b.Started) return;
        b.Started = true;
        Lifecycle.Call(b, "Start", static b => b.Start());
    });

    private void RunUpdates() => ForEachLive(static b => Lifecycle.Call(b, "Update", static b => b.Update()));

    private void RunAnimation()
    {
        Animators.Advance(Clock.DeltaTime);
        Tweens.Advance();
    }

    private void RunDestruction()
    {
        DestroyMarked();
        SceneManager.ApplyPending();
    }

    private void RunPreUpdate()
    {
        using var snapshot = new ListSnapshot<Action>(_preUpdate);
        foreach (var hook in snapshot.Items)
        {
            try
            {
                hook();
            }
            catch (Exception ex)
            {
                Logger.LogError(ex, "A per-frame dispatcher failed");
            }
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Clock.FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            ForEachLive(static b => { if (b.Started) Lifecycle.Call(b, "FixedUpdate", static b => b.FixedUpdate()); });
            Triggers.Step();
        }
        // A long stall must not turn into a burst of catch-up steps on the following frames.
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, Clock.FixedDeltaTime);
    }

    private void DestroyMarked()
    {
        if (_componentsToDestroy.Count > 0)
        {
            foreach (var c in _componentsToDestroy.ToArray()) Lifecycle.DestroyComponentNow(c, this);
            _componentsToDestroy.Clear();
        }
        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var node in batch) Lifecycle.DestroyNow(node);
        }
    }

    private void Run(FramePhase phase, Action action)
    {
        Phase = phase;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Logger.LogError(ex, "The {Phase} phase failed", phase);
        }
    }
}
