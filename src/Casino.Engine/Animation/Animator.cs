using Casino.Engine.Core;
using Casino.Engine.Scenes;

namespace Casino.Engine.Animation;

/// <summary>
/// Plays one named state at a time. The pose is a pure function of the state's elapsed time, which
/// grows by scaled frame time times <see cref="speed"/>, so a test can sample any moment. Events
/// between the previous and the new time reach behaviours on this node (OnAnimationEvent) and
/// <see cref="AnimationEvent"/>; a state that does not loop stops at its end and raises
/// <see cref="StateEnded"/>. Disabling the animator holds the pose where it is; enabling it
/// again restarts the default state, if it has one.
/// </summary>
public class Animator : Behaviour
{
#pragma warning disable IDE1006
    public List<AnimState> states = [];
    public string defaultState = "";
    public float speed = 1f;
#pragma warning restore IDE1006

    [NotCopied] private AnimState? _current;

    // Set by Play so that an event at the very start of the state still fires on the first frame.
    [NotCopied] private bool _fresh;

    public event Action<string>? StateEnded;
    public event Action<string>? AnimationEvent;

    public string CurrentState => _current?.name ?? "";
    [field: NotCopied] public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current state (within one cycle for looping states).</summary>
    [field: NotCopied] public float ElapsedTime { get; private set; }

    /// <summary>0..1 of the current state's duration.</summary>
    public float NormalizedTime => _current is { duration: > 0 } s ? ElapsedTime / s.duration : 1f;

    public bool HasState(string name) => StateNamed(name) is not null;

    // Screens play states many times a minute: looked up without a closure or an enumerator each time.
    private AnimState? StateNamed(string name)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>Starts a state from its beginning (or a point 0..1 into it); an unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = StateNamed(stateName);
        if (state is null)
        {
            WorldOrNull?.Logger.LogWarningSafe($"Animator on \"{Node.Path}\" has no state \"{stateName}\".");
            return;
        }
        _current = state;
        IsPlaying = true;
        _fresh = true;
        ElapsedTime = Math.Clamp(normalizedTime, 0f, 1f) * state.duration;
        Sample(ElapsedTime);
    }

    /// <summary>Layout triggers name a state to go to.</summary>
    public void SetTrigger(string stateName) => Play(stateName);

    public void Stop() => IsPlaying = false;

    /// <summary>Poses the current state at a time in seconds without firing events.</summary>
    public void Sample(float seconds)
    {
        if (_current is null) return;
        Span<float> values = stackalloc float[TrackSampler.MaxValues];
        foreach (var track in _current.tracks)
        {
            var target = Node.Find(track.path);
            if (target is null) continue;
            TrackSampler.Apply(target, track.property, TrackSampler.Sample(track, seconds, values));
        }
    }

    // Showing the node again (or re-enabling the animator) starts over from the default state,
    // which is how screens restart an animation by hiding and showing its object.
    public override void OnEnable()
    {
        World.Animators.Add(this);
        if (!string.IsNullOrEmpty(defaultState) && HasState(defaultState)) Play(defaultState);
    }

    public override void OnDisable() => World.Animators.Remove(this);

    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || _current is null || !IsActiveAndEnabled) return;
        var state = _current;
        var to = ElapsedTime + deltaTime * speed;
        var from = _fresh ? ElapsedTime - 1e-4f : ElapsedTime;
        _fresh = false;
        if (state.loop && state.duration > 0)
        {
            var wrapped = to % state.duration;
            ElapsedTime = wrapped;
            Sample(wrapped);
            if (to >= state.duration)
            {
                FireEvents(state, from, state.duration);
                FireEvents(state, -1f, wrapped);
            }
            else
            {
                FireEvents(state, from, to);
            }

            return;
        }
        var end = Math.Min(to, state.duration);
        ElapsedTime = end;
        Sample(end);
        FireEvents(state, from, end);
        if (to >= state.duration && _current == state && IsPlaying)
        {
            IsPlaying = false;
            Raise(StateEnded, state.name);
        }
    }

    private void FireEvents(AnimState state, float after, float upTo)
    {
        foreach (var e in state.events)
        {
            if (e.time <= after || e.time > upTo) continue;
            Raise(AnimationEvent, e.name);
            using (var components = new ListSnapshot<Component>(Node.ComponentList))
            {
                foreach (var c in components.Items)
                {
                    if (c is Behaviour b && b != this && b.IsActiveAndEnabled)
                        Lifecycle.Call(b, "OnAnimationEvent", e.name, static (b, name) => b.OnAnimationEvent(name));
                }
            }

            if (_current != state) return;
        }
    }

    private void Raise(Action<string>? handler, string name)
    {
        try
        {
            handler?.Invoke(name);
        }
        catch (Exception ex)
        {
            WorldOrNull?.Logger.LogWarningSafe($"An animation handler on \"{Node.Path}\" failed: {ex}");
        }
    }
}
