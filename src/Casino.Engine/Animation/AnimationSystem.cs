/*
 * Holds the animators that are switched on, which join from their OnEnable and leave from
 * OnDisable, and steps them in joining order.
 */
using Casino.Engine.Core;

namespace Casino.Engine.Animation;

/// <summary>The animators that play this frame.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = [];

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Advance(float deltaTime)
    {
        // Posing a node can switch others on or off, which calls Add or Remove during this loop.
        using var snapshot = new ListSnapshot<Animator>(_animators);
        foreach (var a in snapshot.Items) a.Advance(deltaTime);
    }
}
